/*
 * Loads one scene with many small components and measures how fast a headless host steps it. Run
 * pins the thread, passes Build to the host, hands the host to HeadlessRun.Measure and only then
 * sums the components' own counters, as evidence of the work done. Nothing resets those counters,
 * so the totals are not limited to the timed part.
 */
using System.Globalization;
using System.Runtime;
using Beamblade.Bench.Headless;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Core;

/// <summary>
/// The engine core under load, headless on one thread: 10,000 per-frame updates, 1,000 repeating calls
/// every 0.03 s and 1,000 looping sequences waiting 0.05 s. Prints frames per second over a few seconds
/// of real time and the bytes allocated per frame in steady state.
/// </summary>
internal static class CoreBench
{
    private const int Updaters = 10_000;
    private const int Tickers = 1_000;
    private const int Sequencers = 1_000;
    private const int WarmupFrames = 600;
    private const int AllocationFrames = 2_000;

    public static void Run(ReadOnlySpan<string> args)
    {
        // Invariant culture makes 2.5 parse alike under every locale; a missing or unreadable
        // argument gives 5 seconds.
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 5.0;
        var core = OneCore.Pin();

        var host = new HeadlessHost(seed: 1, log: new MemoryLog());
        host.Build(Build, "Core bench");
        var scene = host.Scene;

        var run = HeadlessRun.Measure(host, WarmupFrames, AllocationFrames, seconds);

        var ticks = 0L;
        var steps = 0L;
        foreach (var t in scene.FindComponents<RepeatingTicker>()) ticks += t.Ticks;
        foreach (var q in scene.FindComponents<LoopingSequence>()) steps += q.Steps;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("core bench: headless, one thread" + (core is null ? "" : $", pinned to CPU {core}"));
        Console.WriteLine(string.Format(inv, "  scene: {0:N0} per-frame updates, {1:N0} repeating calls every 0.03 s, {2:N0} sequences waiting 0.05 s", Updaters, Tickers, Sequencers));
        Console.WriteLine(string.Format(inv, "  GC: {0}, latency {1}", GCSettings.IsServerGC ? "server" : "workstation", GCSettings.LatencyMode));
        run.Print();
        Console.WriteLine(string.Format(inv, "  work done: {0:N0} scheduled runs, {1:N0} sequence steps, game time {2:F1} s", ticks, steps, host.Time.Time));
        HeadlessRun.PrintWarnings(host.Log);
    }

    private static void Build(Beamblade.Engine.Scenes.Scene scene)
    {
        var updaters = scene.CreateNode("Updaters");
        // Speeds cycle from 1 to 7: i = 6 gives 7, i = 7 gives 1 again. MovingUpdater puts its
        // node back to 0 past z = 100, so the wraps fall at different times, after about 100 s of
        // game time at speed 1 and 14 s at speed 7.
        for (var i = 0; i < Updaters; i++)
            updaters.CreateChild("U" + i).AddComponent<MovingUpdater>().Speed = 1f + i % 7;

        var tickers = scene.CreateNode("Tickers");
        // Adding the component is enough: its Start schedules the repeating call.
        for (var i = 0; i < Tickers; i++) tickers.CreateChild("T" + i).AddComponent<RepeatingTicker>();

        var sequencers = scene.CreateNode("Sequencers");
        for (var i = 0; i < Sequencers; i++) sequencers.CreateChild("S" + i).AddComponent<LoopingSequence>();
    }
}
