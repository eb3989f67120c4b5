using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>Short musical cues of the challenge: winning a level and failing it.</summary>
public static class JingleSounds
{
    public const float LevelUpSeconds = 1.1f;
    public const float FailureSeconds = 1.1f;

    /// <summary>A brassy rising arpeggio (C E G C) whose top note is held with vibrato.</summary>
    public static float[] LevelUp(int sampleRate, Rng random)
    {
        var n = (int)(LevelUpSeconds * sampleRate);
        var output = new float[n];
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f];
        const float step = 0.11f;
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            var start = k * step;
            var length = last ? LevelUpSeconds - start : step + 0.06f;
            Brass(output, sampleRate, random, notes[k], start, length, last ? 1f : 0.8f, last);
        }
        return output;
    }

    /// <summary>One brass-like note: two detuned saws through a low-pass that opens at the attack ("blat").</summary>
    private static void Brass(float[] output, int sampleRate, Rng random, float hz, float start, float length, float gain, bool vibrato)
    {
        var first = (int)(start * sampleRate);
        var count = (int)(length * sampleRate);
        // The detuned pair starts nearly in phase: half a cycle apart their odd harmonics, the
        // fundamental first, would cancel and the note would sound an octave up until they drift.
        var phase = random.Value;
        var a = new Oscillator(Waveform.Saw, sampleRate, phase);
        var b = new Oscillator(Waveform.Saw, sampleRate, phase + random.Range(-0.08f, 0.08f));
        var octave = new Oscillator(Waveform.Sine, sampleRate);
        var lfo = new Oscillator(Waveform.Sine, sampleRate);
        var tone = new Biquad(BiquadKind.LowPass, sampleRate, 800f, 1.1f);
        for (var i = 0; i < count && first + i < output.Length; i++)
        {
            var t = i / (float)sampleRate;
            var vib = vibrato ? 1f + 0.006f * Curves.Smoothstep((t - 0.1f) / 0.2f) * lfo.Next(5.5f) : 1f;
            var f = hz * vib;
            tone.Tune(t < 0.03f ? 800f + 2900f * (t / 0.03f) : 3700f - 1400f * Curves.Smoothstep((t - 0.03f) / 0.1f));
            var body = tone.Process(a.Next(f) + b.Next(f * 1.003f)) + 0.15f * octave.Next(f * 2);
            var env = Curves.Smoothstep(t / 0.008f) * (0.7f + 0.3f * Curves.Decay(t, 0.06f)) * Curves.Edges(t, length, 0, vibrato ? 0.35f : 0.05f);
            output[first + i] += body * env * gain;
        }
    }

    /// <summary>A low tone sliding down an octave, wavering and darkening as it goes.</summary>
    public static float[] Failure(int sampleRate, Rng random)
    {
        var n = (int)(FailureSeconds * sampleRate);
        var output = new float[n];
        var a = new Oscillator(Waveform.Pulse, sampleRate, random.Value, 0.4f);
        var b = new Oscillator(Waveform.Saw, sampleRate, random.Value);
        var lfo = new Oscillator(Waveform.Sine, sampleRate);
        var tone = new Biquad(BiquadKind.LowPass, sampleRate, 900f, 1.3f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var u = t / FailureSeconds;
            var f = Curves.Glide(196f, 98f, Curves.Smoothstep(u * 1.15f)) * (1f + 0.02f * lfo.Next(Curves.Glide(6f, 2.5f, u)));
            tone.Tune(Curves.Glide(1100f, 350f, u));
            var env = Curves.Smoothstep(t / 0.012f) * Curves.Edges(t, FailureSeconds, 0, 0.35f);
            output[i] = tone.Process(a.Next(f) + 0.6f * b.Next(f * 0.998f)) * env;
        }
        return output;
    }
}
