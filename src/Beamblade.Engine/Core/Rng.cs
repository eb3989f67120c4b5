using System.Numerics;

namespace Beamblade.Engine.Core;

/// <summary>
/// The one seedable random source (xoshiro128**). A float range includes both ends; an int range
/// excludes its upper end, so <c>Range(0, array.Length)</c> is always a valid index.
/// </summary>
public sealed class Rng
{
    private uint _s0, _s1, _s2, _s3;

    public Rng(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>Sets the raw generator state, so tests can script a draw.</summary>
    internal void SetState(uint s0, uint s1, uint s2, uint s3)
    {
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        var t = Value;
        // Weighting both ends hits a and b exactly at t = 0 and 1; the clamp absorbs rounding in between.
        var v = a * (1f - t) + b * t;
        return a <= b ? Math.Clamp(v, a, b) : Math.Clamp(v, b, a);
    }

    /// <summary>A whole number in [a, b): b is never returned; a when b &lt;= a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        var span = (uint)(b - a);
        // Lemire's multiply-shift keeps the draw uniform without a modulo bias worth noting here.
        var m = (ulong)NextUInt() * span;
        return a + (int)(m >> 32);
    }
}
