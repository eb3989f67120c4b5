using System.Numerics;

namespace Beamblade.Game.Tests.Content;

/// <summary>
/// Measurements for synthesised sounds, written independently of the synthesis code: level,
/// an FFT power spectrum, band energies, spectral peaks and a YIN-style pitch estimate.
/// </summary>
internal static class SignalAnalysis
{
    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.IsEmpty) return 0;
        double sum = 0;
        foreach (var s in x) sum += s * (double)s;
        return Math.Sqrt(sum / x.Length);
    }

    public static double Energy(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var s in x) sum += s * (double)s;
        return sum;
    }

    public static double Peak(ReadOnlySpan<float> x)
    {
        double max = 0;
        foreach (var s in x) max = Math.Max(max, Math.Abs(s));
        return max;
    }

    public static double Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var s in x) sum += s;
        return x.IsEmpty ? 0 : sum / x.Length;
    }

    /// <summary>Hann-windowed power spectrum of the largest power-of-two segment from <paramref name="start"/>, at most <paramref name="maxSize"/> long.</summary>
    public static Spectrum PowerSpectrum(float[] x, int sampleRate, int start = 0, int maxSize = 1 << 15)
    {
        var n = 1;
        while (n * 2 <= Math.Min(maxSize, x.Length - start)) n *= 2;
        var data = new Complex[n];
        for (var i = 0; i < n; i++)
        {
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            data[i] = new Complex(x[start + i] * w, 0);
        }
        Fft(data);
        var power = new double[n / 2];
        for (var k = 0; k < power.Length; k++) power[k] = data[k].Magnitude * data[k].Magnitude;
        return new Spectrum(power, sampleRate / (double)n);
    }

    /// <summary>In-place iterative radix-2 FFT.</summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }

    /// <summary>
    /// Pitch in Hz of the frames [start, start + window) by the cumulative mean normalised
    /// difference (YIN) over periods of <paramref name="minHz"/>..<paramref name="maxHz"/>, after a
    /// gentle low-pass so hiss does not pull the estimate. NaN when nothing periodic is found.
    /// </summary>
    public static double Pitch(float[] x, int sampleRate, int start, int window, double minHz = 20, double maxHz = 400)
    {
        var tauMin = (int)(sampleRate / maxHz);
        var tauMax = (int)(sampleRate / minHz);
        var length = window + tauMax + 1;
        if (start + length > x.Length) throw new ArgumentException("Window runs past the end of the signal.");

        var y = new double[length];
        var a = Math.Exp(-2 * Math.PI * 1000.0 / sampleRate);
        double lp = 0;
        for (var i = 0; i < length; i++) y[i] = lp = (1 - a) * x[start + i] + a * lp;

        var d = new double[tauMax + 1];
        for (var tau = 1; tau <= tauMax; tau++)
        {
            double sum = 0;
            for (var j = 0; j < window; j++)
            {
                var diff = y[j] - y[j + tau];
                sum += diff * diff;
            }
            d[tau] = sum;
        }
        var cmnd = new double[tauMax + 1];
        double running = 0;
        cmnd[0] = 1;
        for (var tau = 1; tau <= tauMax; tau++)
        {
            running += d[tau];
            cmnd[tau] = running <= 0 ? 1 : d[tau] * tau / running;
        }

        var best = -1;
        for (var tau = tauMin; tau <= tauMax; tau++)
        {
            if (cmnd[tau] >= 0.2) continue;
            while (tau + 1 <= tauMax && cmnd[tau + 1] < cmnd[tau]) tau++;
            best = tau;
            break;
        }
        if (best < 0)
        {
            var min = double.MaxValue;
            for (var tau = tauMin; tau <= tauMax; tau++)
            {
                if (cmnd[tau] < min) { min = cmnd[tau]; best = tau; }
            }
            if (min > 0.5) return double.NaN;
        }
        var t = (double)best;
        if (best > tauMin && best < tauMax)
        {
            var (l, c, r) = (cmnd[best - 1], cmnd[best], cmnd[best + 1]);
            var den = l - 2 * c + r;
            if (Math.Abs(den) > 1e-12) t += 0.5 * (l - r) / den;
        }
        return sampleRate / t;
    }
}

/// <summary>A power spectrum with bins <see cref="BinHz"/> apart.</summary>
internal sealed class Spectrum(double[] power, double binHz)
{
    public double[] Power { get; } = power;
    public double BinHz { get; } = binHz;

    public double Total => Band(0, double.MaxValue);

    /// <summary>Power in [fromHz, toHz).</summary>
    public double Band(double fromHz, double toHz)
    {
        double sum = 0;
        for (var k = 0; k < Power.Length; k++)
        {
            var f = k * BinHz;
            if (f >= fromHz && f < toHz) sum += Power[k];
        }
        return sum;
    }

    /// <summary>Fraction of the power in [fromHz, toHz).</summary>
    public double Fraction(double fromHz, double toHz) => Band(fromHz, toHz) / Total;

    /// <summary>Power within ±<paramref name="halfWidthHz"/> of a frequency.</summary>
    public double Around(double hz, double halfWidthHz) => Band(hz - halfWidthHz, hz + halfWidthHz);

    /// <summary>
    /// Frequencies of the strongest local maxima above <paramref name="minHz"/>, at least
    /// <paramref name="separationHz"/> apart, strongest first.
    /// </summary>
    public IReadOnlyList<double> Peaks(int count, double separationHz, double minHz = 30)
    {
        var candidates = new List<(double Hz, double Power)>();
        for (var k = 1; k < Power.Length - 1; k++)
        {
            if (k * BinHz < minHz) continue;
            if (Power[k] > Power[k - 1] && Power[k] >= Power[k + 1]) candidates.Add((k * BinHz, Power[k]));
        }
        var chosen = new List<(double Hz, double Power)>();
        foreach (var c in candidates.OrderByDescending(c => c.Power))
        {
            if (chosen.Any(p => Math.Abs(p.Hz - c.Hz) < separationHz)) continue;
            chosen.Add(c);
            if (chosen.Count == count) break;
        }
        return chosen.Select(c => c.Hz).ToList();
    }
}
