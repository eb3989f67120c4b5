/*
 * Turns the command line into one benchmark run: the first argument is the mode, and the arguments
 * after it go untouched to the Run method of the benchmark that mode selects. Fixed names are
 * matched exactly, while --scene= and --headless= are matched by prefix, because the scene's index
 * or name follows the equals sign. Benchmarks whose Run returns nothing end with exit code 0, and
 * the others supply the exit code themselves. A missing or unknown mode prints the usage text to
 * standard error and ends with 2.
 */
using Beamblade.Bench.Audio;
using Beamblade.Bench.Core;
using Beamblade.Bench.Fight;
using Beamblade.Bench.Fonts;
using Beamblade.Bench.Headless;
using Beamblade.Bench.Meshes;
using Beamblade.Bench.Physics;
using Beamblade.Bench.Rig;
using Beamblade.Bench.Window;

namespace Beamblade.Bench;

/// <summary>Whole-scene benchmarks; the first argument picks one. They measure and print, they never pass or fail.</summary>
internal static class Program
{
    /// <summary>
    /// Only the first argument is looked at for the mode, so options have to follow it: "--fight
    /// --seconds=5" starts the fight, while "--seconds=5 --fight" lands in the usage text.
    /// </summary>
    private static int Main(string[] args)
    {
        // With no arguments the mode becomes an empty string, which matches no case but the
        // default. Every args.AsSpan(1) below therefore runs with at least one argument present;
        // on an empty array that call would throw.
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            // String cases compare by exact, case-sensitive text, so "--Core" is an unknown mode.
            case "--core":
                CoreBench.Run(args.AsSpan(1));
                return 0;
            case "--rig":
                RigBench.Run(args.AsSpan(1));
                return 0;
            case "--mix":
                MixBench.Run(args.AsSpan(1));
                return 0;
            case "--meshes":
                MeshBench.Run(args.AsSpan(1));
                return 0;
            case "--physics":
                PhysicsBench.Run(args.AsSpan(1));
                return 0;
            // From here on Run returns an int that becomes the process's exit code, so a script
            // sees the benchmark's own result instead of a fixed 0.
            case "--drones":
                return DroneSwarmBench.Run(args.AsSpan(1));
            case "--empty":
                return EmptyWindowBench.Run(args.AsSpan(1));
            case "--fonts":
                return FontLoadBench.Run(args.AsSpan(1));
            // These five names and any --scene= value share one benchmark, which is why the mode
            // itself is passed along with the options: WindowBench needs it to tell them apart.
            case "--canvas":
            case "--world":
            case "--hangar":
            case "--stress":
            case "--fight":
            case not null when mode.StartsWith("--scene=", StringComparison.Ordinal):
                return WindowBench.Run(mode, args.AsSpan(1));
            // Has to stand before the general --headless= case, which also matches
            // "--headless=fight" and would otherwise take the hour-long run. Without --hour the
            // guard fails and the fight goes on to that general case. The option must be a whole
            // argument: "--hour=1" does not count.
            case "--headless=fight" when args.AsSpan(1).Contains("--hour"):
                return FightHourBench.Run(args.AsSpan(1));
            // Takes whatever follows the equals sign, even nothing; the mode is handed over whole
            // and HeadlessSceneBench has to make sense of the rest.
            case not null when mode.StartsWith("--headless=", StringComparison.Ordinal):
                return HeadlessSceneBench.Run(mode, args.AsSpan(1));
            // The usage goes to standard error, so it stays out of results redirected from
            // standard output. The counts and default values in it are plain text, not read from
            // the benchmarks, and have to be edited by hand when those change.
            default:
                Console.Error.WriteLine("Usage: Beamblade.Bench <mode> [options]");
                Console.Error.WriteLine("  --core                engine core, headless: per-frame updates, repeating calls, timed sequences");
                Console.Error.WriteLine("  --rig                 animated arm rigs with write defaults and virtual input, headless");
                Console.Error.WriteLine("  --mix                 the software sound mix: time and bytes per stream block by voice count");
                Console.Error.WriteLine("  --meshes              mesh builders at load time: time and bytes per build");
                Console.Error.WriteLine("  --physics             physics, headless: a hangar fight's bodies, bullets, ray casts and the player [--ccd] [--no-player] [--frames=3600]");
                Console.Error.WriteLine("  --drones              drone guards, headless: a swarm flying in and attacking a stand-in player [--count=20] [--seconds=10]");
                Console.Error.WriteLine("  --fonts               a hidden window: both faces' load time, atlas bytes, glyph images, resident set [--repeats=5]");
                Console.Error.WriteLine("  --canvas              a real window (540x960): 201 canvas elements and 2,000 additive sparks");
                Console.Error.WriteLine("  --world               a real window (960x540): 150 lit meshes in 10 mesh/material pairs, 20 point lights");
                Console.Error.WriteLine("  --hangar              a real window (960x540): the challenge's hangar alone from the player's eye, its door opening");
                // These figures mirror the constants in StressScene and Guns: 20 + 9 + 4 = 33
                // enemies, and 5 systems of 100 particles make 500.
                Console.Error.WriteLine("  --stress              a real window (960x540): a hangar fight, 33 enemies, ~150 bullets, 20 lamps, 500 particles [--churn=instantiate]");
                Console.Error.WriteLine("  --fight               a real window (960x540): the challenge's real enemies, the level-25 wave, in the hangar against a stand-in player [--png=<file>]");
                Console.Error.WriteLine("  --scene=<index>       a real window running that scene of the build list");
                Console.Error.WriteLine("  --headless=<index>    that scene without a window, one core: simulated seconds per real second");
                Console.Error.WriteLine("  --headless=stress     the stress bench's hangar fight without a window, one core [--churn=instantiate]");
                Console.Error.WriteLine("  --headless=fight      the --fight wave without a window, one core");
                Console.Error.WriteLine("  --headless=fight --hour  one simulated hour of waves, levels 0 to 25 in turn, cleared by a stand-in blade;");
                Console.Error.WriteLine("                        the heap, nodes, enemies and bullets every simulated minute [--minutes=60]");
                Console.Error.WriteLine("  window options: --seconds=10 --warmup=3 --language=<culture> --no-bloom --action");
                Console.Error.WriteLine("  --action              (scene, headless) handheld busy state: beam out, touch sparks, menu open, clash sparks;");
                Console.Error.WriteLine("                        first person (scene 2, 960x540): five crates cut, pieces on the floor, swings and the Force");
                Console.Error.WriteLine("  --switch=<index>      (scene 0) press that mode's home card after the warm-up and time the change");
                Console.Error.WriteLine("  --cache=<folder>      where painted pictures are kept between runs; --cold-cache empties it first");
                Console.Error.WriteLine("  --empty               a bare window that only clears: the floor for the peak working set");
                Console.Error.WriteLine("  run the window modes under a display, e.g. xvfb-run -a -s \"-screen 0 1920x1080x24\"");
                return 2;
        }
    }
}
