using Beamblade.Desktop.Camera;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>A capture library without a camera: the test sets the devices, holds or fails opens, and hands frames in.</summary>
internal sealed class FakeCaptureBackend : ICaptureBackend
{
    private readonly List<FakeSession> _sessions = [];
    private TaskCompletionSource<ICaptureSession>? _held;

    public List<string> Names { get; } = ["Fake Camera"];

    /// <summary>Thrown by <see cref="EnumerateDevices"/> when set.</summary>
    public Exception? ListFailure { get; set; }

    /// <summary>When true, opens stay pending until <see cref="FinishOpen"/>.</summary>
    public bool HoldOpens { get; set; }

    public int ListCount { get; private set; }

    public int OpenCount { get; private set; }

    public string? LastDeviceName { get; private set; }

    public CancellationToken LastCancel { get; private set; }

    public IReadOnlyList<FakeSession> Sessions => _sessions;

    private FrameHandler? Handler { get; set; }

    public IReadOnlyList<string> EnumerateDevices()
    {
        ListCount++;
        if (ListFailure != null) throw ListFailure;
        return [.. Names];
    }

    public Task<ICaptureSession> OpenAsync(string? deviceName, FrameHandler onFrame, CancellationToken cancel)
    {
        OpenCount++;
        LastDeviceName = deviceName;
        LastCancel = cancel;
        Handler = onFrame;
        if (Names.Count == 0) return Task.FromException<ICaptureSession>(new CaptureException("no camera was found"));
        if (deviceName != null && !Names.Contains(deviceName))
            return Task.FromException<ICaptureSession>(new CaptureException($"no camera is named \"{deviceName}\""));
        var session = new FakeSession(deviceName ?? Names[0]);
        _sessions.Add(session);
        if (!HoldOpens) return Task.FromResult<ICaptureSession>(session);
        _held = new TaskCompletionSource<ICaptureSession>();
        return _held.Task;
    }

    /// <summary>Completes the held open with its session.</summary>
    public void FinishOpen() => _held!.SetResult(_sessions[^1]);

    /// <summary>A frame from the camera, as the capture thread would hand it over (here on the test's thread).</summary>
    public void Deliver(byte[] pixels, FrameLayout layout) => Handler!(pixels, layout);

    /// <summary>A BGR24 frame of one colour (widths that are multiples of four need no row padding).</summary>
    public void DeliverSolid(int width, int height, byte r, byte g, byte b) =>
        Deliver(SampleFrames.SolidBgr24(width, height, r, g, b), FrameLayout.Packed(FramePixels.Bgr24, width, height));
}

internal sealed class FakeSession(string name) : ICaptureSession
{
    public string Description { get; } = $"\"{name}\" at 4x2 Bgr24 at 30 fps";

    public string? Fault { get; set; }

    public int DisposeCount { get; private set; }

    public void Dispose() => DisposeCount++;
}
