using Beamblade.Engine.Core;

namespace Beamblade.Engine.Particles;

/// <summary>A value picked per particle: a constant, or uniformly in [Min, Max] (both ends included).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    /// <summary>A constant draws nothing from the random source.</summary>
    public float Sample(Rng random) => IsConstant ? Min : random.Range(Min, Max);
}
