using Beamblade.Engine.Diagnostics;
using FlashCap;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// Cameras through the FlashCap capture library (V4L2, DirectShow, AVFoundation). Frames are asked for
/// untranscoded and converted by <see cref="FrameConverter"/>, in one pass and without allocating.
/// A device is opened only after the previous one has finished closing.
/// </summary>
public sealed class FlashCapBackend(ILog log) : ICaptureBackend, IDisposable
{
    /// <summary>How long <see cref="Dispose"/> waits for devices to close at exit.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private readonly Lock _gate = new();
    private Task _closing = Task.CompletedTask;

    public IReadOnlyList<string> EnumerateDevices()
    {
        var names = new List<string>();
        foreach (var d in Descriptors()) names.Add(d.Name);
        return names;
    }

    public Task<ICaptureSession> OpenAsync(string? deviceName, FrameHandler onFrame, CancellationToken cancel) =>
        Task.Run(() => OpenCoreAsync(deviceName, onFrame, cancel), cancel);

    /// <summary>Waits a little for devices still closing, so that the camera is released before the process ends.</summary>
    public void Dispose()
    {
        Task closing;
        lock (_gate) closing = _closing;
        if (!closing.Wait(CloseWait)) log.Warn("Camera: a device was still closing at exit.");
    }

    internal void TrackClose(Task close)
    {
        lock (_gate) _closing = Task.WhenAll(_closing, close);
    }

    /// <summary>The capture library's name for an uncompressed layout the converter reads; null for the others.</summary>
    internal static FramePixels? PixelsOf(PixelFormats format) => format switch
    {
        PixelFormats.YUYV => FramePixels.Yuyv,
        PixelFormats.UYVY => FramePixels.Uyvy,
        PixelFormats.RGB24 => FramePixels.Bgr24,
        PixelFormats.RGB32 or PixelFormats.ARGB32 => FramePixels.Bgrx32,
        _ => null,
    };

    // Devices that list no formats (metadata nodes of some webcams) are not cameras.
    private static List<CaptureDeviceDescriptor> Descriptors()
    {
        var found = new List<CaptureDeviceDescriptor>();
        foreach (var d in new CaptureDevices().EnumerateDescriptors())
            if (d.Characteristics.Length > 0) found.Add(d);
        return found;
    }

    private async Task<ICaptureSession> OpenCoreAsync(string? deviceName, FrameHandler onFrame, CancellationToken cancel)
    {
        Task closing;
        lock (_gate) closing = _closing;
        await closing.ConfigureAwait(false);

        List<CaptureDeviceDescriptor> descriptors;
        try
        {
            descriptors = Descriptors();
        }
        catch (Exception e)
        {
            throw new CaptureException($"the cameras cannot be listed ({e.GetType().Name}: {e.Message})", e);
        }

        if (descriptors.Count == 0) throw new CaptureException("no camera was found");
        var descriptor = deviceName == null ? descriptors[0] : descriptors.Find(d => d.Name == deviceName);
        if (descriptor == null) throw new CaptureException($"no camera is named \"{deviceName}\"");

        var characteristics = descriptor.Characteristics;
        var formats = new CaptureFormat[characteristics.Length];
        for (var i = 0; i < characteristics.Length; i++)
        {
            var c = characteristics[i];
            formats[i] = new CaptureFormat(PixelsOf(c.PixelFormat), c.Width, c.Height, (double)c.FramesPerSecond);
        }

        var index = FormatChooser.Choose(formats);
        if (index < 0)
            throw new CaptureException($"\"{descriptor.Name}\" offers only formats this game cannot read ({string.Join(", ", formats.Distinct())})");

        var relay = new FrameRelay(onFrame, log, descriptor.Name);
        var description = $"\"{descriptor.Name}\" at {formats[index]}";
        CaptureDevice device;
        try
        {
            device = await descriptor.OpenAsync(
                characteristics[index], TranscodeFormats.DoNotTranscode, isScattering: false, maxQueuingFrames: 1,
                relay.OnPixelBuffer, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            throw new CaptureException($"{description} cannot be opened ({e.Message})", e);
        }

        try
        {
            await device.StartAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            await device.DisposeAsync().ConfigureAwait(false);
            if (e is OperationCanceledException) throw;
            throw new CaptureException($"{description} cannot be started ({e.Message})", e);
        }

        return new FlashCapSession(device, relay, description, this, log);
    }
}
