using System.Globalization;
using Beamblade.Engine.Audio;
using Beamblade.Game.Content.Sounds;

// Usage: dotnet run --project tools/Beamblade.SoundDump -- [folder] [name...]
// Writes every clip of the sound bank (or only the named ones) as 16-bit WAV into the folder.
var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "beamblade-sounds");
var bank = new SoundBank();
var names = args.Length > 1 ? args.Skip(1).ToArray() : bank.Names.ToArray();
Directory.CreateDirectory(folder);
foreach (var name in names)
{
    var clip = bank.Get(name);
    File.WriteAllBytes(Path.Combine(folder, name + ".wav"), WavEncoder.Encode(clip));
    var loop = bank.IsLoop(name) ? "  loop" : "";
    var lufs = Loudness.Integrated(clip.Samples, clip.SampleRate, clip.Channels);
    var peak = clip.Samples.Length == 0 ? 0f : clip.Samples.Max(MathF.Abs);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-16} {clip.Length,6:0.000} s {lufs,6:0.0} LUFS  peak {20 * Math.Log10(peak),6:0.0} dBFS{loop}"));
}
Console.WriteLine($"{names.Length} files in {folder}");
