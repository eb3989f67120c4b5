using Beamblade.Engine.Graphics;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The home screen's "F1 shows the controls" hint is legible: 4.5:1 against what lies behind it, whatever that is.</summary>
[Collection(StaticsCollection.Name)]
public class HintContrastTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)] // the darkest background the plate can lie on
    [InlineData(1f, 1f, 1f)] // the lightest
    [InlineData(0.3f, 0.45f, 1f)] // a blue beam's glow
    public void The_hint_reaches_a_contrast_of_four_and_a_half_to_one(float r, float g, float b)
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.2);
        var hint = rig.Find("Hint").GetComponent<Label>()!;
        var plate = rig.Find("HintPlate").GetComponent<Image>()!;
        Assert.Equal(HomeScene.HintText, hint.Text);
        Assert.Null(plate.Sprite); // a flat plate: its colour is all there is
        Assert.True(rig.Find("HintPlate").GetComponent<RectLayout>()!.SizeDelta.X >= 400f, "the plate must span the text");

        var behind = new Color(r, g, b);
        var under = Over(plate.DrawColor, behind);
        var ink = Over(hint.DrawColor, under);
        var ratio = Contrast(ink, under);
        Assert.True(ratio >= 4.5, $"contrast {ratio:0.00}:1 over ({r}, {g}, {b})");
    }

    [Fact]
    public void The_measure_matches_known_pairs()
    {
        Assert.Equal(21.0, Contrast(Color.White, Color.Black), 2);
        Assert.Equal(1.0, Contrast(new Color(0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.5f)), 3);
        // #777777 on white is the classic near miss: 4.48:1.
        Assert.Equal(4.48, Contrast(Color.FromBytes(0x77, 0x77, 0x77), Color.White), 2);
    }

    private static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1 - top.A),
        top.G * top.A + below.G * (1 - top.A),
        top.B * top.A + below.B * (1 - top.A));

    // The relative luminance ratio of two opaque sRGB colours.
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
