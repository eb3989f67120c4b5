using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>The clock's second tick and its chime.</summary>
public static class ClockSounds
{
    public const float TickSeconds = 0.06f;
    public const float ChimeSeconds = 2.8f;

    /// <summary>A tiny escapement click: a noise impulse exciting a few fast-dying metal modes and a wooden body.</summary>
    public static float[] Tick(int sampleRate, Rng random)
    {
        var n = (int)(TickSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var hp = new Biquad(BiquadKind.HighPass, sampleRate, 1500f, 0.7f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            output[i] = hp.Process(noise.White()) * 0.6f * Curves.Decay(t, 0.0007f);
        }
        Partial.AddAll(output, sampleRate,
            [new(1130f, 0.30f, 0.009f), new(2150f, 0.45f, 0.006f), new(3480f, 0.32f, 0.004f), new(5270f, 0.2f, 0.003f)],
            random);
        // A second, softer click a few milliseconds later: the pallet landing.
        var late = (int)(0.012f * sampleRate);
        Partial.AddAll(output, sampleRate, [new(2390f, 0.14f, 0.004f), new(4020f, 0.08f, 0.003f)], random, late);
        return output;
    }

    /// <summary>
    /// One bell stroke: the classic bell partials (hum, prime, minor-third tierce, quint, nominal
    /// and the inharmonic upper ones), each a slowly beating doublet, higher ones dying faster,
    /// over a brief strike noise.
    /// </summary>
    public static float[] ChimeStroke(int sampleRate, Rng random)
    {
        var n = (int)(ChimeSeconds * sampleRate);
        var output = new float[n];
        const float prime = 392f;
        (float Ratio, float Amp, float Decay)[] bell =
        [
            (0.5f, 0.50f, 1.30f), (1.0f, 0.70f, 0.95f), (1.183f, 0.50f, 0.80f), (1.506f, 0.25f, 0.55f),
            (2.0f, 0.55f, 0.60f), (2.514f, 0.22f, 0.38f), (2.662f, 0.18f, 0.33f), (3.011f, 0.12f, 0.28f),
            (4.166f, 0.10f, 0.18f), (5.433f, 0.06f, 0.12f), (6.796f, 0.04f, 0.08f),
        ];
        var partials = new List<Partial>();
        foreach (var (ratio, amp, decay) in bell)
        {
            var f = prime * ratio;
            var split = 0.25f + 0.2f * ratio;
            partials.Add(new Partial(f - split, amp * 0.55f, decay));
            partials.Add(new Partial(f + split, amp * 0.45f, decay * 0.92f));
        }
        Partial.AddAll(output, sampleRate, partials, random);

        var noise = new NoiseSource(random);
        var strike = new Biquad(BiquadKind.BandPass, sampleRate, 3200f, 0.8f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            output[i] += strike.Process(noise.White()) * 0.5f * Curves.Decay(t, 0.004f);
        }
        // Let the ring die out rather than stop: a long fade over the last part.
        Mastering.Fade(output, sampleRate, 0, 0.6f);
        return output;
    }
}
