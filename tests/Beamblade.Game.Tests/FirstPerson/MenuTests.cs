/*
 * Opens the first-person menu in a running scene, taps its entries or calls its handlers, and
 * checks what happens to the player's blade and to the menu. Whether the cross-guard hilt is
 * locked depends on a saved rating and on the static StartScene.interval2, which Rig sets before a
 * test opens a menu. A choice reaches the player at once, while the menu itself goes 0.1 s later,
 * so tests run the clock on before they look for its removal. Marks for the hilt and colour in use
 * are read from a newly opened menu.
 */
using Beamblade.Engine.Scenes;
using System.Numerics;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The first-person menu: opening copies, the cross-guard lock and its prompt, the choices, close and links.</summary>
[Collection(StaticsCollection.Name)]
public class MenuTests
{
    /// <summary>
    /// Sets the odds after the scene has started and before any menu opens. The field is static and
    /// outlives the rig, so each test has to state its own value.
    /// </summary>
    private static FirstPersonRig Rig(int interval2, Action<ScriptedPlatform>? setup = null)
    {
        var rig = new FirstPersonRig(setup).Started();
        StartScene.interval2 = interval2;
        return rig;
    }

    [Fact]
    public void Each_press_opens_another_copy_under_the_canvas_with_the_player()
    {
        var rig = Rig(0);
        // A menu covers the menu button, but two calls can come before it shows (a double press, the pad's Start).
        rig.Ui.OnOpenMenuUI();
        rig.Ui.OnOpenMenuUI();
        rig.Frames(1);
        var (first, second) = (rig.Menus[0], rig.Menus[1]);

        Assert.NotSame(first, second);
        Assert.Equal(2, rig.Menus.Count);
        foreach (var menu in rig.Menus)
        {
            Assert.Same(rig.Ui.Node, menu.Node.Parent);
            Assert.Equal(Vector3.Zero, menu.Node.LocalPosition);
            Assert.Same(rig.Ui.fp, menu.fp);
        }
    }

    /// <summary>
    /// Odds of 1 lock every menu, and 0 or a negative number locks none. A saved rating overrides
    /// the odds, and it is the presence of the entry that counts, not its value.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(false, 0, false)]
    [InlineData(false, -3, false)]
    [InlineData(true, 1, false)]
    public void The_lock_shows_only_without_a_rating_and_with_odds_of_at_least_one(bool rated, int interval2, bool locked)
    {
        var rig = Rig(interval2, p =>
        {
            // Even the lowest rating (index 0) counts as rated.
            if (rated) p.Preferences.SetInt(PrefKeys.StarIndex, 0);
        });

        // Opens four menus, since a single one could agree with the expected result by chance.
        for (var k = 0; k < 4; k++) Assert.Equal(locked, OpenAndClose(rig));
    }

    [Fact]
    public void Odds_of_three_lock_some_menus_and_not_others()
    {
        var rig = Rig(3);
        // One opening may go either way, so thirty are made for both results to turn up. ToList
        // runs them here once; without it each check below would open menus afresh.
        var shown = Enumerable.Range(0, 30).Select(_ => OpenAndClose(rig)).ToList();
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
    }

    // Whether a menu opened now shows the lock; the menu is closed again so the button is free.
    private static bool OpenAndClose(FirstPersonRig rig)
    {
        var menu = rig.OpenMenu();
        // Read before closing, while the menu and its lock still exist.
        var locked = menu.CrossLockG!.ActiveSelf;
        menu.OnClose();
        rig.Frames(1);
        return locked;
    }

    [Fact]
    public void The_locked_cross_guard_opens_the_rating_prompt_in_place_and_changes_nothing()
    {
        var rig = Rig(1);
        var blade = rig.Ui.fp!.Beamblade3DScr;
        var menu = rig.OpenMenu();

        rig.TapIn(menu, "Hilt" + BladeTemplates.CrossGuard);
        var prompt = menu.Node.GetComponentInChildren<TimeInterval>();
        Assert.NotNull(prompt);
        Assert.Same(menu.Node, prompt.Node.Parent);
        Assert.True(prompt.Node.GetChild(0).ActiveSelf);
        Assert.Same(menu.CrossLockG, prompt.CrossLock);
        Assert.Equal(Vector3.Zero, prompt.Node.LocalPosition);
        Assert.Equal(Quaternion.Identity, prompt.Node.LocalRotation);

        // Well beyond the 0.1 s after which a real choice removes the menu, so a menu still there
        // shows that the tap was not taken as one.
        rig.Advance(0.5);
        Assert.False(menu.Node.IsDestroyed);
        Assert.Same(blade, rig.Ui.fp.Beamblade3DScr);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(0, 2)]
    public void An_unlocked_hilt_goes_to_the_player_and_the_menu_goes_0_1_s_later(int interval2, int hilt)
    {
        var rig = Rig(interval2);
        var before = rig.Ui.fp!.Beamblade3DScr;
        var menu = rig.OpenMenu();
        // Odds of 1 bring the lock up, so it is switched off by hand to leave the hilts free.
        if (interval2 == 1) menu.CrossLockG!.SetActive(false);

        rig.TapIn(menu, "Hilt" + hilt);
        var chosen = rig.Now;
        Assert.True(rig.Host.RunUntil(() => menu.Node.IsDestroyed, 1));
        // The removal is noticed at a frame boundary, so one frame of 1/60 s is allowed on either
        // side of 0.1 s.
        Assert.InRange(rig.Now - chosen, 0.1 - 1 / 60.0, 0.1 + 1 / 60.0);
        // Inactive objects are searched too, so a prompt that was made but not shown would also be
        // found.
        Assert.Null(menu.Node.GetComponentInChildren<TimeInterval>(includeInactive: true));
        Assert.NotSame(before, rig.Ui.fp.Beamblade3DScr);
    }

