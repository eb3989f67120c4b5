using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// A webcam picture for the game. <see cref="Play"/> opens the camera in the background; frames are
/// converted on the capture thread and <see cref="Pump"/>, on the main thread each drawn frame, shows the
/// newest complete one. Until a camera delivers, and whenever it cannot (no access, no camera, a device
/// that fails or goes quiet), the picture is the animated backdrop: the game goes on either way, with one
/// log line saying why. The torch is a white flash drawn into the picture itself while it is on.
/// </summary>
public sealed class DesktopCameraFeed : ICameraFeed, IDisposable
{
    /// <summary>Seconds a camera has, from <see cref="Play"/>, to deliver its first frame.</summary>
    public const double FirstFrameTimeout = 3.0;

    /// <summary>Seconds without a frame after which a running camera counts as gone.</summary>
    public const double StallTimeout = 2.0;

    private readonly DesktopCameraService _service;
    private readonly ICaptureBackend _backend;
    private readonly AnimatedBackdrop _backdrop;
    private readonly ILog _log;
    private readonly FrameExchange _exchange = new();
    private State _state;
    private int _generation;
    private int _unconvertedLogged = -1;
    private Task<ICaptureSession>? _opening;
    private CancellationTokenSource? _cancel;
    private ICaptureSession? _session;
    private Pending<bool>? _play;
    private Picture? _live;
    private bool _liveFlashed;
    private double _startedAt = double.NaN;
    private double _lastFrameAt;

    internal DesktopCameraFeed(DesktopCameraService service, ICaptureBackend backend, AnimatedBackdrop backdrop, ILog log, string? deviceName)
    {
        _service = service;
        _backend = backend;
        _backdrop = backdrop;
        _log = log;
        DeviceName = deviceName;
    }

    private enum State
    {
        Stopped,
        Opening,
        Live,
        Backdrop,
    }

    /// <summary>The device asked for; null for the first one.</summary>
    public string? DeviceName { get; }

    public bool IsPlaying => _state != State.Stopped;

    public bool IsLive => _state == State.Live;

    /// <summary>True while a camera is being opened and has not delivered yet.</summary>
    public bool IsOpening => _state == State.Opening;

    public Picture Picture => _state == State.Live && _live != null ? _live : _backdrop.Picture;

    public int Width => Picture.Width;

    public int Height => Picture.Height;

    public bool TorchOn { get; private set; }

    public Pending<bool> Play()
    {
        if (_state == State.Opening) return _play!;
        if (_state == State.Live) return Pending<bool>.Completed(true);

        var generation = Interlocked.Increment(ref _generation);
        _state = State.Backdrop;
        _service.Playing(this);
        if (!_service.HasPermission)
        {
            _log.Info($"Camera: no camera access ({PermissionReason()}); the built-in backdrop plays instead.");
            return Pending<bool>.Completed(false);
        }

        _state = State.Opening;
        _startedAt = double.NaN;
        _cancel = new CancellationTokenSource();
        _play = new Pending<bool>();
        try
        {
            _opening = _backend.OpenAsync(DeviceName, (ReadOnlySpan<byte> pixels, in FrameLayout layout) => OnFrame(generation, pixels, layout), _cancel.Token);
        }
        catch (Exception e)
        {
            _opening = Task.FromException<ICaptureSession>(e);
        }

        return _play;
    }

    /// <summary>Stops the feed and releases the device (the same as <see cref="Stop"/>, for owners that dispose).</summary>
    public void Dispose() => Stop();

    public void Stop()
    {
        if (_state == State.Stopped) return;
        LeaveDevice();
        _state = State.Stopped;
        TorchOn = false;
        FinishPlay(false);
    }

    public void SetTorch(bool on) => TorchOn = on;

    /// <summary>
    /// Main thread, once per drawn frame, with the host's real time in seconds: shows the newest camera
    /// frame, notices a camera that failed or went quiet, and moves the backdrop on. Never waits.
    /// </summary>
    public void Pump(double now)
    {
        switch (_state)
        {
            case State.Stopped:
                return;
            case State.Opening:
                PumpOpening(now);
                break;
            case State.Live:
                PumpLive(now);
                break;
        }

        if (_state != State.Live) _backdrop.Update(now, TorchOn);
    }

