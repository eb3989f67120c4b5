using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>The player's 3D actions: the Force, throwing and catching the blade, cutting crates, blasters, getting hurt.</summary>
public static class CombatSounds
{
    public const float ForceSeconds = 0.9f;
    public const float ThrowSeconds = 1.0f;
    public const float CatchSeconds = 0.3f;
    public const float CrateCutSeconds = 0.8f;
    public const float BlasterSeconds = 0.25f;
    public const float PlayerHurtSeconds = 0.4f;

    /// <summary>A low rush of air that hits at once and rolls away, over a falling sub tone.</summary>
    public static float[] ForcePush(int sampleRate, Rng random) => Rush(sampleRate, random, 0.045f, 0.3f, 95f, 42f);

    /// <summary>The push played backwards: a rush that gathers and is drawn in, with a rising sub tone.</summary>
    public static float[] ForcePull(int sampleRate, Rng random) => Mixer.Reversed(Rush(sampleRate, random, 0.06f, 0.26f, 100f, 45f));

    private static float[] Rush(int sampleRate, Rng random, float attack, float tau, float fromHz, float toHz)
    {
        var n = (int)(ForceSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var low = new Biquad(BiquadKind.LowPass, sampleRate, 1200f, 0.9f);
        var band = new Biquad(BiquadKind.BandPass, sampleRate, 600f, 2f);
        var sub = new Oscillator(Waveform.Triangle, sampleRate);
        var flutter = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var env = Curves.AttackDecay(t, attack, tau) * Curves.Edges(t, ForceSeconds, 0, 0.15f);
            var w = noise.Pink() + noise.Brown() * 0.5f;
            low.Tune(220f + 1500f * env);
            band.Tune(Curves.Glide(700f, 250f, t / ForceSeconds));
            var air = low.Process(w) * 1.2f + band.Process(w) * 1.4f;
            var body = sub.Next(Curves.Glide(fromHz, toHz, t / 0.5f)) * 0.45f;
            output[i] = (air + body) * env * (1f + 0.12f * flutter.Next(13f));
        }
        return output;
    }

    /// <summary>
    /// The blade spinning away and back: the hum pulsing and wobbling in pitch at the spin rate,
    /// a whoosh on each half turn, quieter and lower while it is far and rising as it returns.
    /// </summary>
    public static float[] Throw(int sampleRate, Rng random) => Throw(BeamCharacter.ForSet(0), 10f, sampleRate, random);

