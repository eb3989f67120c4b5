namespace Beamblade.Desktop.Hosting;

/// <summary>
/// Watches drawn-frame times and says when they run late on average over a window of frames, so
/// that an optional effect can be given up instead of the frame rate.
/// </summary>
public sealed class LateFrameMonitor(int windowFrames = 120, float lateSeconds = 1f / 50f)
{
    private double _sum;
    private int _count;

    /// <summary>Adds one frame; true once the average of a full window is later than the limit (the window then starts again).</summary>
    public bool Add(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f) return false;
        // One hitch (a window drag, a scene load) must not decide alone.
        _sum += Math.Min(frameSeconds, 0.1f);
        if (++_count < windowFrames) return false;
        var late = _sum / _count > lateSeconds;
        _sum = 0;
        _count = 0;
        return late;
    }

    public void Reset()
    {
        _sum = 0;
        _count = 0;
    }
}
