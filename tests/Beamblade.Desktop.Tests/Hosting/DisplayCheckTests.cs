/*
 * Covers the display check at two levels. The first tests call DisplayCheck.Problem with a fake
 * environment and a fake server probe, where null means no problem and text names one. The later
 * ones start the built game in a broken environment and expect the check's exit code with a single
 * line on standard error.
 */
using Beamblade.Desktop.Hosting;

namespace Beamblade.Desktop.Tests.Hosting;

/// <summary>
/// A display that is missing or unusable is found before the window library is started: the game
/// stops with exit code 2 and one line naming what is missing, instead of crashing inside it.
/// </summary>
[Collection(WindowCollection.Name)]
public class DisplayCheckTests
{
    /// <summary>
    /// An empty or blank variable gets the same wording as a missing one, while a Wayland name
    /// without DISPLAY leads to a message that mentions X11.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "  ", "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "X11")]
    public void Without_an_x_display_the_server_is_never_asked(string? display, string? wayland, string expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();

        // The probe would answer that the display is fine, so the problem has to come from the
        // variables alone; the list records whether it was called.
        var problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), usesX11: true, d =>
        {
            asked.Add(d);
            return null;
        });

        Assert.Contains(expected, problem);
        Assert.Empty(asked);
    }

    [Fact]
    public void With_an_x_display_the_servers_answer_decides()
    {
        // A probe called with anything but ":7" returns text of its own, which would fail both
        // assertions below.
        string? Check(string? answer) => DisplayCheck.Problem(k => k == "DISPLAY" ? ":7" : null, usesX11: true, d => d == ":7" ? answer : "asked the wrong display");

        Assert.Null(Check(null));
        // The server's answer becomes the message, with a full stop added.
        Assert.Equal("no GLX.", Check("no GLX"));
    }

    [Fact]
    public void Systems_without_x_always_have_a_display()
    {
        // If the probe were called, its text would come back as a problem and fail the null check.
        Assert.Null(DisplayCheck.Problem(_ => null, usesX11: false, _ => "never asked"));
    }

    // The built game under each broken environment: exit 2 and exactly one line, before any window call.
    public static TheoryData<string, string?, string?, string> Environments => new()
    {
        { "unset", null, null, "DISPLAY is not set" },
        { "empty", "", null, "DISPLAY is not set" },
        { "garbage", "garbage", null, "\"garbage\"" },
        { "a number that is not a screen", ":55.9", null, "\":55.9\"" },
        { "Wayland alone", null, "wayland-0", "X11" },
    };

    [SkippableTheory]
    [MemberData(nameof(Environments))]
    public void The_game_refuses_a_display_it_cannot_use_with_one_line(string name, string? display, string? wayland, string named)
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "Windows and macOS always have a display");
        var home = GameProcess.TempHome();

        var result = GameProcess.Run(["--home=" + home, "--exit-after=1"], env =>
        {
            // An empty value and a missing variable are separate cases: "" stays set to empty,
            // while null has to be removed so that the child process does not inherit the test
            // runner's own value.
            env["DISPLAY"] = display;
            env["WAYLAND_DISPLAY"] = wayland;
            if (display == null) env.Remove("DISPLAY");
            if (wayland == null) env.Remove("WAYLAND_DISPLAY");
        });

        Assert.True(result.ExitCode == DisplayCheck.ExitCode, $"{name}: exit code {result.ExitCode}\n{result.StandardError}");
        // Empty pieces are dropped first, so the newline that ends the message does not count as a
        // second line.
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(DisplayCheck.MessageStart, line);
        Assert.Contains(named, line);
        // The window library was never started: it reports its own platform errors ("GLFW: …").
        Assert.DoesNotContain("GLFW", result.StandardOutput + result.StandardError);
        Assert.DoesNotContain("Window:", result.StandardOutput);
    }

    /// <summary>
    /// Needs a working display, because the check must get as far as the OpenGL version. The
    /// variable makes Mesa report 3.2, just below the 3.3 that the message names.
    /// </summary>
    [SkippableTheory]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.2", "OpenGL 3.3")]
    public void The_game_refuses_a_display_whose_opengl_is_too_old(string variable, string value, string named)
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var result = GameProcess.Run(["--home=" + GameProcess.TempHome(), "--exit-after=1"], env => env[variable] = value);

        Assert.True(result.ExitCode == DisplayCheck.ExitCode, $"exit code {result.ExitCode}\n{result.StandardError}");
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(DisplayCheck.MessageStart, line);
        Assert.Contains(named, line);
    }
}
