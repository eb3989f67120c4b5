namespace Beamblade.Desktop.Camera;

/// <summary>
/// Turns a camera frame into the engine's RGBA pixels (0xAABBGGRR, row 0 at the top). Runs on the
/// capture thread; allocates nothing. YUV is decoded with the BT.601 limited-range matrix that webcams
/// at these sizes use.
/// </summary>
public static class FrameConverter
{
    /// <summary>
    /// Converts <paramref name="source"/> laid out as <paramref name="layout"/> into <paramref name="target"/>
    /// (width × height pixels). False, with nothing written, when the frame is too short or the layout is bad.
    /// </summary>
    public static bool Convert(ReadOnlySpan<byte> source, in FrameLayout layout, Span<uint> target)
    {
        if (!layout.IsValid || source.Length < layout.ByteCount || target.Length < layout.Width * layout.Height) return false;
        var w = layout.Width;
        for (var y = 0; y < layout.Height; y++)
        {
            var srcRow = layout.BottomUp ? layout.Height - 1 - y : y;
            var src = source.Slice(srcRow * layout.Stride, layout.Stride);
            var dst = target.Slice(y * w, w);
            switch (layout.Pixels)
            {
                case FramePixels.Yuyv:
                    Yuv422Row(src, dst, 0, 1, 2, 3);
                    break;
                case FramePixels.Uyvy:
                    Yuv422Row(src, dst, 1, 0, 3, 2);
                    break;
                case FramePixels.Bgr24:
                    BgrRow(src, dst, 3);
                    break;
                default:
                    BgrRow(src, dst, 4);
                    break;
            }
        }

        return true;
    }

    /// <summary>One BT.601 limited-range pixel, packed as 0xAABBGGRR.</summary>
    public static uint YuvToRgba(int y, int u, int v)
    {
        var c = 298 * (y - 16) + 128;
        var d = u - 128;
        var e = v - 128;
        var r = Clamp((c + 409 * e) >> 8);
        var g = Clamp((c - 100 * d - 208 * e) >> 8);
        var b = Clamp((c + 516 * d) >> 8);
        return 0xFF000000u | (b << 16) | (g << 8) | r;
    }

    // Offsets of Y0, U, Y1, V within each four-byte pair of pixels.
    private static void Yuv422Row(ReadOnlySpan<byte> src, Span<uint> dst, int y0, int u, int y1, int v)
    {
        var x = 0;
        for (var i = 0; x < dst.Length; i += 4, x += 2)
        {
            int cu = src[i + u], cv = src[i + v];
            dst[x] = YuvToRgba(src[i + y0], cu, cv);
            if (x + 1 < dst.Length) dst[x + 1] = YuvToRgba(src[i + y1], cu, cv);
        }
    }

    private static void BgrRow(ReadOnlySpan<byte> src, Span<uint> dst, int bytesPerPixel)
    {
        for (int x = 0, i = 0; x < dst.Length; x++, i += bytesPerPixel)
            dst[x] = 0xFF000000u | ((uint)src[i] << 16) | ((uint)src[i + 1] << 8) | src[i + 2];
    }

    private static uint Clamp(int v) => v < 0 ? 0u : v > 255 ? 255u : (uint)v;
}
