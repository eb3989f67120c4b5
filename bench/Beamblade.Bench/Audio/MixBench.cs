using System.Diagnostics;
using System.Globalization;
using Beamblade.Engine.Audio;
using Beamblade.Game.Content.Sounds;

namespace Beamblade.Bench.Audio;

/// <summary>
/// The software mix on one thread: blocks of the desktop's stream size with 1 to 64 voices of the game's
/// clips (looping hums and overlapping explosions), the limiter working. Prints time and bytes per block
/// and how many times faster than real time the mix runs; then the time to synthesise and level the bank.
/// </summary>
internal static class MixBench
{
    private const int Block = 2048;

    public static void Run(ReadOnlySpan<string> args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 1.0;
        var core = OneCore.Pin();
        Console.WriteLine("mix bench: one thread" + (core is null ? "" : $", pinned to CPU {core}"));

        var sw = Stopwatch.StartNew();
        var bank = new SoundBank();
        var clips = bank.All().Count();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  sound bank: {0} clips synthesised and levelled in {1:F0} ms", clips, sw.Elapsed.TotalMilliseconds));

        var buffer = new float[Block];
        foreach (var voices in new[] { 1, 8, 32, 64 })
        {
            var mix = new MixingAudioOutput(SoundBank.SampleRate);
            for (var v = 0; v < voices; v++)
            {
                var loop = v % 2 == 0;
                mix.Play(v + 1, loop ? bank.Hum(v % SoundBank.BeamSetCount) : bank.Explosion, 0.8f, 1f + 0.01f * v, loop: true, 0.013f * v);
            }

            for (var i = 0; i < 50; i++) mix.Render(buffer); // warm up

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) mix.Render(buffer);
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;

            var blocks = 0;
            var timer = Stopwatch.StartNew();
            while (timer.Elapsed.TotalSeconds < seconds)
            {
                mix.Render(buffer);
                blocks++;
            }

            var us = timer.Elapsed.TotalMilliseconds * 1000.0 / blocks;
            var realTime = Block * 1e6 / SoundBank.SampleRate / us;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,3} voices: {1,8:F1} us per {2}-frame block, {3,7:F0}x real time, {4:F0} bytes per block",
                voices, us, Block, realTime, bytes));
        }
    }
}
