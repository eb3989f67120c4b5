namespace Beamblade.Game.Content.Sounds;

/// <summary>A 6 dB-per-octave low- or high-pass: cheap smoothing, DC blocking and gentle tilts.</summary>
public sealed class OnePole
{
    private readonly bool _highPass;
    private readonly int _sampleRate;
    private float _a;
    private float _cutoff = -1;
    private float _low;

    private OnePole(bool highPass, int sampleRate, float cutoff)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _highPass = highPass;
        _sampleRate = sampleRate;
        Tune(cutoff);
    }

    public static OnePole LowPass(int sampleRate, float cutoff) => new(false, sampleRate, cutoff);

    public static OnePole HighPass(int sampleRate, float cutoff) => new(true, sampleRate, cutoff);

    /// <summary>Moves the cutoff; cheap to call every sample, recomputes only on change.</summary>
    public void Tune(float cutoff)
    {
        cutoff = Math.Clamp(cutoff, 1f, 0.45f * _sampleRate);
        if (cutoff == _cutoff) return;
        _cutoff = cutoff;
        _a = MathF.Exp(-2f * MathF.PI * cutoff / _sampleRate);
    }

    public float Process(float x)
    {
        _low = (1 - _a) * x + _a * _low;
        return _highPass ? x - _low : _low;
    }
}
