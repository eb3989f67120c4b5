/*
 * Checks that the background HomeScene.PaintAhead picks from its random generator is the one the
 * next home build shows. The tests repeat the draw with a second Rng of the same seed to know what
 * to expect, then boot home and compare sprites by reference. The choice made ahead is shared
 * state that one build uses up, so a second boot picks for itself again.
 */
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Art;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The home's pictures painted ahead of its build are the ones the build then shows.</summary>
[Collection(StaticsCollection.Name)]
public class PaintAheadTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(40)]
    public async Task The_build_shows_the_background_painted_ahead_and_the_same_card_pictures(int seed)
    {
        var log = new MemoryLog();
        await HomeScene.PaintAhead(new Rng(seed), log);
        // The same seed gives the same first number, so this repeats the draw made inside
        // PaintAhead; it holds only while the background is the first thing drawn there.
        var expected = HomeArt.Backgrounds[new Rng(seed).Range(0, HomeArt.Backgrounds.Count)];
        Assert.False(expected.Picture.PixelsDropped, "the chosen background was not painted ahead");
        var cards = Enumerable.Range(0, 4).Select(HomeScreenArt.ModePicture).ToList();

        var rig = new HomeRig().Boot();
        rig.Frames(1);

        Assert.Same(expected, rig.Start.backgroundImage!.Sprite);
        for (var i = 0; i < cards.Count; i++)
            Assert.Same(cards[i], rig.Find("Mode" + HomeScene.Modes[i].Index).Find("Picture")!.GetComponent<Image>()!.Sprite);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public async Task The_choice_made_ahead_holds_for_one_build_only()
    {
        // What a build picks with nothing painted ahead, and a seed whose ahead choice differs from it.
        var ownPick = new HomeRig().Boot().Start.backgroundImage!.Sprite;
        // A seed that led to ownPick would pass even if the choice made ahead were ignored, so one
        // with a different result is searched for; First throws if none of 1 to 100 has one.
        var seed = Enumerable.Range(1, 100).First(s => HomeArt.Backgrounds[new Rng(s).Range(0, 3)] != ownPick);
        await HomeScene.PaintAhead(new Rng(seed), NullLog.Instance);

        var rig = new HomeRig().Boot();
        Assert.Same(HomeArt.Backgrounds[new Rng(seed).Range(0, 3)], rig.Start.backgroundImage!.Sprite);
        var again = new HomeRig().Boot();
        Assert.Same(ownPick, again.Start.backgroundImage!.Sprite);
    }
}
