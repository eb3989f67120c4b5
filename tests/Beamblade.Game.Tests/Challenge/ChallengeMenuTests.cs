/*
 * Exercises the challenge menu and the canvas that opens it, on a MenuStage with a scripted clock,
 * preferences, culture and screen. Opening the menu reads or stores the moment of the first
 * opening, turns the time since then into OpenedDays and locks hilt icons by it, and it also stops
 * game time and pauses the music. Closing it, or leaving for home, must set game time going again.
 * Tests that need an earlier opening write the preference and the clock before OpenMenu, since the
 * days are worked out as the menu opens.
 */
using System.Globalization;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Art;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The challenge menu: the days that unlock hilts, the stored first opening, the pause, the gyroscope switch.</summary>
public class ChallengeMenuTests
{
    /// <summary>
    /// Day and month are both 12 or less, so a reader that swaps them gets a valid but wrong date,
    /// 3 April for 4 March, and the tests see a wrong day count instead of a failed parse.
    /// </summary>
    private static readonly DateTime First = new(2025, 3, 4, 13, 45, 30);

    /// <summary>
    /// With no stored moment the menu takes the present one, so the count is 0 and the preference
    /// must then read back as exactly that time.
    /// </summary>
    [Fact]
    public void The_first_opening_stores_the_moment_counts_0_days_and_leaves_only_hilts_0_and_4_free()
    {
        var stage = new MenuStage();
        stage.Platform.Clock.LocalNow = First;
        var menu = stage.OpenMenu();

        Assert.Equal(0f, menu.OpenedDays);
        Assert.Equal([1, 2, 3], stage.Locked(menu));
        Assert.True(FirstOpening.TryRead(stage.Platform.Preferences.GetString(PrefKeys.FirstRecord), CultureInfo.InvariantCulture, out var stored));
        Assert.Equal(First, stored);
    }

    /// <summary>
    /// OpenedDays is not a true fraction of a day: hours go into the first two decimals and minutes
    /// into the next two. 11 h 59 min gives 0.1159, and 1 day 12 h 30 min gives 1.123. The rows
    /// bracket the thresholds: hilt 1 is free at 0.12 but not at 0.1159, hilt 2 by 1.03, and hilt 3
    /// at 2 but not at 1.123.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 59, 0.1159f, new[] { 1, 2, 3 })]
    [InlineData(0, 12, 0, 0.12f, new[] { 2, 3 })]
    [InlineData(1, 3, 0, 1.03f, new[] { 3 })]
    [InlineData(1, 12, 30, 1.123f, new[] { 3 })]
    [InlineData(2, 0, 0, 2f, new int[0])]
    [InlineData(-1, 0, 0, -1f, new[] { 1, 2, 3 })] // the clock set back
    public void Hilts_unlock_by_the_days_since_the_first_opening(int days, int hours, int minutes, float value, int[] locked)
    {
        var stage = new MenuStage();
        stage.Platform.Preferences.SetString(PrefKeys.FirstRecord, FirstOpening.Write(First));
        stage.Platform.Clock.LocalNow = First + new TimeSpan(days, hours, minutes, 0);
        var menu = stage.OpenMenu();
        Assert.Equal(value, menu.OpenedDays, 5);
        Assert.Equal(locked, stage.Locked(menu));
    }

    /// <summary>
    /// The moment is stored under one culture and read under another after a reload of the scene. A
    /// text that followed the culture would go wrong here: the Thai calendar, for one, writes 2025
    /// as 2568.
    /// </summary>
    [Theory]
    [InlineData("th-TH", "en-US")] // a Buddhist-calendar year
    [InlineData("en-US", "en-GB")] // month and day swap places
    [InlineData("fa-IR", "de-DE")]
    [InlineData("ar-SA", "en-US")]
    public void The_first_opening_written_in_one_culture_reads_back_in_another(string writer, string reader)
    {
        var platform = new ScriptedPlatform();
        platform.System.Culture = CultureInfo.GetCultureInfo(writer);
        platform.Clock.LocalNow = First;
        var stage = new MenuStage(platform);
        // The menu is closed and a frame run before the reload, so the second opening starts from
        // a scene with no menu.
        stage.OpenMenu().OnClose();
        stage.Host.Frames(1);

        platform.System.Culture = CultureInfo.GetCultureInfo(reader);
        platform.Clock.LocalNow = First + TimeSpan.FromHours(12);
        stage.Host.Runtime.Scenes.Load(BeambladeGame.ChallengeSceneName);
        stage.Host.Frames(1);
        var menu = stage.OpenMenu();
        // Twelve hours on is 0.12, which frees hilt 1 only if the stored moment was read exactly.
        Assert.Equal(0.12f, menu.OpenedDays, 5);
        Assert.Equal([2, 3], stage.Locked(menu));
    }

