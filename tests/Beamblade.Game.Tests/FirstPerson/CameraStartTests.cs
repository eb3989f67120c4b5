/*
 * Runs the first-person scene's camera start-up against a simulated platform and checks what the
 * player sees. Each test sets the camera's answer, devices, frame size or language before the rig
 * starts, then reads the preview panel, the canvas scalers and the open dialogs. A granted request
 * leads to a live feed on the panel, while a refusal or a missing camera leads to a built-in
 * backdrop. Timing tests step the host until a condition holds and compare the elapsed time with
 * the expected delay, give or take a few frames. The collection keeps these tests from running in
 * parallel with others of the same collection.
 */
using System.Numerics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The camera start-up: orientation, the picture and its fit, the squarish-screen rule, the dialog and its retry.</summary>
[Collection(StaticsCollection.Name)]
public class CameraStartTests
{
    private static readonly Vector2 EditorReference = SceneKit.Landscape;

    /// <summary>
    /// The rule compares the short side with the long side: 1080 / 2340 is about 0.46, 1536 / 2048
    /// is 0.75 and 740 / 1000 is exactly 0.74. Only 0.75 counts as squarish, so the limit itself
    /// still gets the landscape layout.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, true, false)]
    [InlineData(2048, 1536, true, true)]
    [InlineData(1000, 740, true, false)]
    // A refused camera ends the start-up early; the rule still holds for the controls' layout.
    [InlineData(2340, 1080, false, false)]
    [InlineData(2048, 1536, false, true)]
    [InlineData(1000, 740, false, false)]
    public void Screens_nearer_to_square_than_0_74_lay_out_for_3200_by_3200(int width, int height, bool allowed, bool squarish)
    {
        var rig = new FirstPersonRig(p => p.Camera.PermissionAnswer = allowed, width, height).Started();

        Assert.Equal(squarish ? CanvasFPS.SquarishReference : EditorReference, rig.Scaler.ReferenceResolution);
        // The preview canvas has a scaler of its own, which must follow the main one or the
        // picture and the controls would be laid out for different sizes.
        Assert.Equal(rig.Scaler.ReferenceResolution, rig.Ui.PreviewScaler!.ReferenceResolution);
        Assert.Equal(allowed ? 0 : 1, rig.Dialogs.Count);
    }

    [Fact]
    public void The_start_up_turns_the_screen_to_landscape_left_and_asks_for_the_camera_once()
    {
        // The rig begins in portrait, so the width can exceed the height below only if the
        // start-up turned the screen.
        var rig = new FirstPersonRig(width: 1080, height: 1920).Started();

        Assert.Equal(ScreenOrientation.LandscapeLeft, rig.Platform.Screen.Orientation);
        Assert.True(rig.Platform.Screen.Width > rig.Platform.Screen.Height);
        Assert.Equal(1, rig.Platform.Camera.RequestCount);
    }

    [Fact]
    public void A_1280_by_720_picture_gives_the_panel_its_shape_and_the_canvas_width_unrotated()
    {
        var rig = new FirstPersonRig(p => p.Camera.FrameSize = (1280, 720), width: 2340, height: 1080);
        var panel = rig.Ui.PreviewPanel!;
        // The panel is tilted before the start-up runs, which is why Started is called separately.
        // The identity rotation at the end then shows that the tilt was reset.
        panel.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rig.Started();

        var feed = Assert.Single(rig.Platform.Camera.Feeds);
        Assert.Same(feed, rig.Ui.webCamTexture);
        Assert.True(feed.IsPlaying && feed.IsLive);
        Assert.Same(feed.Picture, panel.Texture);
        Assert.Equal(1280f / 720f, panel.GetComponent<AspectRatioFitter>()!.AspectRatio, 5);
        var size = panel.GetComponent<RectLayout>()!.Size;
        Assert.Equal(rig.Ui.GetComponent<RectLayout>()!.Size.X, size.X, 2);
        // The height follows from the width and the picture's shape: a canvas 1600 wide would give
        // 1600 × 720 / 1280 = 900.
        Assert.Equal(size.X * 720f / 1280f, size.Y, 2);
        Assert.Equal(Quaternion.Identity, panel.Node.LocalRotation);
    }