    private void PumpOpening(double now)
    {
        if (double.IsNaN(_startedAt)) _startedAt = now;
        if (_opening is { IsCompleted: true } opening)
        {
            _opening = null;
            if (!opening.IsCompletedSuccessfully)
            {
                FallBack(ReasonOf(opening.Exception), leaving: false);
                return;
            }

            _session = opening.Result;
        }

        if (_session != null && TakeFrame())
        {
            _state = State.Live;
            _lastFrameAt = now;
            _log.Info($"Camera: {_session.Description} is live.");
            FinishPlay(true);
            return;
        }

        if (now - _startedAt >= FirstFrameTimeout)
            FallBack(_session == null ? "the camera did not open within 3 s" : $"{_session.Description} sent no picture within 3 s", leaving: false);
    }

    private void PumpLive(double now)
    {
        if (_session?.Fault is { } fault)
        {
            FallBack(fault, leaving: true);
            return;
        }

        if (TakeFrame())
        {
            _lastFrameAt = now;
            return;
        }

        if (now - _lastFrameAt >= StallTimeout)
        {
            FallBack($"{_session?.Description ?? "the camera"} stopped sending pictures", leaving: true);
            return;
        }

        // The torch switched between frames: show the last frame again with or without the flash.
        if (TorchOn != _liveFlashed && _live != null && _exchange.Front.Generation == _generation) ShowLive(_exchange.Front);
    }

    private bool TakeFrame()
    {
        if (!_exchange.TryTake(_generation, out var frame) || frame.Width == 0) return false;
        ShowLive(frame);
        return true;
    }

    private void ShowLive(CameraFrame frame)
    {
        if (_live == null) _live = new Picture("CameraFeed", frame.Width, frame.Height);
        else _live.Resize(frame.Width, frame.Height);
        TorchFlash.Copy(frame.Pixels, _live.Pixels, TorchOn);
        _liveFlashed = TorchOn;
        _live.MarkChanged();
    }

    // Capture thread.
    private void OnFrame(int generation, ReadOnlySpan<byte> pixels, in FrameLayout layout)
    {
        if (Volatile.Read(ref _generation) != generation) return;
        if (_exchange.Write(generation, pixels, layout)) return;
        if (Interlocked.Exchange(ref _unconvertedLogged, generation) != generation)
            _log.Warn($"Camera: a {layout.Width}x{layout.Height} {layout.Pixels} frame of {pixels.Length} bytes cannot be converted; such frames are skipped.");
    }

    private void FallBack(string reason, bool leaving)
    {
        LeaveDevice();
        _state = State.Backdrop;
        _log.Warn(leaving
            ? $"Camera: {reason}; switching to the built-in backdrop."
            : $"Camera: {reason}; the built-in backdrop plays instead.");
        FinishPlay(false);
    }

    // Closes whatever this attempt opened or is still opening; frames still on their way are ignored.
    private void LeaveDevice()
    {
        Interlocked.Increment(ref _generation);
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        if (_opening is { } opening)
        {
            _opening = null;
            if (opening.IsCompleted) DisposeResult(opening);
            else opening.ContinueWith(DisposeResult, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        _session?.Dispose();
        _session = null;
    }

    private void FinishPlay(bool live)
    {
        var play = _play;
        _play = null;
        play?.Complete(live);
    }

    private static void DisposeResult(Task<ICaptureSession> opening)
    {
        if (opening.IsCompletedSuccessfully) opening.Result.Dispose();
    }

    private string PermissionReason() => _service.Permission switch
    {
        CameraPermission.Denied => "the player declined it",
        _ => "the player has not been asked yet",
    };

    private static string ReasonOf(AggregateException? error)
    {
        var e = error?.InnerException ?? error;
        return e switch
        {
            CaptureException c => c.Message,
            OperationCanceledException => "opening the camera was cancelled",
            null => "the camera could not be opened",
            _ => $"the camera could not be opened ({e.GetType().Name}: {e.Message})",
        };
    }
}
