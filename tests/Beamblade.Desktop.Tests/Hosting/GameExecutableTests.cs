using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Placeholder;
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
        var result = GameProcess.Run(["--home=" + home, "--exit-after=1"], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(DisplayCheck.ExitCode, result.ExitCode);
        var lines = result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("Beamblade needs a display: ", line);
        Assert.DoesNotContain("   at ", result.StandardOutput + result.StandardError);
    }

    [SkippableFact]
    public void It_starts_runs_and_exits_cleanly_when_asked()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var result = GameProcess.Run(["--home=" + home, "--exit-after=0.5"]);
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
    public void Its_screenshot_shows_the_home_screen_letterboxed_in_the_window()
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
            Assert.True(image.Width > 0, "the screenshot could not be read");
            var vp = Letterbox.Fit(image.Width, image.Height, portrait: true);
            Assert.True(vp.X > 10, $"a 640x900 window should have side bars, viewport {vp}");

            // Bars: black on both sides.
            AssertColor(image, vp.X / 2, image.Height / 2, new Color(0, 0, 0, 255));
            AssertColor(image, vp.X + vp.Width + (image.Width - vp.X - vp.Width) / 2, image.Height / 3, new Color(0, 0, 0, 255));

            // Content: the background, and each mode's panel in its colour where no label is drawn.
            AssertColor(image, vp.X + vp.Width / 2, vp.Y + 4, DrawListRenderer.ToRaylib(PlaceholderHome.Background));
            for (var i = 0; i < PlaceholderHome.PanelColors.Length; i++)
            {
                var (min, size) = PlaceholderHome.PanelRect(i);
                var x = vp.X + (int)((min.X + size.X * 0.05f) * vp.Width);
                var y = vp.Y + vp.Height - (int)((min.Y + size.Y * 0.5f) * vp.Height);
                AssertColor(image, x, y, DrawListRenderer.ToRaylib(PlaceholderHome.PanelColors[i]));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertColor(Image image, int x, int y, Color expected, int tolerance = 3)
    {
        var c = Raylib.GetImageColor(image, x, y);
        var ok = Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;
        Assert.True(ok, $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({expected.R}, {expected.G}, {expected.B})");
    }
}
