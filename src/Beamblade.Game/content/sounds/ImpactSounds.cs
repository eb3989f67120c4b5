/*
 * Renders impact and contact effects as float buffers, one sample at a time. Each method takes its
 * generators' randomness from the caller's Rng, then loops over time t and sums layers of noise,
 * crackle, oscillator and beam hum, each shaped by its own envelope. Filters and oscillators carry
 * state from sample to sample, so they must be advanced once per sample and in order. The
 * struck-metal partials are added after the loop, while the touch sound is instead limited and
 * folded into a seamless loop. Levels here are only relative between layers; the shared Mastering
 * steps set loudness and the peak ceiling.
 */
using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>Blade-on-blade and blade-on-thing sounds: clash, colour zap, touch sizzle, strikes and deflections.</summary>
public static class ImpactSounds
{
    /// <summary>
    /// These lengths size the buffers and also stretch any sweep written as a fraction of the clip,
    /// while decays given in seconds stay put. Halving one therefore speeds up its sweeps but cuts
    /// the tails short.
    /// </summary>
    public const float ClashSeconds = 0.8f;
    public const float ColourSwitchSeconds = 0.25f;
    public const float TouchCrackleSeconds = 1.0f;
    public const float BladeHitSeconds = 0.5f;
    public const float BulletDeflectSeconds = 0.38f;

    /// <summary>A sharp broadband crack, a burst of sparks, a metallic ring and a fizzing noise tail.</summary>
    public static float[] Clash(int sampleRate, Rng random)
    {
        var n = (int)(ClashSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var sparks = new Crackle(random, sampleRate);
        var sparkFilter = new Biquad(BiquadKind.HighPass, sampleRate, 1200f, 0.7f);
        var tailFilter = new Biquad(BiquadKind.LowPass, sampleRate, 7000f, 0.7f);
        var buzz = new Oscillator(Waveform.Saw, sampleRate);
        var buzzBand = new Biquad(BiquadKind.BandPass, sampleRate, 900f, 0.8f);
        var sizzle = new Crackle(random, sampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var crack = noise.White() * 1.2f * Curves.Decay(t, 0.005f);
            // The spark rate decays faster (0.12) than the spark loudness (0.3), so the sparks
            // thin out into separate ticks before they fade.
            var spark = sparkFilter.Process(sparks.Next(4000f * Curves.Decay(t, 0.12f), 0.1f, 1.5f)) * 1.3f * Curves.Decay(t, 0.3f);
            var zap = buzzBand.Process(Curves.Drive(buzz.Next(Curves.Glide(190f, 120f, t / 0.2f)), 6f)) * 0.9f * Curves.AttackDecay(t, 0.002f, 0.09f);
            // Retuning comes before Process, so the 7000 Hz given at construction is replaced
            // before the first sample is filtered.
            tailFilter.Tune(Curves.Glide(8000f, 1500f, t / ClashSeconds));
            // This is the second draw per sample from the noise source the crack also uses;
            // swapping the two layers would change the rendered samples for a given seed.
            var fizz = tailFilter.Process(noise.White() + sizzle.Next(300f) * 2f) * 0.35f * Curves.AttackDecay(t, 0.01f, 0.25f);
            output[i] = crack + spark + zap + fizz;
        }
        // The threshold is relative to the buffer's own peak: with a peak of 2.0 it is 0.6, and
        // quieter samples just after a spike are turned down too until the release lets go. The
        // ring is added afterwards so that the spikes do not duck it.
        Limiter.Apply(output, sampleRate, 0.3f);
        Partial.AddAll(output, sampleRate, MetalRing(1187f, random), random);
        return output;
    }

    /// <summary>A short falling zap of a saturated saw with a spark at its start: the beam changing colour.</summary>
    public static float[] ColourSwitch(int sampleRate, Rng random)
    {
        var n = (int)(ColourSwitchSeconds * sampleRate);
        var output = new float[n];
        var zap = new Oscillator(Waveform.Saw, sampleRate);
        var ring = new Oscillator(Waveform.Sine, sampleRate);
        var band = new Biquad(BiquadKind.BandPass, sampleRate, 1800f, 0.9f);
        var sparks = new Crackle(random, sampleRate);
        var sparkFilter = OnePole.HighPass(sampleRate, 2500f);
        var hum = new BeamVoice(BeamCharacter.ForSet(0), sampleRate, random);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / ColourSwitchSeconds;
            var f = 160f + 2200f * Curves.Decay(t, 0.045f);
            // The sine at 1.51 times the pitch swings the saw's gain between 0.2 and 1.0. The
            // ratio is not whole, so the sidebands (0.51 and 2.51 times the pitch around the
            // fundamental) are inharmonic and give the zap its harsh edge.
            var body = Curves.Drive(zap.Next(f) * (0.6f + 0.4f * ring.Next(f * 1.51f)), 3f);
            band.Tune(Curves.Glide(3200f, 700f, u));
            // The squared fall is down to a quarter at half time and reaches zero as the clip
            // ends, so the body needs no separate release.
            var env = Curves.Smoothstep(t / 0.003f) * (1 - u) * (1 - u);
            var spark = sparkFilter.Process(sparks.Next(2500f * Curves.Decay(t, 0.03f))) * Curves.Decay(t, 0.06f);
            var swell = hum.Next(1.25f - 0.25f * u, 0.45f * Curves.Bump(u, 0.35f), 1.4f);
            output[i] = band.Process(body) * env + spark + swell;
        }
        return output;
    }

