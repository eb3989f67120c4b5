/*
 * Renders the click and the two whooshes of the menus as new float buffers, one sample per loop
 * step. The click has its own short recipe; opening and closing share one whoosh and differ only
 * in length, pitch direction and where the swell peaks. Oscillators and filters carry state from
 * sample to sample, so the frames must be made in order.
 */
using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>Buttons and menus: soft, short and out of the way of the blade.</summary>
public static class UiSounds
{
    public const float ClickSeconds = 0.035f;
    public const float MenuOpenSeconds = 0.32f;
    public const float MenuCloseSeconds = 0.28f;

    /// <summary>A soft rounded tap: two quickly dying sines and a breath of low-passed noise.</summary>
    public static float[] Click(int sampleRate, Rng random)
    {
        var n = (int)(ClickSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var soft = new Biquad(BiquadKind.LowPass, sampleRate, 4500f, 0.7f);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var overtone = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            // The gain rises from zero over the first 1.5 ms, about 66 samples at 44100 Hz, so the
            // tap has no hard edge.
            var attack = Curves.Smoothstep(t / 0.0015f);
            var body = tone.Next(1500f) * Curves.Decay(t, 0.005f) + overtone.Next(2700f) * 0.3f * Curves.Decay(t, 0.0025f);
            var breath = noise.White() * 0.35f * Curves.Decay(t, 0.002f);
            output[i] = soft.Process((body + breath) * attack);
        }
        return output;
    }

    /// <summary>A soft whoosh rising in pitch.</summary>
    public static float[] MenuOpen(int sampleRate, Rng random) =>
        Whoosh(MenuOpenSeconds, 350f, 2300f, 0.62f, sampleRate, random);

    /// <summary>The same whoosh falling.</summary>
    public static float[] MenuClose(int sampleRate, Rng random) =>
        Whoosh(MenuCloseSeconds, 2100f, 320f, 0.35f, sampleRate, random);

    /// <summary>
    /// The peak is a fraction of the length, so opening swells at 0.62 * 0.32 = 0.2 s, late, and
    /// closing at 0.35 * 0.28 = 0.1 s, early.
    /// </summary>
    private static float[] Whoosh(float seconds, float fromHz, float toHz, float peakAt, int sampleRate, Rng random)
    {
        var n = (int)(seconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var band = new Biquad(BiquadKind.BandPass, sampleRate, fromHz, 1.3f);
        var body = OnePole.LowPass(sampleRate, 500f);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            var f = Curves.Glide(fromHz, toHz, u);
            band.Tune(f);
            // One draw feeds both filters, so the moving band and the low body are parts of the
            // same noise.
            var w = noise.Pink();
            var swell = Curves.Bump(u, peakAt);
            output[i] = (band.Process(w) * 1.6f + body.Process(w) * 0.3f + tone.Next(f * 0.25f) * 0.05f) * swell;
        }
        return output;
    }
}
