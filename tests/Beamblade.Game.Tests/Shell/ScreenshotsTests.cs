/*
 * Taps Q in the home scene and checks the file names reaching the scripted screen capture against
 * the counter stored under PrefKeys.ScreenshotCount. The counter holds the next number to try: a
 * picture takes that number, or the next one free, and the counter moves past it once the file is
 * written. Tests that need a starting number store it before the boot, since the component reads
 * it when its scene starts. The scripted capture can also fail, defer its writes or claim that
 * files exist.
 */
using Beamblade.Engine.Platform;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>Numbered screenshots from the home scene: names, the stored counter, failures and continuous mode.</summary>
[Collection(StaticsCollection.Name)]
public class ScreenshotsTests
{
    [Theory]
    [InlineData(0, "00.png")]
    [InlineData(7, "07.png")]
    [InlineData(42, "42.png")]
    [InlineData(100, "100.png")]
    [InlineData(1234, "1234.png")]
    public void A_picture_is_named_by_its_number_with_at_least_two_digits(int number, string name) =>
        Assert.Equal(name, Screenshots.FileName(number));

    [Fact]
    public void Q_takes_numbered_pictures_from_the_stored_counter_and_logs_each_number()
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        TapQ(rig);
        TapQ(rig);
        Assert.Equal(["00.png", "01.png"], rig.Platform.ScreenCapture.Captured);
        Assert.Equal(2, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));
        // The log line is the bare number, "0" and not "00.png".
        Assert.True(rig.Host.Log.Lines.Any(l => l.Message == "0") && rig.Host.Log.Lines.Any(l => l.Message == "1"));
    }

    [Fact]
    public void The_numbering_goes_on_across_a_restart_and_a_new_scene()
    {
        var rig = new HomeRig(p => p.Preferences.SetInt(PrefKeys.ScreenshotCount, 99)).Boot();
        rig.Frames(1);
        TapQ(rig);
        Assert.Equal(["99.png"], rig.Platform.ScreenCapture.Captured);

        rig.LeaveAndReturn(); // the new scene's component reads the stored counter afresh
        TapQ(rig);
        TapQ(rig);
        // From 99 the names run on into three digits, and the stored counter ends at 102, one past
        // the last picture.
        Assert.Equal(["99.png", "100.png", "101.png"], rig.Platform.ScreenCapture.Captured);
        Assert.Equal(102, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));
    }

    [Fact]
    public void A_failed_capture_keeps_the_counter_for_the_next_try()
    {
        var rig = new HomeRig(p => p.Preferences.SetInt(PrefKeys.ScreenshotCount, 5)).Boot();
        rig.Frames(1);
        rig.Platform.ScreenCapture.Fail = true;
        TapQ(rig);
        Assert.Equal(["05.png"], rig.Platform.ScreenCapture.Failed);
        Assert.Equal(5, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));
        // The failure is logged with its file name, and the next tap tries 05 again, so a failed
        // write leaves no gap in the numbers.
        Assert.True(rig.Host.Log.Contains("05.png"));

        rig.Platform.ScreenCapture.Fail = false;
        TapQ(rig);
        Assert.Equal(["05.png"], rig.Platform.ScreenCapture.Captured);
        Assert.Equal(6, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));
    }

    [Fact]
    public void After_a_lost_counter_existing_pictures_are_skipped_and_the_counter_follows_the_number_written()
    {
        var rig = new HomeRig().Boot(); // no stored counter: it starts at 0
        // With these three present, the first tap passes 0 and 1 and writes 02. The counter is
        // then 3, which is taken, so the second writes 04 and the third 05, leaving 6.
        rig.Platform.ScreenCapture.Existing.UnionWith(["00.png", "01.png", "03.png"]);
        rig.Frames(1);

        TapQ(rig);
        TapQ(rig);
        TapQ(rig);

        Assert.Equal(["02.png", "04.png", "05.png"], rig.Platform.ScreenCapture.Captured);
        Assert.Equal(6, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));
        Assert.True(rig.Host.Log.Lines.Any(l => l.Message == "2") && rig.Host.Log.Lines.Any(l => l.Message == "5"));
    }

    [Fact]
    public void The_counter_moves_on_only_once_the_file_is_in_place()
    {
        var rig = new HomeRig(p => p.Preferences.SetInt(PrefKeys.ScreenshotCount, 5)).Boot();
        rig.Frames(1);
        rig.Platform.ScreenCapture.DeferWrites = true;

        // The capture has been asked for but not finished, so the counter waits at 5 until
        // FinishWrites completes it.
        TapQ(rig);
        Assert.Equal(5, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));

        rig.Platform.ScreenCapture.FinishWrites();
        Assert.Equal(6, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));
    }

    [Fact]
    public void Continuous_mode_takes_one_a_second_and_a_Q_in_the_same_frame_takes_its_own_with_the_next_number()
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        var shots = rig.Scene.FindComponent<Screenshots>()!;
        Assert.False(shots.isConShots); // off in the home scene
        shots.isConShots = true;
        var captured = rig.Platform.ScreenCapture.Captured;

        // A second is sixty frames here, so pictures fall due on the 60th and 120th frame after
        // the switch. On the 60th the tapped Q adds its own, which makes two files there and three
        // in all.
        rig.Frames(59); // the sequence's first second ends on the next frame
        Assert.Empty(captured);
        rig.Platform.Keyboard.Tap(Key.Q);
        rig.Frames(1);
        Assert.Equal(["00.png", "01.png"], captured);

        rig.Frames(59);
        Assert.Equal(2, captured.Count);
        rig.Frames(1);
        Assert.Equal(["00.png", "01.png", "02.png"], captured);
        Assert.Equal(3, rig.Platform.Preferences.GetInt(PrefKeys.ScreenshotCount));
    }

    /// <summary>
    /// Runs a frame for each tap, so two calls give two pictures and not one key press.
    /// </summary>
    private static void TapQ(HomeRig rig)
    {
        rig.Platform.Keyboard.Tap(Key.Q);
        rig.Frames(1);
    }
}
