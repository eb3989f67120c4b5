using System.Buffers.Binary;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Checks a TrueType file before it reaches the native rasteriser, which trusts every offset it reads
/// and crashes the process on a damaged file. The file must be a single TrueType font of sane size
/// whose table directory, and the tables the rasteriser reads (head, maxp, hhea, hmtx, loca, glyf,
/// cmap), lie inside the file and agree with each other; every glyph's outline must lie inside glyf.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger files are refused: the game's faces are well under a megabyte each.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    private static readonly string[] Required = ["head", "maxp", "hhea", "hmtx", "loca", "glyf", "cmap"];

    /// <summary>Null when <paramref name="file"/> is safe to rasterise; otherwise what is wrong, for the log.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxBytes) return $"it is larger than {MaxBytes} bytes";
        if (file.Length < 12) return "it is too short to be a font";
        var version = U32(file, 0);
        if (version is not (0x00010000 or 0x74727565)) return "it is not a TrueType font";
        int tableCount = U16(file, 4);
        if (tableCount == 0 || 12 + tableCount * 16 > file.Length) return "its table directory is cut off";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var t = 0; t < tableCount; t++)
        {
            var record = 12 + t * 16;
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(record, 4));
            var offset = U32(file, record + 8);
            var length = U32(file, record + 12);
            if (offset > (uint)file.Length || length > (uint)file.Length - offset) return $"its \"{tag.Trim()}\" table lies outside the file";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"it has no \"{tag}\" table";

        var head = Table(file, tables["head"]);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "its \"head\" table is damaged";
        int unitsPerEm = U16(head, 18);
        int locaFormat = (short)U16(head, 50);
        if (unitsPerEm is < 16 or > 16384 || locaFormat is not (0 or 1)) return "its \"head\" table is damaged";

        var maxp = Table(file, tables["maxp"]);
        if (maxp.Length < 6) return "its \"maxp\" table is damaged";
        int glyphCount = U16(maxp, 4);
        if (glyphCount == 0) return "it has no glyphs";

        var hhea = Table(file, tables["hhea"]);
        if (hhea.Length < 36) return "its \"hhea\" table is damaged";
        int metricCount = U16(hhea, 34);
        if (metricCount == 0 || metricCount > glyphCount) return "its \"hhea\" table is damaged";
        if (tables["hmtx"].Length < 4L * metricCount + 2L * (glyphCount - metricCount)) return "its \"hmtx\" table is cut off";

        var glyfLength = tables["glyf"].Length;
        var loca = Table(file, tables["loca"]);
        var entry = locaFormat == 0 ? 2 : 4;
        if (loca.Length < (glyphCount + 1L) * entry) return "its \"loca\" table is cut off";
        var glyf = Table(file, tables["glyf"]);
        long previous = 0;
        for (var g = 0; g <= glyphCount; g++)
        {
            long at = locaFormat == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            if (at < previous || at > glyfLength) return "its glyph locations point outside the glyph data";
            if (g > 0 && at > previous && GlyphProblem(glyf.Slice((int)previous, (int)(at - previous)), g - 1, glyphCount) is { } glyph)
                return $"glyph {g - 1} is damaged ({glyph})";
            previous = at;
        }

        return CmapProblem(Table(file, tables["cmap"]));
    }

    // The outline of one glyph: contour ends, instructions, flags and coordinates must fit its bytes;
    // a composite's parts must name existing glyphs.
    private static string? GlyphProblem(ReadOnlySpan<byte> glyph, int index, int glyphCount)
    {
        if (glyph.Length < 10) return "its header is cut off";
        var contours = (short)U16(glyph, 0);
        if (contours >= 0)
        {
            var at = 10 + contours * 2;
            if (at + 2 > glyph.Length) return "its contour ends are cut off";
            var points = contours == 0 ? 0 : U16(glyph, at - 2) + 1;
            at += 2 + U16(glyph, at);
            // Flags, with repeats, then x and y coordinates of one or two bytes (or none) each.
            var xBytes = 0;
            var yBytes = 0;
            for (var p = 0; p < points;)
            {
                if (at >= glyph.Length) return "its flags are cut off";
                var flag = glyph[at++];
                var repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= glyph.Length) return "its flags are cut off";
                    repeat += glyph[at++];
                }

                repeat = Math.Min(repeat, points - p);
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                p += repeat;
            }

            return at + xBytes + yBytes > glyph.Length ? "its coordinates are cut off" : null;
        }

        // Composite: each part is flags, glyph index, offsets and an optional scale.
        var offset = 10;
        while (true)
        {
            if (offset + 4 > glyph.Length) return "a part is cut off";
            int flags = U16(glyph, offset);
            int part = U16(glyph, offset + 2);
            if (part >= glyphCount) return "a part names a glyph that does not exist";
            if (part == index) return "it is made of itself";
            offset += 4 + ((flags & 1) != 0 ? 4 : 2);
            if ((flags & 8) != 0) offset += 2;
            else if ((flags & 0x40) != 0) offset += 4;
            else if ((flags & 0x80) != 0) offset += 8;
            if (offset > glyph.Length) return "a part is cut off";
            if ((flags & 0x20) == 0) return null;
        }
    }

    // The character map: at least one Unicode sub-table of a format the rasteriser reads, inside the table.
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its \"cmap\" table is damaged";
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length) return "its \"cmap\" table is cut off";
        var usable = false;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            var offset = U32(cmap, record + 4);
            if (offset + 4 > (uint)cmap.Length) return "its \"cmap\" table points outside itself";
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            long length = format switch
            {
                0 or 4 or 6 => U16(sub, 2),
                12 or 13 => sub.Length >= 16 ? U32(sub, 4) : long.MaxValue,
                _ => 0,
            };
            if (length > sub.Length) return $"its character map (format {format}) is cut off";
            if (format == 4)
            {
                if (length < 14) return "its character map (format 4) is damaged";
                int segmentBytes = U16(sub, 6);
                if (16 + segmentBytes * 4L > length) return "its character map (format 4) is cut off";
                // The rasteriser's binary search steps by these header fields without checking them.
                if (U16(sub, 8) > segmentBytes || U16(sub, 10) > 15 || U16(sub, 12) > segmentBytes)
                    return "its character map (format 4) is damaged";
            }
            else if (format is 12 or 13)
            {
                if (16 + U32(sub, 12) * 12L > length) return $"its character map (format {format}) is cut off";
            }

            if (format is 0 or 4 or 6 or 12 or 13) usable = true;
        }

        return usable ? null : "it has no character map the rasteriser can read";
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (int Offset, int Length) table) => file.Slice(table.Offset, table.Length);

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
