using System.Buffers.Binary;
using System.Text;

namespace Beamblade.Engine.Graphics;

/// <summary>
/// Packs square pictures into the icon containers desktop systems read: Windows .ico and macOS .icns.
/// Both hold each size as a PNG, which every system since Windows Vista and Mac OS X 10.7 accepts.
/// </summary>
public static class IconFile
{
    /// <summary>The sizes an .ico can hold (its directory stores 1..256, 256 written as 0).</summary>
    public const int IcoMaxSize = 256;

    // The .icns element types that hold a PNG of a given pixel size; the @2x types share sizes with
    // the plain ones, so a size may appear twice, as the system looks them up by type.
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64),
        ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>An .ico with one PNG entry per picture, in the order given.</summary>
    /// <exception cref="ArgumentException">No pictures, a picture not square, or one larger than 256 px.</exception>
    public static byte[] Ico(IReadOnlyList<Picture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (pictures.Count == 0) throw new ArgumentException("An icon needs at least one picture.", nameof(pictures));
        var images = new List<byte[]>(pictures.Count);
        foreach (var p in pictures)
        {
            if (p.Width != p.Height) throw new ArgumentException($"Icon picture \"{p.Name}\" is {p.Width}x{p.Height}, not square.", nameof(pictures));
            if (p.Width > IcoMaxSize) throw new ArgumentException($"Icon picture \"{p.Name}\" is {p.Width} px; an .ico holds at most {IcoMaxSize}.", nameof(pictures));
            images.Add(PngEncoder.Encode(p));
        }

        const int headerSize = 6, entrySize = 16;
        var offset = headerSize + entrySize * images.Count;
        var bytes = new byte[offset + images.Sum(i => i.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var entry = span.Slice(headerSize + entrySize * i, entrySize);
            var size = pictures[i].Width;
            entry[0] = (byte)(size == IcoMaxSize ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            images[i].CopyTo(span[offset..]);
            offset += images[i].Length;
        }

        return bytes;
    }

    /// <summary>
    /// An .icns with every element type whose size is among the pictures; sizes it has no type for
    /// are left out.
    /// </summary>
    /// <exception cref="ArgumentException">No picture of a size .icns holds, or a picture not square.</exception>
    public static byte[] Icns(IReadOnlyList<Picture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var bySize = new Dictionary<int, byte[]>();
        foreach (var p in pictures)
        {
            if (p.Width != p.Height) throw new ArgumentException($"Icon picture \"{p.Name}\" is {p.Width}x{p.Height}, not square.", nameof(pictures));
            if (!bySize.ContainsKey(p.Width) && IcnsTypes.Any(t => t.Size == p.Width)) bySize[p.Width] = PngEncoder.Encode(p);
        }

        if (bySize.Count == 0) throw new ArgumentException("None of the pictures has a size an .icns holds (16, 32, 64, 128, 256, 512 or 1024).", nameof(pictures));
        var elements = IcnsTypes.Where(t => bySize.ContainsKey(t.Size)).Select(t => (t.Type, Png: bySize[t.Size])).ToList();
        var length = 8 + elements.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        var at = 8;
        foreach (var (type, png) in elements)
        {
            Encoding.ASCII.GetBytes(type, span[at..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }

        return bytes;
    }
}
