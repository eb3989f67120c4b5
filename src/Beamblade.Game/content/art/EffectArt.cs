/*
 * Computes five small pictures from formulas: each property gives `ArtCache` a name and a painter,
 * and the painter fills a new canvas with a function of pixel position. That function measures the
 * pixel's distance or offset from the middle, sums a few falloff curves into an alpha, and clamps
 * it to 0..1. Colour stays plain white except in the smoke, which varies its grey slightly. The
 * alpha has to fade out near the canvas border, or the square outline would show when drawn.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>Particle and flash pictures, grey with light in alpha for tinting and additive drawing.</summary>
public static class EffectArt
{
    /// <summary>A round soft light with faint rays, for clash flashes and emitter glare.</summary>
    public static Sprite Flare => ArtCache.Get("Flare", PaintFlare);

    /// <summary>
    /// The last term is the middle one's value at d = 16 (16² = 256), the canvas's half width, so
    /// alpha is exactly 0 there; the negative values in the corners are clamped by `Radial`.
    /// </summary>
    public static Sprite Spark => ArtCache.Get("Spark", () => Radial(32, d => 0.75f * Falloff(d, 2.5f, 4f) + 0.45f * MathF.Exp(-d * d / 30f) - 0.45f * MathF.Exp(-256f / 30f)));

    /// <summary>A spark stretched along x, drawn along its velocity.</summary>
    public static Sprite SparkStreak => ArtCache.Get("SparkStreak", PaintStreak);

    public static Sprite Smoke => ArtCache.Get("Smoke", PaintSmoke);

    /// <summary>A thin bright ring that expands from a clash.</summary>
    public static Sprite Shockwave => ArtCache.Get("Shockwave", PaintShockwave);

    public static IReadOnlyList<Sprite> All => [Flare, Spark, SparkStreak, Smoke, Shockwave];

    /// <summary>
    /// Smoothstep from 1 at `solid` down to 0 at `solid + soft`, which must be above zero. With (6,
    /// 14), d = 13 gives t = 0.5 and a result of 0.5.
    /// </summary>
    private static float Falloff(float d, float solid, float soft)
    {
        var t = Math.Clamp((d - solid) / soft, 0f, 1f);
        return 1 - t * t * (3 - 2 * t);
    }

    private static PaintCanvas Radial(int size, Func<float, float> alpha)
    {
        var c = new PaintCanvas(size, size);
        var m = size / 2f;
        c.FillAll(new FuncPaint((x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(m, m));
            return new Vector4(1, 1, 1, Math.Clamp(alpha(d), 0, 1));
        }));
        return c;
    }

    private static PaintCanvas PaintFlare()
    {
        const int size = 256;
        var c = new PaintCanvas(size, size);
        const float m = size / 2f;
        c.FillAll(new FuncPaint((x, y) =>
        {
            var dx = x - m;
            var dy = y - m;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var edge = Math.Clamp(1 - d / m, 0, 1);
            var core = Falloff(d, 6, 14);
            var halo = MathF.Exp(-d * d / (2 * 28f * 28f)) * 0.6f + MathF.Exp(-d * d / (2 * 60f * 60f)) * 0.25f;
            // Four long thin rays and four shorter diagonal ones, thinning out with distance.
            var ang = MathF.Atan2(dy, dx);
            // |cos 2a| peaks on the axes and |sin 2a| on the diagonals; the high powers narrow
            // each peak to a few degrees.
            var ray4 = MathF.Pow(MathF.Abs(MathF.Cos(2 * ang)), 160f);
            var ray8 = MathF.Pow(MathF.Abs(MathF.Sin(2 * ang)), 260f) * 0.5f;
            var rays = (ray4 + ray8 * Math.Clamp(1.6f - d / 70f, 0, 1)) * MathF.Exp(-d / 70f) * 0.8f;
            // Beyond d = 96 both edge factors shrink, so the long rays die out before the border:
            // at d = 112, `edge` is 0.125 and the product 0.0625.
            var a = Math.Clamp(core + halo + rays, 0, 1) * MathF.Min(1, edge * 4) * edge;
            return new Vector4(1, 1, 1, a);
        }));
        return c;
    }

    private static PaintCanvas PaintStreak()
    {
        var c = new PaintCanvas(64, 16);
        c.FillAll(new FuncPaint((x, y) =>
        {
            var u = (x - 32) / 32f;
            var v = (y - 8) / 8f;
            // Brighter head on the right, tapering tail on the left.
            var along = u > 0 ? 1 - u * u : MathF.Pow(1 + u, 1.3f) * (1 - u * u * 0.3f);
            // The streak's half-thickness grows from 0.18 at the tail to 0.4 at the head.
            var width = 0.18f + 0.22f * Math.Clamp((u + 1) / 2, 0, 1);
            var across = MathF.Exp(-v * v / (2 * width * width));
            var a = Math.Clamp(along, 0, 1) * across;
            var rim = MathF.Exp(-v * v / (2 * 0.5f * 0.5f)) * 0.25f * Math.Clamp(along, 0, 1);
            return new Vector4(1, 1, 1, Math.Clamp(a + rim - 0.02f, 0, 1));
        }));
        return c;
    }

    private static PaintCanvas PaintSmoke()
    {
        var c = new PaintCanvas(128, 128);
        var n = new Noise(41);
        c.FillAll(new FuncPaint((x, y) =>
        {
            var dx = (x - 64) / 64f;
            var dy = (y - 64) / 64f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            // A lumpy outline and billowing inside, dense in the middle.
            var warp = n.Fbm(x / 36f, y / 36f, 3) * 0.28f;
            var body = Math.Clamp(1 - (d + warp) / 0.85f, 0, 1);
            body = body * body * (3 - 2 * body);
            // The offset samples another region of the same noise, so the billows don't simply
            // follow the outline's lumps.
            var tex = n.Fbm(x / 30f + 9, y / 30f + 3, 3);
            // The last factor drops from 1 at d = 0.8 to 0 at d = 1, so a lump that `warp` pushes
            // outward isn't cut off by the border.
            var a = Math.Clamp(body * (0.85f + 0.5f * tex), 0, 1) * Math.Clamp((1 - d) * 5, 0, 1);
            var v = 0.8f + 0.2f * Math.Clamp(tex + 0.5f, 0, 1);
            return new Vector4(v, v, v, a);
        }));
        return c;
    }

    private static PaintCanvas PaintShockwave()
    {
        const int size = 256;
        var c = new PaintCanvas(size, size);
        c.FillAll(new FuncPaint((x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(128, 128));
            var ring = MathF.Exp(-(d - 108) * (d - 108) / (2 * 5f * 5f));
            // The glow trails inward from the ring only. Its step of 0.3 at d = 108 is hidden,
            // because the ring is already about 1 there and the sum is clamped.
            var inner = d < 108 ? MathF.Exp(-(108 - d) / 30f) * 0.3f : 0;
            var a = (ring + inner) * Math.Clamp((126 - d) / 6, 0, 1);
            return new Vector4(1, 1, 1, Math.Clamp(a, 0, 1));
        }));
        return c;
    }
}
