using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Particles;

/// <summary>A tint over a particle's life, blended from <see cref="Start"/> to <see cref="End"/>; multiplies the start colour.</summary>
public readonly record struct ParticleGradient(Color Start, Color End)
{
    public static readonly ParticleGradient None = new(Color.White, Color.White);

    /// <summary>Full colour at birth, transparent at death.</summary>
    public static readonly ParticleGradient FadeOut = new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float lifeFraction) => Color.Lerp(Start, End, lifeFraction);
}
