namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Places glyph rectangles on shelves in an atlas sized to hold them all, tallest first, with
/// <c>padding</c> clear pixels around each (so filtering never bleeds one glyph into the next). The
/// window library's own packer guesses its atlas size and drops, or with few large glyphs overruns,
/// what does not fit; this one always fits, and is no wider than a power of two that fits the widest.
/// </summary>
public static class GlyphPacker
{
    /// <summary>
    /// Positions (top-left of the glyph, inside its padding) for rectangles of <paramref name="sizes"/>,
    /// written to <paramref name="positions"/>; returns the atlas size.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int W, int H)> sizes, int padding, Span<(int X, int Y)> positions)
    {
        if (positions.Length < sizes.Length) throw new ArgumentException("one position per size is needed", nameof(positions));
        long area = 0;
        var widest = 0;
        var order = new int[sizes.Length];
        var keys = new long[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = (Math.Max(0, sizes[i].W) + 2 * padding, Math.Max(0, sizes[i].H) + 2 * padding);
            area += (long)w * h;
            widest = Math.Max(widest, w);
            order[i] = i;
            keys[i] = ((long)(int.MaxValue - h) << 32) | (uint)i; // tallest first, then in the given order
        }

        // Square-ish: a tenth more than the glyphs' area leaves room for the shelves' ragged ends.
        var width = 64;
        while (width < widest || (long)width * width < area * 11 / 10) width *= 2;
        Array.Sort(keys, order);

        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = Math.Max(0, sizes[i].W) + 2 * padding;
            var h = Math.Max(0, sizes[i].H) + 2 * padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            positions[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        // Rows of four keep each row of a two-byte texture aligned for the upload.
        var height = Math.Max(4, (y + shelf + 3) / 4 * 4);
        return (width, height);
    }
}
