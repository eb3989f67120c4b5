using System.Diagnostics;
using System.Globalization;
using Beamblade.Bench.Headless;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Timing;

namespace Beamblade.Bench.Fight;

/// <summary>
/// An hour of waves headless on one core: every level of the default table in turn, each wave cleared by
/// the stand-in blade, the next begun when the enemy parent is empty. Every simulated minute it prints
/// the managed heap after a full collection, the nodes, live enemies and bullets, so that a leak shows
/// as growth; at the end the waves cleared, the longest wave and what the game logged.
/// <c>--minutes=</c> sets the length.
/// </summary>
internal static class FightHourBench
{
    private const int FramesPerMinute = 3600;

    public static int Run(ReadOnlySpan<string> args)
    {
        var minutes = 60;
        foreach (var a in args)
        {
            if (a == "--hour") continue;
            if (a.StartsWith("--minutes=", StringComparison.Ordinal) && int.TryParse(a.AsSpan("--minutes=".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && m > 0) minutes = m;
            else Console.Error.WriteLine($"bench: unknown option {a} ignored.");
        }

        var core = OneCore.Pin();
        var log = new MemoryLog();
        var host = new HeadlessHost([FightScene.Definition(cycle: true)], seed: 1, log: log);
        host.Boot(0);
        var fight = FightScene.Find(host.Runtime)!;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"fight hour bench: {minutes} simulated minutes of waves, levels 0 to {WaveTable.Levels - 1} in turn, headless, one thread" + (core is null ? "" : $", pinned to CPU {core}"));
        Console.WriteLine("  minute  heap MB  nodes  under parent  enemies (soldiers/drones/mechs)  bullets  mech bullet containers  level  waves cleared  errors");

        void Row(int minute)
        {
            var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            var c = fight.Census();
            Console.WriteLine(string.Format(inv, "  {0,6} {1,8:F1} {2,6} {3,13} {4,8} {5,-22} {6,7} {7,22} {8,6} {9,14} {10,7}",
                minute, heap, c.Nodes, c.UnderParent, c.Enemies, $"({c.Soldiers}/{c.Drones}/{c.Mechs})", c.Bullets, c.BulletContainers, fight.Feeder.Level, fight.Feeder.WavesCleared, Errors(log)));
        }

        Row(0);
        var clock = Stopwatch.StartNew();
        for (var minute = 1; minute <= minutes; minute++)
        {
            host.Frames(FramesPerMinute);
            Row(minute);
        }

        var real = clock.Elapsed.TotalSeconds;
        var simulated = minutes * FramesPerMinute * (double)GameTime.FixedStep;
        var f = fight.Feeder;
        Console.WriteLine(string.Format(inv, "  {0:F0} s simulated in {1:F1} s: {2:F1} simulated seconds per real second", simulated, real, simulated / real));
        Console.WriteLine(string.Format(inv, "  waves cleared: {0}; copies spawned: {1}; the longest wave: level {2}, {3:F1} s; the current wave (level {4}) began {5:F1} s ago",
            f.WavesCleared, f.Spawned, f.Longest.Level, f.Longest.Seconds, f.Level, host.Time.Time - f.WaveStartedAt));
        var made = f.Made();
        Console.WriteLine(string.Format(inv, "  copies made by the pools (soldiers/drones/mechs): {0}/{1}/{2}", made.Soldiers, made.Drones, made.Mechs));
        Console.WriteLine(string.Format(inv, "  blade strikes: {0:N0}; hits on the stand-in player: {1:N0} ({2:N0} points)", fight.Striker?.Strikes ?? 0, fight.Hits.Hits, fight.Hits.Points));
        var left = log.Lines.Where(l => l.Message.Contains("left the world", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Console.WriteLine(string.Format(inv, "  enemies that left the world and were removed: {0} ({1}){2}", left.Count,
            string.Join(", ", left.GroupBy(Kind).Select(g => $"{g.Key} {g.Count()}")), left.Count == 0 ? "" : "; first: " + left[0]));
        HeadlessRun.PrintWarnings(log);
        foreach (var e in log.Lines.Where(l => l.Level >= LogLevel.Error).Take(3)) Console.WriteLine("    " + e.Message.Split('\n')[0]);
        return 0;
    }

    // The enemies name themselves in quotes, the drone guard in words.
    private static string Kind(string message) => message.Split('\'') is { Length: > 2 } parts ? parts[1] : string.Join(' ', message.Split(' ').Take(2));

    private static int Errors(MemoryLog log) => log.Lines.Count(l => l.Level >= LogLevel.Error);
}
