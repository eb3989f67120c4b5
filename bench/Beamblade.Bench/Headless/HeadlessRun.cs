using System.Diagnostics;
using System.Globalization;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;

namespace Beamblade.Bench.Headless;

/// <summary>
/// The measurement the headless benches share: warm-up frames, then steady-state frames with the
/// allocation counter read around them, then whole batches of frames until the time is up (so the
/// clock is read rarely).
/// </summary>
internal readonly record struct HeadlessRun(TimeSpan Warmup, int WarmupFrames, long Allocated, int AllocationFrames, int Collections, long Frames, double Seconds)
{
    private const int Batch = 50;

    public double FramesPerSecond => Frames / Seconds;

    public static HeadlessRun Measure(HeadlessHost host, int warmupFrames, int allocationFrames, double seconds)
    {
        var sw = Stopwatch.StartNew();
        host.Frames(warmupFrames);
        var warmup = sw.Elapsed;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        host.Frames(allocationFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gcBefore;

        var frames = 0L;
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            host.Frames(Batch);
            frames += Batch;
        }

        return new HeadlessRun(warmup, warmupFrames, allocated, allocationFrames, collections, frames, sw.Elapsed.TotalSeconds);
    }

    /// <summary>Prints the warm-up, speed and allocation lines.</summary>
    public void Print()
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "  warm-up: {0:N0} frames in {1:F2} s", WarmupFrames, Warmup.TotalSeconds));
        Console.WriteLine(string.Format(inv, "  frames per second: {0:N0} ({1:N0} frames in {2:F2} s real time, {3:F3} ms per frame)", FramesPerSecond, Frames, Seconds, 1000.0 / FramesPerSecond));
        Console.WriteLine(string.Format(inv, "  allocated in steady state: {0:N0} bytes over {1:N0} frames = {2:F1} bytes per frame; gen-0 collections: {3}", Allocated, AllocationFrames, (double)Allocated / AllocationFrames, Collections));
    }

    /// <summary>Prints how many warnings the run logged and the first, if any.</summary>
    public static void PrintWarnings(MemoryLog log)
    {
        var errors = log.Lines.Count(l => l.Level >= LogLevel.Warning);
        if (errors > 0) Console.WriteLine($"  warnings or errors logged: {errors} (first: {log.Lines.First(l => l.Level >= LogLevel.Warning).Message})");
    }
}
