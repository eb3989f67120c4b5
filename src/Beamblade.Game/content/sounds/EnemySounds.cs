/*
 * Renders four one-shot enemy sounds into new mono float buffers, one sample per loop step. Each
 * method creates its own oscillators, filters and noise, so calls share nothing but the Rng passed
 * in. The loop sums layers shaped by time envelopes from Curves, and all but the bolt impact then
 * mix ringing Partial modes on top. That mixing has to follow the loop, because the loop assigns
 * each sample and would overwrite anything added earlier.
 */
using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>The challenge's enemies: a soldier's footstep, a drone crashing into the floor, the mech's cannon and a bolt striking.</summary>
public static class EnemySounds
{
    /// <summary>
    /// Has to stay above 0.19 s, when the servo whirr in RobotStep ends, or the whirr is cut off.
    /// </summary>
    public const float RobotStepSeconds = 0.22f;
    public const float DroneCrashSeconds = 0.6f;
    /// <summary>
    /// Also scales the chirp's fade in MechShot, so a longer value slows that fade as well as
    /// lengthening the buffer.
    /// </summary>
    public const float MechShotSeconds = 0.4f;
    public const float BulletImpactSeconds = 0.3f;

    /// <summary>A light metal foot: a short knock, a tick of plating and a tiny servo whirr; much lighter than the mech's step.</summary>
    public static float[] RobotStep(int sampleRate, Rng random)
    {
        var n = (int)(RobotStepSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var knock = new Oscillator(Waveform.Sine, sampleRate);
        var scuff = new Biquad(BiquadKind.BandPass, sampleRate, 1800f, 1.2f);
        var servo = new Oscillator(Waveform.Saw, sampleRate);
        var servoTone = new Biquad(BiquadKind.LowPass, sampleRate, 2400f, 2f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var low = knock.Next(Curves.Glide(260f, 170f, t / 0.04f)) * 0.45f * Curves.AttackDecay(t, 0.001f, 0.025f);
            var grit = scuff.Process(noise.White()) * 0.5f * Curves.AttackDecay(t, 0.0008f, 0.018f);
            // For the first 40 ms the shifted time is negative: Glide clamps to 900 Hz and Bump
            // gives 0, so the whirr is silent while the knock sounds. It peaks at 0.04 + 0.4 *
            // 0.15 = 0.1 s and is silent again from 0.19 s.
            var whir = servoTone.Process(servo.Next(Curves.Glide(900f, 1300f, (t - 0.04f) / 0.12f))) * 0.07f * Curves.Bump((t - 0.04f) / 0.15f, 0.4f);
            output[i] = low + grit + whir;
        }
        Partial.AddAll(output, sampleRate, [new(820f, 0.22f, 0.03f), new(1370f, 0.14f, 0.02f), new(2210f, 0.08f, 0.012f)], random);
        return output;
    }

    /// <summary>A drone's shell hitting the floor: a hollow clank of bright plate modes over a thump, and a rattle of loose parts.</summary>
    public static float[] DroneCrash(int sampleRate, Rng random)
    {
        var n = (int)(DroneCrashSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var thump = new Oscillator(Waveform.Sine, sampleRate);
        var crash = new Biquad(BiquadKind.HighPass, sampleRate, 1500f, 0.7f);
        var rattle = new Crackle(random, sampleRate);
        var rattleTone = new Biquad(BiquadKind.BandPass, sampleRate, 3000f, 1.5f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var low = thump.Next(Curves.Glide(110f, 60f, t / 0.1f)) * 0.7f * Curves.AttackDecay(t, 0.001f, 0.05f);
            var hit = crash.Process(noise.White()) * 0.6f * Curves.AttackDecay(t, 0.0005f, 0.025f);
            // The spark rate falls from 400 a second with a 0.12 s time constant, giving about 400
            // * 0.12 = 48 sparks on average. Sparks can still start late, so Edges fades the last
            // 0.1 s to avoid a click at the buffer's end.
            var loose = rattleTone.Process(rattle.Next(400f * Curves.Decay(t, 0.12f))) * 0.5f * Curves.Edges(t, DroneCrashSeconds, 0.01f, 0.1f);
            output[i] = low + hit + loose;
        }
        Partial.AddAll(output, sampleRate,
            [new(523f, 0.35f, 0.22f), new(1187f, 0.25f, 0.16f), new(1931f, 0.18f, 0.1f), new(2866f, 0.12f, 0.07f), new(4140f, 0.07f, 0.04f)],
            random);
        return output;
    }

    /// <summary>The mech's cannon: a heavy, lower blaster chirp over a sub punch and a short mechanical clack.</summary>
    public static float[] MechShot(int sampleRate, Rng random)
    {
        var n = (int)(MechShotSeconds * sampleRate);
        var output = new float[n];
        var carrier = new Oscillator(Waveform.Saw, sampleRate);
        var carrier2 = new Oscillator(Waveform.Saw, sampleRate);
        var tone = new Biquad(BiquadKind.LowPass, sampleRate, 3000f, 1.4f);
        var punch = new Oscillator(Waveform.Sine, sampleRate);
        var noise = new NoiseSource(random);
        var blast = new Biquad(BiquadKind.LowPass, sampleRate, 1800f, 0.7f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / MechShotSeconds;
            // Falls from 1010 Hz towards 110 Hz, passing about 441 Hz at 0.05 s.
            var f = 110f + 900f * Curves.Decay(t, 0.05f);
            // Replaces the constructor's 3000 Hz before the first sample is filtered and keeps its
            // Q of 1.4. The cutoff drops from 4600 Hz towards 600 Hz, so the chirp darkens as it
            // falls.
            tone.Tune(600f + 4000f * Curves.Decay(t, 0.06f));
            // The power curve brings the chirp to almost zero at the last sample, since u stays
            // just under 1. The 2 ms Smoothstep keeps the saws from starting with a jump.
            var zap = tone.Process(carrier.Next(f) + 0.6f * carrier2.Next(f * 1.5f)) * MathF.Pow(1 - u, 1.8f) * Curves.Smoothstep(t / 0.002f);
            var sub = punch.Next(Curves.Glide(90f, 42f, t / 0.15f)) * 0.9f * Curves.AttackDecay(t, 0.002f, 0.08f);
            var air = blast.Process(noise.White()) * 0.6f * Curves.AttackDecay(t, 0.001f, 0.03f);
            output[i] = zap * 0.6f + sub + air;
        }
        // The last argument is a start offset in samples, 1440 at 48000 Hz, which puts the clack
        // 30 ms behind the shot.
        Partial.AddAll(output, sampleRate, [new(640f, 0.15f, 0.03f), new(1510f, 0.1f, 0.02f)], random, (int)(0.03f * sampleRate));
        return output;
    }

    /// <summary>A bolt striking a wall: a hot sizzling snap that fizzles out, with a soft thud.</summary>
    public static float[] BulletImpact(int sampleRate, Rng random)
    {
        var n = (int)(BulletImpactSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var sizzle = new Crackle(random, sampleRate);
        var sizzleTone = new Biquad(BiquadKind.HighPass, sampleRate, 3000f, 0.7f);
        var snap = new Biquad(BiquadKind.BandPass, sampleRate, 2200f, 1.5f);
        var thud = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var crack = snap.Process(noise.White()) * 1.2f * Curves.AttackDecay(t, 0.0005f, 0.012f);
            // Spark density and loudness fall together: at 0.07 s the rate is about 920 a second
            // and the gain about 0.23. No end fade follows, so the length must let this slowest
            // layer die away; at 0.3 s its gain is about 0.008.
            var fizz = sizzleTone.Process(sizzle.Next(2500f * Curves.Decay(t, 0.07f))) * 0.6f * Curves.AttackDecay(t, 0.002f, 0.07f);
            var low = thud.Next(Curves.Glide(180f, 90f, t / 0.06f)) * 0.5f * Curves.AttackDecay(t, 0.001f, 0.03f);
            output[i] = crack + fizz + low;
        }
        return output;
    }
}
