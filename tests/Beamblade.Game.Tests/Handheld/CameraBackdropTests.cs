/*
 * Checks the picture behind the blade and the wait that holds back the controller until the
 * picture runs. The theories repeat for a granted camera, a refused one and a phone without any,
 * since the mode must start and fill the screen in all three. The remaining tests cover an
 * unanswered permission request and the stop of the feed when the scene is left.
 */
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>The camera picture behind the blade, and the controller waiting for it.</summary>
[Collection(StaticsCollection.Name)]
public class CameraBackdropTests
{
    public static TheoryData<string> Cameras => ["granted", "denied", "no camera"];

    /// <summary>
    /// Runs before the scene loads, because the rig applies it ahead of booting. The granted case
    /// matches no branch and leaves the platform as it is.
    /// </summary>
    private static void Setup(ScriptedPlatform p, string camera)
    {
        switch (camera)
        {
            case "denied":
                p.Camera.PermissionAnswer = false;
                break;
            case "no camera":
                p.Camera.SetDevices();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_controller_starts_one_second_after_the_picture_runs_and_the_loading_cover_goes(string camera)
    {
        var rig = new HandheldRig(p => Setup(p, camera));
        rig.Frames(1);
        var started = rig.Now;
        var loading = rig.Backdrop.LoadingG!;
        Assert.True(loading.ActiveSelf);
        Assert.False(rig.Ui.Enabled);
        Assert.NotNull(rig.Backdrop.PreviewPanel!.Texture);

        // At 0.95 s the controller must still be waiting; the run below then allows it a little
        // longer to start.
        rig.Advance(0.95);
        Assert.False(rig.Ui.Enabled);
        Assert.True(loading.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => rig.Ui.Enabled, 0.2));
        Assert.InRange(rig.Now - started, 0.95, 1.05);
        Assert.False(loading.ActiveSelf);

        // The start sequence then runs as usual.
        rig.Started();
        rig.ToggleBeam();
        Assert.True(rig.Ui.isBeamOut);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_picture_covers_the_screen_at_its_own_shape(string camera)
    {
        var rig = new HandheldRig(p => Setup(p, camera)).Started();
        var feed = (ScriptedCameraFeed)rig.Backdrop.deviceQuery!;
        Assert.Equal(camera == "granted", feed.IsLive);
        Assert.Same(feed.Picture, rig.Backdrop.PreviewPanel!.Texture);
        // The cast comes before the division to keep the fraction: 640 by 480 gives 1.333, where
        // whole numbers would give 1.
        Assert.Equal((float)feed.Width / feed.Height, rig.Backdrop.previewAspectFitter!.AspectRatio, 4);
        var rect = rig.Backdrop.PreviewPanel.Layout!.Rect;
        Assert.True(rect.Width >= 1080f - 0.5f && rect.Height >= 1920f - 0.5f, $"the picture is {rect.Width} x {rect.Height}");
        // One side has to fit exactly, so the picture is scaled no further than covering needs. A
        // picture twice as wide as tall would be 3840 x 1920.
        Assert.True(Math.Abs(rect.Width - 1080f) < 0.5f || Math.Abs(rect.Height - 1920f) < 0.5f, "the picture is larger than it needs to be");
    }

    [Fact]
    public void While_the_permission_dialog_is_open_the_mode_waits_on_the_loading_cover()
    {
        // A null answer leaves the request open, so even three seconds must not start the
        // controller.
        var rig = new HandheldRig(p => p.Camera.PermissionAnswer = null);
        rig.Advance(3);
        Assert.False(rig.Ui.Enabled);
        Assert.True(rig.Backdrop.LoadingG!.ActiveSelf);
        rig.Platform.Camera.AnswerPermission(true);
        rig.Frames(1);
        // The second of waiting counts from the answer, not from the loading of the scene.
        rig.Advance(1.05);
        Assert.True(rig.Ui.Enabled);
        Assert.False(rig.Backdrop.LoadingG.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_scene_stops_the_camera()
    {
        var rig = new HandheldRig().Started();
        var feed = (ScriptedCameraFeed)rig.Backdrop.deviceQuery!;
        Assert.True(feed.IsPlaying);
        rig.Host.Runtime.Scenes.Load(BeambladeGame.Home);
        rig.Frames(1);
        Assert.False(feed.IsPlaying);
        Assert.Equal(1, feed.StopCount);
    }
}
