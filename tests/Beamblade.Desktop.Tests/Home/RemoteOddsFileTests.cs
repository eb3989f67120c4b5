/*
 * Boots the real home scene on scripted services, with the remote settings replaced by a
 * JsonRemoteConfig over a file in a fresh temporary folder. The result is read from the static
 * StartScene.interval2 and from the log, which the settings reader and the runtime share. File
 * watching is off, so changes arrive through explicit calls: Poll rereads the file, Pump announces
 * what was read, and Step runs the scene.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game;
using Beamblade.Game.Shell;

namespace Beamblade.Desktop.Tests.Home;

/// <summary>
/// The lock odds read by the real home scene from the desktop's remote settings file: a value that is
/// not a whole number, or none, leaves them off with one line saying so; a whole number fills them.
/// </summary>
[Collection(WindowCollection.Name)]
public class RemoteOddsFileTests
{
    /// <summary>
    /// The edges: 2.5 gives 0 and is not rounded, a negative whole number passes unchanged, a
    /// quoted whole number is converted, and null means that no file is written at all.
    /// </summary>
    [Theory]
    [InlineData("{\"interval2And\": \"many\"}", 0)]
    [InlineData("{\"interval2And\": 2.5}", 0)]
    [InlineData("{\"interval2And\": true}", 0)]
    [InlineData("{\"otherSetting\": 4}", 0)]
    [InlineData(null, 0)]
    [InlineData("{\"interval2And\": -3}", -3)]
    [InlineData("{\"interval2And\": \"6\"}", 6)]
    [InlineData("{\"interval2And\": 5}", 5)]
    public void The_home_scene_takes_interval2_from_the_file_and_logs_it_once(string? json, int expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "beamblade-odds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, JsonRemoteConfig.FileName);
        if (json != null) File.WriteAllText(path, json);
        var log = new MemoryLog();
        using var remote = new JsonRemoteConfig(path, log, watch: false);
        using var runtime = Boot(remote, log);
        remote.Pump(); // the host pumps the settings once per frame: the first read is announced
        runtime.Step();

        Assert.Equal(expected, StartScene.interval2);
        // Boot has already run one step before the pump, so the count spans both steps and would
        // catch a second line caused by the announced read.
        Assert.Equal(1, log.Count(m => m.StartsWith("interval2 = ", StringComparison.Ordinal)));
        Assert.True(log.Contains("interval2 = " + expected));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_whole_number_written_later_fills_odds_that_were_left_off()
    {
        var folder = Path.Combine(Path.GetTempPath(), "beamblade-odds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, JsonRemoteConfig.FileName);
        File.WriteAllText(path, "{\"interval2And\": \"soon\"}");
        var log = new MemoryLog();
        using var remote = new JsonRemoteConfig(path, log, watch: false);
        using var runtime = Boot(remote, log);
        remote.Pump();
        Assert.Equal(0, StartScene.interval2);

        File.WriteAllText(path, "{\"interval2And\": 3}");
        // True means that the poll noticed the new content. The value still has to be pumped
        // before it is checked.
        Assert.True(remote.Poll());
        remote.Pump();
        runtime.Step();
        Assert.Equal(3, StartScene.interval2);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Resets the statics first, because interval2 would otherwise keep the value of the previous
    /// case. Returns after one step, and the caller disposes the runtime.
    /// </summary>
    private static Runtime Boot(IRemoteConfig remote, ILog log)
    {
        StartScene.ResetStatics();
        var p = new ScriptedPlatform(log);
        var services = new PlatformServices
        {
            Preferences = p.Preferences,
            RemoteConfig = remote,
            Haptics = p.Haptics,
            Screen = p.Screen,
            System = p.System,
            Clock = p.Clock,
            Links = p.Links,
            StoreLinks = p.StoreLinks,
            ScreenCapture = p.ScreenCapture,
            Keyboard = p.Keyboard,
            Accelerometer = p.Accelerometer,
            Gyroscope = p.Gyroscope,
            Camera = p.Camera,
        };
        var runtime = new Runtime(BeambladeGame.BuildList, services, log);
        runtime.Boot(BeambladeGame.Home);
        runtime.Step();
        return runtime;
    }
}
