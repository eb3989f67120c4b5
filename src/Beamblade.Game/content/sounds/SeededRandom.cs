namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// A small xorshift64* generator. Sounds own their generator, seeded from their name, so a clip
/// renders to the same samples on every run and every runtime version.
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed)
    {
        // SplitMix64 scramble: neighbouring seeds give unrelated streams, and the state is never 0.
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A generator seeded from a stable (FNV-1a) hash of a name.</summary>
    public static SeededRandom ForName(string name) => new(StableHash(name));

    /// <summary>FNV-1a over the UTF-16 units; unlike string.GetHashCode it is the same in every process.</summary>
    public static ulong StableHash(string name)
    {
        var h = 0xCBF29CE484222325UL;
        foreach (var c in name)
        {
            h ^= c;
            h *= 0x100000001B3UL;
        }
        return h;
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
