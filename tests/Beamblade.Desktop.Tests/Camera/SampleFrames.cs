using System.Buffers.Binary;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>Hand-made camera frames in the layouts the capture library delivers.</summary>
internal static class SampleFrames
{
    public const int YuyvCode = 0x56595559;
    public const int Yuy2Code = 0x32595559;
    public const int UyvyCode = 0x59565955;
    public const int MjpgCode = 0x47504A4D;

    /// <summary>
    /// BGR24 bytes for <paramref name="rows"/> (top row first, each pixel 0xRRGGBB), rows padded to four
    /// bytes and stored bottom row first when <paramref name="bottomUp"/>.
    /// </summary>
    public static byte[] Bgr24(uint[][] rows, bool bottomUp)
    {
        var width = rows[0].Length;
        var stride = (width * 3 + 3) & ~3;
        var bytes = new byte[stride * rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            var stored = bottomUp ? rows.Length - 1 - y : y;
            for (var x = 0; x < width; x++)
            {
                var rgb = rows[y][x];
                var i = stored * stride + x * 3;
                bytes[i] = (byte)rgb;
                bytes[i + 1] = (byte)(rgb >> 8);
                bytes[i + 2] = (byte)(rgb >> 16);
            }

            for (var pad = width * 3; pad < stride; pad++) bytes[stored * stride + pad] = 0xEE;
        }

        return bytes;
    }

    public static byte[] SolidBgr24(int width, int height, byte r, byte g, byte b)
    {
        var rows = new uint[height][];
        for (var y = 0; y < height; y++) rows[y] = Enumerable.Repeat(((uint)r << 16) | ((uint)g << 8) | b, width).ToArray();
        return Bgr24(rows, bottomUp: false);
    }

    /// <summary>The 0xAABBGGRR value the engine stores for an opaque 0xRRGGBB colour.</summary>
    public static uint Rgba(uint rgb) => 0xFF000000u | ((rgb & 0xFF) << 16) | (rgb & 0xFF00) | ((rgb >> 16) & 0xFF);

    /// <summary>Raw frame bytes inside the bitmap-file wrapper the capture library adds.</summary>
    public static byte[] Wrap(byte[] pixels, int width, int height, short bitCount, int compression)
    {
        var bytes = new byte[14 + 40 + pixels.Length];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), 54);
        var info = bytes.AsSpan(14);
        BinaryPrimitives.WriteInt32LittleEndian(info, 40);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], height);
        BinaryPrimitives.WriteInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(info[14..], bitCount);
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], compression);
        pixels.CopyTo(bytes, 54);
        return bytes;
    }
}