    [Fact]
    public void The_picture_starts_0_2_s_after_the_answer_shows_at_0_3_and_is_fitted_1_5_s_later()
    {
        var rig = new FirstPersonRig(p =>
        {
            // With null the request stays unanswered until AnswerPermission is called, so the test
            // decides when the delays begin.
            p.Camera.PermissionAnswer = null;
            p.Camera.FrameSize = (640, 480);
        });
        var fitter = rig.Ui.PreviewPanel!.GetComponent<AspectRatioFitter>()!;
        // Waiting longer than the 0.2 s delay shows that the delay counts from the answer and not
        // from the request.
        rig.Advance(0.5);
        Assert.Empty(rig.Platform.Camera.Feeds);

        rig.Platform.Camera.AnswerPermission(true);
        var answered = rig.Now;
        Assert.True(rig.Host.RunUntil(() => rig.Platform.Camera.Feeds.Count > 0, 1));
        // Time moves in steps of a sixtieth of a second, so the event may be seen up to one step
        // early or two steps late.
        Assert.InRange(rig.Now - answered, 0.2 - 1 / 60.0, 0.2 + 2 / 60.0);
        var feed = rig.Platform.Camera.Feeds[0];
        Assert.True(rig.Host.RunUntil(() => feed.IsPlaying, 1));
        Assert.InRange(rig.Now - answered, 0.3 - 1 / 60.0, 0.3 + 2 / 60.0);
        // The picture already plays here, yet the loading sign stays and the panel keeps its old
        // shape until the fitting step.
        Assert.True(rig.Ui.LoadingG!.ActiveSelf);
        Assert.NotEqual(640f / 480f, fitter.AspectRatio, 3);

        Assert.True(rig.Host.RunUntil(() => rig.Ui.LoadingG!.ActiveSelf == false, 3));
        // The fitting comes 1.5 s after the picture shows at 0.3 s, hence 1.8 s after the answer.
        Assert.InRange(rig.Now - answered, 1.8 - 1 / 60.0, 1.8 + 2 / 60.0);
        Assert.Equal(640f / 480f, fitter.AspectRatio, 5);
    }

    [Fact]
    public void Without_a_camera_the_built_in_backdrop_shows_the_panel_keeps_its_size_and_the_rule_applies()
    {
        // SetDevices without arguments leaves the platform with no camera. The screen's ratio of
        // 0.75 also makes the squarish layout apply.
        var rig = new FirstPersonRig(p => p.Camera.SetDevices(), 2048, 1536);
        var panel = rig.Ui.PreviewPanel!.GetComponent<RectLayout>()!;
        var fitter = panel.GetComponent<AspectRatioFitter>()!;
        // Size and shape are read before the start-up, since the backdrop must leave both as the
        // scene set them.
        var (delta, aspect) = (panel.SizeDelta.X, fitter.AspectRatio);
        rig.Started();

        Assert.Null(rig.Ui.webCamTexture);
        var shown = rig.Ui.Shown!;
        Assert.False(shown.IsLive);
        Assert.Same(shown.Picture, rig.Ui.PreviewPanel!.Texture);
        Assert.Empty(rig.Dialogs);
        Assert.Equal(CanvasFPS.SquarishReference, rig.Scaler.ReferenceResolution);
        Assert.Equal(delta, panel.SizeDelta.X);
        Assert.Equal(aspect, fitter.AspectRatio);
    }

