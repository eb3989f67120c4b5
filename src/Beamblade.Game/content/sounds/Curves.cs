namespace Beamblade.Game.Content.Sounds;

/// <summary>Shapes for envelopes, sweeps and swells, as functions of time or of a 0..1 position.</summary>
public static class Curves
{
    /// <summary>0 at or below 0, 1 at or above 1, smooth at both ends.</summary>
    public static float Smoothstep(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3 - 2 * u);
    }

    /// <summary>Linear attack over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>exp(-t / tau) for t ≥ 0, 0 before.</summary>
    public static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>A swell over 0..1 that is 0 at both ends and 1 at <paramref name="peakAt"/>.</summary>
    public static float Bump(float u, float peakAt)
    {
        if (u <= 0 || u >= 1) return 0;
        return u < peakAt ? Smoothstep(u / peakAt) : Smoothstep((1 - u) / (1 - peakAt));
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> as u goes 0..1: even in pitch.</summary>
    public static float Glide(float from, float to, float u) => from * MathF.Pow(to / from, Math.Clamp(u, 0f, 1f));

    /// <summary>Gain that rises 0..1 over the first <paramref name="fadeIn"/> and falls over the last <paramref name="fadeOut"/> seconds of <paramref name="length"/>.</summary>
    public static float Edges(float t, float length, float fadeIn, float fadeOut)
    {
        var g = 1f;
        if (fadeIn > 0 && t < fadeIn) g *= Smoothstep(t / fadeIn);
        if (fadeOut > 0 && t > length - fadeOut) g *= Smoothstep((length - t) / fadeOut);
        return g;
    }

    /// <summary>tanh saturation scaled so a full-scale input stays full scale: buzz and grit.</summary>
    public static float Drive(float x, float amount) =>
        amount <= 0.01f ? x : MathF.Tanh(x * amount) / MathF.Tanh(amount);
}
