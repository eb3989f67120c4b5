using Beamblade.Bench.Core;

namespace Beamblade.Bench;

/// <summary>Whole-scene benchmarks; the first argument picks one. They measure and print, they never pass or fail.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "--core":
                CoreBench.Run(args.AsSpan(1));
                return 0;
            default:
                Console.Error.WriteLine("Usage: Beamblade.Bench <mode>");
                Console.Error.WriteLine("  --core   engine core, headless: per-frame updates, repeating calls, timed sequences");
                return 2;
        }
    }
}
