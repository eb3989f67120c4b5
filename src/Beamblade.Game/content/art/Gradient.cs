using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>Colour stops along 0..1, interpolated linearly and precomputed into a lookup table.</summary>
public sealed class Gradient
{
    private const int Size = 512;
    private readonly Vector4[] _table = new Vector4[Size];

    /// <summary>Stops as (position, colour); positions need not be sorted.</summary>
    public Gradient(params (float At, Color Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs a stop.", nameof(stops));
        var s = stops.OrderBy(t => t.At).ToArray();
        for (var i = 0; i < Size; i++)
        {
            var t = i / (float)(Size - 1);
            var k = 0;
            while (k < s.Length - 1 && s[k + 1].At < t) k++;
            Vector4 c;
            if (t <= s[0].At) c = s[0].Color.ToVector4();
            else if (k >= s.Length - 1) c = s[^1].Color.ToVector4();
            else
            {
                var span = s[k + 1].At - s[k].At;
                var f = span <= 0 ? 1 : (t - s[k].At) / span;
                c = Vector4.Lerp(s[k].Color.ToVector4(), s[k + 1].Color.ToVector4(), Math.Clamp(f, 0, 1));
            }
            _table[i] = c;
        }
    }

    /// <summary>Two stops, a at 0 and b at 1.</summary>
    public static Gradient Of(Color a, Color b) => new((0, a), (1, b));

    /// <summary>Evenly spaced stops.</summary>
    public static Gradient Even(params Color[] colors) =>
        new(colors.Select((c, i) => (colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), c)).ToArray());

    /// <summary>The colour at t, clamped to 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float t)
    {
        var f = Math.Clamp(t, 0f, 1f) * (Size - 1);
        var i = (int)f;
        if (i >= Size - 1) return _table[Size - 1];
        return Vector4.Lerp(_table[i], _table[i + 1], f - i);
    }
}
