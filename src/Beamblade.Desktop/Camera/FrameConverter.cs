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
                case FramePixels.Rgb24:
                    RgbRow(src, dst);
                    break;
                default:
                    BgrRow(src, dst, 4);
                    break;
            }
        }

        return true;
    }

    /// <summary>One BT.601 limited-range pixel, packed as 0xAABBGGRR.</summary>
    public static uint YuvToRgba(int y, int u, int v) => Pixel(298 * (y - 16) + 128, 409 * (v - 128), -100 * (u - 128) - 208 * (v - 128), 516 * (u - 128));

    private static uint Pixel(int luma, int red, int green, int blue) =>
        0xFF000000u | (Clamp((luma + blue) >> 8) << 16) | (Clamp((luma + green) >> 8) << 8) | Clamp((luma + red) >> 8);

    // Offsets of Y0, U, Y1, V within each four-byte pair of pixels; the pair's chroma terms are worked out once.
    private static unsafe void Yuv422Row(ReadOnlySpan<byte> src, Span<uint> dst, int y0, int u, int y1, int v)
    {
        fixed (byte* s = src)
        fixed (uint* d = dst)
        {
            var w = dst.Length;
            var p = s;
            for (var x = 0; x < w; x += 2, p += 4)
            {
                var cu = p[u] - 128;
                var cv = p[v] - 128;
                var red = 409 * cv;
                var green = -100 * cu - 208 * cv;
                var blue = 516 * cu;
                d[x] = Pixel(298 * (p[y0] - 16) + 128, red, green, blue);
                if (x + 1 < w) d[x + 1] = Pixel(298 * (p[y1] - 16) + 128, red, green, blue);
            }
        }
    }

    private static unsafe void BgrRow(ReadOnlySpan<byte> src, Span<uint> dst, int bytesPerPixel)
    {
        fixed (byte* s = src)
        fixed (uint* d = dst)
        {
            var p = s;
            for (var x = 0; x < dst.Length; x++, p += bytesPerPixel)
                d[x] = 0xFF000000u | ((uint)p[0] << 16) | ((uint)p[1] << 8) | p[2];
        }
    }

    private static unsafe void RgbRow(ReadOnlySpan<byte> src, Span<uint> dst)
    {
        fixed (byte* s = src)
        fixed (uint* d = dst)
        {
            var p = s;
            for (var x = 0; x < dst.Length; x++, p += 3)
                d[x] = 0xFF000000u | ((uint)p[2] << 16) | ((uint)p[1] << 8) | p[0];
        }
    }

    // Branch-free: camera noise makes the out-of-range cases unpredictable.
    private static uint Clamp(int v)
    {
        v &= ~(v >> 31);
        v |= (255 - v) >> 31;
        return (uint)(v & 0xFF);
    }
}
