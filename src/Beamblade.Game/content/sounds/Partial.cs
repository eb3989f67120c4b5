using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// One exponentially decaying sine mode of a struck body (bell, metal, wood). Rings are built as
/// sums of these with inharmonic frequency ratios.
/// </summary>
public readonly record struct Partial(float Frequency, float Amplitude, float Decay)
{
    /// <summary>Adds the mode, struck at frame <paramref name="start"/>, into <paramref name="target"/>.</summary>
    public void AddTo(float[] target, int sampleRate, int start = 0, float phase = 0)
    {
        var w = 2 * Math.PI * Frequency / sampleRate;
        var k = Math.Exp(-1.0 / (Decay * sampleRate));
        var amp = (double)Amplitude;
        for (var i = Math.Max(0, start); i < target.Length && amp > 1e-5; i++)
        {
            target[i] += (float)(amp * Math.Sin(w * (i - start) + phase));
            amp *= k;
        }
    }

    /// <summary>Adds every mode of a set, each with a random starting phase.</summary>
    public static void AddAll(float[] target, int sampleRate, IEnumerable<Partial> partials, Rng random, int start = 0)
    {
        foreach (var p in partials) p.AddTo(target, sampleRate, start, random.Range(0, 2 * MathF.PI));
    }
}
