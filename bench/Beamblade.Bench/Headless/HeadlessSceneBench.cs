using System.Diagnostics;
using System.Globalization;
using Beamblade.Bench.Fight;
using Beamblade.Bench.Stress;
using Beamblade.Bench.Window;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game;

namespace Beamblade.Bench.Headless;

/// <summary>
/// A scene of the game's build list without a window, on one core: simulated seconds per real second
/// (fixed 1/60 s frames, nothing drawn), and the bytes allocated per frame in steady state. The local
/// clock runs on with game time, from 12:20.
/// <c>--action</c> scripts the handheld mode's busy state as the window bench does; <c>--headless=stress</c> runs the
/// stress bench's hangar fight instead of a scene of the build list, with its physics step's figures; <c>--headless=fight</c>
/// the challenge's real level-25 wave (<see cref="FightScene"/>), its warm-up lasting until the wave is in.
/// </summary>
internal static class HeadlessSceneBench
{
    private const int WarmupFrames = 600;
    private const int AllocationFrames = 2_000;
    private const int Batch = 30;

    public static int Run(string mode, ReadOnlySpan<string> args)
    {
        var stress = mode == "--headless=stress";
        var fight = mode == "--headless=fight";
        IReadOnlyList<Engine.Scenes.SceneDefinition> buildList = BeambladeGame.BuildList;
        var index = 0;
        var churn = BulletChurn.Pool;
        foreach (var a in args)
            if (a == "--churn=instantiate") churn = BulletChurn.Instantiate;
            else if (a == "--churn=deactivate") churn = BulletChurn.Deactivate;
        if (stress) buildList = [StressScene.Definition(churn)];
        else if (fight) buildList = [FightScene.Definition(cycle: false)];
        else if (!int.TryParse(mode.AsSpan("--headless=".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out index) || index < 0 || index >= buildList.Count)
        {
            Console.Error.WriteLine($"bench: --headless wants a build index from 0 to {buildList.Count - 1}.");
            return 2;
        }

        var seconds = 10.0;
        ISceneActions? actions = null;
        foreach (var a in args)
        {
            if (a.StartsWith("--churn=", StringComparison.Ordinal) && stress) continue;
            if (a == "--action") actions = ISceneActions.For(index);
            else if (a.StartsWith("--seconds=", StringComparison.Ordinal) && double.TryParse(a.AsSpan("--seconds=".Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else Console.Error.WriteLine($"bench: unknown option {a} ignored.");
        }

        var core = OneCore.Pin();
        var host = new HeadlessHost(buildList, seed: 1, log: new MemoryLog());

        // The scripted clock stands still unless moved; a still clock would strike the hour on every tick.
        var clock = host.Platform.Clock;
        clock.LocalNow = ScriptedClock.DefaultStart.AddMinutes(20);
        var step = TimeSpan.FromSeconds(Beamblade.Engine.Timing.GameTime.FixedStep);
        host.FrameEnded += () => clock.Advance(step);
        IBenchProbe? probe = stress ? new StressProbe(1_000_000) : fight ? new FightProbe(1_000_000) : null;
        if (probe is not null) host.FrameEnded += () => probe.BeforeStep(host.Runtime);
        if (probe is FightProbe fightProbe) fightProbe.Log = host.Log;
        var boot = Stopwatch.StartNew();
        host.Boot(index);
        var booted = boot.Elapsed;

        void Frames(int count)
        {
            if (actions is null)
            {
                host.Frames(count);
                return;
            }

            for (var i = 0; i < count; i++)
            {
                actions.BeforeStep(host.Runtime);
                host.Frames(1);
            }
        }

        var sw = Stopwatch.StartNew();
        var warmupFrames = fight ? 0 : WarmupFrames;
        // The fight's warm-up lasts until its wave is in.
        if (fight)
            for (; FightScene.Find(host.Runtime) is { Settled: false } && warmupFrames < 120 * 60; warmupFrames++) Frames(1);
        else Frames(WarmupFrames);
        var warmup = sw.Elapsed;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        Frames(AllocationFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gcBefore;

        probe?.Start();
        var frames = 0L;
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Frames(Batch);
            frames += Batch;
        }

        var elapsed = sw.Elapsed.TotalSeconds;
        if (probe is not null) probe.Recording = false;
        var simulated = frames * (double)Beamblade.Engine.Timing.GameTime.FixedStep;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"headless bench: scene {index} \"{buildList[index].Name}\"" + (actions is null ? "" : actions is FirstPersonActions ? ", first-person actions scripted" : ", handheld actions scripted") +
            ", one thread" + (core is null ? "" : $", pinned to CPU {core}"));
        Console.WriteLine(string.Format(inv, "  boot (scene build): {0:F0} ms; warm-up: {1:N0} frames in {2:F2} s", booted.TotalMilliseconds, warmupFrames, warmup.TotalSeconds));
        Console.WriteLine(string.Format(inv, "  simulated seconds per real second: {0:F1} ({1:N0} frames, {2:F1} s simulated in {3:F2} s, {4:F3} ms per frame)",
            simulated / elapsed, frames, simulated, elapsed, elapsed * 1000.0 / frames));
        Console.WriteLine(string.Format(inv, "  allocated in steady state: {0:N0} bytes over {1:N0} frames = {2:F1} bytes per frame; gen-0 collections: {3}",
            allocated, AllocationFrames, (double)allocated / AllocationFrames, collections));
        if (actions is not null)
            Console.WriteLine("  scripted: " + (actions.Notes.Count == 0 ? "nothing" : string.Join("; ", actions.Notes)) +
                "; " + actions.Summary);
        if (probe is not null)
            foreach (var line in probe.Lines()) Console.WriteLine(line);
        var warnings = host.Log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        if (warnings.Count > 0) Console.WriteLine($"  warnings or errors logged: {warnings.Count} (first: {warnings[0].Message})");
        return 0;
    }
}
