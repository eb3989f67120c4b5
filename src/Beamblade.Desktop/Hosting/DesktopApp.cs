using Beamblade.Desktop.Audio;
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Capture;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Input;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Window;
using Beamblade.Engine;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.Art;
using Raylib_cs;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// Puts the desktop game together: the window, the device services, the runtime with the build list,
/// the loop; and takes it all down again in reverse order.
/// </summary>
public static class DesktopApp
{
    /// <summary>Exit code when the game could not start for a reason other than a missing display.</summary>
    public const int StartFailedExitCode = 1;

    /// <summary>The window icon's size: systems scale it for the title bar and the task switcher.</summary>
    private const int WindowIconSize = 64;

    private static void SetIcon(Task<Picture> icon, ILog log)
    {
        try
        {
            GameWindow.SetIcon(icon.GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            log.Warn($"Window: the icon could not be made ({e.Message}); the system's default shows.");
        }
    }

    /// <summary>Runs the game; returns the process exit code. <paramref name="fonts"/>, begun before the display check, is taken over.</summary>
    public static int Run(CommandLineOptions options, UserFolders folders, ILog log, IReadOnlyList<SceneDefinition> buildList, FontPreparation? fonts = null)
    {
        using var signals = new CloseSignals(log);
        // The icon is painted large and scaled down, which takes longer than opening the window: it is made
        // beside the start and set once the rig is up.
        var icon = Task.Run(() => AppIcon.Paint(WindowIconSize));
        var startIndex = StartIndex(options, buildList, log);
        var seed = Environment.TickCount;
        var content = DesktopRig.PaintAhead(folders, buildList, startIndex, seed, log);
        var window = GameWindow.Open(log, options.WindowWidth, options.WindowHeight, out var problem);
        DisplayCheck.WindowOpened();
        if (window == null)
        {
            fonts?.Dispose();
            Console.Error.WriteLine(DisplayCheck.MessageStart + problem);
            log.Error(DisplayCheck.MessageStart + problem);
            return DisplayCheck.ExitCode;
        }

        var gl = GlInfo.Describe();
        log.Info($"Window: {window.Width}x{window.Height}, viewport {window.Viewport.Width}x{window.Viewport.Height}; GL: {gl}.");

        var consentStore = new CameraPermissionStore(folders.Config, log, options.Camera);
        var remotePath = options.RemoteConfigPath ?? Path.Combine(folders.Config, JsonRemoteConfig.FileName);
        var rig = DesktopRig.Create(window, new DesktopRig.Settings(folders, consentStore, remotePath, options.Language,
            DesktopClock.FromOptions(options.StartDateTime, options.StartTimeOfDay), new DesktopLinkOpener(log), BloomWanted(log), fonts, content), log);

        log.Info(InputMapper.HasGamepad
            ? $"Gamepad: {Raylib.GetGamepadName_(0)}; it does not rumble here, so vibrations shake the view."
            : "Gamepad: none (arrow keys or A/D swing the blade; vibrations shake the view).");
        log.Info($"Camera consent: {consentStore.Effective}{(consentStore.IsOverridden ? " (set for this run)" : "")}.");
        var system = rig.Services.System;
        var consent = new ConsentDialog(rig.Camera, rig.Fonts, () => system.LanguageName);
        log.Info($"Folders: data {folders.Data}, config {folders.Config}, logs {folders.State}.");
        log.Info("Settings: " + SettingsApplier.Describe(rig.GameSettings) + ".");
        SetIcon(icon, log);

        try
        {
            using var runtime = new Runtime(buildList, rig.Services, log, seed);
            var audio = runtime.Systems.Require<AudioSystem>();
            audio.Output = rig.Audio;
            rig.Applier.AttachAudio(audio);
            runtime.Boot(startIndex);
            // A mode left behind lets go of its textures once the new one has drawn its first frame, its
            // large ones before the new one is built (they would sit beside what that build paints).
            runtime.Scenes.Unloaded += _ => rig.Textures.ReleaseAfterNextDrawnFrame();

            using var host = new DesktopHost(new HostParts
            {
                Window = window,
                Runtime = runtime,
                Input = rig.Input,
                Textures = rig.Textures,
                Fonts = rig.Fonts,
                Capture = rig.Capture,
                Audio = rig.Audio,
                Shake = rig.Shake,
                Log = log,
                RemoteConfig = rig.Remote,
                Bloom = rig.Bloom,
                Camera = rig.Camera,
                Consent = consent,
            })
            {
                ExitAfter = options.ExitAfterSeconds,
                Signals = signals,
                Clicks = options.Clicks,
                ScreenshotThenExit = options.ScreenshotAfterSeconds is { } at && options.ScreenshotFile is { } file ? (at, file) : null,
            };
            host.Run();
            var times = host.FrameTimes;
            log.Info($"Closed after {host.FramesDrawn} drawn frames and {runtime.Time.RealTime:0.##} s of game time"
                + (times.Count > 0 ? $"; frame time median {times.Percentile(0.5) * 1000:0.0} ms, 99th percentile {times.Percentile(0.99) * 1000:0.0} ms." : "."));
            return 0;
        }
        finally
        {
            rig.Dispose();
            window.Dispose();
        }
    }

    /// <summary>The halo around light is on unless BEAMBLADE_BLOOM=0 turns it off (the host also drops it when frames run late).</summary>
    private static bool BloomWanted(ILog log)
    {
        var setting = Environment.GetEnvironmentVariable("BEAMBLADE_BLOOM");
        if (setting is "0" or "off" or "false")
        {
            log.Info("Bloom: off (BEAMBLADE_BLOOM).");
            return false;
        }

        return true;
    }

    /// <summary>The build index to start in: --scene by index or name, else 0 (home).</summary>
    public static int StartIndex(CommandLineOptions options, IReadOnlyList<SceneDefinition> buildList, ILog log)
    {
        if (options.SceneIndex is { } index)
        {
            if (index >= 0 && index < buildList.Count) return index;
            log.Warn($"Scene {index} is not in the build list (0 to {buildList.Count - 1}); starting at home.");
            return 0;
        }

        if (options.SceneName is { } name)
        {
            for (var i = 0; i < buildList.Count; i++)
                if (string.Equals(buildList[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
            log.Warn($"No scene is named \"{name}\"; starting at home.");
        }

        return 0;
    }
}