    /// <summary>
    /// The preference may also hold a date in the general format of the player's culture, so the
    /// reader must accept that besides what FirstOpening.Write gives. This format keeps whole
    /// seconds, which is all that First has.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("ja-JP")]
    public void A_first_opening_kept_in_the_culture_s_general_format_still_reads(string culture)
    {
        var platform = new ScriptedPlatform();
        var c = CultureInfo.GetCultureInfo(culture);
        platform.System.Culture = c;
        platform.Preferences.SetString(PrefKeys.FirstRecord, First.ToString(c));
        platform.Clock.LocalNow = First + new TimeSpan(1, 3, 0, 0);
        var menu = new MenuStage(platform).OpenMenu();
        Assert.Equal(1.03f, menu.OpenedDays, 5);
    }

    /// <summary>
    /// A bad value must not stop the opening halfway. The checks therefore go past the day count to
    /// the later effects: frozen time, paused music and the gyroscope icon.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("2600-01-01T00:00:00.0000000")] // far ahead of the clock
    public void A_first_opening_that_cannot_be_read_is_replaced_by_now_and_the_opening_completes(string garbage)
    {
        var stage = new MenuStage();
        stage.Platform.Preferences.SetString(PrefKeys.FirstRecord, garbage);
        stage.Platform.Clock.LocalNow = First;
        var menu = stage.OpenMenu();

        Assert.Equal(0f, menu.OpenedDays);
        Assert.Equal([1, 2, 3], stage.Locked(menu));
        Assert.Equal(0f, stage.Host.Time.TimeScale);
        Assert.True(stage.Music.IsPaused);
        Assert.Same(ChallengeArt.GyroscopeOn, menu.GyroscopeBut!.Sprite);
        // The replacement is logged once, so it leaves a trace without repeating.
        Assert.Equal(1, stage.Host.Log.Count(m => m.Contains("first opening", StringComparison.Ordinal)));
        Assert.True(FirstOpening.TryRead(stage.Platform.Preferences.GetString(PrefKeys.FirstRecord), CultureInfo.InvariantCulture, out var replaced));
        Assert.Equal(First, replaced);
    }

    [Fact]
    public void A_locked_icon_takes_the_tap_and_nothing_is_chosen_a_free_one_is_chosen()
    {
        var stage = new MenuStage();
        var menu = stage.OpenMenu();
        stage.Host.Frames(1);
        // With 0 days counted, icon 1 is locked and icon 4 is free. The first tap must leave the
        // menu open; choosing a free hilt closes it.
        stage.Host.Tap(menu.HandleIcons_ContentT!.GetChild(1));
        stage.Host.Frames(1);
        Assert.False(menu.Node.IsDestroyPending);

        stage.Host.Tap(menu.HandleIcons_ContentT!.GetChild(4));
        stage.Host.Frames(1);
        Assert.True(menu.Node.IsDestroyPending);
    }

