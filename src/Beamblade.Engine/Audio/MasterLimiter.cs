namespace Beamblade.Engine.Audio;

/// <summary>
/// The last stage of the mix: a peak limiter with instant attack and a smooth release. Its gain
/// follows the largest recent magnitude, so no sample leaves above <see cref="Ceiling"/> however
/// many sounds pile up, and a single loud sound is left as it is.
/// </summary>
public sealed class MasterLimiter
{
    private readonly float _release;
    private float _envelope;

    /// <param name="sampleRate">Rate of the signal it processes.</param>
    /// <param name="ceiling">Largest magnitude that leaves the limiter, below full scale.</param>
    /// <param name="releaseSeconds">Time constant of the gain's return once the peaks pass.</param>
    public MasterLimiter(int sampleRate, float ceiling = 0.95f, float releaseSeconds = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling is in (0, 1].");
        Ceiling = ceiling;
        _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The largest magnitude the limiter lets out.</summary>
    public float Ceiling { get; }

    /// <summary>The gain applied to the last sample, 1 when the limiter is idle.</summary>
    public float Gain => _envelope > Ceiling ? Ceiling / _envelope : 1f;

    /// <summary>Limits <paramref name="buffer"/> in place; a sample that is not finite becomes silence.</summary>
    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            if (!float.IsFinite(x)) x = 0f;
            _envelope = Math.Max(MathF.Abs(x), _envelope * _release);
            // The clamp only absorbs the rounding of the division; the gain does the limiting.
            buffer[i] = _envelope > Ceiling ? Math.Clamp(x * (Ceiling / _envelope), -Ceiling, Ceiling) : x;
        }
    }
}
