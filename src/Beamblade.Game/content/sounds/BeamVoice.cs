using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// The humming beam, one sample at a time: a saw and a slightly detuned pulse (the slow beat)
/// over a sine body, saturated into a buzz, low-passed, with hiss that rides on the waveform,
/// optional sparks and a slow amplitude wobble. Pitch, level, brightness and drive are controls
/// so ignition sweeps, swings and Doppler bends all come from one voice.
/// </summary>
public sealed class BeamVoice
{
    private readonly BeamCharacter _character;
    private readonly Oscillator _saw;
    private readonly Oscillator _pulse;
    private readonly Oscillator _sub;
    private readonly Oscillator _wobble;
    private readonly Biquad _tone;
    private readonly Biquad _hissBand;
    private readonly OnePole _sparkHighPass;
    private readonly NoiseSource _noise;
    private readonly Crackle _crackle;

    public BeamVoice(BeamCharacter character, int sampleRate, Rng random)
    {
        _character = character;
        _saw = new Oscillator(Waveform.Saw, sampleRate);
        // The pulse starts with its fundamental on the saw's, so the body is there from the first cycle
        // (at the opposite phase the two would cancel it); the slow beat then moves them apart.
        var inPhase = character.PulseWidth / 2 + 0.25f;
        _pulse = new Oscillator(Waveform.Pulse, sampleRate, inPhase + random.Range(-0.1f, 0.1f), character.PulseWidth);
        _sub = new Oscillator(Waveform.Sine, sampleRate);
        _wobble = new Oscillator(Waveform.Sine, sampleRate, random.Value);
        _tone = new Biquad(BiquadKind.LowPass, sampleRate, character.Cutoff, character.Resonance);
        _hissBand = new Biquad(BiquadKind.BandPass, sampleRate, character.NoiseBand, 0.9f);
        _sparkHighPass = OnePole.HighPass(sampleRate, 1500f);
        _noise = new NoiseSource(random);
        _crackle = new Crackle(random, sampleRate);
    }

    /// <summary>
    /// The next sample. <paramref name="pitch"/> multiplies the hum pitch, <paramref name="level"/>
    /// the loudness, <paramref name="brightness"/> the filter cutoffs and <paramref name="drive"/>
    /// the saturation; all 1 is the steady hum. <paramref name="sparks"/> adds sparks per second.
    /// </summary>
    public float Next(float pitch, float level, float brightness = 1f, float drive = 1f, float sparks = 0f)
    {
        var c = _character;
        var f = c.Fundamental * pitch;
        var raw = 0.55f * _saw.Next(f)
                + c.PulseMix * _pulse.Next(f + c.BeatHz * pitch)
                + c.SubLevel * _sub.Next(f);
        var buzz = Curves.Drive(raw * 0.6f, c.Drive * drive);

        _tone.Tune(c.Cutoff * brightness, c.Resonance);
        var tone = _tone.Process(buzz);

        _hissBand.Tune(c.NoiseBand * MathF.Sqrt(Math.Max(brightness, 0.05f)));
        var hiss = _hissBand.Process(_noise.White()) * c.NoiseLevel * brightness * (0.4f + 0.6f * MathF.Abs(buzz)) * 4f;

        var spark = _sparkHighPass.Process(_crackle.Next(c.CrackleRate + sparks)) * 0.8f;

        var wobble = 1f + c.WobbleDepth * _wobble.Next(c.WobbleHz);
        return level * wobble * (tone + hiss + spark);
    }
}
