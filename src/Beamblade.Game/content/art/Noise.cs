/*
 * Turns a seed into a shuffled table of 0..255 and a table of random values, which the noise
 * methods only read afterwards. Value and Perlin hash the four corners of the cell around a point
 * through the shuffled table and blend them with Fade and Lerp. Fbm and Ridged sum Perlin at
 * rising frequency and divide by the total weight.
 */
using System.Runtime.CompilerServices;
using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Art;

/// <summary>Seeded value and gradient (Perlin) noise with fractal sums, for textures. Repeatable per seed.</summary>
public sealed class Noise
{
    private readonly int[] _perm = new int[512];
    private readonly float[] _values = new float[256];

    public Noise(int seed)
    {
        // The shuffle draws from rng before the values do; changing that order changes the noise
        // of every seed.
        var rng = new Rng(seed);
        var p = Enumerable.Range(0, 256).ToArray();
        for (var i = 255; i > 0; i--)
        {
            var j = rng.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Stored twice so corner lookups need no wrap: the largest index is 255 + 255 + 1 = 511.
        for (var i = 0; i < 512; i++) _perm[i] = p[i & 255];
        for (var i = 0; i < 256; i++) _values[i] = rng.Range(-1f, 1f);
    }

    /// <summary>Smooth value noise in -1..1 with features about one unit apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Value(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        // The mask also wraps negative cells (-1 becomes 255), so the pattern repeats every 256
        // units.
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        var u = Fade(x - xf);
        var v = Fade(y - yf);
        var a = _values[_perm[_perm[xi] + yi]];
        var b = _values[_perm[_perm[xi + 1] + yi]];
        var c = _values[_perm[_perm[xi] + yi + 1]];
        var d = _values[_perm[_perm[xi + 1] + yi + 1]];
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    /// <summary>Gradient noise, roughly in -1..1, zero at integer points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Perlin(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        x -= xf;
        y -= yf;
        var u = Fade(x);
        var v = Fade(y);
        var aa = _perm[_perm[xi] + yi];
        var ab = _perm[_perm[xi] + yi + 1];
        var ba = _perm[_perm[xi + 1] + yi];
        var bb = _perm[_perm[xi + 1] + yi + 1];
        var r = Lerp(
            Lerp(Grad(aa, x, y), Grad(ba, x - 1, y), u),
            Lerp(Grad(ab, x, y - 1), Grad(bb, x - 1, y - 1), u), v);
        // Can pass 1: at a cell's centre, four diagonal gradients pointing inward give r = 1,
        // hence 1.4.
        return r * 1.4f;
    }

    /// <summary>Fractal sum of Perlin octaves, normalised to about -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fbm(float x, float y, int octaves = 5, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Perlin(x, y) * amp;
            norm += amp;
            amp *= gain;
            // The offset keeps octaves from all being zero at the same integer points.
            x = x * lacunarity + 17.3f;
            y = y * lacunarity + 5.1f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in 0..1: sharp crests, for rock and cloud filaments.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Ridged(float x, float y, int octaves = 5, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            // Zero crossings become crests of 1; squaring narrows them, as 0.5 drops to 0.25.
            var n = 1 - MathF.Abs(Perlin(x, y));
            sum += n * n * amp;
            norm += amp;
            amp *= gain;
            x = x * lacunarity + 11.7f;
            y = y * lacunarity + 3.9f;
        }
        return sum / norm;
    }

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, so neighbouring cells join without creases.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
