using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>White, pink and brown noise from a seeded generator.</summary>
public sealed class NoiseSource
{
    private readonly Rng _random;
    private float _p0, _p1, _p2;
    private float _brown;

    public NoiseSource(Rng random) => _random = random;

    /// <summary>Flat spectrum, -1..1.</summary>
    public float White() => _random.Range(-1f, 1f);

    /// <summary>About -3 dB per octave: softer, fuller hiss for air and wind.</summary>
    public float Pink()
    {
        // Three-pole approximation of a 1/f slope; good enough for whooshes.
        var w = White();
        _p0 = 0.99765f * _p0 + w * 0.0990460f;
        _p1 = 0.96300f * _p1 + w * 0.2965164f;
        _p2 = 0.57000f * _p2 + w * 1.0526913f;
        return (_p0 + _p1 + _p2 + w * 0.1848f) * 0.25f;
    }

    /// <summary>About -6 dB per octave: rumble. A leaky integrator so it cannot wander off.</summary>
    public float Brown()
    {
        _brown = 0.995f * _brown + White() * 0.1f;
        return _brown * 3.5f;
    }
}
