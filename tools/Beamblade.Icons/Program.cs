using Beamblade.Engine.Graphics;
using Beamblade.Game.Shell.Art;

// Usage: Beamblade.Icons <output folder>
// Writes beamblade-<size>.png for the Linux icon theme sizes, beamblade.ico for the Windows
// executable and beamblade.icns for the macOS bundle, all from AppIcon.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Beamblade.Icons <output folder>");
    return 2;
}

var outDir = args[0];
Directory.CreateDirectory(outDir);
int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
var pictures = sizes.ToDictionary(s => s, AppIcon.Paint);
foreach (var (size, picture) in pictures)
    PngEncoder.Save(picture, Path.Combine(outDir, $"beamblade-{size}.png"));
File.WriteAllBytes(Path.Combine(outDir, "beamblade.ico"), IconFile.Ico([.. sizes.Where(s => s <= IconFile.IcoMaxSize).Select(s => pictures[s])]));
File.WriteAllBytes(Path.Combine(outDir, "beamblade.icns"), IconFile.Icns([.. pictures.Values]));
Console.WriteLine($"icons: {string.Join(", ", sizes)} px, beamblade.ico and beamblade.icns written to {outDir}");
return 0;
