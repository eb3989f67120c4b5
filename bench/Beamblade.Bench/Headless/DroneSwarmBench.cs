/*
 * Builds a small walled room in a headless host, sends drones in one at a time from behind a
 * doorway, and prints how fast the simulation runs and how much it allocates. Run goes through its
 * phases in a fixed order on the calling thread: build the scene, fill the pool, spawn, settle,
 * count allocations, then time frames until the requested seconds have passed. Each phase measures
 * the scene as the one before left it, so moving one changes the figures of those after it. The
 * nested Hits component stands in for the player's hit handling and just counts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Bench.Headless;

/// <summary>
/// A swarm of drone guards (20 by default, level 25's count) flying in through a doorway and attacking a
/// stand-in player that never dies, headless on one thread: simulated seconds per real second, and bytes
/// allocated per frame once they are all inside and fighting. <c>--count=n</c> sets the swarm.
/// </summary>
internal static class DroneSwarmBench
{
    /// <summary>
    /// At 1/60 s a frame this is 15 simulated seconds after the last drone has spawned.
    /// </summary>
    private const int SettleFrames = 900;
    private const int AllocationFrames = 2_000;
    /// <summary>
    /// The clock is read once per batch, so a run overshoots its time by up to 30 frames.
    /// </summary>
    private const int Batch = 30;

    public static int Run(ReadOnlySpan<string> args)
    {
        var count = 20;
        var seconds = 10.0;
        foreach (var a in args)
        {
            // The range check is part of the match, so "--count=0" or "--count=x" falls through to
            // the warning below and the default stays.
            if (a.StartsWith("--count=", StringComparison.Ordinal) && int.TryParse(a.AsSpan("--count=".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) count = n;
            else if (a.StartsWith("--seconds=", StringComparison.Ordinal) && double.TryParse(a.AsSpan("--seconds=".Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else Console.Error.WriteLine($"bench: unknown option {a} ignored.");
        }

        StartScene.FrameRate = 0.03f;
        var host = new HeadlessHost(seed: 1, log: new MemoryLog());
        // The build callback assigns these three, so they may be used only after Build has
        // returned.
        Node player = null!, doorway = null!, enemies = null!;
        host.Build(s =>
        {
            // Centred half a unit down and one unit thick, so its top is at y = 0, where the
            // player's node stands.
            var floor = s.CreateNode("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 80f);
            foreach (var x in (ReadOnlySpan<float>)[-12f, 12f])
            {
                var wall = s.CreateNode("Wall");
                wall.Position = new Vector3(x, 3f, 10f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 6f, 20f);
            }

            doorway = s.CreateNode("Doorway");
            doorway.Position = new Vector3(0f, 1.5f, 0f);
            doorway.CreateChild("Outer").LocalPosition = new Vector3(0f, 0f, -2f);
            enemies = s.CreateNode("Enemys");
            player = s.CreateNode("FPSPlayer");
            player.Layer = GameLayers.Player;
            player.Position = new Vector3(0f, 0f, 10f);
            player.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var box = player.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 1.8f, 0.8f);
            box.Center = new Vector3(0f, 0.9f, 0f);
            // Camera must stay the player's first child, and the Hits node the camera's first,
            // because the lookup after settling walks GetChild(0) twice.
            var camera = player.CreateChild("Camera");
            camera.LocalPosition = new Vector3(0f, 1.6f, 0f);
            camera.CreateChild("FPSPlayerChallenge").AddComponent<Hits>();
            player.CreateChild("LookingPoint").LocalPosition = new Vector3(0f, 1.6f, 0f);
        });

        var template = DroneGuardTemplate.Create();
        // Started before the pool is filled, so the printed spawn time includes the copying.
        var spawn = Stopwatch.StartNew();
        // Copied ahead and taken from their pool, as the game's spawner does.
        EnemyPools.Prepare(host.Scene, template, count);
        // Eighteen frames apart is 0.3 simulated seconds, so 20 drones take 6 seconds to send in.
        for (var i = 0; i < count; i++)
        {
            var body = EnemyPools.Take(host.Scene, template, new Vector3(0f, 1.5f, -6f), enemies);
            body.GetChild(0).GetComponent<Drone_Guard_Navigate>()!.OnInit(player, doorway);
            host.Frames(18);
        }

        host.Frames(SettleFrames);
        var settle = spawn.Elapsed;
        var hits = player.GetChild(0).GetChild(0).GetComponent<Hits>()!;

        // This counter covers the current thread alone, which suffices because the frames run on
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        host.Frames(AllocationFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gcBefore;

        var frames = 0L;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            host.Frames(Batch);
            frames += Batch;
        }

        var elapsed = sw.Elapsed.TotalSeconds;
        // For example, 6,000 frames are 100 simulated seconds; done in 10 real seconds they print
        // as 10.0.
        var simulated = frames * (double)Beamblade.Engine.Timing.GameTime.FixedStep;
        var inside = enemies.Children.Count(n => n.GetComponent<Drone_Guard_Navigate>() is { isInDoored: true });
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"drone swarm bench: {count} drone guards, headless, one thread");
        Console.WriteLine(string.Format(inv, "  spawn and settle: {0:F2} s real; inside the hangar now: {1} of {2}; hits on the player so far: {3}",
            settle.TotalSeconds, inside, count, hits.Count));
        Console.WriteLine(string.Format(inv, "  simulated seconds per real second: {0:F1} ({1:N0} frames in {2:F2} s, {3:F3} ms per frame)",
            simulated / elapsed, frames, elapsed, elapsed * 1000.0 / frames));
        Console.WriteLine(string.Format(inv, "  allocated while fighting: {0:N0} bytes over {1:N0} frames = {2:F1} bytes per frame; gen-0 collections: {3}",
            allocated, AllocationFrames, (double)allocated / AllocationFrames, collections));
        var warnings = host.Log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        if (warnings.Count > 0) Console.WriteLine($"  warnings or errors logged: {warnings.Count} (first: {warnings[0].Message})");
        return 0;
    }

    private sealed class Hits : Component, IPlayerHit
    {
        public int Count { get; private set; }

        /// <summary>
        /// The strength is ignored: a hit of any power adds one.
        /// </summary>
        public void OnHit(int pow) => Count++;
    }
}
