/*
 * Drives the home scene through a rig over a scripted platform and checks what the scene asked of
 * that platform. A test boots the rig, steps time with Frames (1/60 s each) or Run (seconds), then
 * reads the scene, its static values and the platform's recorded calls. FrameRate, interval2 and
 * isCn are static, so they outlive a scene change; the class sits in the non-parallel collection
 * because of them. Many tests first run 1.2 s, since the splash covers the home scene for its
 * first second.
 */
using Beamblade.Engine.Platform;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The home scene's start-up, its return visits, the remote odds and the way into a mode.</summary>
[Collection(StaticsCollection.Name)]
public class StartSceneTests
{
    [Fact]
    public void The_first_start_initialises_once_asks_for_the_camera_after_a_tenth_and_drops_the_splash_after_a_second()
    {
        var rig = new HomeRig().Boot();
        Assert.Equal(0.025f, StartScene.FrameRate);
        // FrameRate moves from 0.025 to 0.03 within this single frame, so the earlier value can
        // only be read straight after Boot.
        rig.Frames(1);
        var p = rig.Platform;
        Assert.Equal(0.03f, StartScene.FrameRate);
        Assert.Equal(1, p.Haptics.InitializeCount);
        Assert.True(p.Screen.IsKeptAwake);
        Assert.Empty(p.Screen.OrientationChanges); // the first start leaves the start orientation alone
        // LoadingFalse must not be pending on a first start: here the splash ends up destroyed,
        // while a return home only deactivates it.
        Assert.False(rig.Start.IsScheduled("LoadingFalse"));
        Assert.Equal(0, StartScene.interval2);

        // Five frames have now run, 5/60 = 0.083 s, which is still short of the tenth. The next
        // 0.05 s takes the clock to about 0.133 s and past it.
        rig.Frames(4);
        Assert.Equal(0, p.Camera.RequestCount);
        rig.Run(0.05);
        Assert.Equal(1, p.Camera.RequestCount);
        rig.Run(0.15);
        var feed = Assert.Single(p.Camera.Feeds); // made once the devices are listed, never started
        Assert.Equal(0, feed.PlayCount);

        // The clock stands near 0.28 s here, so the two runs below end at about 0.98 s and 1.13 s,
        // one on each side of the one-second mark.
        var splash = rig.Start.LoadingG!;
        rig.Run(0.7);
        Assert.False(splash.IsDestroyed);
        rig.Run(0.15);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void A_return_home_asks_nothing_again_turns_portrait_at_once_and_hides_the_splash_after_a_second()
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.5);
        // Delivered before leaving, so that finding 6 after the return shows interval2 was kept,
        // where a first start would show 0.
        rig.Platform.RemoteConfig.Deliver(StartScene.RemoteKey, 6);
        // Emptied so that the last change read after the return cannot be one left over from the
        // first visit.
        rig.Platform.Screen.ClearOrientationChanges();

        rig.LeaveAndReturn();
        var p = rig.Platform;
        Assert.Equal(1, p.Camera.RequestCount);
        Assert.Equal(1, p.Haptics.InitializeCount);
        Assert.Equal(ScreenOrientation.Portrait, p.Screen.OrientationChanges[^1]);
        Assert.True(p.Screen.Height > p.Screen.Width);
        Assert.Equal(0.03f, StartScene.FrameRate);
        Assert.Equal(6, StartScene.interval2);

        var splash = rig.Start.LoadingG!;
        Assert.True(splash.ActiveSelf);
        // Counting from here separates the turn made on arrival from what follows: exactly one
        // more portrait request is expected by the time the splash is hidden.
        var before = p.Screen.OrientationChanges.Count;
        rig.Run(0.9);
        Assert.True(splash.ActiveSelf);
        rig.Run(0.15);
        Assert.False(splash.ActiveSelf);
        Assert.False(splash.IsDestroyed);
        Assert.Equal([ScreenOrientation.Portrait], p.Screen.OrientationChanges.Skip(before));

