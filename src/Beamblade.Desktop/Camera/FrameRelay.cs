using Beamblade.Engine.Diagnostics;
using FlashCap;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// Takes each frame from the capture library on its capture thread, unwraps it without copying and
/// passes the raw bytes on. A frame it cannot read is skipped, logged once; an error in the handler
/// is kept as the session's fault rather than thrown into the library's thread.
/// </summary>
internal sealed class FrameRelay(FrameHandler onFrame, ILog log, string deviceName)
{
    private int _unreadableLogged;
    private volatile string? _fault;

    public string? Fault => _fault;

    public void OnPixelBuffer(PixelBufferScope scope)
    {
        try
        {
            var image = scope.Buffer.ReferImage();
            var bytes = image.AsSpan();
            if (DibFrame.TryRead(bytes, out var layout, out var offset))
                onFrame(bytes[offset..], layout);
            else if (Interlocked.Exchange(ref _unreadableLogged, 1) == 0)
                log.Warn($"Camera: \"{deviceName}\" sent a frame of {bytes.Length} bytes that cannot be read; such frames are skipped.");
        }
        catch (Exception e)
        {
            _fault ??= $"\"{deviceName}\" reported an error ({e.GetType().Name}: {e.Message})";
        }
    }
}
