/*
 * Opens a 540x960 window, clears it to black until the requested time is up, then prints the frame
 * count and the process's peak working set. Run does this in one pass and returns DisplayCheck's
 * exit code early if no display or window is available, or 0 after the report.
 */
using System.Diagnostics;
using System.Globalization;
using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Bench.Window;

/// <summary>
/// A window of the bench's size that only clears, for a few seconds: the memory floor of the window
/// library and the GL driver, against which the scenes' peak working sets are read.
/// </summary>
internal static class EmptyWindowBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        // Three seconds unless --seconds= is given; the last one wins, and the invariant culture
        // makes the decimal sign a dot.
        var seconds = 3.0;
        foreach (var a in args)
            if (a.StartsWith("--seconds=", StringComparison.Ordinal))
                _ = double.TryParse(a.AsSpan("--seconds=".Length), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds);

        if (DisplayCheck.ProblemForThisSystem() is { } noDisplay)
        {
            Console.Error.WriteLine(DisplayCheck.MessageStart + noDisplay);
            return DisplayCheck.ExitCode;
        }

        using var window = GameWindow.Open(new MemoryLog(), 540, 960, out var problem);
        DisplayCheck.WindowOpened();
        if (window is null)
        {
            Console.Error.WriteLine(DisplayCheck.MessageStart + problem);
            return DisplayCheck.ExitCode;
        }

        // Without the vsync hint and with a target of 0, raylib itself does not pace the loop.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            frames++;
        }

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        Console.WriteLine("empty window: 540x960, clearing only");
        // The peak covers the process's whole life, start-up included; the seconds are those
        // requested, not the clock's reading.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0:N0} frames in {1:F1} s; peak working set: {2:F1} MB", frames, seconds, process.PeakWorkingSet64 / 1048576.0));
        return 0;
    }
}
