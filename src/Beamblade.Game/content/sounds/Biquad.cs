namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// A second-order filter after the well-known audio-EQ cookbook formulas, in transposed direct
/// form II with double state so slow sweeps and high Q stay stable.
/// </summary>
public sealed class Biquad
{
    private readonly BiquadKind _kind;
    private readonly int _sampleRate;
    private readonly double _gain;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;
    private float _frequency = -1, _q = -1;

    public Biquad(BiquadKind kind, int sampleRate, float frequency, float q = 0.7071f, float gainDb = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _kind = kind;
        _sampleRate = sampleRate;
        _gain = Math.Pow(10, gainDb / 40.0);
        Tune(frequency, q);
    }

    /// <summary>Moves centre or cutoff and Q; cheap to call every sample, recomputes only on change.</summary>
    public void Tune(float frequency, float q)
    {
        frequency = Math.Clamp(frequency, 10f, 0.45f * _sampleRate);
        q = Math.Max(q, 0.05f);
        if (frequency == _frequency && q == _q) return;
        _frequency = frequency;
        _q = q;

        var w0 = 2 * Math.PI * frequency / _sampleRate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * q);
        double b0, b1, b2, a0, a1, a2;
        switch (_kind)
        {
            case BiquadKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case BiquadKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case BiquadKind.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            default:
                b0 = 1 + alpha * _gain; b1 = -2 * cos; b2 = 1 - alpha * _gain;
                a0 = 1 + alpha / _gain; a1 = -2 * cos; a2 = 1 - alpha / _gain;
                break;
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    /// <summary>Moves the centre or cutoff, keeping Q.</summary>
    public void Tune(float frequency) => Tune(frequency, _q);

    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }
}
