using System.Globalization;
using Beamblade.Game.Content.Sounds;

// Usage: dotnet run --project tools/Beamblade.SoundDump -- [folder] [name...]
// Writes every clip of the sound bank (or only the named ones) as 16-bit WAV into the folder.
var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "beamblade-sounds");
var bank = new SoundBank();
var names = args.Length > 1 ? args.Skip(1).ToArray() : bank.Names.ToArray();
var paths = WavWriter.WriteAll(names.Select(bank.Get), folder);
foreach (var name in names)
{
    var clip = bank.Get(name);
    var loop = bank.IsLoop(name) ? "  loop" : "";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-16} {clip.Length,6:0.000} s{loop}"));
}
Console.WriteLine($"{paths.Count} files in {folder}");
