namespace Beamblade.Desktop.Hosting;

/// <summary>The recent drawn-frame times, kept in a fixed ring so that recording allocates nothing; median and 99th percentile on request.</summary>
public sealed class FrameTimeStats(int capacity = 1200)
{
    private readonly float[] _times = new float[capacity];
    private int _next;
    private int _count;

    public int Count => _count;

    public void Add(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return;
        _times[_next] = seconds;
        _next = (_next + 1) % _times.Length;
        if (_count < _times.Length) _count++;
    }

    /// <summary>The time at fraction <paramref name="p"/> (0.5 median, 0.99) of the recorded frames, in seconds; 0 when none.</summary>
    public float Percentile(double p)
    {
        if (_count == 0) return 0f;
        var sorted = _times[.._count];
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Ceiling(p * _count) - 1, 0, _count - 1);
        return sorted[index];
    }
}
