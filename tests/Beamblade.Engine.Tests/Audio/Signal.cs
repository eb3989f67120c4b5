namespace Beamblade.Engine.Tests.Audio;

/// <summary>Small measures and test clips for mix tests.</summary>
internal static class Signal
{
    public static float[] Sine(double hz, int frames, int rate, double amplitude = 1)
    {
        var x = new float[frames];
        for (var i = 0; i < frames; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
        return x;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.IsEmpty) return 0;
        double sum = 0;
        foreach (var s in x) sum += s * (double)s;
        return Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var max = 0f;
        foreach (var s in x) max = Math.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>The largest step between neighbouring samples: a click shows as one far above the signal's own.</summary>
    public static float LargestStep(ReadOnlySpan<float> x)
    {
        var max = 0f;
        for (var i = 1; i < x.Length; i++) max = Math.Max(max, MathF.Abs(x[i] - x[i - 1]));
        return max;
    }
}