    /// <summary>
    /// Finger on the beam: a seamless loop of sizzle and pops whose density wanders, with the
    /// hum buzzing through each spark.
    /// </summary>
    public static float[] TouchCrackle(int sampleRate, Rng random)
    {
        var loop = (int)Math.Round(TouchCrackleSeconds * sampleRate);
        // A tenth of a second is rendered past the loop, as MakeLoop throws if the render is
        // shorter than loop plus crossfade. At 48000 Hz that is 48000 + 4800 frames, of which
        // 48000 are returned.
        var crossfade = sampleRate / 10;
        var render = new float[loop + crossfade];
        var noise = new NoiseSource(random);
        var fine = new Crackle(random, sampleRate);
        var pops = new Crackle(random, sampleRate);
        var fineFilter = new Biquad(BiquadKind.HighPass, sampleRate, 1200f, 0.7f);
        var popFilter = new Biquad(BiquadKind.BandPass, sampleRate, 1100f, 0.8f);
        var hissFilter = new Biquad(BiquadKind.HighPass, sampleRate, 4000f, 0.7f);
        var wander = OnePole.LowPass(sampleRate, 3f);
        var buzz = new Oscillator(Waveform.Saw, sampleRate);
        var buzzBand = new Biquad(BiquadKind.BandPass, sampleRate, 1600f, 1.0f);
        var gate = OnePole.LowPass(sampleRate, 60f);
        // The crossfade mixes samples one loop apart, so the buzz has to fit whole cycles into the
        // loop or the two copies would partly cancel. 120 Hz over 1.0 s is 120 cycles.
        var buzzHz = BeamCharacter.Snap(120f, TouchCrackleSeconds);
        for (var i = 0; i < render.Length; i++)
        {
            // Noise low-passed at 3 Hz is very small, hence the factor of 6. One density drives
            // all three layers so they swell together: a wander of 0.05 gives 0.8, so 720 for the
            // fine crackle, 32 for the pops and 0.09 for the hiss. The floor of 0.1 keeps the loop
            // from falling silent.
            var density = Math.Clamp(0.5f + 6f * wander.Process(noise.White()), 0.1f, 1f);
            var f = fineFilter.Process(fine.Next(900f * density, 0.1f, 0.8f));
            var p = popFilter.Process(pops.Next(40f * density, 0.5f, 3f)) * 1.6f;
            var hiss = hissFilter.Process(noise.White()) * (0.05f + 0.05f * density);
            // An envelope follower: the rectified crackle, smoothed, opens the buzz below. Its
            // gain is 0.3 at g = 0.1 and stops at 0.6 from g = 0.2, so a large pop cannot make the
            // buzz take over.
            var g = gate.Process(MathF.Abs(f) + MathF.Abs(p));
            var z = buzzBand.Process(Curves.Drive(buzz.Next(buzzHz), 4f)) * Math.Min(g * 3f, 0.6f);
            render[i] = f + p + hiss + z;
        }
        // Limiting runs over the overhang as well, before the loop is cut, so the gain carries on
        // smoothly across the seam. Limiting the finished loop would start its head with an empty
        // envelope that does not match its end.
        Limiter.Apply(render, sampleRate, 0.35f, 0.02f);
        return Mastering.MakeLoop(render, loop, crossfade);
    }

