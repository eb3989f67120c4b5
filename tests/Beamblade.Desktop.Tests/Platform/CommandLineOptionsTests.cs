/*
 * Checks how CommandLineOptions.Parse turns arguments into options, and that bad ones are logged
 * and skipped without stopping the parse. Each table row is split into arguments, parsed and
 * rendered by Describe as one string, so an unexpected option among those it prints fails the row
 * too. Home and RemoteConfigPath are not part of that string; they are checked by themselves as
 * full paths.
 */
using System.Globalization;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class CommandLineOptionsTests
{
    // Every option that was set, in a fixed order, so one table row states the whole outcome.
    private static string Describe(CommandLineOptions o)
    {
        var parts = new List<string>();
        if (o.Camera is { } c) parts.Add($"camera={c}");
        if (o.Language is { } l) parts.Add($"language={l}");
        // A value with a date fills StartDateTime and a bare time fills StartTimeOfDay, so 7:05
        // prints as time=07:05:00. The invariant culture keeps the text the same whatever the
        // machine's settings.
        if (o.StartDateTime is { } dt) parts.Add(string.Create(CultureInfo.InvariantCulture, $"start={dt:yyyy-MM-ddTHH:mm:ss}"));
        if (o.StartTimeOfDay is { } tod) parts.Add(string.Create(CultureInfo.InvariantCulture, $"time={tod:hh\\:mm\\:ss}"));
        // The # and = signs show which scene option was filled: 3 becomes an index, while -1 is
        // kept as a name.
        if (o.SceneIndex is { } si) parts.Add($"scene#{si}");
        if (o.SceneName is { } sn) parts.Add($"scene={sn}");
        // The height is printed without a check of its own, so a width set without its height
        // would show in the text and fail the row.
        if (o.WindowWidth is { } w) parts.Add($"size={w}x{o.WindowHeight}");
        if (o.ScreenshotAfterSeconds is { } sa) parts.Add(string.Create(CultureInfo.InvariantCulture, $"shot={sa}:{o.ScreenshotFile}"));
        if (o.ExitAfterSeconds is { } ea) parts.Add(string.Create(CultureInfo.InvariantCulture, $"exit={ea}"));
        if (o.ShowHelp) parts.Add("help");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The last number in a row is the count of log lines, one for each refused argument. In the
    /// mixed row just --nope is refused, and --exit-after behind it still counts. A later --scene
    /// replaces an earlier one even across kinds: 1 and then Clock leaves no scene#1. The
    /// screenshot value is cut at its first colon, so the colon in C:\shots\a.png stays in the file
    /// name.
    /// </summary>
    [Theory]
    [InlineData("", "", 0)]
    [InlineData("--camera=allow", "camera=Allowed", 0)]
    [InlineData("--camera=DENY", "camera=Denied", 0)]
    [InlineData("--camera=maybe", "", 1)]
    [InlineData("--camera", "", 1)]
    [InlineData("--language=zh-TW", "language=zh-TW", 0)]
    [InlineData("--language ChineseTraditional", "language=ChineseTraditional", 0)]
    [InlineData("--language=", "", 1)]
    [InlineData("--time=21:30:05", "time=21:30:05", 0)]
    [InlineData("--time=7:05", "time=07:05:00", 0)]
    [InlineData("--time=2025-03-15T23:59:30", "start=2025-03-15T23:59:30", 0)]
    [InlineData("--time=2025-03-15T08:00", "start=2025-03-15T08:00:00", 0)]
    [InlineData("--time=2025-03-15T08:00:00+02:00", "", 1)]
    [InlineData("--time=25:00:00", "", 1)]
    [InlineData("--time=noon", "", 1)]
    [InlineData("--scene=3", "scene#3", 0)]
    [InlineData("--scene=Challenge", "scene=Challenge", 0)]
    [InlineData("--scene=-1", "scene=-1", 0)]
    [InlineData("--windowed-size=720x1280", "size=720x1280", 0)]
    [InlineData("--windowed-size=1920X1080", "size=1920x1080", 0)]
    [InlineData("--windowed-size=720", "", 1)]
    [InlineData("--windowed-size=0x100", "", 1)]
    [InlineData("--windowed-size=-720x1280", "", 1)]
    [InlineData("--screenshot-after=2.5:home.png", "shot=2.5:home.png", 0)]
    [InlineData("--screenshot-after=3:C:\\shots\\a.png", "shot=3:C:\\shots\\a.png", 0)]
    [InlineData("--screenshot-after=home.png", "", 1)]
    [InlineData("--screenshot-after=x:home.png", "", 1)]
    [InlineData("--screenshot-after=2:", "", 1)]
    [InlineData("--exit-after=10", "exit=10", 0)]
    [InlineData("--exit-after=0", "", 1)]
    [InlineData("--exit-after=-5", "", 1)]
    [InlineData("--help", "help", 0)]
    [InlineData("-h", "help", 0)]
    [InlineData("--fullscreen", "", 1)]
    [InlineData("stray", "", 1)]
    [InlineData("--", "", 1)]
    [InlineData("--scene=2 --camera=deny --nope --exit-after=1.5", "camera=Denied scene#2 exit=1.5", 1)]
    [InlineData("--scene=1 --scene=Clock", "scene=Clock", 0)]
    public void Options_are_parsed_and_bad_ones_logged_and_ignored(string commandLine, string expected, int logLines)
    {
        var log = new MemoryLog();
        // Splitting an empty string would give one empty argument, not none, so the empty row gets
        // an empty array. No row can hold a value with a space in it.
        var args = commandLine.Length == 0 ? [] : commandLine.Split(' ');

        var options = CommandLineOptions.Parse(args, log);

        Assert.Equal(expected, Describe(options));
        Assert.Equal(logLines, log.Lines.Count);
    }

    [Fact]
    public void Paths_become_full_paths()
    {
        // Covers both forms, a value after = and a value as the next argument. Relative paths
        // resolve against the current directory, as GetFullPath does below.
        var options = CommandLineOptions.Parse(["--home=run/home", "--remote-config", "cfg/remote.json"], new MemoryLog());

        Assert.Equal(Path.GetFullPath("run/home"), options.Home);
        Assert.Equal(Path.GetFullPath("cfg/remote.json"), options.RemoteConfigPath);
    }

    [Fact]
    public void The_help_text_names_every_option()
    {
        // The list is kept by hand, so the help text for a new option is checked once its name is
        // added here.
        foreach (var name in new[] { "--camera", "--language", "--time", "--remote-config", "--home", "--scene", "--windowed-size", "--screenshot-after", "--exit-after", "--help" })
            Assert.Contains(name, CommandLineOptions.HelpText, StringComparison.Ordinal);
    }
}
