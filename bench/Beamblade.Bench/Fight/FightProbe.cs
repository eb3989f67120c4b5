/*
 * Gathers figures about a running fight and turns them into report lines. BeforeStep attaches the
 * step sampler and looks for the fight even while not recording, so it has to have found the fight
 * before Start for the baselines to hold real counts. Start stores those baselines and switches
 * recording on; Lines then subtracts them from the fight's running totals.
 */
using System.Globalization;
using Beamblade.Bench.Physics;
using Beamblade.Bench.Window;
using Beamblade.Engine;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Bench.Fight;

/// <summary>
/// The fight's own figures over the measured frames: the physics step (from its meter), and once every
/// 60 steps a census of the scene (live enemies, bullets, nodes), with their least and most.
/// </summary>
internal sealed class FightProbe(int capacity) : IBenchProbe
{
    private const int CensusEvery = 60;

    private readonly StepSampler _steps = new(capacity);
    private FightParts? _fight;
    private int _frames;
    private int _censuses;
    /// <summary>
    /// The minimum starts at int.MaxValue so that the first census replaces it; Lines prints these
    /// ranges only after a census, so the starting value never shows.
    /// </summary>
    private (int Min, int Max) _enemies = (int.MaxValue, 0);
    private (int Min, int Max) _bullets = (int.MaxValue, 0);
    private (int Min, int Max) _nodes = (int.MaxValue, 0);
    private int _hitsAtStart;
    private int _madeAtStart;
    private FightCensus _last;

    public bool Recording { get; set; }

    /// <summary>The run's log, where enemies that leave the world are noted.</summary>
    public MemoryLog? Log { get; set; }

    public void BeforeStep(Runtime runtime)
    {
        _steps.Attach(runtime);
        // The search repeats each step until it succeeds, then the result is kept.
        _fight ??= FightScene.Find(runtime);
        if (!Recording || _fight is null) return;
        _steps.Sample();
        // The old value is tested, so censuses fall on recorded steps 0, 60, 120 and so on: 600
        // steps give 10. Each one walks the whole scene, hence the spacing.
        if (_frames++ % CensusEvery != 0) return;
        var c = _fight.Census();
        _last = c;
        _censuses++;
        _enemies = (Math.Min(_enemies.Min, c.Enemies), Math.Max(_enemies.Max, c.Enemies));
        _bullets = (Math.Min(_bullets.Min, c.Bullets), Math.Max(_bullets.Max, c.Bullets));
        _nodes = (Math.Min(_nodes.Min, c.Nodes), Math.Max(_nodes.Max, c.Nodes));
    }

    public void Start()
    {
        _steps.Start();
        _hitsAtStart = _fight?.Hits.Hits ?? 0;
        _madeAtStart = _fight is null ? 0 : Copies(_fight.Feeder);
        Recording = true;
    }

    private static int Copies(WaveFeeder feeder)
    {
        // Copies prepared in the pools count too, so this can rise before anything spawns.
        var (soldiers, drones, mechs) = feeder.Made();
        return soldiers + drones + mechs;
    }

    public IEnumerable<string> Lines()
    {
        if (_fight is null)
        {
            yield return "  no fight in this scene";
            yield break;
        }

        var inv = CultureInfo.InvariantCulture;
        var f = _fight.Feeder;
        yield return string.Format(inv, "  wave: level {0}, {1} copies spawned (the last at {2:F1} s of game time){3}", f.Level, f.Spawned, f.LastSpawnAt,
            f.Unstarted > 0 ? $", {f.Unstarted} without a navigator" : "");
        var made = f.Made();
        // With 33 copies made at Start and 35 now, this prints 2; zero means the pools made
        // nothing new while measured.
        yield return string.Format(inv, "  copies made by the pools (soldiers/drones/mechs): {0}/{1}/{2}, {3} of them while measured", made.Soldiers, made.Drones, made.Mechs, Copies(f) - _madeAtStart);
        if (_censuses > 0)
        {
            yield return string.Format(inv, "  alive over {0} censuses (min to max): enemies {1} to {2}, bullets {3} to {4}, nodes {5} to {6}",
                _censuses, _enemies.Min, _enemies.Max, _bullets.Min, _bullets.Max, _nodes.Min, _nodes.Max);
            yield return string.Format(inv, "  at the last census: {0} soldiers, {1} drones, {2} mechs; {3} nodes under the enemy parent",
                _last.Soldiers, _last.Drones, _last.Mechs, _last.UnderParent);
        }

        if (Log is not null)
        {
            // Matched by wording, over the whole log and not just the measured steps: if the
            // game's message changes, the count drops to zero.
            var left = Log.Lines.Where(l => l.Message.Contains("left the world", StringComparison.Ordinal)).ToList();
            yield return string.Format(inv, "  enemies gone without a blade ({0} spawned, {1} alive): {2} logged as having left the world{3}",
                f.Spawned, _last.Enemies, left.Count, left.Count == 0 ? "" : "; " + string.Join("; ", left.Take(4).Select(l => l.Message)));
        }

        yield return string.Format(inv, "  the stand-in player took {0:N0} hits while measured ({1:N0} in all, {2:N0} points)", _fight.Hits.Hits - _hitsAtStart, _fight.Hits.Hits, _fight.Hits.Points);
        yield return _steps.Line();
    }
}