    /// <summary>The blade striking an object: a thump under a short burst of sparks and a choked, buzzing hum.</summary>
    public static float[] BladeHit(int sampleRate, Rng random)
    {
        var n = (int)(BladeHitSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var sparks = new Crackle(random, sampleRate);
        var sparkFilter = new Biquad(BiquadKind.HighPass, sampleRate, 1500f, 0.7f);
        var thump = new Oscillator(Waveform.Sine, sampleRate);
        var tail = new Biquad(BiquadKind.LowPass, sampleRate, 2200f, 0.7f);
        var hum = new BeamVoice(BeamCharacter.ForSet(0), sampleRate, random);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var crack = noise.White() * 0.9f * Curves.Decay(t, 0.003f);
            var spark = sparkFilter.Process(sparks.Next(2500f * Curves.Decay(t, 0.06f))) * Curves.Decay(t, 0.15f);
            var low = thump.Next(Curves.Glide(120f, 55f, t / 0.15f)) * 0.9f * Curves.AttackDecay(t, 0.002f, 0.06f);
            var buzz = hum.Next(Curves.Glide(1.5f, 1f, t / 0.1f), Curves.AttackDecay(t, 0.003f, 0.12f), 1.5f, 2.5f);
            var fizz = tail.Process(noise.White()) * 0.25f * Curves.AttackDecay(t, 0.005f, 0.12f);
            output[i] = crack + spark + low + buzz + fizz;
        }
        // Two lone modes with decays of 0.1 and 0.07, far shorter than the clash's 0.32, keep this
        // a dull knock and not a ring.
        Partial.AddAll(output, sampleRate, [new(1450f, 0.18f, 0.1f), new(2730f, 0.12f, 0.07f)], random);
        return output;
    }

    /// <summary>A bolt glancing off the blade: a metallic ping, sparks, a buzz and a falling ricochet whine.</summary>
    public static float[] BulletDeflect(int sampleRate, Rng random)
    {
        var n = (int)(BulletDeflectSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var sparks = new Crackle(random, sampleRate);
        var sparkFilter = OnePole.HighPass(sampleRate, 2000f);
        var whine = new Oscillator(Waveform.Sine, sampleRate);
        var hum = new BeamVoice(BeamCharacter.ForSet(2), sampleRate, random);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / BulletDeflectSeconds;
            var crack = noise.White() * 0.8f * Curves.Decay(t, 0.002f);
            var spark = sparkFilter.Process(sparks.Next(3000f * Curves.Decay(t, 0.04f))) * Curves.Decay(t, 0.1f);
            var ricochet = whine.Next(Curves.Glide(3400f, 900f, u)) * 0.3f * Curves.Bump(u, 0.12f);
            var buzz = hum.Next(1.6f - 0.5f * u, Curves.AttackDecay(t, 0.002f, 0.07f), 1.6f, 2f);
            output[i] = crack + spark + ricochet + buzz;
        }
        // The shortened decays fit the ring into the 0.38 s clip: the longest falls from 0.32 to
        // 0.144.
        Partial.AddAll(output, sampleRate, MetalRing(2300f, random).Select(p => p with { Decay = p.Decay * 0.45f }), random);
        return output;
    }

    /// <summary>Inharmonic modes of a struck metal bar, slightly detuned in pairs so they shimmer.</summary>
    internal static IEnumerable<Partial> MetalRing(float baseHz, Rng random)
    {
        // Free-free bar mode ratios: 1, 2.756, 5.404, 8.933; plus two plate-like modes in between.
        (float Ratio, float Amp, float Decay)[] modes =
        [(1f, 0.22f, 0.32f), (1.398f, 0.16f, 0.24f), (2.756f, 0.14f, 0.18f), (3.83f, 0.09f, 0.12f), (5.404f, 0.07f, 0.08f)];
        // As an iterator this draws from random only while the caller enumerates it, and
        // enumerating twice would give different detunings.
        foreach (var (ratio, amp, decay) in modes)
        {
            var f = baseHz * ratio;
            // The pair sits 2 * split apart and beats at that rate, 3 to 8 times a second. For a
            // 1187 Hz base and a split of 2, the first pair is 1185 and 1189 Hz, beating at 4 Hz.
            var split = random.Range(1.5f, 4f);
            yield return new Partial(f - split, amp * 0.5f, decay);
            // Each partner has half the amplitude, so in phase they add up to amp. The upper one
            // dies slightly sooner, so the beating grows shallower as the ring fades.
            yield return new Partial(f + split, amp * 0.5f, decay * 0.9f);
        }
    }
}
