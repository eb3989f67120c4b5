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

    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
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

        // Squared K-weighted signal, summed over channels, one value per frame.
        var power = new double[frames];
        for (var c = 0; c < channels; c++)
        {
            var shelf = KShelf(sampleRate);
            var highPass = KHighPass(sampleRate);
            for (var i = 0; i < frames; i++)
            {
                var y = highPass.Process(shelf.Process(samples[i * channels + c]));
                power[i] += y * y;
            }
        }

        var block = Math.Min(frames, (int)Math.Round(BlockSeconds * sampleRate));
        var step = Math.Max(1, (int)Math.Round(StepSeconds * sampleRate));
        var prefix = new double[frames + 1];
        for (var i = 0; i < frames; i++) prefix[i + 1] = prefix[i] + power[i];
        var count = 1 + (frames - block) / step;
        var blocks = new double[count];
        for (var j = 0; j < count; j++) blocks[j] = (prefix[j * step + block] - prefix[j * step]) / block;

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

    // The two K-weighting stages, designed for any rate; at 48 kHz they match the published coefficients.
    private static Section KShelf(int rate)
    {
        const double gainDb = 3.99984385397, q = 0.7071752369554193, fc = 1681.9744509555319;
        var a = Math.Pow(10, gainDb / 40);
        var w = 2 * Math.PI * fc / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        var sa = 2 * Math.Sqrt(a) * alpha;
        return new Section(
            a * (a + 1 + (a - 1) * cos + sa), -2 * a * (a - 1 + (a + 1) * cos), a * (a + 1 + (a - 1) * cos - sa),
            a + 1 - (a - 1) * cos + sa, 2 * (a - 1 - (a + 1) * cos), a + 1 - (a - 1) * cos - sa);
    }

    private static Section KHighPass(int rate)
    {
        const double q = 0.5003270373253953, fc = 38.13547087613982;
        var w = 2 * Math.PI * fc / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        return new Section((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A biquad in direct form I, in doubles: the meter must not add its own noise.</summary>
    private sealed class Section(double b0, double b1, double b2, double a0, double a1, double a2)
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
