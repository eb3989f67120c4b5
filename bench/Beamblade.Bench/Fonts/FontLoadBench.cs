using System.Diagnostics;
using System.Globalization;
using Beamblade.Desktop.Drawing;
using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Bench.Fonts;

/// <summary>
/// Loading the game's two faces in a real window: the time to rasterise and upload them, the atlas
/// texture bytes, the glyph images kept in process memory, and the resident set (VmRSS, VmHWM) read
/// around the load. Repeats the load a few times in fresh libraries for the time; memory is from the first.
/// </summary>
internal static class FontLoadBench
{
    private const string Title = "BEAMBLADE";

    public static int Run(ReadOnlySpan<string> args)
    {
        var repeats = 5;
        foreach (var a in args)
            if (a.StartsWith("--repeats=", StringComparison.Ordinal)) int.TryParse(a.AsSpan(10), NumberStyles.Integer, CultureInfo.InvariantCulture, out repeats);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "font bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("font bench: no window could be opened; run it under a display.");
            return 1;
        }

        var folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("font bench: both faces loaded in a hidden 320x240 window; GL: " + Rlgl.GetVersion());
        var times = new List<double>();
        for (var r = 0; r < Math.Max(1, repeats); r++)
        {
            GC.Collect();
            var before = Status();
            var started = Stopwatch.GetTimestamp();
            var fonts = new FontLibrary(folder, new MemoryLog());
            var regular = fonts.Face(Beamblade.Engine.Graphics.Font.Regular);
            var bold = fonts.Face(Beamblade.Engine.Graphics.Font.Bold);
            DrawOnce();
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            var after = Status();
            if (r == 0)
            {
                Console.WriteLine(string.Format(inv, "  characters per face: {0}; atlas textures {1:F1} MB; glyph images kept {2:F1} MB",
                    regular.GlyphCount, (regular.AtlasBytes + bold.AtlasBytes) / 1048576.0, (regular.GlyphImageBytes + bold.GlyphImageBytes) / 1048576.0));
                Console.WriteLine(string.Format(inv, "  resident set: {0:F1} MB before the load, {1:F1} MB after (+{2:F1} MB); peak {3:F1} MB after",
                    before.Rss / 1024.0, after.Rss / 1024.0, (after.Rss - before.Rss) / 1024.0, after.Hwm / 1024.0));
            }

            if (r == 0)
            {
                // The home scene's title: the only text drawn beyond the middle atlas at its reference size.
                var grown = Stopwatch.GetTimestamp();
                bold.Select(150f);
                foreach (var c in Title) bold.TryGlyph(c, out _, out _);
                fonts.EndFrame(0);
                DrawOnce();
                var ms = Stopwatch.GetElapsedTime(grown).TotalMilliseconds;
                var titled = Status();
                Console.WriteLine(string.Format(inv, "  after the title \"{0}\" is drawn at 150 px: {1} characters at the largest size, added in {2:F0} ms; atlas textures {3:F1} MB; resident set {4:F1} MB",
                    Title, bold.LargeGlyphCount, ms, (regular.AtlasBytes + bold.AtlasBytes) / 1048576.0, titled.Rss / 1024.0));
            }

            fonts.Dispose();
        }

        var first = times[0];
        times.Sort();
        Console.WriteLine(string.Format(inv, "  load of both faces: first {0:F0} ms; median of {1}: {2:F0} ms", first, times.Count, times[times.Count / 2]));
        Raylib.CloseWindow();
        return 0;
    }

    // A frame so the driver has really stored the uploads before the resident set is read.
    private static void DrawOnce()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    private static (long Rss, long Hwm) Status()
    {
        long rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kilobytes(line);
        }

        return (rss, hwm);
    }

    private static long Kilobytes(string line) =>
        long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
}
