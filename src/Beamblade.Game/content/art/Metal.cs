using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// A surface for lathed parts, shaded as if photographed in a studio: reflections of two soft boxes,
/// a rim light and a bright ceiling (what makes chrome read as chrome), plus diffuse colour and a
/// highlight. Shading depends only on the across-position u (-1 left edge .. 1 right edge) and the
/// profile slope, so it is tabulated once per slope and looked up per pixel.
/// </summary>
public sealed class Metal
{
    private const int TableSize = 256;
    private const int SlopeSteps = 81;
    private const float SlopeRange = 4f;
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, -0.6f, 0.6f));
    private static readonly Vector3 Half = Vector3.Normalize(Light + Vector3.UnitZ);
    private readonly Vector4[]?[] _tables = new Vector4[]?[SlopeSteps];

    /// <param name="tint">colour of reflections (white for chrome, gold for brass)</param>
    /// <param name="reflect">strength of the studio reflections</param>
    /// <param name="albedo">diffuse colour (paint, rubber)</param>
    /// <param name="roughness">0 mirror .. 1 satin: widens and dims the reflected lights</param>
    /// <param name="specular">strength of the key light's highlight</param>
    public Metal(Color tint, float reflect, Color albedo, float roughness, float specular = 0.6f)
    {
        Tint = new Vector3(tint.R, tint.G, tint.B);
        Reflect = reflect;
        Albedo = new Vector3(albedo.R, albedo.G, albedo.B);
        Roughness = roughness;
        Specular = specular;
    }

    public Vector3 Tint { get; }
    public float Reflect { get; }
    public Vector3 Albedo { get; }
    public float Roughness { get; }
    public float Specular { get; }

    public static Metal Chrome { get; } = new(new Color(0.95f, 0.97f, 1f), 1.0f, new Color(0.05f, 0.05f, 0.05f), 0.05f, 0.9f);
    public static Metal Steel { get; } = new(new Color(0.82f, 0.84f, 0.88f), 0.85f, new Color(0.12f, 0.12f, 0.13f), 0.22f, 0.6f);
    public static Metal DarkSteel { get; } = new(new Color(0.45f, 0.47f, 0.5f), 0.8f, new Color(0.05f, 0.05f, 0.06f), 0.2f, 0.6f);
    public static Metal Gunmetal { get; } = new(new Color(0.5f, 0.52f, 0.55f), 0.7f, new Color(0.08f, 0.08f, 0.09f), 0.45f, 0.35f);
    public static Metal BlackAnodized { get; } = new(new Color(0.22f, 0.23f, 0.26f), 0.7f, new Color(0.02f, 0.02f, 0.025f), 0.3f, 0.5f);
    public static Metal Brass { get; } = new(new Color(0.95f, 0.74f, 0.38f), 0.9f, new Color(0.2f, 0.12f, 0.04f), 0.25f, 0.6f);
    public static Metal Gold { get; } = new(new Color(1f, 0.8f, 0.36f), 1.0f, new Color(0.25f, 0.15f, 0.03f), 0.12f, 0.8f);
    public static Metal Copper { get; } = new(new Color(0.95f, 0.55f, 0.38f), 0.9f, new Color(0.2f, 0.07f, 0.03f), 0.25f, 0.6f);
    public static Metal Bronze { get; } = new(new Color(0.7f, 0.5f, 0.3f), 0.75f, new Color(0.15f, 0.09f, 0.04f), 0.4f, 0.4f);
    public static Metal Rubber { get; } = new(new Color(0.45f, 0.45f, 0.48f), 0.35f, new Color(0.1f, 0.1f, 0.105f), 0.5f, 0.35f);
    public static Metal Leather { get; } = new(new Color(0.5f, 0.35f, 0.25f), 0.1f, new Color(0.28f, 0.16f, 0.09f), 0.8f, 0.12f);
    public static Metal WhitePaint { get; } = new(new Color(1f, 1f, 1f), 0.3f, new Color(1.25f, 1.24f, 1.2f), 0.15f, 0.7f);
    public static Metal Ivory { get; } = new(new Color(1f, 0.95f, 0.85f), 0.2f, new Color(1.15f, 1.05f, 0.84f), 0.5f, 0.35f);
    public static Metal OliveDrab { get; } = new(new Color(0.6f, 0.62f, 0.55f), 0.2f, new Color(0.22f, 0.24f, 0.15f), 0.5f, 0.3f);
    public static Metal Wood { get; } = new(new Color(0.6f, 0.45f, 0.3f), 0.15f, new Color(0.3f, 0.15f, 0.07f), 0.6f, 0.25f);

    /// <summary>A glossy painted or anodized colour.</summary>
    public static Metal Painted(Color c, float gloss = 0.5f) => new(new Color(1, 1, 1), 0.2f + 0.2f * gloss, c, 0.5f - 0.4f * gloss, 0.3f + 0.5f * gloss);

    /// <summary>A coloured metal (anodized aluminium): reflections tinted by the colour.</summary>
    public static Metal Anodized(Color c) => new(c, 0.85f, c * 0.15f, 0.25f, 0.5f);

    /// <summary>
    /// Straight RGBA for a point u across a lathed part (-1..1) on a profile of the given slope
    /// (change of radius per pixel downwards; positive where the part widens going down, so it faces up).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Shade(float u, float slope)
    {
        var si = (int)MathF.Round((Math.Clamp(slope, -SlopeRange, SlopeRange) + SlopeRange) / (2 * SlopeRange) * (SlopeSteps - 1));
        var table = _tables[si] ??= BuildTable(-SlopeRange + 2 * SlopeRange * si / (SlopeSteps - 1));
        var f = (Math.Clamp(u, -1f, 1f) + 1) * 0.5f * (TableSize - 1);
        var i = (int)f;
        if (i >= TableSize - 1) return table[TableSize - 1];
        return Vector4.Lerp(table[i], table[i + 1], f - i);
    }

    /// <summary>The colour of a face turned straight up (the visible top of a step), at u across it.</summary>
    public Vector4 ShadeTop(float u) => Shade(u * 0.6f, SlopeRange);

    private Vector4[] BuildTable(float slope)
    {
        var t = new Vector4[TableSize];
        for (var i = 0; i < TableSize; i++) t[i] = Evaluate(-0.995f + 1.99f * i / (TableSize - 1), slope);
        return t;
    }

    private Vector4 Evaluate(float u, float slope)
    {
        var nz0 = MathF.Sqrt(MathF.Max(0, 1 - u * u));
        var inv = 1f / MathF.Sqrt(1 + slope * slope);
        var n = new Vector3(u * inv, -slope * inv, nz0 * inv);
        // Reflection of the view ray (looking along -z) about the normal.
        var r = 2 * n.Z * n - Vector3.UnitZ;
        var phi = MathF.Atan2(r.X, r.Z);
        var up = -r.Y;
        var rough = Roughness;
        // Studio: a large key soft box front-left, a smaller fill on the right, thin rim lights behind,
        // a bright ceiling; the dark camera side shows as a band down the middle.
        var soft = 0.06f + rough * 0.45f;
        var front = 1 - Smooth(1.2f, 2.2f, MathF.Abs(phi));
        var cool = new Vector3(0.93f, 0.97f, 1.06f);
        var warm = new Vector3(1.06f, 0.97f, 0.88f);
        var env = (0.08f + 0.30f * front + 0.12f * Smooth(-0.3f, 0.9f, up)) * cool;
        env += Panel(phi, -0.8f, 0.55f, soft) * 1.2f * cool;
        env += Panel(phi, 0.95f, 0.32f, soft) * 0.7f * warm;
        env *= 1 - 0.8f * Panel(phi, 0.18f, 0.16f, soft * 0.8f);
        env += Panel(phi, 2.45f, 0.07f, soft * 0.7f) * 0.95f * warm;
        env += Panel(phi, -2.5f, 0.08f, soft * 0.7f) * 0.4f * cool;
        env += Smooth(0.45f, 0.95f, up) * 0.8f * cool;
        env *= 1 - 0.35f * Smooth(0.2f, 0.9f, -up);
        var diffuse = 0.18f + 0.82f * MathF.Max(0, Vector3.Dot(n, Light));
        var power = 8 + 120 * (1 - rough) * (1 - rough);
        var spec = MathF.Pow(MathF.Max(0, Vector3.Dot(n, Half)), power) * Specular * (1 + power / 40);
        var c = Tint * env * Reflect + Albedo * diffuse + new Vector3(spec);
        c = Vector3.One - new Vector3(MathF.Exp(-1.15f * c.X), MathF.Exp(-1.15f * c.Y), MathF.Exp(-1.15f * c.Z));
        return new Vector4(c, 1);
    }

    // A soft box seen in reflection: a flat panel in the reflected angle with edges softened by roughness.
    private static float Panel(float phi, float at, float halfWidth, float soft)
    {
        var d = phi - at;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        d = MathF.Abs(d);
        return 1 - Smooth(halfWidth - soft, halfWidth + soft, d);
    }

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
