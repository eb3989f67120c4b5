/*
 * Boots the game straight into one mode on a headless host and checks StartScene's static values,
 * the platform services and the remote odds. BootInto resets the statics first, because they
 * outlive a host, and sets language and preferences before the boot reads them. The tests then
 * deliver a remote value or load home, to see that the start-up work is done once and that its
 * results survive the change of scene.
 */
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using ClockComponent = Beamblade.Game.ClockMode.Clock;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>A process that opens straight into a mode (the command line's scene) sets up the shared values as home would.</summary>
[Collection(StaticsCollection.Name)]
public class ModeStartTests
{
    private static HeadlessHost BootInto(int mode, string language = "English")
    {
        StartScene.ResetStatics();
        var platform = new ScriptedPlatform();
        platform.System.LanguageName = language;
        // Stored before the boot, so the scene starts with the safety warning already confirmed.
        platform.Preferences.SetInt(PrefKeys.SafetyWarningConfirmed, 1);
        var host = new HeadlessHost(BeambladeGame.BuildList, platform);
        host.Boot(mode);
        host.Frames(1);
        return host;
    }

    [Theory]
    [InlineData(BeambladeGame.Handheld)]
    [InlineData(BeambladeGame.FirstPerson)]
    [InlineData(BeambladeGame.Challenge)]
    [InlineData(BeambladeGame.Clock)]
    public void Any_mode_opened_first_sets_the_shared_values_and_listens_for_the_remote_odds(int mode)
    {
        var host = BootInto(mode, "ChineseTraditional");
        var p = host.Platform;
        Assert.Equal(0.03f, StartScene.FrameRate);
        Assert.True(StartScene.isCn);
        Assert.Equal(0, StartScene.interval2);
        Assert.True(p.Screen.IsKeptAwake);
        Assert.Equal(1, p.Haptics.InitializeCount);
        Assert.Equal(1, p.Preferences.GetInt(PrefKeys.Interval2Marker));
        Assert.Equal(1, p.RemoteConfig.SubscriberCount);

        // The value arrives after the boot and reaches interval2 through the single subscription
        // counted above.
        p.RemoteConfig.Deliver(StartScene.RemoteKey, 4);
        Assert.Equal(4, StartScene.interval2);
        Assert.Equal(mode, host.Scene.BuildIndex);
    }

    [Fact]
    public void The_clock_opened_first_in_chinese_shows_the_chinese_labels()
    {
        var host = BootInto(BeambladeGame.Clock, "ChineseSimplified");
        var clock = host.Scene.FindComponent<ClockComponent>()!;
        Assert.Equal(ClockComponent.ChineseMenuTexts, clock.menuTexts.Select(l => l.Text));
    }

    [Fact]
    public void The_first_visit_home_after_a_mode_asks_for_the_camera_and_keeps_the_odds_already_received()
    {
        var host = BootInto(BeambladeGame.Clock);
        var p = host.Platform;
        // Delivered before home loads, so the 6 asserted at the end shows that home's own start
        // did not put interval2 back to 0.
        p.RemoteConfig.Deliver(StartScene.RemoteKey, 6);
        host.Runtime.Scenes.Load(BeambladeGame.Home);
        host.Frames(2);
        Assert.Equal(BeambladeGame.Home, host.Scene.BuildIndex);

        var splash = host.Scene.FindComponent<StartScene>()!.LoadingG!;
        host.Advance(1.1);
        Assert.Equal(1, p.Camera.RequestCount);
        Assert.True(splash.IsDestroyed, "a first visit home drops its splash");
        Assert.Equal(6, StartScene.interval2);
        // Still 1 after two scenes: home repeats neither the haptics start, the keep-awake call
        // nor the subscription.
        Assert.Equal(1, p.Haptics.InitializeCount);
        Assert.Equal(1, p.Screen.KeepAwakeCount);
        Assert.Equal(1, p.RemoteConfig.SubscriberCount);
    }
}
