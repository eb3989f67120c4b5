namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// A peak limiter with instant attack and exponential release. Crackles and impacts are a few
/// huge spikes over a quieter body; limiting the spikes before normalising lets the body be heard.
/// </summary>
public sealed class Limiter
{
    private readonly float _threshold;
    private readonly float _release;
    private float _envelope;

    public Limiter(int sampleRate, float threshold, float releaseSeconds = 0.04f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(threshold);
        _threshold = threshold;
        _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Process(float x)
    {
        _envelope = Math.Max(MathF.Abs(x), _envelope * _release);
        return _envelope > _threshold ? x * (_threshold / _envelope) : x;
    }

    /// <summary>Limits a whole buffer in place to <paramref name="fractionOfPeak"/> of its current peak.</summary>
    public static void Apply(float[] samples, int sampleRate, float fractionOfPeak, float releaseSeconds = 0.04f)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        if (peak <= 0) return;
        var limiter = new Limiter(sampleRate, peak * fractionOfPeak, releaseSeconds);
        for (var i = 0; i < samples.Length; i++) samples[i] = limiter.Process(samples[i]);
    }
}
