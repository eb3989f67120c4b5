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
internal sealed class StressProbe(int capacity) : IBenchProbe
{
    private readonly StepSampler _steps = new(capacity);
    private BulletPool? _pool;
    private long _liveSum;
    private int _liveMin = int.MaxValue;
    private int _liveMax;
    private int _frames;

    public bool Recording { get; set; }

    public void BeforeStep(Runtime runtime)
    {
        _steps.Attach(runtime);
        _pool ??= runtime.Scene.FindComponents<BulletPool>() is { Count: > 0 } pools ? pools[0] : null;
        if (!Recording) return;
        _steps.Sample();

        var live = _pool?.Live ?? 0;
        _liveSum += live;
        _liveMin = Math.Min(_liveMin, live);
        _liveMax = Math.Max(_liveMax, live);
        _frames++;
    }

    /// <summary>Starts recording from the next step (the step count seen so far is not counted again).</summary>
    public void Start()
    {
        _steps.Start();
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
        if (_steps.Physics is not null) yield return _steps.Line();
    }
}
