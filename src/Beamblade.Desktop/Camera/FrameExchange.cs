namespace Beamblade.Desktop.Camera;

/// <summary>
/// Hands converted frames from the capture thread to the main thread with three buffers: the writer
/// converts into its own back buffer and swaps it with the ready one; the main thread swaps the ready
/// one for its front buffer. Locks are held only for the swaps, so neither side waits on a conversion,
/// and the main thread only ever sees frames that were converted to the end.
/// </summary>
public sealed class FrameExchange
{
    private readonly Lock _swap = new();
    private readonly Lock _writer = new();
    private CameraFrame _back = new();
    private CameraFrame _ready = new();
    private CameraFrame _front = new();
    private bool _fresh;

    /// <summary>
    /// Capture thread: converts <paramref name="source"/> into the back buffer and makes it the newest
    /// frame. False when the frame could not be converted (nothing is published then).
    /// </summary>
    public bool Write(int generation, ReadOnlySpan<byte> source, in FrameLayout layout)
    {
        if (!layout.IsValid) return false;
        // Two writers only meet when a closing device sends a last frame while a new one starts.
        lock (_writer)
        {
            var back = _back;
            if (!FrameConverter.Convert(source, layout, back.Prepare(layout.Width, layout.Height))) return false;
            back.Generation = generation;
            lock (_swap)
            {
                _back = _ready;
                _ready = back;
                _fresh = true;
            }
        }

        return true;
    }

    /// <summary>
    /// Main thread: takes the newest complete frame of <paramref name="generation"/> written since the last
    /// take. The frame stays the caller's until its next call.
    /// </summary>
    public bool TryTake(int generation, out CameraFrame frame)
    {
        lock (_swap)
        {
            if (!_fresh)
            {
                frame = _front;
                return false;
            }

            (_front, _ready) = (_ready, _front);
            _fresh = false;
        }

        frame = _front;
        return frame.Generation == generation;
    }

    /// <summary>The frame last taken (empty before the first).</summary>
    public CameraFrame Front => _front;
}
