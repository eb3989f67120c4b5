using System.Numerics;

namespace Beamblade.Engine.Graphics;

/// <summary>An RGBA colour with float channels in 0..1 (values above 1 are allowed for additive glow).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Builds a colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Packs the colour, clamped to 0..1, into 0xAABBGGRR (little-endian RGBA bytes).</summary>
    public uint ToRgba32()
    {
        static uint C(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return C(R) | (C(G) << 8) | (C(B) << 16) | (C(A) << 24);
    }

    public Vector4 ToVector4() => new(R, G, B, A);
}
