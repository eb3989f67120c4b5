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
using Beamblade.Engine.Rendering;
using Raylib_cs;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// The desktop main loop: each drawn frame reads the input, runs the fixed 1/60 s steps that are due
/// (none while minimised), draws the latest frame into the letterboxed viewport and feeds the sound
/// device. The run ends when the window closes, the game asks to quit, or a limit set on the command
/// line (--exit-after, --screenshot-after) is reached.
/// </summary>
public sealed class DesktopHost
{
    private readonly GameWindow _window;
    private readonly Runtime _runtime;
    private readonly FrameRenderer _render;
    private readonly InputMapper _input;
    private readonly DrawListRenderer _renderer;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly FramebufferCapture _capture;
    private readonly IAudioOutput _audio;
    private readonly JsonRemoteConfig? _remoteConfig;
    private readonly ViewShake _shake;
    private readonly ILog _log;
    private readonly BloomPass? _bloom;
    private readonly DesktopCameraService? _camera;
    private readonly ConsentDialog? _consent;
    private readonly LateFrameMonitor _late = new();
    private readonly FixedStepClock _clock = new();
    private readonly FrameTimeStats _frameTimes = new();
    private bool _wasMinimized;
    private readonly DrawList _list = new();
    private ClickScript? _clicks;

    public DesktopHost(HostParts parts)
    {
        _window = parts.Window;
        _runtime = parts.Runtime;
        _render = parts.Render;
        _input = parts.Input;
        _textures = parts.Textures;
        _fonts = parts.Fonts;
        _renderer = new DrawListRenderer(_textures, new TextRenderer(_fonts));
        _capture = parts.Capture;
        _audio = parts.Audio;
        _remoteConfig = parts.RemoteConfig;
        _shake = parts.Shake;
        _log = parts.Log;
        _bloom = parts.Bloom;
        _camera = parts.Camera;
        _consent = parts.Consent;
    }

    /// <summary>Seconds of the runtime's real clock after which the loop ends; null runs until closed.</summary>
    public double? ExitAfter { get; init; }

    /// <summary>A screenshot taken once the runtime's real clock passes the time, after which the loop ends.</summary>
    public (double After, string Path)? ScreenshotThenExit { get; init; }

    /// <summary>Clicks played into the game at set times (--click), for runs with no one at the mouse.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { init => _clicks = value.Count > 0 ? new ClickScript(value) : null; }

    /// <summary>Drawn frames so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Recent drawn-frame times (frames while minimised left out).</summary>
    public FrameTimeStats FrameTimes => _frameTimes;

    /// <summary>Wall-clock seconds since the loop started, the host's own real clock.</summary>
    public double WallTime => Raylib.GetTime();

    /// <summary>Runs until the window closes or a limit is reached.</summary>
    public void Run()
    {
        var screenshotTaken = false;
        while (!Raylib.WindowShouldClose())
        {
            var frameTime = Raylib.GetFrameTime();
            WatchBloom(frameTime);
            _window.Update();
            var steps = 0;
            var minimized = _window.IsMinimized;
            if (minimized != _wasMinimized) MinimizedChanged(minimized);
            if (minimized)
            {
                _clock.Reset();
            }
            else
            {
                if (FramesDrawn > 1) _frameTimes.Add(frameTime);
                // The consent dialog, while open, takes the mouse and keys from the game.
                _consent?.Update();
                if (_consent is { IsOpen: true }) _input.Withhold();
                else _input.Poll(_window.Viewport, WallTime);
                steps = _clock.Advance(FramesDrawn == 0 ? Engine.Timing.GameTime.FixedStep : frameTime);
                for (var i = 0; i < steps && !_runtime.QuitRequested; i++) Step();
            }

            _remoteConfig?.Pump();
            _camera?.Pump(WallTime);
            if (_audio is RaylibAudioOutput device) device.Update();

            var wantShot = ScreenshotThenExit is { } shot && !screenshotTaken && _runtime.Time.RealTime + 1e-9 >= shot.After;
            if (wantShot)
            {
                _capture.Request(Path.GetFullPath(ScreenshotThenExit!.Value.Path));
                screenshotTaken = true;
            }

            Draw();
            if (_runtime.QuitRequested)
            {
                _log.Info("The game asked to close.");
                break;
            }

            if (screenshotTaken) break;
            if (ExitAfter is { } limit && _runtime.Time.RealTime + 1e-9 >= limit)
            {
                _log.Info($"Exiting after {limit:0.###} s of game time, as asked.");
                break;
            }
        }
    }

    // A minimised game stands still and is silent, as a phone app in the background.
    private void MinimizedChanged(bool minimized)
    {
        _wasMinimized = minimized;
        var gamePaused = _runtime.Systems.Get<AudioSystem>()?.Paused ?? false;
        _audio.SetAllPaused(minimized || gamePaused);
        _log.Info(minimized ? "Window minimised: the game is paused." : "Window restored: the game goes on.");
    }

    // The halo is a luxury: when frames run late with it, it goes, and the frame rate stays.
    private void WatchBloom(float frameTime)
    {
        if (_bloom is not { Enabled: true } || FramesDrawn < 2 || _window.IsMinimized) return;
        if (!_late.Add(frameTime)) return;
        _bloom.Enabled = false;
        _log.Info($"Bloom: frames ran later than {1000f / 50f:0} ms on average; the halo is off for this run.");
    }

    private void Step()
    {
        _input.BeginStep(_runtime.Pointer);
        var screen = _runtime.Platform.Screen;
        _clicks?.Apply(_runtime.Pointer, _runtime.Time.RealTime, screen.Width, screen.Height);
        _runtime.Step(Engine.Timing.GameTime.FixedStep);
        _input.EndStep();
    }

    private void Draw()
    {
        var viewport = _window.Viewport;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (viewport.Width > 0 && viewport.Height > 0 && !_window.IsMinimized)
        {
            _list.Clear();
            _list.ScreenWidth = viewport.Width;
            _list.ScreenHeight = viewport.Height;
            _list.Shake = System.Numerics.Vector2.Zero;
            try
            {
                _render(_list, viewport.Width, viewport.Height);
            }
            catch (Exception e)
            {
                _log.Error($"Drawing the frame failed: {e}");
            }

            _list.Shake += _shake.Offset(WallTime);
            _renderer.Render(_list, viewport);
            _bloom?.Apply(_list, viewport);
            _consent?.Draw(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        }

        _capture.WritePending();
        Raylib.EndDrawing();
        FramesDrawn++;
        _textures.EndFrame();
        _fonts.EndFrame(WallTime);
    }
}

/// <summary>The pieces a <see cref="DesktopHost"/> runs, made by <see cref="DesktopApp"/>.</summary>
public sealed class HostParts
{
    public required GameWindow Window { get; init; }
    public required Runtime Runtime { get; init; }
    public required FrameRenderer Render { get; init; }
    public required InputMapper Input { get; init; }
    public required TextureCache Textures { get; init; }
    public required FontLibrary Fonts { get; init; }
    public required FramebufferCapture Capture { get; init; }
    public required IAudioOutput Audio { get; init; }
    public required ViewShake Shake { get; init; }
    public required ILog Log { get; init; }
    public JsonRemoteConfig? RemoteConfig { get; init; }

    /// <summary>The optional halo around light; null leaves it out.</summary>
    public BloomPass? Bloom { get; init; }

    /// <summary>The webcams, pumped each frame; null without camera support.</summary>
    public DesktopCameraService? Camera { get; init; }

    /// <summary>The camera consent prompt drawn over the game while the service asks.</summary>
    public ConsentDialog? Consent { get; init; }
}