    [Fact]
    public void The_cross_guard_can_be_chosen_once_a_rating_has_lifted_the_lock()
    {
        var rig = Rig(1);
        var menu = rig.OpenMenu();
        rig.TapIn(menu, "Hilt" + BladeTemplates.CrossGuard);
        rig.TapIn(menu, "Star3");
        // Leaves time for the rating to take effect and the lock to be removed. The menu stays
        // open meanwhile, and the second tap on the same hilt is made in it.
        rig.Advance(1.1);
        Assert.False(menu.CrossLockG.Exists());

        var before = rig.Ui.fp!.Beamblade3DScr;
        rig.TapIn(menu, "Hilt" + BladeTemplates.CrossGuard);
        rig.Advance(0.2);
        Assert.True(menu.Node.IsDestroyed);
        Assert.NotSame(before, rig.Ui.fp.Beamblade3DScr);
    }

    [Fact]
    public void A_colour_goes_to_the_player_with_the_swatches_and_the_menu_goes_0_1_s_later()
    {
        var rig = Rig(0);
        var menu = rig.OpenMenu();
        Assert.Equal(Beamblade.Game.Content.Art.BeamColors.Count, menu.ColorImagesT!.ChildCount);

        rig.TapIn(menu, "Colour3");
        // Stops one frame short of the delay, at about 0.083 s, where the menu must still be
        // there; two more frames bring it to about 0.117 s, where it must be gone.
        rig.Advance(0.1 - 1 / 60.0);
        Assert.False(menu.Node.IsDestroyed);
        rig.Frames(2);
        Assert.True(menu.Node.IsDestroyed);
    }

    /// <summary>
    /// Choosing hilt 2 also changes the colour to that hilt's own, while choosing colour 7
    /// afterwards leaves the hilt alone. Each choice removes its menu, so the test waits and opens
    /// another to read the marks.
    /// </summary>
    [Fact]
    public void Each_menu_rings_the_hilt_and_the_colour_in_use_and_no_others()
    {
        var rig = Rig(0);
        var menu = rig.OpenMenu();
        Assert.Equal((0, BladeTemplates.ColorOf(0)), Marked(menu));

        menu.OnHandleIconsSelected(2);
        rig.Advance(0.5);
        menu = rig.OpenMenu();
        Assert.Equal((2, BladeTemplates.ColorOf(2)), Marked(menu));

        menu.OnBeamColorsSelected(7);
        rig.Advance(0.5);
        menu = rig.OpenMenu();
        Assert.Equal((2, 7), Marked(menu));
        // The index names one marked entry and would not reveal a second, so the number of marks
        // is checked as well.
        Assert.Equal(1, InUseMarks.MarkedCount(menu.HandleIconsT));
        Assert.Equal(1, InUseMarks.MarkedCount(menu.ColorImagesT));
    }

    private static (int Hilt, int Colour) Marked(MenuFPSUI menu) =>
        (InUseMarks.MarkedIndex(menu.HandleIconsT), InUseMarks.MarkedIndex(menu.ColorImagesT));

    [Fact]
    public void Close_removes_the_menu_at_once_and_the_links_leave_it_open()
    {
        var rig = Rig(0);
        var menu = rig.OpenMenu();
        rig.TapIn(menu, "Rate");
        rig.TapIn(menu, "OtherGames");
        // Compares the whole list, so each link must have been opened once and in the order of the
        // taps.
        Assert.Equal([rig.Platform.StoreLinks.RatingPage, rig.Platform.StoreLinks.MakerPage], rig.Platform.Links.Opened);
        Assert.False(menu.Node.IsDestroyed);
        Assert.Equal(BeambladeGame.FirstPerson, rig.Host.Scene.BuildIndex);

        rig.TapIn(menu, "Close");
        // One frame is enough here, unlike after a choice, where the menu stays for 0.1 s.
        rig.Frames(1);
        Assert.True(menu.Node.IsDestroyed);
    }
}
