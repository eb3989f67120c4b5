using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>Ignition, retraction, swings and the hum loop of one beam set, all from its <see cref="BeamVoice"/>.</summary>
public static class BeamSounds
{
    public const float IgniteSeconds = 0.95f;
    public const float RetractSeconds = 0.3f;
    public const float HumLoopSeconds = 1.5f;

    /// <summary>Shape of one swing: length, where it peaks, how far the pitch bends, the whoosh centre.</summary>
    private readonly record struct SwingShape(float Seconds, float PeakAt, float Bend, float WhooshHz, float WhooshQ, float Swell);

    private static readonly SwingShape[] SwingShapes =
    [
        new(0.45f, 0.38f, 0.16f, 900f, 0.9f, 1.0f),  // quick flick
        new(0.62f, 0.45f, 0.24f, 650f, 0.7f, 1.2f),  // full arc
        new(0.78f, 0.55f, 0.30f, 500f, 0.6f, 1.35f), // slow heavy sweep
        new(0.52f, 0.30f, 0.20f, 1200f, 1.1f, 1.1f), // sharp cut
    ];

    /// <summary>Swing variants each set offers.</summary>
    public static int SwingCount => SwingShapes.Length;

    /// <summary>A crackling snap, then the pitch sweeps up into the hum, which settles and fades.</summary>
    public static float[] Ignite(BeamCharacter character, int sampleRate, Rng random)
    {
        var n = (int)(IgniteSeconds * sampleRate);
        var output = new float[n];
        var voice = new BeamVoice(character, sampleRate, random);
        var noise = new NoiseSource(random);
        var snap = new Crackle(random, sampleRate);
        var snapFilter = new Biquad(BiquadKind.HighPass, sampleRate, 1800f, 0.8f);
        var hissFilter = new Biquad(BiquadKind.BandPass, sampleRate, 600f, 1.2f);
        const float sweep = 0.34f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var s = Curves.Smoothstep(t / sweep);
            var pitch = 0.3f + 0.7f * s + 0.045f * Curves.Bump((t - sweep + 0.05f) / 0.2f, 0.4f);
            var brightness = 1f + 2.2f * (1 - s);
            var drive = 1f + 1.4f * (1 - s);
            var level = Curves.Smoothstep(t / 0.015f) * (0.75f + 0.25f * s) * Curves.Edges(t, IgniteSeconds, 0, 0.35f);
            var hum = voice.Next(pitch, level, brightness, drive, sparks: 220f * Curves.Decay(t, 0.08f));

            var crack = snapFilter.Process(snap.Next(3500f * Curves.Decay(t, 0.025f), 0.1f, 1.2f)) * 1.4f * Curves.Decay(t, 0.06f);
            hissFilter.Tune(Curves.Glide(700f, 5200f, t / sweep));
            var hiss = hissFilter.Process(noise.White()) * 0.55f * Curves.AttackDecay(t, 0.01f, 0.11f);
            output[i] = hum + crack + hiss;
        }
        // Tame the snap's spikes so the hum that follows is as loud as the hum loop.
        Limiter.Apply(output, sampleRate, 0.5f, 0.03f);
        return output;
    }

    /// <summary>The ignition in reverse: the hum falls in pitch and level, darkening and sputtering out.</summary>
    public static float[] Retract(BeamCharacter character, int sampleRate, Rng random)
    {
        var n = (int)(RetractSeconds * sampleRate);
        var output = new float[n];
        var voice = new BeamVoice(character, sampleRate, random);
        var noise = new NoiseSource(random);
        var hissFilter = new Biquad(BiquadKind.BandPass, sampleRate, 3500f, 1.1f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / RetractSeconds;
            var pitch = 1f - 0.62f * MathF.Pow(u, 1.5f);
            var level = (1 - u * u) * Curves.Smoothstep(t / 0.006f);
            var hum = voice.Next(pitch, level, 1.2f - 0.6f * u, 1f + 0.9f * u, sparks: 140f * u);
            hissFilter.Tune(Curves.Glide(4200f, 400f, u));
            var hiss = hissFilter.Process(noise.White()) * 0.3f * (1 - u) * Curves.Smoothstep(t / 0.01f);
            output[i] = hum + hiss;
        }
        return output;
    }

    /// <summary>
    /// Swing <paramref name="variant"/>: the hum swells and bends in pitch as a passing source does
    /// (up while it comes, down as it goes), with a whoosh of band-passed noise that follows the swell.
    /// </summary>
    public static float[] Swing(BeamCharacter character, int variant, int sampleRate, Rng random)
    {
        var shape = SwingShapes[variant];
        var n = (int)(shape.Seconds * sampleRate);
        var output = new float[n];
        var voice = new BeamVoice(character, sampleRate, random);
        var noise = new NoiseSource(random);
        var whoosh = new Biquad(BiquadKind.BandPass, sampleRate, shape.WhooshHz, shape.WhooshQ);
        var air = new Biquad(BiquadKind.LowPass, sampleRate, 400f, 0.7f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / shape.Seconds;
            var swell = Curves.Bump(u, shape.PeakAt);
            // Doppler: above pitch while approaching, below once past, back to rest with the swell.
            var doppler = MathF.Tanh((shape.PeakAt - u) * 7f);
            var pitch = 1f + shape.Bend * doppler * MathF.Sqrt(swell);
            var level = (0.3f + 0.7f * swell * shape.Swell) * Curves.Edges(t, shape.Seconds, 0.03f, 0.08f);
            var hum = voice.Next(pitch, level, 1f + 1.3f * swell, 1f + 0.9f * swell);

            var w = noise.Pink();
            whoosh.Tune(shape.WhooshHz * (0.6f + 1.4f * swell) * pitch);
            air.Tune(300f + 900f * swell);
            var rush = (whoosh.Process(w) * 2.2f + air.Process(w) * 0.9f) * swell * swell;
            output[i] = hum + rush;
        }
        return output;
    }

    /// <summary>
    /// The steady hum as a seamless loop: the tonal part repeats exactly (every rate snapped to
    /// whole cycles) and the noisy part is crossfaded over the loop point.
    /// </summary>
    public static float[] Hum(BeamCharacter character, int sampleRate, Rng random)
    {
        var snapped = character.SnappedTo(HumLoopSeconds);
        var loop = (int)Math.Round(HumLoopSeconds * sampleRate);
        var preRoll = sampleRate / 4; // let the filters settle into their steady state
        var crossfade = sampleRate / 12;
        var voice = new BeamVoice(snapped, sampleRate, random);
        var render = new float[loop + crossfade];
        var drift = 1f / HumLoopSeconds; // one slow pitch drift per loop keeps the phase periodic
        for (var i = -preRoll; i < render.Length; i++)
        {
            var t = i / (float)sampleRate;
            var pitch = 1f + 0.004f * MathF.Sin(2 * MathF.PI * drift * t);
            var s = voice.Next(pitch, 1f);
            if (i >= 0) render[i] = s;
        }
        return Mastering.MakeLoop(render, loop, crossfade);
    }
}
