using System.Diagnostics;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Bench.Physics;

/// <summary>Times one subsystem step with the wall clock and counts this thread's bytes in it.</summary>
internal sealed class StepClock : IStepMeter
{
    private long _startTicks;
    private long _startBytes;

    /// <summary>Stopwatch ticks of the last step.</summary>
    public long LastTicks { get; private set; }

    /// <summary>Bytes this thread allocated in the last step.</summary>
    public long LastBytes { get; private set; }

    public void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        LastTicks = Stopwatch.GetTimestamp() - _startTicks;
        LastBytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
    }
}
