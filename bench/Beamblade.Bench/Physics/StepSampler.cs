using System.Globalization;
using Beamblade.Bench.Window;
using Beamblade.Engine;
using Beamblade.Engine.Physics;

namespace Beamblade.Bench.Physics;

/// <summary>
/// The physics step's time and bytes (callbacks excluded) step by step, read from the system's meter
/// into a buffer made beforehand, so a bench's physics figures come from the same frames as its frame times.
/// </summary>
internal sealed class StepSampler(int capacity)
{
    private readonly FrameSamples _steps = new(capacity);
    private readonly StepClock _clock = new();
    private long _bytes;
    private long _seen;

    public PhysicsSystem? Physics { get; private set; }

    /// <summary>Puts the meter on the runtime's physics system (once).</summary>
    public void Attach(Runtime runtime)
    {
        if (Physics is not null) return;
        Physics = runtime.Systems.GetOrAdd<PhysicsSystem>();
        Physics.Meter = _clock;
    }

    /// <summary>Records the last step if one ran since the last call.</summary>
    public void Sample()
    {
        if (Physics is null || Physics.StepCount == _seen) return;
        _seen = Physics.StepCount;
        _steps.Add(_clock.LastTicks);
        _bytes += _clock.LastBytes;
    }

    /// <summary>Counts from the next step on (the steps run so far are not recorded).</summary>
    public void Start() => _seen = Physics?.StepCount ?? 0;

    public string Line() => Physics is not { } p
        ? "  physics step: no physics system"
        : string.Format(CultureInfo.InvariantCulture, "  physics step: median {0:F3} ms, 99th percentile {1:F3} ms, max {2:F3} ms over {3:N0} steps; {4:F1} bytes per step; bodies {5}, colliders {6}",
            _steps.PercentileMs(50), _steps.PercentileMs(99), _steps.MaxMs(), _steps.Count, _steps.Count == 0 ? 0.0 : (double)_bytes / _steps.Count, p.BodyCount, p.ColliderCount);
}
