namespace Beamblade.Engine.Particles;

/// <summary>A multiplier over a particle's life, straight from <see cref="Start"/> (born) to <see cref="End"/> (dying).</summary>
public readonly record struct ParticleCurve(float Start, float End)
{
    public static readonly ParticleCurve One = new(1f, 1f);

    public float Evaluate(float lifeFraction) => Start + (End - Start) * Math.Clamp(lifeFraction, 0f, 1f);
}
