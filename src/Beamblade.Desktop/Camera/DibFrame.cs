using System.Buffers.Binary;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// Reads the bitmap-file wrapper the capture library puts around each uncompressed frame (file header,
/// info header, then the camera's bytes as they came) and says where the pixels start and how they lie.
/// Windows RGB rows follow the bitmap rule (a positive height is stored bottom row first); YUV, and anything
/// under a V4L2 four-character code (which Linux cameras report as they are), is top row first.
/// </summary>
public static class DibFrame
{
    private const int FileHeaderSize = 14;
    private const int InfoHeaderSize = 40;

    // Compression codes of the info header: the plain ones and the four-character codes.
    private const int BiRgb = 0;
    private const int BiBitfields = 3;
    private const int D3dRgb24 = 0x14;
    private const int D3dArgb32 = 0x15;
    private const int D3dRgb32 = 0x16;
    private const int FourCcArgb = 0x42475241;
    private const int FourCcYuy2 = 0x32595559;
    private const int FourCcYuyv = 0x56595559;
    private const int FourCcUyvy = 0x59565955;
    private const int FourCcHdyc = 0x43594448;
    private const int V4l2Rgb24 = 0x33424752;
    private const int V4l2Bgr24 = 0x33524742;
    private const int V4l2Xrgb32 = 0x34325258;
    private const int V4l2Argb32 = 0x34325241;
    private const int V4l2Bgr32 = 0x34524742;

    /// <summary>
    /// Reads the headers of <paramref name="container"/>. False when it is not such a wrapper or its pixels
    /// are in a layout the converter does not read (compressed frames among them).
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> container, out FrameLayout layout, out int pixelOffset)
    {
        layout = default;
        pixelOffset = 0;
        if (container.Length < FileHeaderSize + InfoHeaderSize || container[0] != 'B' || container[1] != 'M') return false;
        var offBits = BinaryPrimitives.ReadInt32LittleEndian(container[10..]);
        var info = container[FileHeaderSize..];
        var width = BinaryPrimitives.ReadInt32LittleEndian(info[4..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(info[8..]);
        var bitCount = BinaryPrimitives.ReadInt16LittleEndian(info[14..]);
        var compression = BinaryPrimitives.ReadInt32LittleEndian(info[16..]);
        if (width <= 0 || height == 0 || height == int.MinValue || offBits < FileHeaderSize + InfoHeaderSize || offBits > container.Length) return false;

        FramePixels pixels;
        var topFirst = false;
        switch (compression)
        {
            case FourCcYuy2 or FourCcYuyv:
                pixels = FramePixels.Yuyv;
                topFirst = true;
                break;
            case FourCcUyvy or FourCcHdyc:
                pixels = FramePixels.Uyvy;
                topFirst = true;
                break;
            case V4l2Rgb24:
                pixels = FramePixels.Rgb24;
                topFirst = true;
                break;
            case V4l2Bgr24:
                pixels = FramePixels.Bgr24;
                topFirst = true;
                break;
            case V4l2Xrgb32 or V4l2Argb32 or V4l2Bgr32:
                pixels = FramePixels.Bgrx32;
                topFirst = true;
                break;
            case BiRgb when bitCount == 24:
            case D3dRgb24:
                pixels = FramePixels.Bgr24;
                break;
            case BiRgb or BiBitfields when bitCount == 32:
            case D3dRgb32 or D3dArgb32 or FourCcArgb:
                pixels = FramePixels.Bgrx32;
                break;
            default:
                return false;
        }

        var rows = Math.Abs(height);
        // Windows bitmap rows are padded to four bytes; V4L2 and YUV rows are as long as their pixels.
        var stride = topFirst ? FrameLayout.MinimumStride(pixels, width) : (FrameLayout.MinimumStride(pixels, width) + 3) & ~3;
        layout = new FrameLayout(pixels, width, rows, stride, BottomUp: !topFirst && height > 0);
        pixelOffset = offBits;
        return container.Length - offBits >= layout.ByteCount;
    }
}
