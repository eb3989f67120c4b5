using System.Diagnostics;
using System.Globalization;
using System.Runtime;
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
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 5.0;
        var core = OneCore.Pin();

        var host = new HeadlessHost(seed: 1, log: new MemoryLog());
        host.Build(Build, "Core bench");
        var scene = host.Scene;

        var sw = Stopwatch.StartNew();
        host.Frames(WarmupFrames);
        var warmup = sw.Elapsed;

        // Steady state: the same frames, with the allocation counter read around them.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        host.Frames(AllocationFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gcBefore;

        // Speed: whole batches of frames until the time is up, so the clock is read rarely.
        const int batch = 50;
        var frames = 0L;
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            host.Frames(batch);
            frames += batch;
        }

        var elapsed = sw.Elapsed.TotalSeconds;
        var fps = frames / elapsed;

        var ticks = 0L;
        var steps = 0L;
        foreach (var t in scene.FindComponents<RepeatingTicker>()) ticks += t.Ticks;
        foreach (var q in scene.FindComponents<LoopingSequence>()) steps += q.Steps;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("core bench: headless, one thread" + (core is null ? "" : $", pinned to CPU {core}"));
        Console.WriteLine(string.Format(inv, "  scene: {0:N0} per-frame updates, {1:N0} repeating calls every 0.03 s, {2:N0} sequences waiting 0.05 s", Updaters, Tickers, Sequencers));
        Console.WriteLine(string.Format(inv, "  GC: {0}, latency {1}", GCSettings.IsServerGC ? "server" : "workstation", GCSettings.LatencyMode));
        Console.WriteLine(string.Format(inv, "  warm-up: {0:N0} frames in {1:F2} s", WarmupFrames, warmup.TotalSeconds));
        Console.WriteLine(string.Format(inv, "  frames per second: {0:N0} ({1:N0} frames in {2:F2} s real time, {3:F3} ms per frame)", fps, frames, elapsed, 1000.0 / fps));
        Console.WriteLine(string.Format(inv, "  allocated in steady state: {0:N0} bytes over {1:N0} frames = {2:F1} bytes per frame; gen-0 collections: {3}", allocated, AllocationFrames, (double)allocated / AllocationFrames, collections));
        Console.WriteLine(string.Format(inv, "  work done: {0:N0} scheduled runs, {1:N0} sequence steps, game time {2:F1} s", ticks, steps, host.Time.Time));
        var errors = host.Log.Lines.Count(l => l.Level >= LogLevel.Warning);
        if (errors > 0) Console.WriteLine($"  warnings or errors logged: {errors} (first: {host.Log.Lines.First(l => l.Level >= LogLevel.Warning).Message})");
    }

    private static void Build(Beamblade.Engine.Scenes.Scene scene)
    {
        var updaters = scene.CreateNode("Updaters");
        for (var i = 0; i < Updaters; i++)
            updaters.CreateChild("U" + i).AddComponent<MovingUpdater>().Speed = 1f + i % 7;

        var tickers = scene.CreateNode("Tickers");
        for (var i = 0; i < Tickers; i++) tickers.CreateChild("T" + i).AddComponent<RepeatingTicker>();

        var sequencers = scene.CreateNode("Sequencers");
        for (var i = 0; i < Sequencers; i++) sequencers.CreateChild("S" + i).AddComponent<LoopingSequence>();
    }
}