    /// <summary>The throw in another beam's voice, spinning <paramref name="spinHz"/> turns a second when near.</summary>
    public static float[] Throw(BeamCharacter character, float spinHz, int sampleRate, Rng random)
    {
        var n = (int)(ThrowSeconds * sampleRate);
        var output = new float[n];
        var hum = new BeamVoice(character, sampleRate, random);
        var noise = new NoiseSource(random);
        var whoosh = new Biquad(BiquadKind.BandPass, sampleRate, 900f, 0.9f);
        double spin = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / ThrowSeconds;
            var distance = MathF.Sin(MathF.PI * u);
            var rate = spinHz * (1f - 0.25f * distance);
            spin += rate / sampleRate;
            var turn = (float)Math.Sin(2 * Math.PI * spin);
            var pass = MathF.Pow(MathF.Abs((float)Math.Sin(Math.PI * spin * 2)), 3f);
            var pitch = (1f - 0.12f * MathF.Sin(2 * MathF.PI * u)) * (1f + 0.05f * turn);
            var level = (1f - 0.55f * distance) * (0.55f + 0.45f * pass) * Curves.Edges(t, ThrowSeconds, 0.04f, 0.1f);
            var voice = hum.Next(pitch, level, 1f + 0.6f * pass, 1.3f);
            whoosh.Tune(900f * pitch * (0.7f + 0.6f * pass));
            var air = whoosh.Process(noise.Pink()) * 2.2f * pass * level;
            output[i] = voice + air;
        }
        return output;
    }

    /// <summary>The hilt slapping into the hand: a low thud, a small metal click and the hum steadying.</summary>
    public static float[] Catch(int sampleRate, Rng random)
    {
        var n = (int)(CatchSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var click = OnePole.HighPass(sampleRate, 2000f);
        var thud = new Oscillator(Waveform.Sine, sampleRate);
        var hum = new BeamVoice(BeamCharacter.ForSet(0), sampleRate, random);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var low = thud.Next(Curves.Glide(160f, 85f, t / 0.08f)) * 0.9f * Curves.AttackDecay(t, 0.002f, 0.045f);
            var tap = click.Process(noise.White()) * 0.5f * Curves.Decay(t, 0.0015f);
            var steady = hum.Next(Curves.Glide(1.12f, 1f, t / 0.12f), 0.45f * Curves.AttackDecay(t, 0.004f, 0.1f));
            output[i] = low + tap + steady;
        }
        Partial.AddAll(output, sampleRate, [new(1830f, 0.18f, 0.012f), new(3110f, 0.1f, 0.008f)], random);
        return output;
    }

    /// <summary>The blade slicing a crate (a sizzling cut and a bright sweep) and the halves thudding down.</summary>
    public static float[] CrateCut(int sampleRate, Rng random)
    {
        var n = (int)(CrateCutSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var sizzle = new Crackle(random, sampleRate);
        var sizzleFilter = new Biquad(BiquadKind.HighPass, sampleRate, 2500f, 0.7f);
        var sweep = new Biquad(BiquadKind.BandPass, sampleRate, 5000f, 1.2f);
        var hum = new BeamVoice(BeamCharacter.ForSet(0), sampleRate, random);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var cut = sizzleFilter.Process(sizzle.Next(1500f * Curves.Decay(t, 0.08f))) * Curves.AttackDecay(t, 0.004f, 0.08f);
            sweep.Tune(Curves.Glide(5500f, 1400f, t / 0.15f));
            var tear = sweep.Process(noise.White()) * 0.7f * Curves.AttackDecay(t, 0.003f, 0.07f);
            var buzz = hum.Next(Curves.Glide(1.3f, 0.95f, t / 0.15f), Curves.AttackDecay(t, 0.004f, 0.1f), 1.3f, 2.5f);
            output[i] = cut + tear + buzz;
        }
        // The two halves land one after the other, the smaller one a little higher.
        Mixer.Add(output, Thud(sampleRate, random, 1f), 1f, (int)(0.28f * sampleRate));
        Mixer.Add(output, Thud(sampleRate, random, 1.18f), 0.55f, (int)(0.43f * sampleRate));
        return output;
    }

    /// <summary>A wooden body landing: sub thump, knock modes and a puff of low noise, tuned by <paramref name="tune"/>.</summary>
    private static float[] Thud(int sampleRate, Rng random, float tune)
    {
        var output = new float[(int)(0.35f * sampleRate)];
        var noise = new NoiseSource(random);
        var puff = new Biquad(BiquadKind.LowPass, sampleRate, 900f, 0.7f);
        var thump = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)sampleRate;
            var low = thump.Next(Curves.Glide(85f * tune, 48f * tune, t / 0.12f)) * Curves.AttackDecay(t, 0.002f, 0.09f);
            var air = puff.Process(noise.White()) * 0.7f * Curves.AttackDecay(t, 0.001f, 0.03f);
            output[i] = low + air;
        }
        Partial.AddAll(output, sampleRate, [new(190f * tune, 0.35f, 0.06f), new(330f * tune, 0.25f, 0.04f), new(520f * tune, 0.15f, 0.03f)], random);
        return output;
    }

    /// <summary>A laser bolt: a fast falling FM chirp with a short crack.</summary>
    public static float[] Blaster(int sampleRate, Rng random)
    {
        var n = (int)(BlasterSeconds * sampleRate);
        var output = new float[n];
        var carrier = new Oscillator(Waveform.Sine, sampleRate);
        var modulator = new Oscillator(Waveform.Sine, sampleRate);
        var edge = new Oscillator(Waveform.Saw, sampleRate);
        var tone = new Biquad(BiquadKind.LowPass, sampleRate, 7000f, 0.7f);
        var noise = new NoiseSource(random);
        var crack = new Biquad(BiquadKind.BandPass, sampleRate, 2600f, 3f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / BlasterSeconds;
            var f = 280f + 2100f * Curves.Decay(t, 0.045f);
            var fm = modulator.Next(f * 1.5f) * 1.4f * (1 - u);
            // Phase modulation through a frequency offset keeps the chirp bright at its start.
            var body = carrier.Next(f * (1 + 0.25f * fm)) + 0.25f * edge.Next(f * 0.5f);
            var env = Curves.Smoothstep(t / 0.002f) * MathF.Pow(1 - u, 1.6f);
            var snap = crack.Process(noise.White()) * 1.2f * Curves.Decay(t, 0.006f);
            output[i] = tone.Process(body * env) + snap;
        }
        return output;
    }

    /// <summary>A gritty falling grunt of buzz over a body thump.</summary>
    public static float[] PlayerHurt(int sampleRate, Rng random)
    {
        var n = (int)(PlayerHurtSeconds * sampleRate);
        var output = new float[n];
        var buzz = new Oscillator(Waveform.Saw, sampleRate);
        var buzz2 = new Oscillator(Waveform.Pulse, sampleRate, 0.3, 0.3f);
        var tone = new Biquad(BiquadKind.LowPass, sampleRate, 1800f, 1.2f);
        var thump = new Oscillator(Waveform.Sine, sampleRate);
        var noise = new NoiseSource(random);
        var hit = new Biquad(BiquadKind.LowPass, sampleRate, 3000f, 0.7f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / PlayerHurtSeconds;
            var f = Curves.Glide(240f, 105f, u);
            tone.Tune(Curves.Glide(2200f, 500f, u));
            var grit = tone.Process(Curves.Drive(buzz.Next(f) + 0.7f * buzz2.Next(f * 1.012f), 4f)) * Curves.AttackDecay(t, 0.004f, 0.13f);
            var low = thump.Next(Curves.Glide(120f, 65f, t / 0.1f)) * 0.8f * Curves.AttackDecay(t, 0.002f, 0.05f);
            var smack = hit.Process(noise.White()) * 0.4f * Curves.Decay(t, 0.015f);
            output[i] = grit + low + smack;
        }
        return output;
    }
}
