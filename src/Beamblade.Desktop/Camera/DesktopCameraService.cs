using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// The desktop's camera: the player's consent (remembered per user, or given for the run with
/// --camera), the webcams found once consent is given, and feeds that show a webcam or the animated
/// backdrop. While the consent is unknown, a request stays pending and <see cref="IsAsking"/> is true
/// until the in-app dialog (<see cref="ConsentDialog"/>) answers it through <see cref="AnswerConsent"/>.
/// Main thread only, apart from the frames the feeds receive.
/// </summary>
public sealed class DesktopCameraService : ICameraService, IDisposable
{
    /// <summary>Seconds a device list is reused before cameras are listed again (one may have been plugged in).</summary>
    public const double DeviceListLifetime = 5.0;

    private readonly CameraPermissionStore _store;
    private readonly ICaptureBackend _backend;
    private readonly ILog _log;
    private readonly IScreen? _screen;
    private readonly List<DesktopCameraFeed> _playing = [];
    private AnimatedBackdrop? _backdrop;
    private Pending<bool>? _asking;
    private IReadOnlyList<string>? _devices;
    private double _devicesAt;
    private double _now;
    private bool _listFailureLogged;
    private bool _disposed;

    /// <param name="permission">The stored consent and the run's override.</param>
    /// <param name="backend">The capture library (a fake in tests).</param>
    /// <param name="log">Where the camera's one-line reports go.</param>
    /// <param name="screen">Its orientation shapes the backdrop (portrait or landscape); portrait when null.</param>
    public DesktopCameraService(CameraPermissionStore permission, ICaptureBackend backend, ILog log, IScreen? screen = null)
    {
        _store = permission;
        _backend = backend;
        _log = log;
        _screen = screen;
    }

    /// <summary>The service over the real webcams.</summary>
    public static DesktopCameraService Create(CameraPermissionStore permission, ILog log, IScreen? screen = null)
    {
        var backend = new FlashCapBackend(log);
        try
        {
            return new(permission, backend, log, screen);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    /// <summary>The answer that holds for this run.</summary>
    public CameraPermission Permission => _store.Effective;

    public bool HasPermission => Permission == CameraPermission.Allowed;

    /// <summary>True while a permission request waits for the player: the host shows the consent dialog then.</summary>
    public bool IsAsking => _asking != null;

    /// <summary>Raised when a request starts waiting for the player.</summary>
    public event Action? ConsentRequested;

    public IReadOnlyList<string> Devices
    {
        get
        {
            if (!HasPermission) return [];
            if (_devices != null) return _devices;
            try
            {
                _devices = _backend.EnumerateDevices();
            }
            catch (Exception e)
            {
                _devices = [];
                if (!_listFailureLogged)
                {
                    _listFailureLogged = true;
                    _log.Warn($"Camera: the cameras cannot be listed ({e.GetType().Name}: {e.Message}); the game runs as if there were none.");
                }
            }

            _devicesAt = _now;
            return _devices;
        }
    }

    /// <summary>The backdrop every feed shows while no camera delivers (made on first use).</summary>
    public AnimatedBackdrop Backdrop => _backdrop ??= new AnimatedBackdrop(IsPortrait());

    public Pending<bool> RequestPermission()
    {
        switch (Permission)
        {
            case CameraPermission.Allowed:
                return Pending<bool>.Completed(true);
            case CameraPermission.Denied:
                return Pending<bool>.Completed(false);
        }

        // One dialog answers every request made while it is open.
        if (_asking != null) return _asking;
        _asking = new Pending<bool>();
        _log.Info("Camera: asking the player for camera access.");
        ConsentRequested?.Invoke();
        return _asking;
    }

    /// <summary>The player's answer in the consent dialog: remembered for later runs and given to every waiting request.</summary>
    public void AnswerConsent(bool allowed)
    {
        if (_asking is not { } asking) return;
        _asking = null;
        _store.Remember(allowed ? CameraPermission.Allowed : CameraPermission.Denied);
        _devices = null;
        _log.Info(allowed
            ? "Camera: the player allowed camera use (remembered; --camera=deny overrides it for a run)."
            : "Camera: the player declined camera use (remembered; --camera=allow overrides it for a run).");
        asking.Complete(allowed);
    }

    public ICameraFeed CreateFeed(string? deviceName = null) =>
        new DesktopCameraFeed(this, _backend, Backdrop, _log, deviceName);

    /// <summary>
    /// Main thread, once per drawn frame, with the host's real time in seconds: moves every playing feed on
    /// (new camera frames, timeouts, the backdrop) and lets the device list age.
    /// </summary>
    public void Pump(double now)
    {
        _now = now;
        if (_devices != null && now - _devicesAt >= DeviceListLifetime) _devices = null;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var feed = _playing[i];
            if (feed.IsPlaying) feed.Pump(now);
            else _playing.RemoveAt(i);
        }
    }

    /// <summary>Stops every feed and releases the cameras (waiting briefly for them to close).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var feed in _playing) feed.Stop();
        _playing.Clear();
        (_backend as IDisposable)?.Dispose();
    }

    /// <summary>A feed started playing: it is pumped from now on until it stops.</summary>
    internal void Playing(DesktopCameraFeed feed)
    {
        if (!_playing.Contains(feed)) _playing.Add(feed);
        Backdrop.SetShape(IsPortrait());
    }

    // Scenes set their orientation before they start the camera; a free rotation follows the window's shape.
    private bool IsPortrait() => _screen?.Orientation switch
    {
        null => true,
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => true,
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => false,
        _ => _screen.Height >= _screen.Width,
    };
}
