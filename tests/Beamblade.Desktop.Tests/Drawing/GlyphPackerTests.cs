using Beamblade.Desktop.Drawing;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>Glyph rectangles placed in an atlas: all of them inside it, none touching another's padding.</summary>
public class GlyphPackerTests
{
    private const int Padding = 4;

    public static TheoryData<string, (int W, int H)[]> Sets() => new()
    {
        // A few glyphs at the largest size: the case a guessed atlas size gets wrong.
        { "one tall glyph", [(70, 150)] },
        { "three large glyphs", [(110, 136), (60, 130), (100, 160)] },
        { "one glyph wider than the least atlas", [(300, 20)] },
        { "empty glyphs among others", [(0, 0), (40, 60), (0, 0), (12, 90)] },
        { "many mixed", Mixed(600) },
    };

    private static (int W, int H)[] Mixed(int count)
    {
        var random = new Random(7);
        var sizes = new (int W, int H)[count];
        for (var i = 0; i < count; i++) sizes[i] = (random.Next(0, 64), random.Next(0, 70));
        return sizes;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_fits_with_its_padding_clear_of_the_others(string name, (int W, int H)[] sizes)
    {
        var at = new (int X, int Y)[sizes.Length];
        var (width, height) = GlyphPacker.Pack(sizes, Padding, at);

        long area = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (x, y) = at[i];
            var (w, h) = sizes[i];
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            Assert.True(x - Padding >= 0 && y - Padding >= 0 && x + w + Padding <= width && y + h + Padding <= height,
                $"{name}: glyph {i} ({w}x{h} at {x},{y}) leaves the {width}x{height} atlas");
            for (var j = 0; j < i; j++)
            {
                var (xj, yj) = at[j];
                var (wj, hj) = sizes[j];
                var apart = x + w + Padding <= xj - Padding || xj + wj + Padding <= x - Padding
                    || y + h + Padding <= yj - Padding || yj + hj + Padding <= y - Padding;
                Assert.True(apart, $"{name}: glyphs {j} and {i} overlap with their padding");
            }
        }

        // Sized to what it holds: under four times the padded glyphs' area once the atlas is past its least size.
        Assert.True(width * (long)height <= Math.Max(64L * 64, area * 4), $"{name}: a {width}x{height} atlas for {area} px of glyphs");
        Assert.Equal(0, width & (width - 1));
    }
}
