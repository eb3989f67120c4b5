namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// A phase-accumulating oscillator whose frequency may change every sample (sweeps, vibrato,
/// Doppler). Saw and pulse are band-limited with PolyBLEP so high notes do not alias into hiss.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform _waveform;
    private readonly double _sampleRate;
    private double _phase;

    public Oscillator(Waveform waveform, int sampleRate, double phase = 0, float pulseWidth = 0.5f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _waveform = waveform;
        _sampleRate = sampleRate;
        _phase = phase - Math.Floor(phase);
        PulseWidth = pulseWidth;
    }

    /// <summary>Fraction of the period the pulse is high, 0.05..0.95.</summary>
    public float PulseWidth { get; set; }

    /// <summary>The sample at the current phase, then advances by one sample at the given frequency.</summary>
    public float Next(double frequency)
    {
        var dt = Math.Clamp(frequency / _sampleRate, 0, 0.5);
        var p = _phase;
        double v;
        switch (_waveform)
        {
            case Waveform.Sine:
                v = Math.Sin(2 * Math.PI * p);
                break;
            case Waveform.Saw:
                v = 2 * p - 1 - PolyBlep(p, dt);
                break;
            case Waveform.Pulse:
                var pw = Math.Clamp(PulseWidth, 0.05, 0.95);
                v = (p < pw ? 1 : -1) + PolyBlep(p, dt) - PolyBlep((p + 1 - pw) % 1, dt);
                v -= 2 * pw - 1; // a narrow pulse carries DC; take it out here
                break;
            default:
                v = p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
                break;
        }
        _phase += dt;
        if (_phase >= 1) _phase -= 1;
        return (float)v;
    }

    /// <summary>Residual of a band-limited step at phase 0, spread over one sample either side.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
