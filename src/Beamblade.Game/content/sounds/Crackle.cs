using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// Random sparks: at a given rate, short noise bursts of random size and length start at random
/// moments. Many small and a few big ones, which is what electric crackle sounds like.
/// </summary>
public sealed class Crackle
{
    private readonly Rng _random;
    private readonly int _sampleRate;
    private float _level;
    private float _decay;

    public Crackle(Rng random, int sampleRate)
    {
        _random = random;
        _sampleRate = sampleRate;
    }

    /// <summary>The next sample, sparks arriving at <paramref name="ratePerSecond"/> on average, each lasting about <paramref name="minMs"/>..<paramref name="maxMs"/>.</summary>
    public float Next(float ratePerSecond, float minMs = 0.2f, float maxMs = 2.5f)
    {
        if (ratePerSecond > 0 && _random.Value < ratePerSecond / _sampleRate)
        {
            var size = _random.Value;
            _level += size * size * size + 0.05f;
            var ms = _random.Range(minMs, maxMs);
            _decay = MathF.Exp(-1000f / (ms * _sampleRate));
        }
        _level *= _decay;
        return _level * _random.Range(-1f, 1f);
    }
}
