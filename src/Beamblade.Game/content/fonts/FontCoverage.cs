using System.Buffers.Binary;

namespace Beamblade.Game.Content.Fonts;

/// <summary>
/// The characters a TrueType or OpenType font maps to glyphs, read from its cmap table. A text
/// renderer that rasterises a fixed list of code points asks for exactly these, and tests check
/// that the game's texts are among them.
/// </summary>
public sealed class FontCoverage
{
    private readonly Dictionary<int, int> _glyphByCodepoint;
    private readonly int[] _codepoints;
    private readonly uint[]? _glyphOffsets;

    private FontCoverage(Dictionary<int, int> glyphByCodepoint, uint[]? glyphOffsets)
    {
        _glyphByCodepoint = glyphByCodepoint;
        _codepoints = [.. glyphByCodepoint.Keys.Order()];
        _glyphOffsets = glyphOffsets;
    }

    /// <summary>Every mapped code point, ascending.</summary>
    public IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>True when the outlines are TrueType (glyf) ones, which every TrueType rasteriser draws.</summary>
    public bool HasTrueTypeOutlines => _glyphOffsets is not null;

    /// <summary>True when the font maps the code point to a real glyph (not the missing-glyph box).</summary>
    public bool Covers(int codepoint) => _glyphByCodepoint.ContainsKey(codepoint);

    /// <summary>
    /// True when the code point's glyph has outline data, so it draws as more than blank space.
    /// Fonts with CFF outlines are not inspected: for them this is <see cref="Covers"/>.
    /// </summary>
    public bool HasOutline(int codepoint)
    {
        if (!_glyphByCodepoint.TryGetValue(codepoint, out var glyph))
        {
            return false;
        }

        return _glyphOffsets is null || _glyphOffsets[glyph + 1] > _glyphOffsets[glyph];
    }

    /// <summary>Reads the font file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a font this reader understands.</exception>
    public static FontCoverage Load(string path) => Read(File.ReadAllBytes(path));

    /// <summary>Reads a single-face font (.ttf or .otf); collections (.ttc) are not accepted.</summary>
    /// <exception cref="InvalidDataException">The data is not a font this reader understands.</exception>
    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return ReadFont(font);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("The font data is truncated or has offsets outside the file.");
        }
    }

    private static FontCoverage ReadFont(ReadOnlySpan<byte> font)
    {
        var version = U32(font, 0);
        if (version == 0x74746366)
        {
            throw new InvalidDataException("Font collections (.ttc) are not supported; extract one face first.");
        }

        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
        {
            throw new InvalidDataException($"Not a TrueType or OpenType font (version tag 0x{version:X8}).");
        }

        var cmap = Table(font, "cmap") ?? throw new InvalidDataException("The font has no cmap table.");
        var maxp = Table(font, "maxp");
        var glyphCount = maxp is { } m ? U16(font, m.Offset + 4) : int.MaxValue;

        var glyphs = ReadCmap(font.Slice(cmap.Offset, cmap.Length), glyphCount);
        return new FontCoverage(glyphs, ReadGlyphOffsets(font, glyphCount));
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        var count = U16(cmap, 2);
        var best = -1;
        var bestOffset = 0;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            var rank = Rank(U16(cmap, record), U16(cmap, record + 2));
            var offset = (int)U32(cmap, record + 4);
            var format = U16(cmap, offset);
            if (rank > best && (format == 4 || format == 12))
            {
                best = rank;
                bestOffset = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode cmap subtable of format 4 or 12.");
        }

        var map = new Dictionary<int, int>();
        var subtable = cmap[bestOffset..];
        if (U16(subtable, 0) == 4)
        {
            ReadFormat4(subtable, glyphCount, map);
        }
        else
        {
            ReadFormat12(subtable, glyphCount, map);
        }

        return map;
    }

    // Full-repertoire subtables beat BMP-only ones; Windows Unicode beats the Unicode platform.
    private static int Rank(int platform, int encoding) => (platform, encoding) switch
    {
        (3, 10) => 4,
        (0, 4) or (0, 6) => 3,
        (3, 1) => 2,
        (0, _) => 1,
        _ => -1,
    };

    private static void ReadFormat4(ReadOnlySpan<byte> table, int glyphCount, Dictionary<int, int> map)
    {
        var segments = U16(table, 6) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(table, ends + s * 2);
            int start = U16(table, starts + s * 2);
            int delta = U16(table, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(table, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset is relative to the offset field itself and indexes the glyph array.
                    glyph = U16(table, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                Add(map, c, glyph, glyphCount);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, int glyphCount, Dictionary<int, int> map)
    {
        var groups = U32(table, 12);
        for (var g = 0L; g < groups; g++)
        {
            var group = checked((int)(16 + g * 12));
            var start = U32(table, group);
            var end = Math.Min(U32(table, group + 4), 0x10FFFFu);
            var firstGlyph = U32(table, group + 8);
            for (var c = start; c <= end; c++)
            {
                Add(map, (int)c, (int)Math.Min(firstGlyph + (c - start), int.MaxValue), glyphCount);
            }
        }
    }

    private static void Add(Dictionary<int, int> map, int codepoint, int glyph, int glyphCount)
    {
        if (glyph > 0 && glyph < glyphCount)
        {
            map[codepoint] = glyph;
        }
    }

    // glyf fonts locate each glyph's outline in loca; an empty slot is a blank glyph such as a space.
    private static uint[]? ReadGlyphOffsets(ReadOnlySpan<byte> font, int glyphCount)
    {
        if (Table(font, "glyf") is null || Table(font, "loca") is not { } loca || Table(font, "head") is not { } head
            || glyphCount == int.MaxValue)
        {
            return null;
        }

        var longOffsets = U16(font, head.Offset + 50) == 1;
        var offsets = new uint[glyphCount + 1];
        for (var i = 0; i <= glyphCount; i++)
        {
            offsets[i] = longOffsets ? U32(font, loca.Offset + i * 4) : U16(font, loca.Offset + i * 2) * 2u;
        }

        return offsets;
    }

    private static (int Offset, int Length)? Table(ReadOnlySpan<byte> font, string tag)
    {
        var wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (U32(font, record) == wanted)
            {
                var offset = (int)U32(font, record + 8);
                var length = (int)U32(font, record + 12);
                if (offset < 0 || length < 0 || offset > font.Length - length)
                {
                    throw new InvalidDataException($"The font's {tag} table lies outside the file.");
                }

                return (offset, length);
            }
        }

        return null;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));

    private static uint U32(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(offset, 4));
}
