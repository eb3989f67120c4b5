namespace Beamblade.Desktop.Camera;

/// <summary>An open, running camera. Disposing it stops the capture and releases the device.</summary>
public interface ICaptureSession : IDisposable
{
    /// <summary>What was opened, for the log: the device's name and the format.</summary>
    string Description { get; }

    /// <summary>Set (from any thread) when the capture reports an error; the feed then leaves the device.</summary>
    string? Fault { get; }
}
