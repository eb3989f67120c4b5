using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Particles;

/// <summary>A colour picked per particle: a constant, or a random blend between two colours.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public static ColorRange Between(Color a, Color b) => new(a, b);

    public bool IsConstant => Min == Max;

    /// <summary>A constant draws nothing from the random source.</summary>
    public Color Sample(Rng random) => IsConstant ? Min : Color.Lerp(Min, Max, random.Value);
}
