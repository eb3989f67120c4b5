using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>
/// A feed of a <see cref="ScriptedCameraService"/>: live when the service has permission and the device,
/// otherwise the built-in backdrop. <see cref="DeliverFrame"/> plays the arrival of a new camera frame.
/// </summary>
public sealed class ScriptedCameraFeed : ICameraFeed
{
    private readonly ScriptedCameraService _service;
    private readonly Picture _backdrop = ScriptedCameraService.MakeBackdrop();
    private readonly Picture _live;
    private readonly List<bool> _torchChanges = [];
    private Pending<bool>? _pendingPlay;
    private int _frame;

    internal ScriptedCameraFeed(ScriptedCameraService service, string? deviceName)
    {
        _service = service;
        DeviceName = deviceName;
        _live = new Picture("CameraFeed", service.FrameSize.Width, service.FrameSize.Height);
        ScriptedCameraService.PaintFrame(_live, 0);
    }

    /// <summary>The device asked for; null for the first one.</summary>
    public string? DeviceName { get; }

    public bool IsPlaying { get; private set; }

    public bool IsLive { get; private set; }

    public int PlayCount { get; private set; }

    public int StopCount { get; private set; }

    public Picture Picture => IsLive ? _live : _backdrop;

    public int Width => Picture.Width;

    public int Height => Picture.Height;

    public bool TorchOn { get; private set; }

    /// <summary>Every torch switch, in order.</summary>
    public IReadOnlyList<bool> TorchChanges => _torchChanges;

    public Pending<bool> Play()
    {
        PlayCount++;
        IsPlaying = true;
        if (_service.StartFeedsAtOnce) return Pending<bool>.Completed(Start());
        _pendingPlay ??= new Pending<bool>();
        return _pendingPlay;
    }

    /// <summary>Finishes a pending <see cref="Play"/> (when the service does not start feeds at once).</summary>
    public void CompletePlay()
    {
        if (_pendingPlay == null) return;
        var p = _pendingPlay;
        _pendingPlay = null;
        p.Complete(IsPlaying && Start());
    }

    public void Stop()
    {
        StopCount++;
        IsPlaying = false;
        IsLive = false;
        TorchOn = false;
    }

    /// <summary>A new camera frame: the live picture changes and its version moves on. Ignored unless live.</summary>
    public void DeliverFrame()
    {
        if (!IsLive) return;
        ScriptedCameraService.PaintFrame(_live, ++_frame);
    }

    public void SetTorch(bool on)
    {
        TorchOn = on;
        _torchChanges.Add(on);
    }

    private bool Start()
    {
        IsLive = _service.CanDeliver(DeviceName);
        return IsLive;
    }
}
