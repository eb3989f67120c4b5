/*
 * Turns a picture into a PNG stream: the signature, then the IHDR, IDAT and IEND chunks in that
 * order. Encode and Save only choose the target stream, and Write does the work. Compress filters
 * and deflates the rows into memory first, because a chunk's length goes ahead of its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Beamblade.Engine.Graphics;

/// <summary>
/// Writes a <see cref="Picture"/> as an 8-bit RGBA PNG (screenshots, art dumps). Each row gets the
/// filter with the smallest sum of absolute differences, the usual heuristic for good deflate input.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG file's bytes.</summary>
    public static byte[] Encode(Picture picture, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var ms = new MemoryStream();
        Write(picture, ms, level);
        return ms.ToArray();
    }

    /// <summary>Writes the PNG to a file, replacing it.</summary>
    public static void Save(Picture picture, string path, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var fs = File.Create(path);
        Write(picture, fs, level);
    }

    public static void Write(Picture picture, Stream output, CompressionLevel level = CompressionLevel.Optimal)
    {
        output.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), picture.Height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", ihdr);
        WriteChunk(output, "IDAT", Compress(picture, level));
        WriteChunk(output, "IEND", []);
    }

    /// <summary>The CRC-32 (ISO-HDLC) that PNG chunks carry.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        // Inverting on entry and exit lets a returned CRC be passed back in to continue over more
        // data, as WriteChunk does.
        crc = ~crc;
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static byte[] Compress(Picture picture, CompressionLevel level)
    {
        var stride = picture.Width * 4;
        // Starts all zero, which is what PNG prescribes as the row above the first; later the two
        // buffers swap roles after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++) candidates[f] = new byte[stride];
        using var ms = new MemoryStream();
        // The zlib stream must be closed before ms is read, since closing it writes out the last
        // block and the checksum.
        using (var z = new ZLibStream(ms, level, leaveOpen: true))
        {
            var pixels = picture.Pixels;
            for (var y = 0; y < picture.Height; y++)
            {
                // Pixels are 0xAABBGGRR, so little-endian order puts the bytes down as R, G, B, A.
                for (var x = 0; x < picture.Width; x++)
                    BinaryPrimitives.WriteUInt32LittleEndian(cur.AsSpan(x * 4), pixels[y * picture.Width + x]);
                var best = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f < 5; f++)
                {
                    var score = Filter(f, cur, prev, candidates[f]);
                    // The strict comparison lets a tie keep the lower filter number.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = f;
                    }
                }
                z.WriteByte((byte)best);
                z.Write(candidates[best]);
                (prev, cur) = (cur, prev);
            }
        }
        return ms.ToArray();
    }

    private static long Filter(int type, byte[] cur, byte[] prev, byte[] dst)
    {
        long score = 0;
        for (var i = 0; i < cur.Length; i++)
        {
            // Neighbours lie 4 bytes back, the same channel of the pixel to the left; beyond the
            // left edge they count as 0.
            int a = i >= 4 ? cur[i - 4] : 0;
            int b = prev[i];
            int c = i >= 4 ? prev[i - 4] : 0;
            var predictor = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The cast wraps modulo 256, which the decoder undoes: 5 - 10 is stored as 251 and
            // scores 256 - 251 = 5.
            var v = (byte)(cur[i] - predictor);
            dst[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b, an order PNG fixes because the decoder must pick the same one.
        // With a = 10, b = 20, c = 15, p is 15 and c wins at distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> header = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(header, data.Length);
        Encoding.ASCII.GetBytes(type, header[4..]);
        output.Write(header);
        output.Write(data);
        // The CRC covers the type and the data but not the length.
        var crc = Crc32(data, Crc32(header[4..]));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works out the CRC of the single byte n, low bit first, so that Crc32 can take a
            // whole byte per step.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
