/*
 * Pins down the behaviour of the scripted keyboard, camera, screen and remote settings that stand
 * in for real platform services. A test changes a twin directly, and the game sees the change
 * through the matching service, which is the same object. Time passes only when EndFrame is
 * called, and answers, pictures and notifications come only when the test delivers them. Each test
 * walks one twin through its states and checks what is visible after each step.
 */
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>The scripted twins every headless test drives: their frame and request rules must match the real services'.</summary>
public sealed class ScriptedPlatformTests
{
    [Fact]
    public void The_platform_hands_the_game_the_same_objects_the_test_drives()
    {
        var platform = new ScriptedPlatform();
        var services = platform.Services;

        // Identity matters, not equality: with a copy, a key pressed by the test would not reach
        // the game.
        Assert.Same(platform.Preferences, services.Preferences);
        Assert.Same(platform.Keyboard, services.Keyboard);
        Assert.Same(platform.Camera, services.Camera);
        Assert.Same(platform.Links, services.Links);
    }

    [Fact]
    public void A_key_release_shows_for_one_frame_only()
    {
        var platform = new ScriptedPlatform();
        var keys = platform.Keyboard;

        keys.Press(Key.Q);
        Assert.True(keys.WasPressed(Key.Q));
        Assert.True(keys.IsDown(Key.Q));
        // EndFrame clears the pressed and released marks but leaves the key down, so IsDown lasts
        // until Release.
        platform.EndFrame();
        Assert.False(keys.WasPressed(Key.Q));
        Assert.True(keys.IsDown(Key.Q));

        keys.Release(Key.Q);
        Assert.True(keys.WasReleased(Key.Q));
        platform.EndFrame();
        Assert.False(keys.WasReleased(Key.Q));
        // The key is already up, so this second release must not raise the mark again.
        keys.Release(Key.Q);
        Assert.False(keys.WasReleased(Key.Q));

        keys.Tap(Key.Space);
        // A tap is a press and a release within one frame: both marks show together and the key is
        // no longer down.
        Assert.True(keys.WasPressed(Key.Space) && keys.WasReleased(Key.Space) && !keys.IsDown(Key.Space));
    }

    [Fact]
    public void A_permission_request_can_wait_for_the_answer_and_devices_show_only_with_permission()
    {
        // A null answer leaves the request open until AnswerPermission is called; only then does
        // the device list fill.
        var camera = new ScriptedCameraService { PermissionAnswer = null };

        var request = camera.RequestPermission();
        Assert.False(request.IsDone);
        Assert.Empty(camera.Devices);
        camera.AnswerPermission(true);

        Assert.True(request.IsDone && request.Result);
        Assert.Equal(["Scripted Camera"], camera.Devices);
        Assert.Equal(1, camera.RequestCount);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_feed_is_live_only_with_permission_and_a_camera(bool permission, bool hasCamera, bool live)
    {
        var camera = new ScriptedCameraService { HasPermission = permission };
        // Called with no names, this empties the device list, giving a machine without a camera.
        if (!hasCamera) camera.SetDevices();
        var feed = (ScriptedCameraFeed)camera.CreateFeed();

        var started = feed.Play();

        Assert.True(started.IsDone);
        Assert.Equal(live, started.Result);
        Assert.Equal(live, feed.IsLive);
        // IsPlaying says that Play was called, IsLive that pictures can arrive. Without permission
        // or a camera the first is true and the second false.
        Assert.True(feed.IsPlaying);
        var version = feed.Picture.Version;
        feed.DeliverFrame();
        // The version moves only for a live feed, so a delivered frame is dropped when the feed is
        // not live.
        Assert.Equal(live, feed.Picture.Version != version);
        feed.Stop();
        Assert.False(feed.IsLive || feed.IsPlaying);
    }

    [Fact]
    public void A_fixed_orientation_reshapes_the_screen_and_every_change_is_recorded()
    {
        var screen = new ScriptedScreen(1080, 1920);

        screen.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal((1920, 1080), (screen.Width, screen.Height));
        // Turning from one landscape to the other must not swap the sides again: 1920 by 1080
        // stays as it is.
        screen.Orientation = ScreenOrientation.LandscapeRight;
        Assert.Equal((1920, 1080), (screen.Width, screen.Height));
        screen.Orientation = ScreenOrientation.Portrait;
        // Setting the same value again is recorded as well, so the list has four entries for three
        // different orientations.
        screen.Orientation = ScreenOrientation.Portrait;

        Assert.Equal((1080, 1920), (screen.Width, screen.Height));
        Assert.Equal([ScreenOrientation.LandscapeLeft, ScreenOrientation.LandscapeRight, ScreenOrientation.Portrait, ScreenOrientation.Portrait], screen.OrientationChanges);
    }

    [Fact]
    public void Remote_settings_notify_only_when_raised()
    {
        var remote = new ScriptedRemoteConfig();
        var seen = new List<int>();
        // The handler reads the value at the moment of the notice. Set alone stays silent, so 5 is
        // seen only after RaiseUpdated, while Deliver stores 7 and notifies in one call.
        remote.Updated += () => seen.Add(remote.GetInt("interval2And"));

        remote.Set("interval2And", 5);
        Assert.Empty(seen);
        remote.RaiseUpdated();
        remote.Deliver("interval2And", 7);

        Assert.Equal([5, 7], seen);
        Assert.Equal(1, remote.SubscriberCount);
        Assert.Equal(3, remote.GetInt("missing", 3));
    }
}
