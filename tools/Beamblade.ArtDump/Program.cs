/*
 * Builds the sprite groups of the art catalog, or those whose name contains the filter, and writes
 * them as PNG files for viewing. Each group gets a folder with one file per sprite, plus a contact
 * sheet next to that folder. The console shows build times, which leave out the encoding.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game;
using Beamblade.Game.Content.Art;

// Usage: Beamblade.ArtDump [output folder] [group name filter]
var outDir = args.Length > 0 ? args[0] : "artdump";
var filter = args.Length > 1 ? args[1] : null;
Directory.CreateDirectory(outDir);

var total = TimeSpan.Zero;
var jit = TimeSpan.Zero;
foreach (var group in ArtCatalog.Groups)
{
    if (filter is not null && !group.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
    // Build time is measured on this one thread, before any encoding.
    var sw = Stopwatch.StartNew();
    // GetCompilationTime is a running total, so only the difference across the Sprites call counts
    // for this group.
    var jit0 = System.Runtime.JitInfo.GetCompilationTime();
    var sprites = group.Sprites();
    sw.Stop();
    total += sw.Elapsed;
    jit += System.Runtime.JitInfo.GetCompilationTime() - jit0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{group.Name}: {sprites.Count} sprites in {sw.Elapsed.TotalMilliseconds:F0} ms"));
    var folder = Path.Combine(outDir, group.Name);
    Directory.CreateDirectory(folder);
    foreach (var s in sprites)
    {
        Console.WriteLine($"  {s.Name} {s.Width}x{s.Height}");
        PngEncoder.Save(s.Picture, Path.Combine(folder, s.Name + ".png"), System.IO.Compression.CompressionLevel.Fastest);
    }
    PngEncoder.Save(ContactSheet(sprites), Path.Combine(outDir, group.Name + "_sheet.png"), System.IO.Compression.CompressionLevel.Fastest);
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"total build time: {total.TotalMilliseconds:F0} ms on one thread, of which JIT compiling {jit.TotalMilliseconds:F0} ms"));

// Sprites side by side on a dark checkerboard, each cell scaled to at most 320 px tall, rows up to 2000 px wide.
static Picture ContactSheet(IReadOnlyList<Sprite> sprites)
{
    const int maxCell = 320, maxWidth = 2000, gap = 12;
    var cells = sprites.Select(s =>
    {
        // The longer side decides the scale and nothing is enlarged: 640x1280 gives k = 0.25 and a
        // 160x320 cell, while 200x100 stays as it is.
        var k = MathF.Min(1f, maxCell / (float)Math.Max(s.Width, s.Height));
        return (Sprite: s, Scale: k, W: (int)MathF.Ceiling(s.Width * k), H: (int)MathF.Ceiling(s.Height * k));
    }).ToList();
    var placed = new List<(Sprite S, float K, int X, int Y)>();
    int x = gap, y = gap, rowH = 0, width = 0;
    foreach (var c in cells)
    {
        // Five 320 px cells fit in a row: a sixth would need 1672 + 320 + 12 = 2004. The second
        // condition keeps a row from being closed while still empty.
        if (x + c.W + gap > maxWidth && x > gap)
        {
            x = gap;
            y += rowH + gap;
            rowH = 0;
        }
        placed.Add((c.Sprite, c.Scale, x, y));
        x += c.W + gap;
        rowH = Math.Max(rowH, c.H);
        width = Math.Max(width, x);
    }
    // x already includes the gap after the last cell, so width has its right margin. An empty
    // group still gives a valid canvas, 1 px wide and 24 px high.
    var sheet = new PaintCanvas(Math.Max(1, width), y + rowH + gap);
    sheet.FillAll(new FuncPaint((px, py) => ((int)(px / 16) + (int)(py / 16)) % 2 == 0 ? new Vector4(0.11f, 0.11f, 0.13f, 1) : new Vector4(0.16f, 0.16f, 0.19f, 1)));
    // Scaling comes first so that it leaves the offset alone: a sprite placed at x = 344 starts
    // there whatever its k.
    foreach (var (s, k, px, py) in placed)
        sheet.Draw(PaintCanvas.FromPicture(s.Picture), Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(px, py));
    return sheet.ToPicture("sheet");
}
