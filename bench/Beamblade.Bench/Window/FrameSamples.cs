using System.Diagnostics;

namespace Beamblade.Bench.Window;

/// <summary>
/// Frame times in stopwatch ticks, stored in a buffer made before the measurement so that recording
/// allocates nothing; percentiles are read after it.
/// </summary>
internal sealed class FrameSamples(int capacity)
{
    private readonly long[] _ticks = new long[capacity];

    public int Count { get; private set; }

    public bool IsFull => Count == _ticks.Length;

    public void Add(long ticks)
    {
        if (Count < _ticks.Length) _ticks[Count++] = ticks;
    }

    public void Clear() => Count = 0;

    /// <summary>The value below which <paramref name="percent"/> of the samples lie (nearest rank), in milliseconds.</summary>
    public double PercentileMs(double percent)
    {
        if (Count == 0) return double.NaN;
        var sorted = _ticks.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * Count) - 1;
        return ToMs(sorted[Math.Clamp(rank, 0, Count - 1)]);
    }

    public double MeanMs()
    {
        if (Count == 0) return double.NaN;
        long sum = 0;
        for (var i = 0; i < Count; i++) sum += _ticks[i];
        return ToMs(sum) / Count;
    }

    public double MaxMs()
    {
        long max = 0;
        for (var i = 0; i < Count; i++) max = Math.Max(max, _ticks[i]);
        return ToMs(max);
    }

    public static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
