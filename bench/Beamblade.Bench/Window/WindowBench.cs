/*
 * Runs one benchmark of the game in a real window and prints its figures to the console. Run turns
 * the mode into a build list, start index, window size and sometimes a probe, then opens one
 * WindowSession that the later stages share. Frames go through in a fixed order: the first frame,
 * the fight's undrawn steps, warm-up, an optional mode change, the measurement, an optional
 * picture. One PhaseMeter is passed to each drawn frame but stores samples only while Recording is
 * on, so the stages around the measurement leave no trace in the statistics. The printing methods
 * come last and read the session, so they must run before it is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Beamblade.Bench.Fight;
using Beamblade.Bench.Stress;
using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Scenes;
using Beamblade.Game;

namespace Beamblade.Bench.Window;

/// <summary>
/// Whole frames of the game in a real window: warms up, then times every frame (input, one fixed
/// step, layout, draw list, drawing, present, upkeep) for a while and prints the median and 99th percentile,
/// the bytes allocated per frame on the main thread in steady state (by phase), the time to the first
/// drawn frame and the peak working set. Runs the bench canvas (<c>--canvas</c>) or a scene of the
/// build list (<c>--scene=&lt;index&gt;</c>, with <c>--action</c> for the handheld mode's busy state,
/// <c>--switch=&lt;index&gt;</c> to open a mode from the home screen and time the change), or
/// the 3D mesh scene at 960 x 540 (<c>--world</c>), or the challenge's real enemies in its hangar (<c>--fight</c>), or the hangar fight at 960 x 540 (<c>--stress</c>, bullets pooled
/// and parked, switched off with <c>--churn=deactivate</c>, or made and removed with <c>--churn=instantiate</c>). Painted pictures are kept in a bench cache folder
/// across runs (<c>--cache=</c>); <c>--cold-cache</c> empties it first.
/// </summary>
internal static class WindowBench
{
    /// <summary>
    /// The upright size is the default; the 3D modes and the first-person scene swap in the wide
    /// pair below. Changing either changes the pixels drawn, so results no longer compare with
    /// earlier runs.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    private const int WideWidth = 960;
    private const int WideHeight = 540;
    /// <summary>
    /// Sample slots per buffer, made up front so that recording need not grow them. The measuring
    /// loop stops when they are full: over the default 10 s that would take 20,000 frames per
    /// second.
    /// </summary>
    private const int Capacity = 200_000;

    /// <summary>Runs the mode; returns the process exit code.</summary>
    public static int Run(string mode, ReadOnlySpan<string> args)
    {
        // Started before the options are read, so the first-frame time also covers parsing, the
        // cache folder's preparation and the window's opening.
        var clock = Stopwatch.StartNew();
        var options = Options.Parse(args);
        IReadOnlyList<SceneDefinition> buildList;
        int index;
        string title;
        var (width, height) = (Width, Height);
        // Stays null in the modes without extra figures of their own; each later use checks for
        // that.
        IBenchProbe? probe = null;
        if (mode == "--fight")
        {
            buildList = [FightScene.Definition(cycle: false)];
            index = 0;
            (width, height) = (WideWidth, WideHeight);
            probe = new FightProbe(Capacity);
            title = "fight bench: the level-25 wave (9 robot soldiers, 20 drone guards, 4 mechs) in the hangar against a stand-in player who never dies";
        }
        else if (mode == "--stress")
        {
            buildList = [StressScene.Definition(options.Churn)];
            index = 0;
            (width, height) = (WideWidth, WideHeight);
            probe = new StressProbe(Capacity);
            // The last arm catches whatever is neither Pool nor Deactivate, so a new BulletChurn
            // value needs its own arm here or it is titled "made and removed".
            title = $"stress bench: a hangar fight, bullets {options.Churn switch { BulletChurn.Pool => "pooled and parked", BulletChurn.Deactivate => "pooled and switched off", _ => "made and removed" }}";
        }
        else if (mode == "--world")
        {
            buildList = [MeshScene.Definition(options.Meshes, options.Lights)];
            index = 0;
            (width, height) = (WideWidth, WideHeight);
            title = $"mesh bench: {options.Meshes} meshes in 10 mesh and material pairs, {options.Lights} point lights";
        }
        else if (mode == "--hangar")
        {
            buildList = [HangarScene.Definition()];
            index = 0;
            (width, height) = (WideWidth, WideHeight);
            title = "hangar bench: the challenge's hangar alone from the player's eye, its door opening, the view swaying";
        }
        else if (mode == "--canvas")
        {
            buildList = [CanvasScene.Definition(options.Cards, options.Sparks)];
            index = 0;
            // Four elements are counted per card plus one more, so 10 cards are titled as 41
            // elements. Keep the sum in step with what CanvasScene builds.
            title = $"canvas bench: {options.Cards * 4 + 1} canvas elements ({options.Cards} cards), {options.Sparks:N0} additive sparks";
        }
        else
        {
            buildList = BeambladeGame.BuildList;
            // A mode that matched no branch above is read as --scene=<index>, its prefix cut off
            // by length alone, so the caller must pass that form. "--scene=3" gives 3; "-1" parses
            // as a number but fails the range check, and text fails the parse.
            if (!int.TryParse(mode.AsSpan("--scene=".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out index) || index < 0 || index >= buildList.Count)
            {
                Console.Error.WriteLine($"bench: --scene wants a build index from 0 to {buildList.Count - 1}.");
                // Leaves before the cache folder is touched or a window is opened, so a mistyped
                // index costs nothing.
                return 2;
            }

            // Compared by build index, so the window's shape follows the BeambladeGame constant if
            // the build list is reordered.
            if (index == BeambladeGame.FirstPerson) (width, height) = (WideWidth, WideHeight);
            title = $"scene bench: {index} \"{buildList[index].Name}\"" + (options.Action ? index == BeambladeGame.FirstPerson ? ", first-person actions scripted" : ", handheld actions scripted" : "");
        }

        // Must come before the session opens: opening starts painting pictures into the same
        // folder, which would spoil both the emptying and the count behind "cold" or "warm".
        var cacheEntries = PrepareCache(options);
        var log = new MemoryLog();
        // The probe was made before the log existed. It gets the same log as the session, and gets
        // it before the session can write to it.
        if (probe is FightProbe fightProbe) fightProbe.Log = log;
        // The using covers each return below, so the window is closed and the run's temporary
        // folder removed on the way out. A null session, which comes with a reason in problem, is
        // simply not disposed.
        using var session = WindowSession.Open(width, height, buildList, index, options.Language, options.Bloom, options.Camera, log, out var problem, options.Cache);
        if (session is null)
        {
            Console.Error.WriteLine(DisplayCheck.MessageStart + problem);
            return DisplayCheck.ExitCode;
        }

        // Read once the scene is already built, so the difference taken below is the first frame's
        // own cost plus the small set-up between. Opened at 900 ms and drawn at 960 ms gives 60
        // ms.
        var opened = clock.Elapsed;
        var gl = GlInfo.Describe();
        var actions = options.Action ? ISceneActions.For(index) : null;
        // One hook at most runs before each step: scripted actions take the place of a probe's,
        // and with neither it is null and the steps run unscripted.
        Action<Beamblade.Engine.Runtime>? hook = actions is not null ? actions.BeforeStep : probe is not null ? probe.BeforeStep : null;
        // The sample buffers are allocated here, outside any frame, so their bytes never show up
        // in the per-frame figures.
        var meter = new PhaseMeter(Capacity);

        // Recording is still off, so this slow frame with its uploads is timed by the clock and
        // stays out of the percentiles.
        session.Frame(meter, hook);
        var firstFrame = clock.Elapsed;
        var firstFrameItself = firstFrame - opened;
        var sinceProcessStart = FromProcessStart();
        var ahead = probe is FightProbe ? RunUntilSettled(session, hook) : null;

        // Starts at 1 for the first frame above. With --warmup=0 the loop does not run and the
        // report shows one frame.
        var warmupFrames = 1;
        var warmupClock = Stopwatch.StartNew();
        while (warmupClock.Elapsed.TotalSeconds < options.Warmup && !session.Runtime.QuitRequested)
        {
            session.Frame(meter, hook);
            warmupFrames++;
        }

        ModeChange? change = null;
        // Done after the warm-up and before the baselines below, so the change's own frames are
        // not recorded and the measurement then covers the newly opened mode.
        if (options.SwitchTo is { } target) change = Switch(session, meter, hook, target);

        // Baselines are taken as late as possible so that the differences hold the measurement's
        // collections. A collection of a higher generation counts in the lower ones too: a single
        // gen2 collection reports as 1, 1, 1.
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var gameTimeBefore = session.Runtime.Time.Time;
        meter.Recording = true;
        probe?.Start();
        var measureClock = Stopwatch.StartNew();
        // Ends on whichever comes first: the time, full buffers or a request to quit. The time is
        // checked between frames, so the last one may run past it, which is why the real elapsed
        // time is kept below and used for the rate.
        while (measureClock.Elapsed.TotalSeconds < options.Seconds && !meter.IsFull && !session.Runtime.QuitRequested)
            session.Frame(meter, hook);
        var measured = measureClock.Elapsed.TotalSeconds;
        // Switched off before anything else is drawn, so the picture's frame below adds no sample.
        meter.Recording = false;
        if (probe is not null) probe.Recording = false;
        var collections = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
        // Game time moves by fixed steps, not by the wall clock: 6,000 frames are 6,000 steps of
        // 1/60 s, or 100 s of stepping, however long they took to draw.
        var gameSeconds = session.Runtime.Time.Time - gameTimeBefore;

        if (options.Png is { } png)
        {
            // The request applies to the next drawn frame, so it must come before the Frame call.
            // The draw counts printed later as "the last frame" are then those of this extra
            // frame.
            session.RequestShot(png);
            session.Frame(meter, hook);
        }

        Print(title, session, gl, options, meter, measured, gameSeconds, collections, warmupFrames, (firstFrame, firstFrameItself), sinceProcessStart, actions, log);
        if (ahead is { } a)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  before the warm-up: {0:F1} s of game time stepped without drawing in {1:F2} s, until the wave was in and {2:F0} s past its last copy",
                a.GameSeconds, a.Real.TotalSeconds, FightScene.SettleSeconds));
        if (options.Png is { } shot) Console.WriteLine($"  picture of the frame after the measurement: {shot}");
        PrintMemory(options, cacheEntries, change);
        if (probe is not null)
            foreach (var line in probe.Lines()) Console.WriteLine(line);
        return 0;
    }

    // The fight needs its wave in before the measurement; drawn frames at one step each would take a minute to get there.
    private static (double GameSeconds, TimeSpan Real)? RunUntilSettled(WindowSession session, Action<Beamblade.Engine.Runtime>? hook)
    {
        // A limit of 7,200 steps, 120 s of stepping at 60 per second, so a wave that never settles
        // cannot hold the run for ever.
        const int MaxSteps = 120 * 60;
        var start = session.Runtime.Time.Time;
        var clock = Stopwatch.StartNew();
        // The pattern fails on null as well as on a settled scene, so the loop also ends at once
        // when Find returns nothing. Step runs the hook and the game but neither polls the window
        // nor draws.
        for (var i = 0; i < MaxSteps && FightScene.Find(session.Runtime) is { Settled: false }; i++) session.Step(hook);
        return (session.Runtime.Time.Time - start, clock.Elapsed);
    }

    /// <summary>A mode opened from the home screen: the time from the card's press to the mode's first drawn frame, and the scene build within it.</summary>
    private sealed record ModeChange(int Index, string Name, TimeSpan ToFirstFrame, int Frames);

    // Presses the home card of build index target (as its button does) and runs frames until one has drawn the new scene.
    private static ModeChange? Switch(WindowSession session, PhaseMeter meter, Action<Beamblade.Engine.Runtime>? hook, int target)
    {
        // The home scene is recognised by its StartScene component; without it there is no card to
        // press.
        var start = session.Runtime.Scene.FindComponent<Beamblade.Game.Shell.StartScene>();
        if (start is null || target == session.Runtime.Scene.BuildIndex)
        {
            Console.Error.WriteLine("bench: --switch wants the home scene (--scene=0) and another build index.");
            // Null means no change took place: the caller goes on to measure the scene already
            // open, and the mode-change line is left out.
            return null;
        }

        // Started before the press, so the reported time includes the wait between the press and
        // the load.
        var clock = Stopwatch.StartNew();
        start.OnLoadScene(target);
        var frames = 0;
        // The load lands in some later frame, so frames are run until the build index changes, for
        // 10 s at most. If it changes during the 8th frame, the picture frame below makes the
        // total 9.
        while (session.Runtime.Scene.BuildIndex != target && clock.Elapsed.TotalSeconds < 10)
        {
            session.Frame(meter, hook);
            frames++;
        }

        // The frame that loaded the scene ran its first step; the next one is its first drawn picture.
        session.Frame(meter, hook);
        frames++;
        return new ModeChange(target, session.Runtime.Scene.Name, clock.Elapsed, frames);
    }

    /// <summary>
    /// Returns the number of files in the folder as the run finds it; a missing folder or a failure
    /// counts as 0.
    /// </summary>
    private static int PrepareCache(Options options)
    {
        try
        {
            // Deletes the whole folder with its subfolders, also one named by --cache=, so that
            // option should point at a folder kept for this purpose alone. The count below is then
            // 0, which prints as "cold".
            if (options.ColdCache && Directory.Exists(options.Cache)) Directory.Delete(options.Cache, recursive: true);
            return Directory.Exists(options.Cache) ? Directory.GetFiles(options.Cache).Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A locked or forbidden folder is reported and the run goes on, since the cache
            // affects how fast the start is and not whether the bench can run.
            Console.Error.WriteLine($"bench: cache folder {options.Cache}: {e.Message}");
            return 0;
        }
    }

    private static void PrintMemory(Options options, int cacheEntries, ModeChange? change)
    {
        var inv = CultureInfo.InvariantCulture;
        if (change is not null)
            Console.WriteLine(string.Format(inv, "  mode change: a press on the card of {0} \"{1}\" to its first drawn frame: {2:F0} ms over {3} frames (of it, the press's own 0.1 s wait)",
                change.Index, change.Name, change.ToFirstFrame.TotalMilliseconds, change.Frames));
        // These heap figures date from the latest collection, not from this moment.
        var info = GC.GetGCMemoryInfo();
        // The divisor 1048576 is 1024 x 1024, bytes to megabytes. One file found at the start is
        // enough for "warm".
        Console.WriteLine(string.Format(inv, "  content cache: {0} ({1} entries at the start: {2}); painter's pool holds {3:F1} MB; GC heap committed {4:F1} MB",
            options.Cache, cacheEntries, cacheEntries == 0 ? "cold" : "warm", Beamblade.Game.Content.Art.PaintPool.HeldBytes / 1048576.0, info.TotalCommittedBytes / 1048576.0));
    }

    private static void Print(string title, WindowSession session, string gl, Options options, PhaseMeter meter, double measured, double gameSeconds,
        (int Gen0, int Gen1, int Gen2) collections, int warmupFrames, (TimeSpan Total, TimeSpan Itself) firstFrame, TimeSpan? sinceProcessStart, ISceneActions? actions, MemoryLog log)
    {
        var inv = CultureInfo.InvariantCulture;
        var frames = meter.Count;
        var viewport = session.Window.Viewport;
        Console.WriteLine(title);
        Console.WriteLine(string.Format(inv, "  window {0}x{1}, viewport {2}x{3}; GL: {4}", session.Window.Width, session.Window.Height, viewport.Width, viewport.Height, gl));
        // Reports the bloom pass the session really has, not the option that asked for it.
        Console.WriteLine(string.Format(inv, "  halo (bloom): {0}; camera consent: {1}; language: {2}; GC: {3}, latency {4}",
            session.Bloom is null ? "off" : "on", session.Camera.Permission, session.Runtime.Platform.System.LanguageName, GCSettings.IsServerGC ? "server" : "workstation", GCSettings.LatencyMode));
        Console.WriteLine("  loop: one fixed 1/60 s step per drawn frame, no vsync, no frame cap");
        // The arguments are not in the order printed: set-up is number 5, passed last. The four
        // parts add up to less than the total, which also holds the work before and between them,
        // such as parsing the options.
        Console.WriteLine(string.Format(inv, "  first drawn frame: {0:F0} ms after the mode started{1}; of it: window {2:F0} ms, set-up (sound, fonts, services) {5:F0} ms, scene build {3:F0} ms, the first frame (uploads) {4:F0} ms",
            firstFrame.Total.TotalMilliseconds, sinceProcessStart is { } p ? string.Format(inv, " ({0:F0} ms after the process started)", p.TotalMilliseconds) : "",
            session.WindowOpen.TotalMilliseconds, session.SceneBuild.TotalMilliseconds, firstFrame.Itself.TotalMilliseconds, session.SetUp.TotalMilliseconds));
        // The frame count includes the first frame, while the seconds are those asked for, not
        // measured.
        Console.WriteLine(string.Format(inv, "  warm-up: {0:N0} frames in {1:F1} s", warmupFrames, options.Warmup));
        Console.WriteLine(string.Format(inv, "  measured: {0:N0} frames in {1:F2} s ({2:F1} s of game time), {3:N0} draw commands in the last frame{4}",
            frames, measured, gameSeconds, session.LastCommandCount, ParticleNote(session)));
        if (session.LastWorldDrawCalls > 0)
            Console.WriteLine(string.Format(inv, "  world passes: {0} instanced draw calls in the last frame{1}", session.LastWorldDrawCalls,
                MeshScene.Triangles.Length > 0 ? "; triangles per shape: " + MeshScene.Triangles : ""));
        // The rate is frames over wall time, 6,000 in 10 s giving 600. It includes the loop's work
        // between frames, which the frame times leave out, so it need not equal 1000 divided by
        // the mean.
        Console.WriteLine(string.Format(inv, "  frame time: median {0:F2} ms, 99th percentile {1:F2} ms, mean {2:F2} ms, max {3:F2} ms ({4:F0} frames per second)",
            meter.Frames.PercentileMs(50), meter.Frames.PercentileMs(99), meter.Frames.MeanMs(), meter.Frames.MaxMs(), frames / measured));

        // Each phase counts from the end of the one before, so their sum covers a frame from its
        // start to its last phase without gaps.
        long total = 0;
        foreach (var phase in Enum.GetValues<FramePhase>()) total += meter.BytesIn(phase);
        // The cast keeps the fraction: 9,000 bytes over 6,000 frames is 1.5, not 1. The zero check
        // avoids NaN when no frame was recorded.
        Console.WriteLine(string.Format(inv, "  allocated on the main thread: {0:N0} bytes over {1:N0} frames = {2:F1} bytes per frame; collections gen0 {3}, gen1 {4}, gen2 {5}",
            total, frames, frames == 0 ? 0.0 : (double)total / frames, collections.Gen0, collections.Gen1, collections.Gen2));
        Console.WriteLine("  by phase (median ms, 99th percentile ms, bytes per frame):");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // Percentiles are taken for each phase on its own, so the column of medians need not
            // add up to the median frame time.
            var s = meter.Phase(phase);
            Console.WriteLine(string.Format(inv, "    {0,-8} {1,7:F3} {2,7:F3} {3,10:F1}", phase.ToString().ToLowerInvariant(), s.PercentileMs(50), s.PercentileMs(99),
                frames == 0 ? 0.0 : (double)meter.BytesIn(phase) / frames));
        }

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        // The peak covers the process's whole life, scene build and warm-up included. Passing
        // false reads the heap without forcing a collection, so garbage not yet collected is
        // counted.
        Console.WriteLine(string.Format(inv, "  peak working set: {0:F1} MB; managed heap now {1:F1} MB", process.PeakWorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0));

        if (actions is not null)
            Console.WriteLine("  scripted: " + (actions.Notes.Count == 0 ? "nothing yet" : string.Join("; ", actions.Notes)) +
                "; " + actions.Summary);
        foreach (var line in log.Lines.Where(l => l.Message.StartsWith("Fonts:", StringComparison.Ordinal)).Take(4))
            Console.WriteLine("  " + line.Message);
        // The comparison relies on LogLevel listing more severe levels after Warning. The count
        // covers the whole list while five messages at most are printed, so 12 warnings show as 12
        // with the first five below.
        var warnings = log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        if (warnings.Count > 0) Console.WriteLine($"  warnings or errors logged: {warnings.Count}");
        foreach (var w in warnings.Take(5)) Console.WriteLine($"    {w.Message}");
    }

    /// <summary>
    /// The text begins with a comma because it is appended to the "measured" line; a scene without
    /// particle systems adds nothing. It counts the scene as it stands when printing, not an
    /// average over the run.
    /// </summary>
    private static string ParticleNote(WindowSession session)
    {
        var live = 0;
        var systems = session.Runtime.Scene.FindComponents<ParticleSystem>();
        foreach (var ps in systems) live += ps.ParticleCount;
        return systems.Count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, ", {0:N0} live particles in {1} systems", live, systems.Count);
    }

    /// <summary>
    /// Covers the process's start-up before Run, which the stopwatch there cannot see. It uses the
    /// system clock, so a clock adjustment in between would shift it.
    /// </summary>
    private static TimeSpan? FromProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return DateTime.Now - process.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // The start time is an extra; where the system won't give it, the report drops the
            // bracketed figure.
            return null;
        }
    }

    /// <summary>
    /// The window modes' options: --seconds=, --warmup=, --language=, --action, --no-bloom (or
    /// BEAMBLADE_BLOOM=0, as in the game), --camera=deny (allowed by default: the feed runs), and for the
    /// canvas --cards= and --sparks=, for the world --shapes= and --lights=, for the stress scene --churn=pool|deactivate|instantiate, to see what costs what;
    /// --png=&lt;file&gt; writes the picture of one more frame after the measurement.
    /// </summary>
    private sealed record Options(double Seconds, double Warmup, string? Language, bool Action, bool Bloom, int Cards, int Sparks, CameraPermission Camera, int Meshes, int Lights,
        string Cache, bool ColdCache, int? SwitchTo, BulletChurn Churn, string? Png)
    {
        /// <summary>Where runs keep painted pictures unless told otherwise: kept between runs, so a second run starts warm.</summary>
        public static string DefaultCache => Path.Combine(Path.GetTempPath(), "beamblade-bench-cache");

        /// <summary>
        /// Reads the arguments from left to right, so a later option overrides an earlier one. An
        /// unknown option is reported and skipped rather than ending the run.
        /// </summary>
        public static Options Parse(ReadOnlySpan<string> args)
        {
            double seconds = 10, warmup = 3;
            string? language = null;
            var action = false;
            var camera = CameraPermission.Allowed;
            int cards = CanvasScene.DefaultCards, sparks = CanvasScene.DefaultSparks;
            int meshes = MeshScene.DefaultMeshes, lights = MeshScene.DefaultLights;
            var churn = BulletChurn.Pool;
            // The match is exact and case-sensitive: "off" turns bloom off, while "OFF" or an
            // unset variable leaves it on. --no-bloom can then turn it off, and no option turns it
            // back on.
            var bloom = Environment.GetEnvironmentVariable("BEAMBLADE_BLOOM") is not ("0" or "off" or "false");
            var cache = DefaultCache;
            var cold = false;
            int? switchTo = null;
            string? png = null;
            foreach (var a in args)
            {
                // The value held so far is the fallback, so "--seconds=5 --seconds=x" stays at 5.
                // The whole-number options below share this and drop the fraction: --cards=12.7
                // gives 12.
                if (a.StartsWith("--seconds=", StringComparison.Ordinal)) seconds = Number(a, seconds);
                else if (a.StartsWith("--warmup=", StringComparison.Ordinal)) warmup = Number(a, warmup);
                else if (a.StartsWith("--language=", StringComparison.Ordinal)) language = a["--language=".Length..];
                else if (a.StartsWith("--cards=", StringComparison.Ordinal)) cards = (int)Number(a, cards);
                else if (a.StartsWith("--sparks=", StringComparison.Ordinal)) sparks = (int)Number(a, sparks);
                else if (a.StartsWith("--shapes=", StringComparison.Ordinal)) meshes = (int)Number(a, meshes);
                else if (a.StartsWith("--lights=", StringComparison.Ordinal)) lights = (int)Number(a, lights);
                else if (a == "--camera=deny") camera = CameraPermission.Denied;
                else if (a == "--camera=allow") camera = CameraPermission.Allowed;
                else if (a == "--action") action = true;
                else if (a == "--no-bloom") bloom = false;
                else if (a.StartsWith("--cache=", StringComparison.Ordinal)) cache = Path.GetFullPath(a["--cache=".Length..]);
                else if (a == "--cold-cache") cold = true;
                else if (a.StartsWith("--switch=", StringComparison.Ordinal)) switchTo = (int)Number(a, -1);
                else if (a == "--churn=instantiate") churn = BulletChurn.Instantiate;
                else if (a == "--churn=pool") churn = BulletChurn.Pool;
                else if (a == "--churn=deactivate") churn = BulletChurn.Deactivate;
                else if (a.StartsWith("--png=", StringComparison.Ordinal)) png = Path.GetFullPath(a["--png=".Length..]);
                else Console.Error.WriteLine($"bench: unknown option {a} ignored.");
            }

            // Passed by position, with several neighbours of the same type such as action and
            // bloom or cards and sparks: a swapped pair would still compile, so keep to the
            // record's order.
            return new Options(seconds, warmup, language, action, bloom, cards, sparks, camera, meshes, lights, cache, cold, switchTo, churn, png);
        }

        /// <summary>
        /// Reads what follows the first equals sign. Text, negative numbers and NaN give the
        /// fallback, and zero is accepted. The invariant culture makes "2.5" mean the same on any
        /// system; "1,000" is refused because this style allows no thousands separator.
        /// </summary>
        private static double Number(string arg, double fallback) =>
            double.TryParse(arg.AsSpan(arg.IndexOf('=') + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : fallback;
    }
}
