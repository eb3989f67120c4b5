/*
 * Runs the built game twice over one home folder: the first run changes two settings by timed
 * clicks, the second shows that they were kept. Between the runs the saved JSON is read directly,
 * so a failure to save can be told from a failure to load. Click positions come from Layout, which
 * builds the home and settings screens headlessly and records points as fractions of the screen.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Tests.Hosting;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.UI;
using Beamblade.Game;
using Beamblade.Game.Shell;

namespace Beamblade.Desktop.Tests.Home;

/// <summary>The settings screen in the built game's window: opened from home by its gear, changed by clicks, kept for the next run.</summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTests
{
    [SkippableFact]
    public void The_gear_opens_the_settings_whose_changes_are_saved_and_read_by_the_next_run()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        string[] common = ["--home=" + home, "--camera=deny", "--windowed-size=540x960"];

        // The clicks depend on their order: the gear has to open the screen before the switch and
        // the track can be hit. The run ends 0.8 s after the last one.
        var first = GameProcess.Run([.. common, Click(1.3, "SettingsButton"), Click(1.8, "ReduceFlashing/Switch"), Click(2.2, "MasterVolume/Track@0.25"), "--exit-after=3"]);
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.StandardOutput}\n{first.StandardError}");

        // The lookup answers null for environment variables, so the path follows from the
        // temporary home folder alone.
        var file = Path.Combine(UserFolders.Resolve(OSPlatform.Linux, _ => null, home, home).Config, JsonGameSettings.FileName);
        Assert.True(File.Exists(file), "no settings file after the run:\n" + first.StandardOutput);
        var saved = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.True(saved["reduceFlashing"]!.GetValue<bool>());
        // The click aims at a quarter of the track, but rounding to window pixels can shift it
        // slightly, so a range is accepted.
        Assert.InRange(saved["masterVolume"]!.GetValue<double>(), 0.2, 0.3);

        var second = GameProcess.Run([.. common, "--exit-after=1"]);
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.StandardOutput}\n{second.StandardError}");
        // Single also fails when the line is missing or logged twice.
        var line = second.StandardOutput.Split('\n').Single(l => l.Contains("Settings: volume", StringComparison.Ordinal));
        Assert.Contains("reduce flashing on", line, StringComparison.Ordinal);
        Assert.DoesNotContain("WARN", string.Join('\n', second.StandardOutput.Split('\n').Where(l => l.Contains("Settings", StringComparison.Ordinal))), StringComparison.Ordinal);
    }

    // A --click on the named element as the home screen lays it out, as fractions of the portrait screen;
    // "Row/Track@share" is that far along a slider's track.
    private static string Click(double at, string target)
    {
        var point = Layout.Value[target];
        return string.Create(CultureInfo.InvariantCulture, $"--click={at}:{point.X:0.#####},{point.Y:0.#####}");
    }

    /// <summary>
    /// Computed once, on first use. The statics of StartScene are reset before and after, since
    /// they outlive the headless host.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Vector2>> Layout = new(() =>
    {
        StartScene.ResetStatics();
        var host = new HeadlessHost(BeambladeGame.BuildList);
        host.Platform.Screen.SetSize(1080, 1920);
        host.Boot(BeambladeGame.Home);
        host.Frames(1);
        var points = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        void Put(string name, Vector2 p) => points[name] = new Vector2(p.X / 1080f, 1f - p.Y / 1920f);

        Put("SettingsButton", HeadlessPointer.ScreenPositionOf(host.Scene.FindDeep("SettingsButton")!));
        // Opened directly on the canvas, then given a frame before its positions are read.
        var screen = SettingsScreen.Open(host.Scene.FindDeep("Canvas")!, SettingsScreenTemplate.Instance)!;
        host.Frames(1);
        Put("ReduceFlashing/Switch", HeadlessPointer.ScreenPositionOf(screen.Node.FindDeep("ReduceFlashing")!.Find("Switch")!));
        var track = screen.Node.FindDeep("MasterVolume")!.Find("Track")!.GetComponent<RectLayout>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        track.GetWorldCorners(corners);
        var canvas = track.RootCanvas!;
        var left = canvas.WorldToScreen(corners[0]);
        var right = canvas.WorldToScreen(corners[1]);
        // A quarter of the way from the track's left end to its right, at mid-height: ends at x =
        // 200 and 600 would give 300. Put then flips y, because --click measures from the top.
        Put("MasterVolume/Track@0.25", Vector2.Lerp(left, right, 0.25f) with { Y = track.ScreenCenter.Y });

        StartScene.ResetStatics();
        return points;
    });
}