        // The first start asks for the camera only after a delay, so a repeated request could also
        // come late. Two more seconds would bring it out.
        rig.Run(2);
        Assert.Equal(1, p.Camera.RequestCount);
        Assert.Equal(0.03f, StartScene.FrameRate);
    }

    /// <summary>
    /// Zero means "not set yet". With 5 then 7 the second value is ignored; with 0 then 3 the first
    /// leaves interval2 open, so 3 is taken; -2 is not zero and therefore holds against 4.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 5)]
    [InlineData(0, 3, 3)]
    [InlineData(-2, 4, -2)]
    public void A_remote_value_fills_interval2_only_while_it_is_0(int first, int later, int expected)
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        rig.Platform.RemoteConfig.Deliver(StartScene.RemoteKey, first);
        Assert.Equal(first, StartScene.interval2);
        rig.Platform.RemoteConfig.Deliver(StartScene.RemoteKey, later);
        Assert.Equal(expected, StartScene.interval2);
        // One line is logged per update, including an update whose value is ignored, and it shows
        // the interval2 in force rather than the value delivered.
        Assert.Equal(2, rig.Interval2LogLines);
        Assert.True(rig.Host.Log.Contains("interval2 = " + expected));
    }

    [Fact]
    public void An_update_without_the_setting_leaves_interval2_at_0_with_one_log_line_and_a_later_value_still_counts()
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        rig.Platform.RemoteConfig.RaiseUpdated();
        Assert.Equal(0, StartScene.interval2);
        Assert.Equal(1, rig.Interval2LogLines);
        Assert.True(rig.Host.Log.Contains("interval2 = 0"));

        rig.Platform.RemoteConfig.Deliver(StartScene.RemoteKey, 3);
        Assert.Equal(3, StartScene.interval2);
    }

    [Fact]
    public void A_value_that_arrives_while_a_mode_is_open_still_counts_and_returns_home_add_no_log_lines()
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        rig.Start.OnLoadScene(HomeRig.SomeMode);
        // Longer than the tenth of a second that OnLoadScene waits, so the home scene is gone when
        // the value arrives.
        rig.Run(0.3);
        Assert.Equal(HomeRig.SomeMode, rig.Scene.BuildIndex);
        rig.Platform.RemoteConfig.Deliver(StartScene.RemoteKey, 4);
        Assert.Equal(4, StartScene.interval2);

        rig.Frames(1);
        // With the LeaveAndReturn below, the home scene has started three times by the time the
        // log is cleared. If each start added its own update handler, the single update raised
        // afterwards would log several lines instead of one.
        rig.Host.Runtime.Scenes.Load(BeambladeGame.Home);
        rig.Frames(2);
        rig.LeaveAndReturn();
        rig.Host.Log.Clear();
        rig.Platform.RemoteConfig.RaiseUpdated();
        Assert.Equal(1, rig.Interval2LogLines);
        Assert.Equal(4, StartScene.interval2);
    }

    /// <summary>
    /// The lower-case "chinese" row pins the match as case-sensitive. The value is checked straight
    /// after Boot and again a frame later, so it must be ready before the first frame and survive
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Chinese", true)]
    [InlineData("ChineseSimplified", true)]
    [InlineData("ChineseTraditional", true)]
    [InlineData("Japanese", false)]
    [InlineData("English", false)]
    [InlineData("chinese", false)]
    [InlineData("Unknown", false)]
    public void IsCn_is_true_for_the_three_Chinese_names_only(string language, bool expected)
    {
        var rig = new HomeRig(p => p.System.LanguageName = language).Boot();
        Assert.Equal(expected, StartScene.isCn);
        rig.Frames(1);
        Assert.Equal(expected, StartScene.isCn);
    }

    [Fact]
    public void IsCn_is_worked_out_again_at_every_return_home()
    {
        var rig = new HomeRig(p => p.System.LanguageName = "ChineseTraditional").Boot();
        rig.Run(1.2);
        Assert.True(StartScene.isCn);
        rig.Platform.System.LanguageName = "English";
        rig.LeaveAndReturn();
        Assert.False(StartScene.isCn);
    }

    [Theory]
    [InlineData(BeambladeGame.Handheld, false)]
    [InlineData(BeambladeGame.FirstPerson, false)]
    [InlineData(BeambladeGame.Challenge, false)]
    [InlineData(BeambladeGame.Clock, true)]
    public void Only_the_clock_is_entered_in_landscape_left_before_its_scene_loads(int index, bool landscapeFirst)
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.2);
        var screen = rig.Platform.Screen;
        screen.ClearOrientationChanges();
        ScreenOrientation[]? atLoad = null;
        // Takes a copy at the first load only. Turns requested after that moment do not reach
        // atLoad, and if no scene loads it stays null, which fails even the rows that expect an
        // empty array.
        rig.Host.Runtime.Scenes.Loaded += _ => atLoad ??= [.. screen.OrientationChanges];

        rig.Start.OnLoadScene(index);
        Assert.Empty(screen.OrientationChanges); // nothing before the wait
        rig.Run(0.2);
        Assert.Equal(index, rig.Scene.BuildIndex);
        ScreenOrientation[] expected = landscapeFirst ? [ScreenOrientation.LandscapeLeft] : [];
        Assert.Equal(expected, atLoad);
    }

    [Fact]
    public void Opening_a_mode_shows_the_loading_overlay_pops_for_50_ms_and_loads_after_a_tenth_of_a_second()
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.2);
        var overlay = rig.Start.LoadingSceneG!;
        Assert.False(overlay.ActiveSelf);

        rig.Start.OnLoadScene(HomeRig.SomeMode);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal([50], rig.Platform.Haptics.Pops);
        rig.Frames(5); // 0.083 s
        Assert.Equal(BeambladeGame.Home, rig.Scene.BuildIndex);
        // Seven frames make 0.117 s, just over the tenth, so the load has to fall within these two
        // frames.
        rig.Frames(2);
        Assert.Equal(HomeRig.SomeMode, rig.Scene.BuildIndex);
        Assert.Equal([50], rig.Platform.Haptics.Pops);
    }

    [Theory]
    [InlineData("Mode1", BeambladeGame.Handheld)]
    [InlineData("Mode2", BeambladeGame.FirstPerson)]
    [InlineData("Mode3", BeambladeGame.Challenge)]
    [InlineData("Mode4", BeambladeGame.Clock)]
    public void Each_mode_card_opens_its_scene(string card, int index)
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.2);
        rig.Tap(card);
        Assert.True(rig.Start.LoadingSceneG!.ActiveSelf);
        rig.Run(0.2);
        Assert.Equal(index, rig.Scene.BuildIndex);
    }

    [Fact]
    public void The_splash_keeps_taps_off_the_cards_during_the_first_second()
    {
        var rig = new HomeRig().Boot();
        rig.Frames(2);
        rig.Tap("Mode2");
        // Three times the wait before a mode loads: had the tap reached the card, the scene would
        // have changed by now and a pop would be recorded.
        rig.Run(0.3);
        Assert.Equal(BeambladeGame.Home, rig.Scene.BuildIndex);
        Assert.Empty(rig.Platform.Haptics.Pops);
    }

    [Fact]
    public void The_background_is_one_of_the_three_and_is_drawn_afresh_at_every_start()
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        var choices = rig.Start.backgroundSpr;
        Assert.Equal(3, choices.Length);
        Assert.Equal(3, choices.Distinct().Count());
        // The first draw plus twelve returns give thirteen draws. If the three pictures are
        // equally likely and the draws independent, the chance of a single one throughout is
        // (1/3)^12, about 1 in 531,000.
        var seen = new HashSet<object> { rig.Start.backgroundImage!.Sprite! };
        for (var i = 0; i < 12; i++)
        {
            rig.LeaveAndReturn();
            var sprite = rig.Start.backgroundImage!.Sprite!;
            Assert.Contains(sprite, rig.Start.backgroundSpr);
            seen.Add(sprite);
        }

        Assert.True(seen.Count > 1, "twelve starts all drew the same background");
    }

    [Fact]
    public void The_marker_preference_is_1_after_the_first_wake_and_never_rewritten()
    {
        var rig = new HomeRig().Boot();
        Assert.Equal(1, rig.Platform.Preferences.GetInt(PrefKeys.Interval2Marker));
        rig.Run(1.2);
        // Any value other than 1 would do: a second wake that wrote the marker again would turn
        // the 9 back into 1.
        rig.Platform.Preferences.SetInt(PrefKeys.Interval2Marker, 9);
        rig.LeaveAndReturn();
        Assert.Equal(9, rig.Platform.Preferences.GetInt(PrefKeys.Interval2Marker));
    }

    [Fact]
    public void More_games_opens_the_makers_page()
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.2);
        rig.Tap("MoreGames");
        Assert.Equal([rig.Platform.StoreLinks.MakerPage], rig.Platform.Links.Opened);
        Assert.Equal(BeambladeGame.Home, rig.Scene.BuildIndex);
    }
}