    /// <summary>
    /// Both Chinese language names must lead to the same prompt; English keeps the message of the
    /// dialog's template.
    /// </summary>
    [Theory]
    [InlineData("English", NoGetCameraPermissionsTemplate.Message)]
    [InlineData("Chinese", CanvasFPS.ChinesePrompt)]
    [InlineData("ChineseTraditional", CanvasFPS.ChinesePrompt)]
    public void Refused_access_shows_the_dialog_over_the_built_in_backdrop(string language, string text)
    {
        var rig = new FirstPersonRig(p =>
        {
            p.Camera.PermissionAnswer = false;
            p.System.LanguageName = language;
        }).Started();

        var dialog = Assert.Single(rig.Dialogs);
        Assert.Same(rig.Ui.Node, dialog.Node.Parent);
        Assert.Equal(text, dialog.promptText!.Text);
        Assert.Null(rig.Ui.webCamTexture);
        Assert.False(rig.Ui.Shown!.IsLive);
        Assert.Same(rig.Ui.Shown.Picture, rig.Ui.PreviewPanel!.Texture);
    }

    [Fact]
    public void Ok_asks_again_after_0_1_s_starts_over_0_3_s_later_and_a_second_refusal_shows_a_new_dialog()
    {
        var rig = new FirstPersonRig(p => p.Camera.PermissionAnswer = false).Started();
        var first = Assert.Single(rig.Dialogs);
        Assert.Equal(1, rig.Platform.Camera.RequestCount);

        rig.TapIn(first, "OK");
        Assert.True(first.IsDestroyed || first.Node.IsDestroyed);
        var pressed = rig.Now;
        Assert.True(rig.Host.RunUntil(() => rig.Platform.Camera.RequestCount == 2, 1));
        // The clock is read after the tap helper returns, by which time frames may have passed
        // since the press. The measured wait can thus be a little short, so the range allows two
        // frames below and one above.
        Assert.InRange(rig.Now - pressed, 0.1 - 2 / 60.0, 0.1 + 1 / 60.0);
        Assert.True(rig.Host.RunUntil(() => rig.Platform.Camera.RequestCount == 3, 1));
        // The first request came from the start-up and the second from the OK button. The third is
        // the start-up running again, 0.1 + 0.3 = 0.4 s after the press.
        Assert.InRange(rig.Now - pressed, 0.4 - 2 / 60.0, 0.4 + 1 / 60.0);

        rig.Advance(0.2);
        var second = Assert.Single(rig.Dialogs);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Back_closes_the_dialog_without_asking_again_and_its_settings_button_opens_the_settings()
    {
        var rig = new FirstPersonRig(p => p.Camera.PermissionAnswer = false).Started();
        rig.TapIn(rig.Dialogs[0], "Settings");
        rig.Frames(1);
        Assert.True(Beamblade.Game.Shell.SettingsScreen.IsOpenIn(rig.Host.Scene));
        // The settings screen is hidden first, so that the Escape tap that follows is left to the
        // camera dialog.
        rig.Host.Scene.FindComponent<Beamblade.Game.Shell.SettingsScreen>()!.Node.SetActive(false);

        rig.Platform.Keyboard.Tap(Key.Escape);
        rig.Advance(1);
        Assert.Empty(rig.Dialogs);
        Assert.Equal(1, rig.Platform.Camera.RequestCount);
        // The same key press must not open a menu as well as close the dialog.
        Assert.Empty(rig.Menus);
    }

    [Fact]
    public void Access_given_on_the_retry_starts_the_camera_and_lets_the_backdrop_go()
    {
        var rig = new FirstPersonRig(p => p.Camera.PermissionAnswer = false).Started();
        // The backdrop is kept in a variable because Shown moves on to the camera's feed once
        // access is given.
        var backdrop = rig.Ui.Shown!;
        rig.Platform.Camera.PermissionAnswer = true;
        rig.TapIn(rig.Dialogs[0], "OK");
        // The retry needs 0.4 s to start over and 1.8 s more until the picture is fitted, 2.2 s in
        // all, so 2.5 s covers it.
        rig.Advance(2.5);

        Assert.Empty(rig.Dialogs);
        Assert.NotNull(rig.Ui.webCamTexture);
        Assert.True(rig.Ui.webCamTexture!.IsLive);
        Assert.Same(rig.Ui.webCamTexture.Picture, rig.Ui.PreviewPanel!.Texture);
        Assert.False(backdrop.IsPlaying);
    }
}
