/*
 * Exercises the handheld scene broadly and takes the log as the witness: a missing node, state or
 * sprite that logs a warning fails the test. One test takes all 14 hilts through a full cycle in a
 * single scene, so leftovers of one hilt can show up under the next. The others compare the icon
 * of the ignite button and work through the menu and its rating prompt.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>The scene's wiring: every hilt, beam set, animation state and menu part it uses is there.</summary>
[Collection(StaticsCollection.Name)]
public class HandheldBootTests
{
    [Fact]
    public void Every_hilt_ignites_changes_colour_clashes_and_retracts_without_a_warning()
    {
        var rig = new HandheldRig().Started();
        for (var hilt = 0; hilt < 14; hilt++)
        {
            rig.Ui.OnHandleIconsSelected(hilt);
            rig.Advance(0.5);
            rig.ToggleBeam();
            Assert.True(rig.Ui.isBeamOut, $"hilt {hilt} did not ignite");
            var menu = rig.OpenMenu();
            // The remainder keeps the colour index between 0 and 8: hilt 8 takes colour 8, hilt 9
            // starts again at 0.
            menu.OnBeamColorsSelected(hilt % 9);
            rig.Advance(0.3);
            menu.OnClose();
            rig.Tick(2.5f);
            rig.Tick(0.5f);
            rig.Advance(0.2);
            rig.ToggleBeam();
            Assert.False(rig.Ui.isBeamOut);
        }

        Assert.DoesNotContain(rig.Host.Log.Lines, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_ignite_button_has_its_own_icon_not_the_power_symbol_that_quits_at_home()
    {
        var rig = new HandheldRig().Started();
        var icon = rig.Find("IgniteButton").GetChild(0).GetComponent<Engine.UI.Image>()!.Sprite;
        Assert.NotSame(IconArt.Power, icon);
        Assert.Same(IconArt.Ignite, icon);
    }

    [Fact]
    public void The_menu_and_the_rating_prompt_open_and_close_without_a_warning()
    {
        var rig = new HandheldRig().Started();
        // Set after the rig is built, because its constructor calls ResetStatics.
        StartScene.interval2 = 1;
        var menu = rig.OpenMenu();
        menu.HandlePanel_OX(false);
        menu.BeamPanel_OX(false);
        rig.Advance(0.3);
        menu.HandlePanel_OX(true);
        menu.BeamPanel_OX(true);
        menu.OnHandleIconsSelected(CanvasUI.CrossGuardHilt);
        rig.Advance(0.3);
        menu.Node.GetComponentInChildren<TimeInterval>()!.OnStarClick(4);
        rig.Advance(1.2);
        menu.OnHandleIconsSelected(CanvasUI.CrossGuardHilt);
        rig.Advance(0.5);
        Assert.Equal(CanvasUI.CrossGuardHilt, rig.Ui.beamInx);
        // The star click must open the rating page exactly once, and nothing else may have been
        // opened along the way.
        Assert.Equal([rig.Platform.StoreLinks.RatingPage], rig.Platform.Links.Opened);
        Assert.DoesNotContain(rig.Host.Log.Lines, e => e.Level >= LogLevel.Warning);
    }
}
