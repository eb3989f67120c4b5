using System.Diagnostics;
using Beamblade.Desktop.Audio;
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Capture;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Input;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Window;
using Beamblade.Engine;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scene;
using Beamblade.Engine.Timing;
using Raylib_cs;

namespace Beamblade.Bench.Window;

/// <summary>
/// The desktop game as <see cref="DesktopApp"/> puts it together (window, textures, fonts, halo, sound,
/// input, device services, runtime, the engine's renderer), run one frame at a time the way
/// <see cref="DesktopHost"/> runs it, but with exactly one fixed step per frame and without waiting
/// for the display, so that each phase of a frame can be timed and its allocations counted. Its files
/// live under a fresh folder of its own, never the player's, and links are never opened.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly DrawList _list = new();
    private readonly DrawListRenderer _renderer;
    private readonly JsonRemoteConfig _remote;
    private readonly DesktopRig _rig;
    private readonly string _home;

    private WindowSession(GameWindow window, Parts parts, string home, TimeSpan windowOpen, TimeSpan setUp, TimeSpan sceneBuild)
    {
        WindowOpen = windowOpen;
        SetUp = setUp;
        SceneBuild = sceneBuild;
        Window = window;
        Runtime = parts.Runtime;
        Render = parts.Render;
        _rig = parts.Rig;
        Input = _rig.Input;
        Textures = _rig.Textures;
        Fonts = _rig.Fonts;
        Bloom = _rig.Bloom;
        Audio = _rig.Audio;
        Shake = _rig.Shake;
        Capture = _rig.Capture;
        Camera = _rig.Camera;
        _remote = _rig.Remote;
        _renderer = new DrawListRenderer(Textures, new TextRenderer(Fonts));
        _home = home;
    }

    public GameWindow Window { get; }
    public Runtime Runtime { get; }
    public FrameRenderer Render { get; }
    public InputMapper Input { get; }
    public TextureCache Textures { get; }
    public FontLibrary Fonts { get; }
    public BloomPass? Bloom { get; }
    public IAudioOutput Audio { get; }
    public ViewShake Shake { get; }
    public FramebufferCapture Capture { get; }
    public DesktopCameraService Camera { get; }

    /// <summary>Time taken to open the window and its GL context.</summary>
    public TimeSpan WindowOpen { get; }

    /// <summary>Time taken to set up sound, fonts (rasterised before the first scene, as in the game) and the device services.</summary>
    public TimeSpan SetUp { get; }

    /// <summary>Time taken to build the first scene (its art is made on first use).</summary>
    public TimeSpan SceneBuild { get; }

    /// <summary>Commands of the last drawn frame.</summary>
    public int LastCommandCount => _renderer.LastCommandCount;

    /// <summary>
    /// Opens a window of the given size and boots <paramref name="startIndex"/> of the build list; null,
    /// with a reason, without a display. The camera consent is given for the run (<paramref name="camera"/>),
    /// so the consent dialog never opens.
    /// </summary>
    public static WindowSession? Open(int width, int height, IReadOnlyList<SceneDefinition> buildList, int startIndex, string? language, bool bloom,
        CameraPermission camera, ILog log, out string problem)
    {
        if (DisplayCheck.ProblemForThisSystem() is { } noDisplay)
        {
            problem = noDisplay;
            return null;
        }

        var clock = Stopwatch.StartNew();
        var window = GameWindow.Open(log, width, height, out problem);
        if (window == null) return null;
        var windowOpen = clock.Elapsed;

        // The bench measures the frame's work, so the loop must not wait for the display or a frame budget.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        var home = Path.Combine(Path.GetTempPath(), "beamblade-bench-" + Environment.ProcessId);
        var folders = UserFolders.UnderRoot(home);
        var consent = new CameraPermissionStore(folders.Config, log, camera);
        // Links are recorded, never opened: a bench must not start a browser.
        var rig = DesktopRig.Create(window, new DesktopRig.Settings(folders, consent, Path.Combine(folders.Config, JsonRemoteConfig.FileName),
            language, DesktopClock.FromOptions(null, null), new ScriptedLinks(), bloom), log);

        var setUp = clock.Elapsed - windowOpen;
        var runtime = new Runtime(buildList, rig.Services, log, seed: 1);
        runtime.Systems.GetOrAdd<AudioSystem>().Output = rig.Audio;
        var beforeBoot = clock.Elapsed;
        runtime.Boot(startIndex);
        var sceneBuild = clock.Elapsed - beforeBoot;
        var parts = new Parts(runtime, GameEntry.CreateRenderer(runtime), rig);
        return new WindowSession(window, parts, home, windowOpen, setUp, sceneBuild);
    }

    /// <summary>
    /// One drawn frame, phase by phase as the host runs it: window and input, one fixed step (with
    /// <paramref name="beforeStep"/> just before it), the engine's draw list, the desktop drawing and
    /// halo, then presenting and the per-frame upkeep of settings, camera feeds, sound, textures and fonts.
    /// </summary>
    public void Frame(PhaseMeter meter, Action<Runtime>? beforeStep)
    {
        meter.Begin();
        Window.Update();
        Input.Poll(Window.Viewport, Raylib.GetTime());
        meter.Mark(FramePhase.Input);

        beforeStep?.Invoke(Runtime);
        meter.Mark(FramePhase.Action);

        if (!Runtime.QuitRequested)
        {
            Input.BeginStep(Runtime.Pointer);
            Runtime.Step(GameTime.FixedStep);
            Input.EndStep();
        }

        meter.Mark(FramePhase.Step);

        var viewport = Window.Viewport;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var visible = viewport.Width > 0 && viewport.Height > 0 && !Window.IsMinimized;
        if (visible)
        {
            _list.Clear();
            _list.ScreenWidth = viewport.Width;
            _list.ScreenHeight = viewport.Height;
            _list.Shake = System.Numerics.Vector2.Zero;
            Render(_list, viewport.Width, viewport.Height);
        }

        meter.Mark(FramePhase.Collect);

        if (visible)
        {
            _list.Shake += Shake.Offset(Raylib.GetTime());
            _renderer.Render(_list, viewport);
            Bloom?.Apply(_list, viewport);
        }

        Capture.WritePending();
        meter.Mark(FramePhase.Draw);

        Raylib.EndDrawing();
        meter.Mark(FramePhase.Present);

        _remote.Pump();
        meter.Mark(FramePhase.Settings);
        Camera.Pump(Raylib.GetTime());
        meter.Mark(FramePhase.Camera);
        if (Audio is RaylibAudioOutput device) device.Update();
        Textures.EndFrame();
        Fonts.EndFrame(Raylib.GetTime());
        meter.Mark(FramePhase.Upkeep);
        meter.End();
    }

    public void Dispose()
    {
        _rig.Dispose();
        Window.Dispose();
        try
        {
            if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bench: could not remove {_home}: {e.Message}");
        }
    }

    private sealed record Parts(Runtime Runtime, FrameRenderer Render, DesktopRig Rig);
}
