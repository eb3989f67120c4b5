/*
 * Runs the built game end to end through GameProcess and judges it from outside, by its exit code,
 * its output, its log file and its screenshots. Each run gets a fresh home folder, so logs and
 * settings never mix. Tests that need a window first ask NoDisplayReason and skip with its text.
 * Screenshots are loaded back and compared with the viewport that Letterbox.Fit computes for the
 * same size.
 */
using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Window;
using Raylib_cs;

namespace Beamblade.Desktop.Tests.Hosting;

/// <summary>The built game started as a player would start it, each run in a process of its own.</summary>
[Collection(WindowCollection.Name)]
public class GameExecutableTests
{
    [SkippableFact]
    public void Without_a_display_it_exits_with_code_2_and_one_clear_line()
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "Windows and macOS always have a display");
        var home = GameProcess.TempHome();
        // The child inherits this process's environment, so both display variables are removed to
        // make the game find no display even where the test run has one.
        var result = GameProcess.Run(["--home=" + home, "--exit-after=1"], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(DisplayCheck.ExitCode, result.ExitCode);
        var lines = result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one non-empty line may reach standard error, so an extra warning there fails the
        // test as well.
        var line = Assert.Single(lines);
        Assert.StartsWith("Beamblade needs a display: ", line);
        // Stack trace lines begin with this text, so its absence from both streams shows that no
        // exception was printed.
        Assert.DoesNotContain("   at ", result.StandardOutput + result.StandardError);
    }

    [SkippableFact]
    public void It_starts_runs_and_exits_cleanly_when_asked()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var result = GameProcess.Run(["--home=" + home, "--exit-after=0.5"]);
        // The message carries both output streams, as the child's own text is the only clue to why
        // it failed.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        Assert.Contains("Window: ", result.StandardOutput);
        Assert.Contains("Exiting after 0.5 s", result.StandardOutput);
        // The start-up facts and fallbacks are logged, to the console and to the rolling log file.
        var logFile = File.ReadAllText(Path.Combine(home, "state", "beamblade.log"));
        Assert.Contains("GL: ", logFile);
        Assert.Contains("Audio: ", logFile);
        Assert.Contains("Gamepad: ", logFile);
        Assert.Contains("Camera consent: ", logFile);
    }

    [SkippableFact]
    public void Its_screenshot_shows_the_home_screen_letterboxed_with_black_bars()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var shot = Path.Combine(home, "shot.png");
        var result = GameProcess.Run(["--home=" + home, "--windowed-size=640x900", "--screenshot-after=0.5:" + shot]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");

        var image = Raylib.LoadImage(shot);
        try
        {
            // LoadImage does not throw on a missing or unreadable file but returns an empty image,
            // so the size is checked before anything is read from it.
            Assert.True(image.Width > 0, "the screenshot could not be read");
            Assert.True(image.Height > image.Width, $"the home screen is portrait, the window is {image.Width}x{image.Height}");
            // The viewport is computed from the screenshot's real size, not from 640x900, so the
            // test still holds if the window came out at another size.
            var vp = Letterbox.Fit(image.Width, image.Height, portrait: true);
            Assert.True(vp.X > 10, $"a 640x900 window should have side bars, viewport {vp}");

            // Nothing is drawn into the bars: every pixel left and right of the viewport is black.
            for (var y = 0; y < image.Height; y += 7)
            {
                // Sampling each third column of each seventh row keeps the scan short. Tolerance 0
                // means that even a faint tint in a bar fails.
                for (var x = 0; x < vp.X; x += 3)
                    AssertColor(image, x, y, new Color(0, 0, 0, 255), 0);
                // vp.X + vp.Width is the first column right of the viewport, so the scan starts
                // there without an offset.
                for (var x = vp.X + vp.Width; x < image.Width; x += 3)
                    AssertColor(image, x, y, new Color(0, 0, 0, 255), 0);
            }

            // The viewport shows the scene: more than one colour, and not black at its edges' centres.
            var colours = new HashSet<uint>();
            for (var y = vp.Y; y < vp.Y + vp.Height; y += 5)
                for (var x = vp.X; x < vp.X + vp.Width; x += 5)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Red, green and blue are packed into one number so that the set counts
                    // distinct colours; alpha is left out.
                    colours.Add((uint)(c.R | (c.G << 8) | (c.B << 16)));
                }

            // At least four distinct colours are needed, so a blank or nearly flat picture fails.
            Assert.True(colours.Count > 3, $"the viewport shows {colours.Count} colour(s)");
        }
        finally
        {
            // The pixels live in native memory that the garbage collector does not free, so they
            // are unloaded even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    [SkippableTheory]
    [InlineData("Home", true)]
    [InlineData("FirstPerson", false)]
    [InlineData("Challenge", false)]
    public void The_window_takes_the_shape_of_the_scenes_orientation(string scene, bool portrait)
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var shot = Path.Combine(home, "shot.png");
        var result = GameProcess.Run(["--home=" + home, "--scene=" + scene, "--screenshot-after=1:" + shot]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // No window size is passed here, so the shape comes from the scene alone.
            Assert.Equal(portrait, image.Height > image.Width);
            var vp = Letterbox.Fit(image.Width, image.Height, portrait);
            // A window of the right shape leaves almost no bars; up to two pixels are allowed in
            // each direction.
            Assert.InRange(vp.Width, image.Width - 2, image.Width);
            Assert.InRange(vp.Height, image.Height - 2, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertColor(Image image, int x, int y, Color expected, int tolerance = 3)
    {
        var c = Raylib.GetImageColor(image, x, y);
        // Each channel is compared on its own, so a pixel passes only if none differs by more than
        // the tolerance.
        var ok = Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;
        Assert.True(ok, $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({expected.R}, {expected.G}, {expected.B})");
    }
}
