/*
 * Starts the real game with risky option values and checks that it refuses them or limits them.
 * The refusal is judged by exit code, a single error line and an untouched user folder. The window
 * limit is judged by parsing the sizes that the game logs.
 */
using Beamblade.Desktop.Platform;

namespace Beamblade.Desktop.Tests.Hosting;

/// <summary>Command-line values that would do harm if taken as they stand: an empty home, a window larger than the screen.</summary>
[Collection(WindowCollection.Name)]
public class StartOptionsRobustnessTests
{
    [Theory]
    [InlineData("--home=")]
    [InlineData("--home=   ")]
    public void An_empty_home_refuses_the_start_and_touches_no_user_folder(string option)
    {
        var fakeUser = GameProcess.TempHome();

        var result = GameProcess.Run([option, "--exit-after=0.5"], env =>
        {
            // Were the real folders used, they would appear under this home.
            env["HOME"] = fakeUser;
            // These variables would take the place of folders under HOME, so a stray write would
            // land elsewhere and the final check would miss it.
            env.Remove("XDG_DATA_HOME");
            env.Remove("XDG_CONFIG_HOME");
            env.Remove("XDG_STATE_HOME");
            env.Remove(UserFolders.HomeVariable);
        });

        Assert.True(result.ExitCode == CommandLineOptions.RefusedExitCode, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        Assert.Contains("--home", Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // Even an empty folder created before the refusal would fail this.
        Assert.Empty(Directory.GetFileSystemEntries(fakeUser));
    }

    [SkippableFact]
    public void A_window_larger_than_the_screen_is_cut_to_it()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);

        var result = GameProcess.Run(["--home=" + GameProcess.TempHome(), "--windowed-size=16384x16384", "--exit-after=0.3"]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardError}");
        var output = (result.StandardOutput + "\n" + result.StandardError).Split('\n');
        // Single throws unless exactly one line matches, so a missing or repeated warning fails
        // too.
        var line = output.Single(l => l.Contains("is larger than the screen", StringComparison.Ordinal));
        // Takes the text between the first brackets, so "(1280x1024)" becomes 1280 and 1024.
        var screen = line[(line.IndexOf('(') + 1)..line.IndexOf(')')].Split('x').Select(int.Parse).ToArray();
        var window = output.Single(l => l.Contains("INFO  Window: ", StringComparison.Ordinal));
        // Skips the 8 characters of "Window: " and reads up to the first comma, which gives the
        // window's width and height.
        var size = window[(window.IndexOf("Window: ", StringComparison.Ordinal) + 8)..window.IndexOf(',')].Split('x').Select(int.Parse).ToArray();
        Assert.True(size[0] <= screen[0] && size[1] <= screen[1], $"the window is {size[0]}x{size[1]} on a {screen[0]}x{screen[1]} screen");
    }
}
