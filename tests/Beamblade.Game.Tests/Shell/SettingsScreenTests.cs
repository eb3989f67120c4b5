/*
 * Opens the settings screen from the scenes that offer it and works it by keys, gamepad and
 * pointer, checking both the platform's settings and the text each line shows. OpenAtHome boots
 * home, lets it run and taps the gear; Screen then finds the component, or null once it has
 * closed. Lines are numbered by their place in SettingEntries.All, and one further focus position,
 * All.Count, is the Done button. A change reaches the platform's settings at once, without waiting
 * for Done.
 */
using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The settings screen: where it opens, its keys, its mouse controls and what each line changes.</summary>
[Collection(StaticsCollection.Name)]
public class SettingsScreenTests
{
    private static HomeRig OpenAtHome()
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.2);
        rig.Tap("SettingsButton");
        Assert.NotNull(Screen(rig.Scene));
        return rig;
    }

    private static SettingsScreen? Screen(Scene scene) => scene.FindComponent<SettingsScreen>();

    private static void Press(HomeRig rig, Key key)
    {
        rig.Platform.Keyboard.Tap(key);
        rig.Frames(1);
    }

    /// <summary>
    /// Turns an entry's name into its focus index, so the tests hold if the lines are reordered; an
    /// unknown name throws instead of giving an index that fits no line.
    /// </summary>
    private static int RowOf(string name)
    {
        for (var i = 0; i < SettingEntries.All.Count; i++)
            if (SettingEntries.All[i].Name == name) return i;
        throw new ArgumentException(name);
    }

    /// <summary>
    /// A line's node bears its entry's name, and Value is looked for at any depth below it.
    /// </summary>
    private static string ValueText(HomeRig rig, string row) => rig.Find(row).FindDeep("Value")!.GetComponent<Label>()!.Text;

    // Opening and closing

    [Fact]
    public void The_gear_opens_it_at_home_and_esc_closes_it_without_asking_to_quit()
    {
        var rig = OpenAtHome();
        var quit = rig.Scene.FindComponent<QuitDialog>()!;

        Press(rig, Key.Escape);
        // The screen is checked for half a second after the key, which gives it time to close and
        // be removed.
        rig.Run(0.5);

        Assert.Null(Screen(rig.Scene));
        Assert.False(quit.IsOpen);
        // With the screen gone, the same key reaches the home scene again and opens the quit
        // question.
        Press(rig, Key.Escape);
        Assert.True(quit.IsOpen);
    }

    [Theory]
    [InlineData("Done")]
    [InlineData("Close")]
    [InlineData("Blocker")]
    public void Done_the_close_button_and_a_click_beside_the_card_close_it(string control)
    {
        var rig = OpenAtHome();
        var screen = Screen(rig.Scene)!;

        // Blocker is tapped at a fixed point near the screen's corner, clear of the card; the two
        // buttons are tapped at their own positions.
        rig.Host.Tap(control == "Blocker" ? new Vector2(20, 20) : HeadlessPointer.ScreenPositionOf(screen.Node.FindDeep(control)!));
        rig.Run(0.5);

        Assert.Null(Screen(rig.Scene));
        Assert.False(rig.Scene.FindComponent<QuitDialog>()!.IsOpen);
    }

    [Fact]
    public void It_opens_from_the_handheld_menu_over_the_menu()
    {
        var rig = new Handheld.HandheldRig().Started();
        var menu = rig.OpenMenu();

        rig.TapIn(menu, "Settings");

        var screen = rig.Host.Scene.FindComponent<SettingsScreen>();
        Assert.NotNull(screen);
        // Siblings are drawn in order, so the same parent and a higher index put the settings over
        // the menu.
        Assert.Same(menu.Node.Parent, screen.Node.Parent);
        Assert.True(screen.Node.SiblingIndex > menu.Node.SiblingIndex);
        Assert.False(menu.IsDestroyed);
    }

    [Theory]
    [InlineData(BeambladeGame.Clock, "Settings")]
    [InlineData(BeambladeGame.FirstPerson, "SettingsButton")]
    public void It_opens_from_the_clocks_controls_and_the_placeholders(int mode, string control)
    {
        StartScene.ResetStatics();
        var host = new HeadlessHost(BeambladeGame.BuildList).Boot(mode);
        host.Advance(2.5);

        host.Tap(host.Scene.FindDeep(control)!);

        Assert.NotNull(host.Scene.FindComponent<SettingsScreen>());
    }

    [Fact]
    public void It_opens_from_the_challenge_menu_over_the_menu()
    {
        StartScene.ResetStatics();
        var host = new HeadlessHost(BeambladeGame.BuildList).Boot(BeambladeGame.Challenge);
        host.Advance(2.5);
        host.Tap(host.Scene.FindDeep("MenuButton")!);
        host.Frames(2);
        host.Tap(host.Scene.FindDeep("SettingsButton")!);

        var screen = host.Scene.FindComponent<SettingsScreen>();
        Assert.NotNull(screen);
        Assert.NotNull(host.Scene.FindComponent<Beamblade.Game.Challenge.MenuChallengeUI>());
    }

    // Keys and gamepad

    [Fact]
    public void Arrows_move_the_focus_and_change_the_focused_line_at_once()
    {
        var rig = OpenAtHome();
        var screen = Screen(rig.Scene)!;
        var settings = rig.Platform.Settings;
        Assert.Equal(0, screen.Focus);

        Press(rig, Key.Left);
        Assert.Equal(0.95f, settings.MasterVolume, 4);
        Assert.Equal("95%", ValueText(rig, "MasterVolume"));

        // Two steps down pass the music line and reach the effects; music staying at 1 shows that
        // moving the focus changes no value.
        Press(rig, Key.Down);
        Press(rig, Key.Down);
        Press(rig, Key.Left);
        Assert.Equal(0.95f, settings.EffectsVolume, 4);
        Assert.Equal(1f, settings.MusicVolume);

        Press(rig, Key.Down);
        Press(rig, Key.Right);
        Assert.Equal(1.4f, settings.LookSensitivity);
        Assert.Equal("1.4×", ValueText(rig, "LookSensitivity"));

        Press(rig, Key.Up);
        Press(rig, Key.Up);
        Press(rig, Key.Up);
        Press(rig, Key.Up);
        Assert.Equal(SettingEntries.All.Count, screen.Focus); // from the top, up wraps round to Done
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Right)]
    public void Enter_space_and_right_flip_a_toggle(Key key)
    {
        var rig = OpenAtHome();
        var screen = Screen(rig.Scene)!;
        screen.FocusOn(RowOf("ReduceFlashing"));

        // The toggle starts off. The same key turns it on and then off again, so Right flips it
        // rather than only switching it on.
        Press(rig, key);
        Assert.True(rig.Platform.Settings.ReduceFlashing);
        Assert.Equal("On", ValueText(rig, "ReduceFlashing"));
        Press(rig, key);
        Assert.False(rig.Platform.Settings.ReduceFlashing);
    }

    [Fact]
    public void Tab_reaches_done_and_enter_there_closes_the_screen()
    {
        var rig = OpenAtHome();
        var screen = Screen(rig.Scene)!;
        for (var i = 0; i < SettingEntries.All.Count; i++) Press(rig, Key.Tab);
        Assert.Equal(SettingEntries.All.Count, screen.Focus);
        var mark = screen.FocusMark!;
        // Anchored positions can be compared like this only while the mark and the button share a
        // parent and anchors.
        Assert.Equal(screen.DoneButton!.Node.GetComponent<RectLayout>()!.AnchoredPosition, mark.AnchoredPosition);

        Press(rig, Key.Enter);
        rig.Run(0.5);

        Assert.Null(Screen(rig.Scene));
    }

    [Fact]
    public void The_gamepad_stick_moves_and_changes_once_per_lean_and_b_closes()
    {
        var rig = OpenAtHome();
        var pad = rig.Platform.Gamepad;
        pad.IsConnected = true;
        var screen = Screen(rig.Scene)!;

        pad.Tilt(new Vector2(0f, -1f));
        rig.Frames(5);
        Assert.Equal(1, screen.Focus);
        pad.Tilt(Vector2.Zero);
        rig.Frames(1);
        pad.Tilt(new Vector2(-1f, 0f));
        rig.Frames(5);
        pad.Tilt(Vector2.Zero);
        rig.Frames(1);
        Assert.Equal(0.95f, rig.Platform.Settings.MusicVolume, 4);

        pad.Press(GamepadButton.B);
        rig.Frames(1);
        pad.Release(GamepadButton.B);
        rig.Run(0.5);
        Assert.Null(Screen(rig.Scene));
    }

    [Fact]
    public void While_the_controls_overlay_shows_the_keys_are_the_overlays()
    {
        var rig = OpenAtHome();
        Press(rig, Key.F1);

        // Without the overlay, Left would lower the master volume and Escape would close the
        // settings; here neither key reaches them.
        Press(rig, Key.Left);
        Press(rig, Key.Escape);

        Assert.Equal(1f, rig.Platform.Settings.MasterVolume);
        Assert.NotNull(Screen(rig.Scene));
    }

    // The mouse

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_by_the_share_of_the_track()
    {
        var rig = OpenAtHome();
        var track = rig.Find("MusicVolume").Find("Track")!;
        var layout = track.GetComponent<RectLayout>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        layout.GetWorldCorners(corners);
        var canvas = layout.RootCanvas!;
        // Corners 0 and 1 serve as the two ends of the track; as screen points they let a share of
        // the track be turned into a place to tap.
        var left = canvas.WorldToScreen(corners[0]);
        var right = canvas.WorldToScreen(corners[1]);
        var middle = HeadlessPointer.ScreenPositionOf(track);

        rig.Host.Tap(Vector2.Lerp(left, right, 0.25f) with { Y = middle.Y });
        Assert.Equal(0.25f, rig.Platform.Settings.MusicVolume, 2);

        // The drag ends 200 pixels past the track's right end, where the value is held at 1.
        // Pressing the track has also moved the focus to its line.
        rig.Host.Drag(middle, right + new Vector2(200, 0));
        Assert.Equal(1f, rig.Platform.Settings.MusicVolume);
        Assert.Equal(RowOf("MusicVolume"), Screen(rig.Scene)!.Focus);
    }

    [Fact]
    public void Hovering_a_line_focuses_it()
    {
        var rig = OpenAtHome();

        // Aims 300 pixels left of the line's middle, so the focus must follow the pointer anywhere
        // along the line and not just at its centre.
        rig.Host.MovePointer(HeadlessPointer.ScreenPositionOf(rig.Find("Language")) - new Vector2(300, 0));

        Assert.Equal(RowOf("Language"), Screen(rig.Scene)!.Focus);
    }

    [Fact]
    public void The_language_arrows_step_through_the_choices_and_wrap()
    {
        var rig = OpenAtHome();
        var row = rig.Find("Language");

        rig.Host.Tap(row.Find("Next")!);
        Assert.Equal(SettingEntries.Languages[1], rig.Platform.Settings.Language);
        Assert.Equal("English", ValueText(rig, "Language"));
        // The first Previous returns to choice 0, and the second wraps round to the last one.
        rig.Host.Tap(row.Find("Previous")!);
        rig.Host.Tap(row.Find("Previous")!);
        Assert.Equal(SettingEntries.Languages[^1], rig.Platform.Settings.Language);
    }

    [Fact]
    public void A_language_picked_at_home_shows_in_the_next_scene()
    {
        // As the desktop does: the system's language follows the setting the moment it changes.
        var rig = new HomeRig(p => p.Settings.Changed += s =>
        {
            if (s == GameSetting.Language) p.System.LanguageName = p.Settings.Language;
        }).Boot();
        rig.Run(1.2);
        rig.Tap("SettingsButton");
        var screen = Screen(rig.Scene)!;
        screen.FocusOn(RowOf("Language"));
        while (rig.Platform.Settings.Language != "ChineseSimplified") Press(rig, Key.Right);
        Press(rig, Key.Escape);

        // The clock is loaded after the choice is made, so its labels are built in the new
        // language.
        rig.Host.Runtime.Scenes.Load(BeambladeGame.Clock);
        rig.Run(0.5);

        var clock = rig.Scene.FindComponent<Game.ClockMode.Clock>()!;
        Assert.Equal(Game.ClockMode.Clock.ChineseMenuTexts, clock.menuTexts.Select(l => l.Text));
    }

    [Fact]
    public void Camera_access_flips_between_allowed_and_denied()
    {
        var rig = OpenAtHome();
        var row = rig.Find("CameraAccess");
        Assert.Equal("Ask first", ValueText(rig, "CameraAccess"));

        // Tapping the choice itself steps on just as Next does: from "Ask first" to Allowed, and
        // then to Denied.
        rig.Host.Tap(row.Find("Choice")!);
        Assert.Equal(CameraAccess.Allowed, rig.Platform.Settings.CameraAccess);
        rig.Host.Tap(row.Find("Next")!);
        Assert.Equal(CameraAccess.Denied, rig.Platform.Settings.CameraAccess);
        Assert.Equal("Denied", ValueText(rig, "CameraAccess"));
    }

    [Fact]
    public void It_shows_the_values_the_settings_hold_when_it_opens()
    {
        var rig = new HomeRig(p =>
        {
            p.Settings.EffectsVolume = 0.3f;
            p.Settings.SwingSensitivity = 2f;
            p.Settings.FullScreen = true;
            p.Settings.Language = "Korean";
        }).Boot();
        rig.Run(1.2);
        rig.Tap("SettingsButton");

        Assert.Equal("30%", ValueText(rig, "EffectsVolume"));
        Assert.Equal("2.0×", ValueText(rig, "SwingSensitivity"));
        Assert.Equal("On", ValueText(rig, "FullScreen"));
        Assert.Equal("한국어", ValueText(rig, "Language"));
        // Fill follows the ratio scale from 0.25 to 4, where 2 sits at 0.75; a linear scale would
        // put it near 0.47.
        Assert.Equal(0.75f, rig.Find("SwingSensitivity").Find("Track/Fill")!.GetComponent<Image>()!.FillAmount, 2);
    }
}
