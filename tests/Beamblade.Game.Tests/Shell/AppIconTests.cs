using Beamblade.Engine.Graphics;
using Beamblade.Game.Shell.Art;

namespace Beamblade.Game.Tests.Shell;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(512)]
    public void Each_size_is_a_round_dark_badge_crossed_by_a_bright_red_beam(int size)
    {
        var icon = AppIcon.Paint(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Outside the badge: the corners are see-through.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0u, Alpha(icon.GetPixel(x, y)));
        // The badge itself is opaque and dark away from the beam (lower right of centre).
        var badge = icon.GetPixel(size * 7 / 10, size * 7 / 10);
        Assert.Equal(255u, Alpha(badge));
        Assert.True(Brightness(badge) < 100, $"badge pixel {badge:X8} is not dark");
        // Along the diagonal to the upper right runs the beam: some pixel there is strongly red.
        var reddest = Enumerable.Range(size / 2, size * 4 / 10).Select(x => icon.GetPixel(x, size - 1 - x)).Max(Redness);
        Assert.True(reddest > 120, $"no red beam on the diagonal at {size} px (best red excess {reddest})");
    }

    [Fact]
    public void Smaller_sizes_are_the_large_picture_scaled_down_not_a_different_drawing()
    {
        var large = AppIcon.Paint(512);
        var small = AppIcon.Paint(64);

        // Average each 8 x 8 block of the large icon (colours weighted by their coverage, as
        // compositing does) and compare with the small one. Coverage must match closely: a moved or
        // resized part would not. Colours get slack: the beam's glow is brighter than white before
        // the picture is packed, so the small icon averages it unclipped and comes out brighter.
        long worst = 0, worstColour = 0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                long alpha = 0, r = 0, g = 0, b = 0;
                for (var dy = 0; dy < 8; dy++)
                    for (var dx = 0; dx < 8; dx++)
                    {
                        var p = large.GetPixel(x * 8 + dx, y * 8 + dy);
                        var a = (long)Alpha(p);
                        alpha += a;
                        r += (p & 0xFF) * a;
                        g += ((p >> 8) & 0xFF) * a;
                        b += ((p >> 16) & 0xFF) * a;
                    }

                var q = small.GetPixel(x, y);
                worst = Math.Max(worst, Math.Abs(alpha / 64 - Alpha(q)));
                if (alpha / 64 < 128) continue; // colours of nearly clear pixels barely show
                worstColour = Math.Max(worstColour, Math.Abs(r / alpha - (q & 0xFF)));
                worstColour = Math.Max(worstColour, Math.Abs(g / alpha - ((q >> 8) & 0xFF)));
                worstColour = Math.Max(worstColour, Math.Abs(b / alpha - ((q >> 16) & 0xFF)));
            }

        Assert.True(worst <= 4, $"the 64 px icon's coverage differs from the 512 px one scaled down by up to {worst} levels");
        Assert.True(worstColour <= 48, $"the 64 px icon's colours differ from the 512 px one scaled down by up to {worstColour} levels");
    }

    [Theory]
    [InlineData(AppIcon.MinSize - 1)]
    [InlineData(AppIcon.MasterSize + 1)]
    public void Sizes_outside_16_to_512_are_refused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Paint(size));
    }

    private static uint Alpha(uint rgba) => rgba >> 24;

    private static int Brightness(uint rgba) => (int)Math.Max(rgba & 0xFF, Math.Max((rgba >> 8) & 0xFF, (rgba >> 16) & 0xFF));

    // How far red stands above the other channels, weighted by coverage.
    private static int Redness(uint rgba) =>
        (int)((((int)(rgba & 0xFF) - (int)Math.Max((rgba >> 8) & 0xFF, (rgba >> 16) & 0xFF)) * (int)Alpha(rgba)) / 255);
}
