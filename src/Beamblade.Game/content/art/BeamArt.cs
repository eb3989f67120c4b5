using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Pieces of the glowing beam, white and grey with the light in alpha, so the game tints them with a
/// beam colour and draws them additively. Vertical pieces pivot at the bottom centre (the emitter);
/// guard pieces at their left middle (the vent), to be mirrored for the left side.
/// </summary>
public static class BeamArt
{
    public static Sprite BeamCore => ArtCache.Get("BeamCore", () => Capsule(64, 1024, 10f, 20f), new Vector2(0.5f, 0f));

    public static Sprite BeamGlow => ArtCache.Get("BeamGlow", () => Halo(256, 1024, 40f), new Vector2(0.5f, 0f));

    /// <summary>A soft round end that caps the top of a beam.</summary>
    public static Sprite BeamTip => ArtCache.Get("BeamTip", () => Dot(64, 12f, 20f), new Vector2(0.5f, 0.5f));

    public static Sprite GuardBeamCore => ArtCache.Get("GuardBeamCore", () => Rotate(Capsule(32, 256, 5f, 10f)), new Vector2(0f, 0.5f));

    public static Sprite GuardBeamGlow => ArtCache.Get("GuardBeamGlow", () => Rotate(Halo(128, 256, 20f)), new Vector2(0f, 0.5f));

    public static IReadOnlyList<Sprite> All => [BeamCore, BeamGlow, BeamTip, GuardBeamCore, GuardBeamGlow];

    // Distance from a pixel to the capsule's axis segment (the ends are rounded by the same distance).
    private static float AxisDistance(float x, float y, float cx, float top, float bottom)
    {
        var dy = y < top ? top - y : y > bottom ? y - bottom : 0f;
        var dx = x - cx;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // Solid white within `solid` px of the axis, then a smooth fall to nothing at `solid + soft`.
    private static PaintCanvas Capsule(int w, int h, float solid, float soft)
    {
        var c = new PaintCanvas(w, h);
        var reach = solid + soft;
        var cx = w / 2f;
        var top = MathF.Max(reach, w / 2f);
        c.FillAll(new FuncPaint((x, y) =>
        {
            var d = AxisDistance(x, y, cx, top, h - top);
            var t = Math.Clamp((d - solid) / soft, 0f, 1f);
            var a = 1 - t * t * (3 - 2 * t);
            // A faint grey skirt reads as heat shimmer once tinted.
            var v = 1f - 0.25f * t;
            return new Vector4(v, v, v, a);
        }));
        return c;
    }

    // Gaussian halo around the axis, shifted so it reaches exactly zero at the picture's sides and ends.
    private static PaintCanvas Halo(int w, int h, float sigma)
    {
        var c = new PaintCanvas(w, h);
        var cx = w / 2f;
        var r = w / 2f;
        var edge = MathF.Exp(-r * r / (2 * sigma * sigma));
        c.FillAll(new FuncPaint((x, y) =>
        {
            var d = AxisDistance(x, y, cx, r, h - r);
            var g = MathF.Exp(-d * d / (2 * sigma * sigma));
            var a = MathF.Max(0, (g - edge) / (1 - edge));
            return new Vector4(1, 1, 1, a);
        }));
        return c;
    }

    private static PaintCanvas Dot(int size, float solid, float soft)
    {
        var c = new PaintCanvas(size, size);
        var m = size / 2f;
        c.FillAll(new FuncPaint((x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(m, m));
            var t = Math.Clamp((d - solid) / soft, 0f, 1f);
            var a = 1 - t * t * (3 - 2 * t);
            return new Vector4(1, 1, 1, a * a);
        }));
        return c;
    }

    // Turns a vertical piece a quarter turn so it runs left to right.
    private static PaintCanvas Rotate(PaintCanvas v)
    {
        var c = new PaintCanvas(v.Height, v.Width);
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
                c.Data[y * c.Width + x] = v.Data[x * v.Width + (v.Width - 1 - y)];
        v.Release();
        return c;
    }
}
