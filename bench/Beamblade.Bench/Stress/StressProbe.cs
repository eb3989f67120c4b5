using System.Globalization;
using Beamblade.Bench.Physics;
using Beamblade.Bench.Window;
using Beamblade.Engine;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Stress;

/// <summary>
/// Reads, before each step, what the previous step's physics took (time and bytes, callbacks excluded)
/// and how many bullets were in the air, into buffers made beforehand, so the stress scene's physics
/// figures come from the same frames as the frame times.
/// </summary>
internal sealed class StressProbe(int capacity)
{
    private readonly FrameSamples _steps = new(capacity);
    private readonly StepClock _clock = new();
    private PhysicsSystem? _physics;
    private BulletPool? _pool;
    private long _stepBytes;
    private long _liveSum;
    private int _liveMin = int.MaxValue;
    private int _liveMax;
    private int _frames;
    private long _seenSteps;

    public bool Recording { get; set; }

    public void BeforeStep(Runtime runtime)
    {
        if (_physics is null)
        {
            _physics = runtime.Systems.GetOrAdd<PhysicsSystem>();
            _physics.Meter = _clock;
        }

        _pool ??= runtime.Scene.FindComponents<BulletPool>() is { Count: > 0 } pools ? pools[0] : null;
        if (!Recording) return;
        if (_physics.StepCount != _seenSteps)
        {
            _seenSteps = _physics.StepCount;
            _steps.Add(_clock.LastTicks);
            _stepBytes += _clock.LastBytes;
        }

        var live = _pool?.Live ?? 0;
        _liveSum += live;
        _liveMin = Math.Min(_liveMin, live);
        _liveMax = Math.Max(_liveMax, live);
        _frames++;
    }

    /// <summary>Starts recording from the next step (the step count seen so far is not counted again).</summary>
    public void Start()
    {
        _seenSteps = _physics?.StepCount ?? 0;
        Recording = true;
    }

    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        var census = StressScene.Census;
        yield return string.Format(inv, "  scene: {0} static boxes; {1} enemy bodies with {2} parts: {3}", census.StaticBoxes, census.Bodies, census.Parts, census.Describe());
        yield return string.Format(inv, "  bullets ({0} triangles each): live per frame min {1}, mean {2:F1}, max {3}; fired {4:N0}, none left in the pool {5:N0} times; {6} lamps, {7} particles at most",
            census.BulletTriangles, _frames == 0 ? 0 : _liveMin, _frames == 0 ? 0.0 : (double)_liveSum / _frames, _liveMax, _pool?.Fired ?? 0, _pool?.Dropped ?? 0,
            StressScene.Lamps, StressScene.ParticleSystems * StressScene.ParticlesPerSystem);
        if (_physics is { } p)
            yield return string.Format(inv, "  physics step: median {0:F3} ms, 99th percentile {1:F3} ms, max {2:F3} ms over {3:N0} steps; {4:F1} bytes per step; bodies {5}, colliders {6}",
                _steps.PercentileMs(50), _steps.PercentileMs(99), _steps.MaxMs(), _steps.Count, _steps.Count == 0 ? 0.0 : (double)_stepBytes / _steps.Count, p.BodyCount, p.ColliderCount);
    }
}
