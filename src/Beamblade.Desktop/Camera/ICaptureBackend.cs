namespace Beamblade.Desktop.Camera;

/// <summary>
/// The capture library behind the camera service, as an interface so that the service and its feeds
/// can be tested without a camera.
/// </summary>
public interface ICaptureBackend
{
    /// <summary>Names of the cameras present now. Throws when the capture system cannot be asked.</summary>
    IReadOnlyList<string> EnumerateDevices();

    /// <summary>
    /// Finds the named camera (or the first), opens it at a modest resolution and starts it; frames then go
    /// to <paramref name="onFrame"/> on a capture thread. The work runs off the calling thread. The task fails
    /// with a <see cref="CaptureException"/> saying why when there is no such camera or it cannot be opened.
    /// </summary>
    Task<ICaptureSession> OpenAsync(string? deviceName, FrameHandler onFrame, CancellationToken cancel);
}
