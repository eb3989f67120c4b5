/*
 * Checks the messages a player sees after a screenshot or a refused link, by reading
 * Toast.Showing, which is null while nothing is shown. Boot brings a headless host to a settled
 * scene chosen by name, the test presses Q or taps a link button, and one frame lets the input
 * take effect. The expected text is a fixed note followed by the file name or address. Setup
 * callbacks go to the rig's constructor, so language and links are in place before the scene
 * starts.
 */
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;
using Beamblade.Game.Tests.Clock;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The toast: what a saved screenshot and a link that cannot open tell the player.</summary>
[Collection(StaticsCollection.Name)]
public class ToastTests
{
    [Theory]
    [InlineData("home")]
    [InlineData("handheld")]
    [InlineData("clock")]
    [InlineData("placeholder")]
    public void A_saved_screenshot_shows_its_file_name_for_a_moment_in_every_scene(string scene)
    {
        var host = Boot(scene);
        var toast = host.Scene.FindComponent<Toast>()!;
        Assert.Null(toast.Showing);
        host.Platform.Keyboard.Tap(Key.Q);
        host.Frames(1);
        Assert.Equal(Screenshots.SavedNote + host.Platform.ScreenCapture.Captured.Single(), toast.Showing);
        Assert.True(toast.PanelG!.ActiveInHierarchy);

        // The toast stays up for ShowSeconds and then fades for FadeSeconds; the extra 0.1 s steps
        // clear of the boundary.
        host.Advance(Toast.ShowSeconds + Toast.FadeSeconds + 0.1);
        Assert.Null(toast.Showing);
    }

    [Fact]
    public void The_toast_names_the_file_actually_written_once_it_is_in_place()
    {
        var host = Boot("home");
        var capture = host.Platform.ScreenCapture;
        // With 00.png taken, the capture has to settle on 01.png, so a toast that announced the
        // first name tried would be caught.
        capture.Existing.Add("00.png");
        capture.DeferWrites = true;
        host.Platform.Keyboard.Tap(Key.Q);
        host.Frames(1);
        var toast = host.Scene.FindComponent<Toast>()!;
        Assert.Null(toast.Showing); // not written yet
        // No frame runs between this call and the check, so the toast has to be set as the write
        // completes, not on a later update.
        capture.FinishWrites();
        Assert.Equal(Screenshots.SavedNote + "01.png", toast.Showing);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_made_says_so()
    {
        var host = Boot("home");
        host.Platform.ScreenCapture.Fail = true;
        host.Platform.Keyboard.Tap(Key.Q);
        host.Frames(1);
        Assert.Equal(Screenshots.CouldNotSave, host.Scene.FindComponent<Toast>()!.Showing);
    }

    /// <summary>
    /// The https row is the control: it must open the link and leave the toast empty. The others
    /// are a different scheme, text that is no address, and a script address; they must be shown to
    /// the player exactly as configured.
    /// </summary>
    [Theory]
    [InlineData("home", "MoreGames", "ftp://beamblade.example/games", true)]
    [InlineData("home", "MoreGames", "https://beamblade.example/games", false)]
    [InlineData("clock", "OtherApps", "not an address", true)]
    [InlineData("clock", "Rate", "javascript:alert(1)", true)]
    public void A_link_that_cannot_be_opened_shows_its_address(string scene, string button, string address, bool fails)
    {
        var host = Boot(scene, platform =>
        {
            // Both links get the same address, so a row need not know which of the two its button
            // uses.
            platform.StoreLinks.MakerPage = address;
            platform.StoreLinks.RatingPage = address;
        });
        host.Tap(host.Scene.FindDeep(button)!);
        host.Frames(1);
        var showing = host.Scene.FindComponent<Toast>()!.Showing;
        if (fails) Assert.Equal(LinkButton.CannotOpen + address, showing);
        else
        {
            Assert.Null(showing);
            Assert.Equal([address], host.Platform.Links.Opened);
        }
    }

    /// <summary>
    /// German stands for a language without a note of its own and falls back to SavedNote. The
    /// French text has a no-break space (U+00A0) before the colon, and an ordinary space there
    /// would fail the comparison.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "スクリーンショットを保存しました：")]
    [InlineData("French", "Capture enregistrée\u00A0: ")]
    [InlineData("German", Screenshots.SavedNote)]
    public void The_saved_note_is_in_the_system_language_before_the_file_name(string language, string note)
    {
        var host = Boot("home", p => p.System.LanguageName = language);
        host.Platform.Keyboard.Tap(Key.Q);
        host.Frames(1);
        Assert.Equal(note + host.Platform.ScreenCapture.Captured.Single(), host.Scene.FindComponent<Toast>()!.Showing);
    }

    private static HeadlessHost Boot(string scene, Action<Beamblade.Engine.Platform.Scripted.ScriptedPlatform>? setup = null)
    {
        switch (scene)
        {
            case "home":
            {
                var rig = new HomeRig(setup).Boot();
                // Outlasts the one-second splash, which would otherwise swallow the tap on a link
                // button.
                rig.Run(1.2);
                return rig.Host;
            }
            case "handheld":
                return new HandheldRig(setup).Started().Host;
            case "clock":
            {
                var rig = new ClockRig("10:00:00", setup);
                rig.Host.Advance(1.5);
                return rig.Host;
            }
            // Any name other than the three above ends up here. The scene is loaded directly
            // instead of through a mode card, so there is no overlay or wait beforehand.
            default:
            {
                var rig = new HomeRig(setup).Boot();
                rig.Frames(1);
                rig.Host.Runtime.Scenes.Load(BeambladeGame.Challenge);
                rig.Host.Advance(0.5);
                return rig.Host;
            }
        }
    }
}
