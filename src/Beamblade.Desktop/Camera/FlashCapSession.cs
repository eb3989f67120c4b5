using Beamblade.Engine.Diagnostics;
using FlashCap;

namespace Beamblade.Desktop.Camera;

/// <summary>A running capture-library device. Disposing returns at once; the device stops and closes in the background.</summary>
internal sealed class FlashCapSession(CaptureDevice device, FrameRelay relay, string description, FlashCapBackend owner, ILog log)
    : ICaptureSession
{
    private int _disposed;

    public string Description { get; } = description;

    public string? Fault => relay.Fault;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        owner.TrackClose(Task.Run(CloseAsync));
    }

    private async Task CloseAsync()
    {
        try
        {
            await device.StopAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A camera that was unplugged cannot be stopped; it is still released below.
            log.Debug($"Camera: stopping {Description} failed ({e.Message}).");
        }

        try
        {
            await device.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.Warn($"Camera: releasing {Description} failed ({e.Message}).");
        }
    }
}