    /// <summary>
    /// The menu has fewer thresholds than this row has icons, so going through the row must not run
    /// past the end of the thresholds.
    /// </summary>
    [Fact]
    public void A_row_with_more_icons_than_thresholds_opens_without_an_error()
    {
        var stage = new MenuStage();
        stage.Platform.Preferences.SetString(PrefKeys.FirstRecord, FirstOpening.Write(First));
        stage.Platform.Clock.LocalNow = First.AddDays(30);
        stage.Canvas.OnOpenMenuUI();
        var menu = stage.Menu!;
        // The extra icon is added after the menu is made but before a frame runs, so it is in
        // place when the frames come.
        var extra = menu.HandleIcons_ContentT!.CreateChild("Icon5");
        extra.CreateChild("Frame");
        var extraLock = extra.CreateChild("Lock");
        stage.Host.Frames(2);
        Assert.Empty(stage.Locked(menu));
        // There is no threshold to free the extra icon, so its lock stays as created even after 30
        // days.
        Assert.True(extraLock.ActiveSelf);
        Assert.Equal(0f, stage.Host.Time.TimeScale);
        Assert.DoesNotContain(stage.Host.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_colour_choice_leaves_the_menu_open_and_closing_it_resumes_music_and_fight()
    {
        var stage = new MenuStage();
        stage.Host.Frames(2);
        Assert.True(stage.Music.IsPlaying);
        var menu = stage.OpenMenu();
        Assert.Equal(0f, stage.Host.Time.TimeScale);
        Assert.True(stage.Music.IsPaused);

        var time = stage.Host.Time.Time;
        stage.Host.Tap(menu.ColorImagesT!.GetChild(3));
        stage.Host.Advance(5.0);
        Assert.Same(menu, stage.Menu);
        // Game time must not have moved at all in the 5 s advanced, since the time scale is 0. The
        // values are compared exactly because nothing may be added.
        Assert.Equal(time, stage.Host.Time.Time);
        Assert.True(stage.Music.IsPaused);

        stage.Host.Tap(menu.Node.FindDeep("Close")!);
        stage.Host.Frames(1);
        Assert.Null(stage.Menu);
        Assert.True(menu.Node.IsDestroyed);
        Assert.Equal(1f, stage.Host.Time.TimeScale);
        Assert.True(stage.Music.IsPlaying);
        stage.Host.Advance(1.0);
        // The full second counts again; the 0.1 of slack is for frame steps.
        Assert.True(stage.Host.Time.Time > time + 0.9);
    }

    /// <summary>
    /// Opens and closes twice in a row, with a varying number of frames in between, so that the
    /// second call, a close in the frame of the opening and an opening while the old menu is still
    /// going away are all met.
    /// </summary>
    [Fact]
    public void The_menu_opened_and_closed_many_times_a_second_leaves_one_menu_at_most_and_the_fight_going()
    {
        var stage = new MenuStage();
        stage.Host.Frames(2);
        for (var i = 0; i < 40; i++)
        {
            stage.Canvas.OnOpenMenuUI();
            stage.Canvas.OnOpenMenuUI();
            // Multiples of 3 close with no frame after the opening, other even rounds wait one
            // frame and other odd rounds two.
            if (i % 3 != 0) stage.Host.Frames(1 + i % 2);
            stage.Menu?.OnClose();
            stage.Menu?.OnClose();
            if (i % 4 == 0) stage.Host.Frames(1);
            // A closed menu can stay among the children until it is destroyed, so only nodes not
            // marked for destruction are counted.
            Assert.True(stage.Canvas.Node.Children.Count(c => c.Name.StartsWith(ChallengeMenuTemplate.Name, StringComparison.Ordinal) && !c.IsDestroyPending) <= 1);
        }

        stage.Host.Frames(2);
        Assert.Null(stage.Menu);
        Assert.Equal(1f, stage.Host.Time.TimeScale);
        Assert.True(stage.Music.IsPlaying);
        // Warnings count as failures too, so a repeated call has to be harmless and quiet.
        Assert.DoesNotContain(stage.Host.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Esc_closes_the_open_menu_and_opens_it_when_none_is_open()
    {
        var stage = new MenuStage();
        stage.Host.Frames(2);
        stage.Platform.Keyboard.Tap(Beamblade.Engine.Platform.Key.Escape);
        stage.Host.Frames(3);
        Assert.NotNull(stage.Menu);
        Assert.Equal(0f, stage.Host.Time.TimeScale);
        stage.Platform.Keyboard.Tap(Beamblade.Engine.Platform.Key.Escape);
        stage.Host.Frames(2);
        Assert.Null(stage.Menu);
        Assert.Equal(1f, stage.Host.Time.TimeScale);
    }

    /// <summary>
    /// The time scale belongs to the host and not to the scene, so a menu left by this way would
    /// otherwise freeze the next scene.
    /// </summary>
    [Fact]
    public void The_menu_s_way_home_sets_game_time_going_again()
    {
        var stage = new MenuStage();
        var menu = stage.OpenMenu();
        menu.OnReturnHome();
        stage.Host.Frames(1);
        Assert.Equal("Home", stage.SceneName);
        Assert.Equal(1f, stage.Host.Time.TimeScale);
    }

    [Fact]
    public void The_gyroscope_switch_is_stored_and_survives_a_restart_of_the_scene()
    {
        var stage = new MenuStage();
        // The gyroscope comes on about 2 s after the canvas starts, so 2.1 s is enough to see it.
        stage.Host.Advance(2.1);
        Assert.True(stage.Gyroscope.ActiveSelf, "on by default");

        var menu = stage.OpenMenu();
        Assert.Same(ChallengeArt.GyroscopeOn, menu.GyroscopeBut!.Sprite);
        menu.OnGyroscopeSwitch();
        Assert.False(stage.Gyroscope.ActiveSelf);
        Assert.Same(ChallengeArt.GyroscopeOff, menu.GyroscopeBut.Sprite);
        // The preference records the off state, so a missing key means on. Switching on again
        // removes the key instead of storing a 0, as the last assertion checks.
        Assert.Equal(1, stage.Platform.Preferences.GetInt(PrefKeys.GyroscopeOff));

        // The scene is loaded with the menu still open and time frozen, so the new canvas has to
        // cope with both.
        stage.Host.Runtime.Scenes.Load(BeambladeGame.ChallengeSceneName);
        stage.Host.Frames(1);
        Assert.Equal(1f, stage.Host.Time.TimeScale, 0); // the restart's canvas sets game time going
        stage.Host.Advance(2.1);
        // The wait is as long as the one after which it was on at first, so the stored choice is
        // what keeps it off.
        Assert.False(stage.Gyroscope.ActiveSelf);
        menu = stage.OpenMenu();
        Assert.Same(ChallengeArt.GyroscopeOff, menu.GyroscopeBut!.Sprite);

        menu.OnGyroscopeSwitch();
        Assert.True(stage.Gyroscope.ActiveSelf);
        Assert.Same(ChallengeArt.GyroscopeOn, menu.GyroscopeBut.Sprite);
        Assert.False(stage.Platform.Preferences.HasKey(PrefKeys.GyroscopeOff));
    }

    /// <summary>
    /// Checks the order of the timed start by stopping just before and just after each step. The
    /// rotations come about 1 s in and the scale and gyroscope about 2 s in, with the scale first.
    /// 1920 x 1080 has a ratio of 1.78 and keeps its reference, while 1000 x 800 has 1.25 and takes
    /// the square one.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(1000, 800, true)]
    public void The_canvas_start_sets_time_going_then_the_rotations_then_the_squarish_scale_then_the_gyroscope(int width, int height, bool square)
    {
        var platform = new ScriptedPlatform();
        var stage = new MenuStage(platform);
        platform.Screen.SetSize(width, height);
        stage.Host.Time.TimeScale = 0f; // left frozen by a menu of the previous scene
        // The scene is loaded again after the size and the frozen time are set, so that the canvas
        // start runs under both.
        stage.Host.Runtime.Scenes.Load(BeambladeGame.ChallengeSceneName);
        stage.Host.Frames(2);
        Assert.Equal(1f, stage.Host.Time.TimeScale);
        // Changes made up to here are dropped, so the list shows only what the timed start does.
        platform.Screen.ClearOrientationChanges();

        stage.Host.Advance(0.95);
        Assert.Empty(platform.Screen.OrientationChanges);
        // The waits now add up to 1.05 s, past the first step at about 1 s.
        stage.Host.Advance(0.1);
        Assert.Equal([Beamblade.Engine.Platform.ScreenOrientation.AutoRotation], platform.Screen.OrientationChanges);
        Assert.False(platform.Screen.AutoRotateToPortrait);
        Assert.True(platform.Screen.AutoRotateToLandscapeLeft && platform.Screen.AutoRotateToLandscapeRight);

        stage.Host.Advance(0.9);
        Assert.Equal(SceneKitLandscape, stage.Scaler.ReferenceResolution);
        stage.Host.Advance(0.05);
        Assert.Equal(square ? CanvasChallenge.SquareReference : SceneKitLandscape, stage.Scaler.ReferenceResolution);
        // The scale is already decided here while the gyroscope is still off, which proves their
        // order; 0.05 s later it must be on.
        Assert.False(stage.Gyroscope.ActiveSelf);
        stage.Host.Advance(0.05);
        Assert.True(stage.Gyroscope.ActiveSelf);
    }

    private static System.Numerics.Vector2 SceneKitLandscape => Beamblade.Game.Shell.UI.SceneKit.Landscape;
}
