/*
 * Drives the handheld menu mostly through taps on its named icons and buttons, then checks the
 * hilt index, saved preferences, opened links and the menu's own nodes. Rig starts the scene and
 * sets the static value that decides whether the cross-guard is locked, and this has to happen
 * before a menu is opened. Timed checks come in pairs, one just before and one just after the
 * moment when a fold ends or the lock is lifted.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>The hilt and colour menu, its lock over the cross-guard hilt and the rating prompt that lifts it.</summary>
[Collection(StaticsCollection.Name)]
public class MenuTests
{
    private static HandheldRig Rig(int interval2 = 0, Action<Beamblade.Engine.Platform.Scripted.ScriptedPlatform>? setup = null)
    {
        var rig = new HandheldRig(setup).Started();
        // In these tests 1 makes a new menu show the lock and 0 leaves it off. The value is static
        // and outlives a rig, so it is set for each new one, the default 0 included.
        StartScene.interval2 = interval2;
        return rig;
    }

    // Brings icon 10 into the viewport: the strip's own scrolling is tested on its own.
    private static void ShowCrossGuardIcon(HandheldRig rig, MenuUI menu)
    {
        // Taps go to screen positions, so the icon has to lie inside the viewport before it can be
        // hit. The frame run afterwards lets the moved strip take effect.
        menu.Node.FindDeep("Content")!.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(-1800f, 0f);
        rig.Frames(1);
    }

    [Fact]
    public void With_the_cross_guard_locked_its_icon_opens_the_rating_prompt_and_changes_nothing()
    {
        var rig = Rig(interval2: 1);
        var menu = rig.OpenMenu();
        Assert.True(menu.CrossLockG!.ActiveSelf);
        ShowCrossGuardIcon(rig, menu);

        rig.TapIn(menu, "Icon10");
        var prompt = menu.Node.GetComponentInChildren<TimeInterval>();
        Assert.NotNull(prompt);
        Assert.Same(menu.Node, prompt.Node.Parent);
        Assert.Equal(RatingPromptTemplate.Name + "(Clone)", prompt.Node.Name);
        Assert.True(prompt.Node.GetChild(0).ActiveSelf);
        Assert.Same(menu.CrossLockG, prompt.CrossLock);
        Assert.Equal(new Vector3(0f, 0f, -300f), prompt.Node.LocalPosition);
        Assert.Equal(0, rig.Ui.beamInx);

        // A chosen hilt would have removed the menu after about a quarter of a second, so a full
        // second shows that the tap chose nothing.
        rig.Advance(1);
        Assert.False(menu.IsDestroyed);
        Assert.Same(rig.Ui.HandleSprites[0], rig.Ui.Handle1G!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_rating_lifts_the_lock_a_second_later_and_the_cross_guard_can_then_be_chosen()
    {
        var rig = Rig(interval2: 1);
        var menu = rig.OpenMenu();
        ShowCrossGuardIcon(rig, menu);
        rig.TapIn(menu, "Icon10");
        rig.TapIn(menu, "Star1");
        // The first star is stored as 0, so the fallback is -1 to tell a saved 0 from nothing
        // saved.
        Assert.Equal(0, rig.Platform.Preferences.GetInt(PrefKeys.StarIndex, -1));
        Assert.Empty(rig.Platform.Links.Opened);
        // 0.9 s and then 0.15 s more put the two checks at 0.9 s and 1.05 s, on either side of the
        // one second delay.
        rig.Advance(0.9);
        Assert.True(menu.CrossLockG.Exists());
        rig.Advance(0.15);
        Assert.False(menu.CrossLockG.Exists());
        Assert.Null(menu.Node.GetComponentInChildren<TimeInterval>());

        // The same icon that opened the prompt before now selects the hilt, which proves that the
        // lock was what stood in the way.
        rig.TapIn(menu, "Icon10");
        Assert.Equal(CanvasUI.CrossGuardHilt, rig.Ui.beamInx);

        // A rating is kept: later menus show no lock, whatever the odds.
        rig.Advance(0.5);
        // interval2 is still 1, the value that locked the first menu, so only the stored rating
        // can keep the lock off here.
        Assert.False(rig.OpenMenu().CrossLockG!.ActiveSelf);
    }

    [Fact]
    public void Unlocked_the_cross_guard_icon_chooses_the_cross_guard_like_any_hilt()
    {
        var rig = Rig(interval2: 0);
        var menu = rig.OpenMenu();
        Assert.False(menu.CrossLockG!.ActiveSelf);
        ShowCrossGuardIcon(rig, menu);
        rig.TapIn(menu, "Icon10");
        Assert.Equal(CanvasUI.CrossGuardHilt, rig.Ui.beamInx);
        Assert.Null(menu.Node.GetComponentInChildren<TimeInterval>());
    }

    [Fact]
    public void Choosing_a_hilt_folds_the_strip_away_and_removes_the_menu_when_the_fold_ends()
    {
        var rig = Rig();
        var menu = rig.OpenMenu();
        rig.TapIn(menu, "Icon02");
        Assert.Equal(2, rig.Ui.beamInx);
        Assert.Equal("HandleIconsClose", menu.HandleIconsG!.GetComponent<Animator>()!.CurrentStateName);
        // The fold is still running at 0.2 s and is over at 0.26 s; the menu has to live until
        // then for its strip to be seen folding.
        rig.Advance(0.2);
        Assert.False(menu.IsDestroyed);
        rig.Advance(0.06);
        Assert.True(menu.IsDestroyed);
    }

    [Fact]
    public void Several_copies_open_at_once_each_work_on_their_own_and_taps_reach_the_top_one()
    {
        var rig = Rig();
        rig.Ui.OnOpenMenu();
        rig.Ui.OnOpenMenu(); // the menu button lies under the first copy: opened as a second tap would
        rig.Advance(0.6);
        var menus = rig.Host.Scene.FindComponents<MenuUI>();
        Assert.Equal(2, menus.Count);
        // The first menu found is taken as the one opened first, which lies under the second.
        var (below, top) = (menus[0], menus[1]);

        rig.TapIn(top, "Icon03");
        Assert.Equal(3, rig.Ui.beamInx);
        rig.Advance(0.3);
        Assert.True(top.IsDestroyed);
        Assert.False(below.IsDestroyed);
        // A fold that reached every open menu would have hidden this strip as well, and the tap on
        // Icon02 below would have nothing to hit.
        Assert.True(below.HandleIconsG!.ActiveSelf, "the other copy's strip folded too");

        rig.TapIn(below, "Icon02");
        Assert.Equal(2, rig.Ui.beamInx);
        rig.Advance(0.3);
        Assert.True(below.IsDestroyed);
        Assert.Empty(rig.Host.Scene.FindComponents<MenuUI>());
    }

    [Fact]
    public void A_colour_chosen_with_the_beam_retracted_folds_the_colour_row_and_keeps_the_menu()
    {
        var rig = Rig();
        var menu = rig.OpenMenu();
        rig.TapIn(menu, "Colour4");
        Assert.Equal("BeamColorsClose", menu.BeamColorsG!.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(menu.BeamColorsG.ActiveSelf);
        // Once the fold ends the row is only switched off, not destroyed, so the Colours button
        // can bring it back below.
        rig.Advance(0.26);
        Assert.False(menu.BeamColorsG.ActiveSelf);
        Assert.False(menu.IsDestroyed);
        Assert.False(rig.Ui.isBeamOut);

        rig.TapIn(menu, "Colours");
        Assert.True(menu.BeamColorsG.ActiveSelf);
    }

    [Fact]
    public void Opening_a_panel_while_it_folds_away_is_ignored()
    {
        var rig = Rig();
        var menu = rig.OpenMenu();
        // The fold is started directly, without choosing a hilt, because a choice would remove the
        // whole menu when the fold ends.
        menu.HandlePanel_OX(false);
        rig.Advance(0.1);
        rig.TapIn(menu, "Hilts");
        // The flag is still set 0.1 s into the fold, and while it is set the tap on Hilts has no
        // effect.
        Assert.True(menu.isHandleOXing);
        rig.Advance(0.2);
        // By 0.3 s the fold has run to its end. Had the tap been taken, the panel would be active
        // here; the next tap, made with no fold running, does open it.
        Assert.False(menu.HandleIconsG!.ActiveSelf);
        rig.TapIn(menu, "Hilts");
        Assert.True(menu.HandleIconsG.ActiveSelf);
    }

    [Fact]
    public void Rate_and_other_games_open_their_store_pages_and_close_removes_the_menu()
    {
        var rig = Rig();
        var menu = rig.OpenMenu();
        rig.TapIn(menu, "Rate");
        rig.TapIn(menu, "OtherGames");
        // The list is compared in order, so it also proves that each button opens its own page and
        // opens it once.
        Assert.Equal([rig.Platform.StoreLinks.RatingPage, rig.Platform.StoreLinks.MakerPage], rig.Platform.Links.Opened);
        rig.TapIn(menu, "Close");
        Assert.True(menu.IsDestroyed);
        Assert.True(rig.Ui.Enabled);
    }

    [Fact]
    public void Home_leaves_for_the_home_scene()
    {
        var rig = Rig();
        var menu = rig.OpenMenu();
        rig.TapIn(menu, "Home");
        rig.Frames(2);
        Assert.Equal(BeambladeGame.Home, rig.Host.Scene.BuildIndex);
    }

    [Fact]
    public void Every_colour_button_offers_its_colour_of_the_table()
    {
        var rig = Rig();
        var menu = rig.OpenMenu();
        Assert.Equal(Beamblade.Game.Content.Art.BeamColors.Count, menu.butGroup!.ChildCount);
        // A button's place among its siblings is its index in the colour table, so reordering
        // either one alone breaks this match.
        for (var i = 0; i < menu.butGroup.ChildCount; i++)
            Assert.Equal(Beamblade.Game.Content.Art.BeamColors.Glow(i), menu.butGroup.GetChild(i).GetComponent<Image>()!.Color);
        var icons = menu.Node.FindDeep("Content")!;
        Assert.Equal(14, icons.ChildCount);
    }

    [Fact]
    public void The_three_fixed_labels_follow_the_system_language_in_bold()
    {
        // The language is set in the rig's setup, ahead of Started, so that it is in place before
        // the menu builds its labels.
        var rig = Rig(setup: p => p.System.LanguageName = "Russian");
        var menu = rig.OpenMenu();
        var table = LanguageSet.TableFor("Russian")!;
        // The order matters: names[i] is checked against entry i of the language table, so
        // OtherGamesLabel takes entry 0 and HomeLabel entry 2.
        string[] names = ["OtherGamesLabel", "RateLabel", "HomeLabel"];
        for (var i = 0; i < names.Length; i++)
        {
            var label = menu.Node.FindDeep(names[i])!.GetComponent<Label>()!;
            Assert.Equal(table[i], label.Text);
            Assert.Same(Font.Bold, label.Font);
        }
    }

    [Theory]
    [InlineData("English", "Hilts", "Colours", false)]
    [InlineData("Russian", "Рукояти", "Цвета", true)]
    [InlineData("French", "Poignées", "Couleurs", false)]
    public void The_row_of_captions_is_in_the_system_language_and_in_one_face(string language, string hilts, string colours, bool bold)
    {
        var rig = Rig(setup: p => p.System.LanguageName = language);
        var menu = rig.OpenMenu();
        Assert.Equal(hilts, menu.Node.FindDeep("HiltsLabel")!.GetComponent<Label>()!.Text);
        Assert.Equal(colours, menu.Node.FindDeep("ColoursLabel")!.GetComponent<Label>()!.Text);
        var faces = menu.Node.FindDeep("Buttons")!.GetComponentsInChildren<Label>().Select(l => l.Font).Distinct().ToList();
        // Distinct leaves one entry only if all labels under Buttons share a face. A single label
        // in another font makes two entries and fails the test.
        Assert.Equal([bold ? Font.Bold : Font.Regular], faces);
    }
}
