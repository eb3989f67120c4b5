/*
 * Proves PngEncoder by a round trip: Pattern makes a picture, Encode writes it and Decode reads it
 * back for an exact pixel comparison. Decode checks each chunk's CRC with the encoder's own Crc32,
 * so that function is first pinned to a known check value. Decode handles only the one pixel
 * format asserted in the header and isn't a general PNG reader.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Tests.Graphics;

public class PngEncoderTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("123456789")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(64, 33)]
    public void Decoded_file_has_the_header_and_exactly_the_pixels(int width, int height)
    {
        var picture = Pattern(width, height);

        var png = PngEncoder.Encode(picture);
        var decoded = Decode(png);

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(picture.Pixels, decoded.Pixels);
    }

    [Fact]
    public void File_starts_with_the_signature_and_ends_with_the_standard_IEND_chunk()
    {
        var png = PngEncoder.Encode(Pattern(3, 3));

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // The closing chunk is twelve bytes: a zero length, the four letters of its type and the
        // CRC of those letters.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
    }

    // Gradients, noise-like values, transparency and a flat run, so every row filter has work to do.
    private static Picture Pattern(int w, int h)
    {
        var p = new Picture("pattern", w, h);
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        var rng = new Random(7);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // A one-pixel side would divide by zero here without the Max; with it the gradient
                // is just 0.
                uint r = (uint)(x * 255 / Math.Max(1, w - 1));
                uint g = (uint)(y * 255 / Math.Max(1, h - 1));
                uint b = (uint)rng.Next(256);
                uint a = (uint)((x + y) % 3 == 0 ? 0 : 255 - x % 200);
                // The middle row is overwritten with one colour to make the flat run. At 1 by 1, h
                // / 2 is 0, so the only pixel has that colour.
                p.SetPixel(x, y, y == h / 2 ? 0xFF336699u : r | (g << 8) | (b << 16) | (a << 24));
            }
        return p;
    }

    // A minimal decoder for what the encoder writes: checks chunk CRCs, inflates IDAT and undoes each row's filter.
    private static Picture Decode(byte[] png)
    {
        var pos = 8;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        while (pos < png.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers the type and the data but not the length field, hence the start at
            // pos + 4 and len + 4 bytes.
            Assert.Equal(PngEncoder.Crc32(png.AsSpan(pos + 4, len + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel, colour type 6 (RGBA), then the standard compression and
                // filter methods and no interlacing. The four bytes per pixel used below depend on
                // this.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            else if (type == "IDAT") idat.Write(data);
            // Length, type and CRC take four bytes each, on top of the data.
            pos += 12 + len;
        }
        // Compressed data may be split over several IDAT chunks, so it is joined first and
        // inflated as one stream.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * 4;
        // Each row has one filter byte before its pixels: 7 by 5 gives (28 + 1) * 5 = 145 bytes.
        Assert.Equal((stride + 1) * height, bytes.Length);
        var picture = new Picture("decoded", width, height);
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel one pixel to the left, above, and above
                // left. Beyond the left or top edge they count as 0.
                int a = i >= 4 ? cur[i - 4] : 0;
                int b = prev[i];
                int c = i >= 4 ? prev[i - 4] : 0;
                // Used by filter 4, which takes the neighbour nearest to p, with ties going to a,
                // then b. For a = 10, b = 20, c = 15, p is 15 and c is chosen.
                var p = a + b - c;
                var pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                cur[i] = (byte)(bytes[y * (stride + 1) + 1 + i] + pred);
            }
            // The buffers swap after this, so prev is the row just decoded. The stale bytes in cur
            // do no harm, as each is overwritten before it is read.
            for (var x = 0; x < width; x++) picture.SetPixel(x, y, BinaryPrimitives.ReadUInt32LittleEndian(cur.AsSpan(x * 4)));
            (prev, cur) = (cur, prev);
        }
        return picture;
    }
}
