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
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Raylib_cs;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// The desktop main loop: runs the engine's drawn frame (<see cref="FrameRunner"/>) until the window
/// closes, the game asks to quit, or a limit set on the command line (--exit-after, --screenshot-after)
/// is reached. Its input phase reads the devices and turns the real time since the last frame into the
/// fixed 1/60 s steps that are due (none while minimised); the window's output draws the latest frame
/// into the letterboxed viewport and feeds the sound device.
/// </summary>
public sealed class DesktopHost : IFrameInput, IFrameOutput, IDisposable
{
    private readonly GameWindow _window;
    private readonly Runtime _runtime;
    private readonly InputMapper _input;
    private readonly WindowOutput _output;
    private readonly FramebufferCapture _capture;
    private readonly IAudioOutput _audio;
    private readonly ILog _log;
    private readonly ConsentDialog? _consent;
    private readonly FrameRunner _frame;
    private readonly LateFrameMonitor _late = new();
    private readonly FixedStepClock _clock = new();
    private readonly FrameTimeStats _frameTimes = new();
    private bool _wasMinimized;
    private bool _screenshotTaken;
    private ClickScript? _clicks;
    private volatile string? _closeAsked;

    public DesktopHost(HostParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _window = parts.Window;
        _runtime = parts.Runtime;
        _input = parts.Input;
        _capture = parts.Capture;
        _audio = parts.Audio;
        _log = parts.Log;
        _consent = parts.Consent;
        _output = new WindowOutput(_window, parts.Textures, parts.Fonts, parts.Capture, parts.Shake, parts.Audio, parts.RemoteConfig, parts.Camera, parts.Bloom, parts.Consent, parts.Log);
        _frame = new FrameRunner(_runtime, this, this);
    }

    /// <summary>Seconds of the runtime's real clock after which the loop ends; null runs until closed.</summary>
    public double? ExitAfter { get; init; }

    /// <summary>A screenshot taken once the runtime's real clock passes the time, after which the loop ends.</summary>
    public (double After, string Path)? ScreenshotThenExit { get; init; }

    /// <summary>Clicks played into the game at set times (--click), for runs with no one at the mouse.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { init => _clicks = value.Count > 0 ? new ClickScript(value) : null; }

    /// <summary>Drawn frames so far.</summary>
    public long FramesDrawn => _output.FramesDrawn;

    /// <summary>Recent drawn-frame times (frames while minimised left out).</summary>
    public FrameTimeStats FrameTimes => _frameTimes;

    /// <summary>Wall-clock seconds since the loop started, the host's own real clock.</summary>
    public double WallTime => Raylib.GetTime();

    /// <summary>Frees the drawing's GPU objects; the window, the devices and the runtime belong to the caller.</summary>
    public void Dispose() => _output.Dispose();

    /// <summary>Ends the loop before its next frame; safe from any thread.</summary>
    public void RequestClose(string why) => _closeAsked = why;

    /// <summary>Signals caught for the run; one of them ends the loop as <see cref="RequestClose"/> does.</summary>
    public CloseSignals? Signals { get; init; }

    /// <summary>Runs until the window closes or a limit is reached.</summary>
    public void Run()
    {
        while (true)
        {
            // Closed from outside (the window's close button, a signal): the same way out as Quit.
            if (Raylib.WindowShouldClose())
            {
                _log.Info("The window was closed.");
                break;
            }

            if ((_closeAsked ?? Signals?.Reason) is { } why)
            {
                _log.Info($"Asked to close by {why}.");
                break;
            }

            _frame.Run();
            if (_runtime.QuitRequested)
            {
                _log.Info("The game asked to close.");
                break;
            }

            if (_screenshotTaken) break;
            if (ExitAfter is { } limit && _runtime.Time.RealTime + 1e-9 >= limit)
            {
                _log.Info($"Exiting after {limit:0.###} s of game time, as asked.");
                break;
            }
        }
    }

    int IFrameInput.Read()
    {
        var frameTime = Raylib.GetFrameTime();
        WatchBloom(frameTime);
        _window.Update();
        var minimized = _window.IsMinimized;
        if (minimized != _wasMinimized) MinimizedChanged(minimized);
        if (minimized)
        {
            _clock.Reset();
            return 0;
        }

        if (FramesDrawn > 1) _frameTimes.Add(frameTime);
        // The consent dialog, while open, takes the mouse and keys from the game; the frame in which it
        // answers is still its own, so the key that closed it does not reach the game as well.
        var asking = _consent is { IsOpen: true };
        _consent?.Update();
        if (asking || _consent is { IsOpen: true }) _input.Withhold();
        else _input.Poll(_window.Viewport, WallTime);
        if (_consent is { FullScreenPressed: true })
        {
            _consent.FullScreenPressed = false;
            _input.NoteFullScreenKey();
        }

        if (_input.TakeFullScreenToggle()) _window.ToggleFullscreen();
        var steps = _clock.Advance(FramesDrawn == 0 ? Engine.Timing.GameTime.FixedStep : frameTime);
        return _runtime.QuitRequested ? 0 : steps;
    }

    void IFrameInput.BeginStep(Runtime runtime)
    {
        _input.BeginStep(runtime.Pointer);
        var screen = runtime.Platform.Screen;
        _clicks?.Apply(runtime.Pointer, runtime.Time.RealTime, screen.Width, screen.Height);
    }

    void IFrameInput.EndStep() => _input.EndStep();

    bool IFrameOutput.TryGetTarget(out int width, out int height) => _output.TryGetTarget(out width, out height);

    void IFrameOutput.Draw(DrawList? picture)
    {
        if (ScreenshotThenExit is { } shot && !_screenshotTaken && _runtime.Time.RealTime + 1e-9 >= shot.After)
        {
            _capture.Request(Path.GetFullPath(shot.Path));
            _screenshotTaken = true;
        }

        _output.Draw(picture);
    }

    void IFrameOutput.Present() => _output.Present();

    void IFrameOutput.Upkeep() => _output.Upkeep();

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
        if (_output.Bloom is not { Enabled: true } bloom || FramesDrawn < 2 || _window.IsMinimized) return;
        if (!_late.Add(frameTime)) return;
        bloom.Enabled = false;
        _log.Info($"Bloom: frames ran later than {1000f / 50f:0} ms on average; the halo is off for this run.");
    }
}

/// <summary>The pieces a <see cref="DesktopHost"/> runs, made by <see cref="DesktopApp"/>.</summary>
public sealed class HostParts
{
    public required GameWindow Window { get; init; }
    public required Runtime Runtime { get; init; }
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
