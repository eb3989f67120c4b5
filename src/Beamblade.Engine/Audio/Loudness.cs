namespace Beamblade.Engine.Audio;

/// <summary>
/// Integrated loudness in LUFS after ITU-R BS.1770: K-weighting (a high shelf for the head, a
/// high-pass for the ear's weak bass), mean square over 400 ms blocks that overlap by 75 %, and the
/// absolute (−70 LUFS) and relative (−10 LU) gates, so silence and quiet tails do not pull the
/// figure down. Clips are levelled by it because peaks say little about how loud a sound seems.
/// </summary>
public static class Loudness
{
    /// <summary>What silence measures as: below the absolute gate.</summary>
    public const double Silence = double.NegativeInfinity;

    internal const double BlockSeconds = 0.4;
    internal const double StepSeconds = 0.1;
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    /// <summary>
    /// The integrated loudness of interleaved <paramref name="samples"/> (every channel weighted 1).
    /// A clip shorter than one block is measured as one block of its own length.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        var frames = samples.Length / channels;
        if (frames == 0) return Silence;

        var meter = new LoudnessMeter(sampleRate, channels);
        meter.Add(samples[..(frames * channels)]);
        return meter.Integrated();
    }

    /// <summary>The integrated loudness of blocks of mean square power (see <see cref="LoudnessMeter"/>), after both gates.</summary>
    internal static double OfBlocks(double[] blocks)
    {
        var absolute = Gated(blocks, PowerOf(AbsoluteGate));
        if (double.IsNaN(absolute)) return Silence;
        // The relative gate sits 10 LU under the loudness of the blocks above the absolute gate.
        var relative = Gated(blocks, Math.Max(PowerOf(AbsoluteGate), absolute * Math.Pow(10, RelativeGate / 10)));
        return double.IsNaN(relative) ? Silence : LufsOf(relative);
    }

    /// <summary>The gain that moves a sound measured at <paramref name="measured"/> LUFS to <paramref name="target"/>; 1 for silence.</summary>
    public static double GainTo(double measured, double target) =>
        double.IsFinite(measured) ? Math.Pow(10, (target - measured) / 20) : 1.0;

    /// <summary>Mean of the blocks above <paramref name="threshold"/> (a mean square); NaN when none is.</summary>
    private static double Gated(double[] blocks, double threshold)
    {
        double sum = 0;
        var n = 0;
        foreach (var z in blocks)
        {
            if (z <= threshold) continue;
            sum += z;
            n++;
        }

        return n == 0 ? double.NaN : sum / n;
    }

    private static double LufsOf(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    private static double PowerOf(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    // The two K-weighting stages by the bilinear transform, for any rate; at 48 kHz they give the
    // standard's published coefficients to every printed digit.
    internal static Section KShelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        return new Section(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k,
            1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    internal static Section KHighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / rate);
        var a0 = 1 + k / q + k * k;
        // The standard keeps the numerator at 1, −2, 1 unscaled: only the poles take the normalisation.
        return new Section(a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    /// <summary>A biquad in direct form I, in doubles: the meter must not add its own noise.</summary>
    internal sealed class Section(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        private readonly double _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0;
        private double _x1, _x2, _y1, _y2;

        public double Process(double x)
        {
            var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
