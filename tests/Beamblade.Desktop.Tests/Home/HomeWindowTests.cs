/*
 * Runs the built game as a separate process and judges it by its log, exit code, window size or
 * screenshot. Click targets come from Layout, which boots the home scene headlessly inside the
 * test process and records where elements sit as fractions of the screen. Input that can be
 * planned by time goes in as --click options; real key presses and mouse clicks go through
 * LiveGame, after waiting for a log line that shows the game is ready for them. Without a usable
 * display the tests are skipped.
 */
using System.Globalization;
using System.Numerics;
using Beamblade.Desktop.Tests.Hosting;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.UI;
using Beamblade.Game;
using Beamblade.Game.Shell;
using Raylib_cs;

namespace Beamblade.Desktop.Tests.Home;

/// <summary>
/// The built game in a real window, its home screen's buttons pressed by clicks given on the command
/// line at the places where the home scene lays them out.
/// </summary>
[Collection(WindowCollection.Name)]
public class HomeWindowTests
{
    [SkippableTheory]
    [InlineData("Mode1", BeambladeGame.Handheld, true)]
    [InlineData("Mode2", BeambladeGame.FirstPerson, false)]
    [InlineData("Mode3", BeambladeGame.Challenge, false)]
    [InlineData("Mode4", BeambladeGame.Clock, false)]
    public void Clicking_a_mode_card_opens_that_modes_scene(string card, int index, bool portrait)
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var shot = Path.Combine(home, "mode.png");
        // The click at 1.3 s comes after the splash has uncovered the cards, and the screenshot at
        // 2.6 s leaves the opened scene time to load and the window time to change shape.
        var result = GameProcess.Run(["--home=" + home, "--camera=deny", "--windowed-size=540x960", Click(1.3, card), "--screenshot-after=2.6:" + shot]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");

        var name = BeambladeGame.BuildList[index].Name;
        var scenes = result.StandardOutput.Split('\n').Where(l => l.Contains("Scene '", StringComparison.Ordinal)).ToList();
        // Exactly two loads: none after home means the click missed, and a third means something
        // opened another scene. The log is put in the message because the count alone would not
        // tell which.
        Assert.True(scenes.Count == 2, "scene loads:\n" + string.Join('\n', scenes));
        Assert.Contains("Scene 'Home' (#0) loading.", scenes[0]);
        Assert.Contains($"Scene '{name}' (#{index}) loading.", scenes[1]);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0, "the screenshot could not be read");
            // The comparison binds tighter than the equality, so this reads portrait == (Height >
            // Width): 540x960 gives true and 960x540 gives false.
            Assert.True(portrait == image.Height > image.Width, $"{name} is {(portrait ? "portrait" : "landscape")}; the window is {image.Width}x{image.Height}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_click_whose_press_and_release_come_in_one_frame_opens_the_card()
    {
        var unavailable = LiveGame.Unavailable();
        Skip.If(unavailable != null, unavailable);
        var home = GameProcess.TempHome();
        using var game = LiveGame.Start(["--home=" + home, "--camera=deny", "--windowed-size=540x960", "--exit-after=8"]);
        game.WaitForLog("interval2 = "); // home has started; its splash covers the cards for its first second
        Thread.Sleep(1600);
        var card = Layout.Value["Mode4"];
        // Layout counts fractions from the top-left corner, so multiplying by the window size
        // gives window pixels: a card at (0.5, 0.25) would be clicked at (270, 240).
        game.Click((int)(card.X * 540), (int)(card.Y * 960));
        var result = game.WaitForExit();
        var loaded = $"Scene '{BeambladeGame.BuildList[BeambladeGame.Clock].Name}' (#{BeambladeGame.Clock}) loading.";
        Assert.True(result.StandardOutput.Contains(loaded, StringComparison.Ordinal), "the clock did not open:\n" + result.StandardOutput);
    }

    [SkippableFact]
    public void Leaving_full_screen_after_the_mode_turned_landscape_gives_a_landscape_window()
    {
        var unavailable = LiveGame.Unavailable();
        Skip.If(unavailable != null, unavailable);
        var home = GameProcess.TempHome();
        // The card is clicked as late as 3.5 s so that F11, sent once home has started, takes
        // effect first. The scene has to turn landscape while the window is full screen, or the
        // test would not exercise the return to a window of another shape.
        using var game = LiveGame.Start(["--home=" + home, "--camera=deny", "--windowed-size=540x960", Click(3.5, "Mode4"), "--exit-after=12"]);
        game.WaitForLog("interval2 = "); // home has started: the loop reads the keys
        game.Press("F11");
        game.WaitForLog("Window: full screen");
        game.WaitForLog($"Scene '{BeambladeGame.BuildList[BeambladeGame.Clock].Name}'"); // opened in full screen
        Thread.Sleep(500);
        game.Press("F11");
        game.WaitForLog("Window: windowed");
        // The log line can come before the window has its new size, so the size is polled instead
        // of being read once.
        LiveGame.WaitUntil(() => game.Size() == (960, 540), 3);
        // Read while the game still runs, since there is no window to measure after WaitForExit.
        // The check itself waits until the end so that its message can carry the whole log.
        var (width, height) = game.Size();
        var result = game.WaitForExit();

        Assert.Contains("Window: full screen", result.StandardOutput);
        Assert.Contains($"Scene '{BeambladeGame.BuildList[BeambladeGame.Clock].Name}'", result.StandardOutput);
        Assert.True(width == 960 && height == 540, $"the window is {width}x{height} after leaving full screen\n{result.StandardOutput}");
    }

    [SkippableFact]
    public void An_F11_tap_whose_press_and_release_land_in_one_frame_switches_full_screen()
    {
        var unavailable = LiveGame.Unavailable();
        Skip.If(unavailable != null, unavailable);
        var home = GameProcess.TempHome();
        using var game = LiveGame.Start(["--home=" + home, "--camera=deny", "--windowed-size=540x960", "--exit-after=8"]);
        game.WaitForLog("interval2 = ");
        game.Key("F11");
        game.WaitForLog("Window: full screen");
        var result = game.WaitForExit();
        Assert.Contains("Window: full screen", result.StandardOutput);
    }

    [SkippableFact]
    public void The_power_button_asks_and_quit_closes_the_game()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        // The order and the gap matter: the quit button can be hit once the first click has opened
        // its dialog, 0.4 s earlier.
        var result = GameProcess.Run(["--home=" + home, "--camera=deny", "--windowed-size=540x960", Click(1.3, "PowerButton"), Click(1.7, "QuitButton"), "--exit-after=8"]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        Assert.Contains("The game asked to close.", result.StandardOutput);
        // The eight-second limit is a backstop. A run that ended through it would also have
        // finished, so this line tells a real quit from a timeout.
        Assert.DoesNotContain("Exiting after", result.StandardOutput);
    }

    // A --click at the centre of the named element of the home screen, as a fraction of the game's
    // screen: the window keeps the portrait 9:16 shape whatever its size, so the fractions hold.
    private static string Click(double at, string path)
    {
        var point = Layout.Value[path];
        return string.Create(CultureInfo.InvariantCulture, $"--click={at}:{point.X:0.#####},{point.Y:0.#####}");
    }

    /// <summary>
    /// Computed on first use and then shared by the tests. StartScene keeps static state that
    /// outlives a host, so it is reset before the boot, to start from a known state, and again
    /// afterwards, to leave nothing behind for other tests in this process.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Vector2>> Layout = new(() =>
    {
        StartScene.ResetStatics();
        var host = new HeadlessHost(BeambladeGame.BuildList);
        host.Platform.Screen.SetSize(1080, 1920);
        host.Boot(BeambladeGame.Home);
        host.Frames(1);
        var points = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        void Read(string name)
        {
            var p = HeadlessPointer.ScreenPositionOf(host.Scene.FindDeep(name)!);
            // Screen positions count up from the bottom while --click counts down from the top,
            // hence the flip: (540, 1440) on the 1080x1920 screen becomes (0.5, 0.25).
            points[name] = new Vector2(p.X / 1080f, 1f - p.Y / 1920f);
        }

        foreach (var name in new[] { "Mode1", "Mode2", "Mode3", "Mode4", "PowerButton" }) Read(name);
        // Opened by a direct call, then given a frame, because the quit button's position is to be
        // read with the dialog showing.
        host.Scene.FindComponent<QuitDialog>()!.OnOpen();
        host.Frames(1);
        Read("QuitButton"); // the dialog's, now that it shows

        StartScene.ResetStatics();
        return points;
    });
}
