using System.Diagnostics;
using Beamblade.Engine.Hosting;

namespace Beamblade.Bench.Window;

/// <summary>
/// Times each phase of the game's drawn frame (<see cref="FrameRunner"/>) and counts the bytes the main thread allocates in it, into buffers made
/// beforehand. While not <see cref="Recording"/> it only keeps the last frame's figures.
/// </summary>
internal sealed class PhaseMeter : IFrameMeter
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly FrameSamples[] _phases;
    private readonly long[] _bytes;
    private long _frameStart;
    private long _last;
    private long _lastBytes;

    public PhaseMeter(int capacity)
    {
        Frames = new FrameSamples(capacity);
        _phases = new FrameSamples[PhaseCount];
        for (var i = 0; i < PhaseCount; i++) _phases[i] = new FrameSamples(capacity);
        _bytes = new long[PhaseCount];
    }

    /// <summary>Whole frame times.</summary>
    public FrameSamples Frames { get; }

    public bool Recording { get; set; }

    /// <summary>Recorded frames.</summary>
    public int Count => Frames.Count;

    /// <summary>The last frame's time in milliseconds.</summary>
    public double LastFrameMs { get; private set; }

    public bool IsFull => Frames.IsFull;

    public FrameSamples Phase(FramePhase phase) => _phases[(int)phase];

    /// <summary>Bytes allocated on this thread in a phase over the recorded frames.</summary>
    public long BytesIn(FramePhase phase) => _bytes[(int)phase];

    public void BeginFrame()
    {
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _last = Stopwatch.GetTimestamp();
    }

    public void PhaseEnded(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Recording)
        {
            _phases[(int)phase].Add(now - _last);
            _bytes[(int)phase] += bytes - _lastBytes;
        }

        _last = now;
        _lastBytes = bytes;
    }

    public void EndFrame()
    {
        var ticks = _last - _frameStart;
        LastFrameMs = FrameSamples.ToMs(ticks);
        if (Recording) Frames.Add(ticks);
    }

    public void Reset()
    {
        Frames.Clear();
        foreach (var p in _phases) p.Clear();
        Array.Clear(_bytes);
    }
}
