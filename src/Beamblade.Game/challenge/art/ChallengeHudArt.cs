using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Challenge.Art;

/// <summary>The challenge player's heads-up pieces: crosshair, the three action icons, the cool-down bar and the hurt flash.</summary>
public static class ChallengeHudArt
{
    private static readonly Color Ink = new(0.9f, 0.95f, 1f, 0.95f);
    private static readonly Color Cyan = new(0.35f, 0.8f, 1f, 1f);

    /// <summary>The crosshair, 96 x 96: four outlined ticks round a dot, light enough to aim through.</summary>
    public static Sprite Crosshair => ArtCache.Get("ChallengeCrosshair", () =>
    {
        var c = new PaintCanvas(96, 96);
        var m = new Vector2(48, 48);
        for (var k = 0; k < 4; k++)
        {
            var a = MathF.PI / 2f * k;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Stroke(Shape.Line(m + d * 14f, m + d * 38f), 10f, new Color(0, 0, 0, 0.45f));
            c.Stroke(Shape.Line(m + d * 14f, m + d * 38f), 6f, Ink);
        }

        c.Fill(Shape.Circle(48, 48, 8f), new Color(0, 0, 0, 0.45f));
        c.Fill(Shape.Circle(48, 48, 5f), Ink);
        return c;
    });

    /// <summary>The attack icon, 128 x 128: a glowing blade cutting down across the disc.</summary>
    public static Sprite Attack => ArtCache.Get("ChallengeAttack", () =>
    {
        var c = new PaintCanvas(128, 128);
        var a = new Vector2(34, 96);
        var b = new Vector2(98, 28);
        c.GlowLine(a, b, 9f, new Color(0.3f, 0.7f, 1f, 0.6f));
        c.Stroke(Shape.Line(a, b), 8f, Cyan);
        c.Stroke(Shape.Line(a, b), 3f, new Color(1, 1, 1, 1));
        // The hilt below the beam.
        c.Stroke(Shape.Line(new Vector2(22, 108), new Vector2(34, 96)), 10f, new Color(0.7f, 0.74f, 0.8f, 1f));
        c.Stroke(Shape.Line(new Vector2(26, 88), new Vector2(42, 104)), 5f, new Color(0.7f, 0.74f, 0.8f, 1f));
        // The swing's arc.
        c.Stroke(new Shape().ArcTo(64, 64, 46, -2.6f, -0.5f), 3f, new Color(0.8f, 0.92f, 1f, 0.6f));
        return c;
    });

    /// <summary>The throw icon, 128 x 128: a spinning blade with two turning arrows.</summary>
    public static Sprite Throw => ArtCache.Get("ChallengeThrow", () =>
    {
        var c = new PaintCanvas(128, 128);
        var m = new Vector2(64, 64);
        var a = m + new Vector2(-26, 14);
        var b = m + new Vector2(26, -14);
        c.GlowLine(a, b, 7f, new Color(0.3f, 0.7f, 1f, 0.5f));
        c.Stroke(Shape.Line(a, b), 6f, Cyan);
        c.Stroke(Shape.Line(a, b), 2.5f, new Color(1, 1, 1, 1));
        for (var k = 0; k < 2; k++)
        {
            var start = k * MathF.PI;
            c.Stroke(new Shape().ArcTo(64, 64, 44, start + 0.3f, start + 2.4f), 5f, Ink);
            var tip = m + 44f * new Vector2(MathF.Cos(start + 2.4f), MathF.Sin(start + 2.4f));
            var along = new Vector2(-MathF.Sin(start + 2.4f), MathF.Cos(start + 2.4f));
            var outward = Vector2.Normalize(tip - m);
            c.Fill(Shape.Polygon(tip + along * 12f, tip + outward * 9f, tip - outward * 9f), Ink);
        }

        return c;
    });

    /// <summary>The Force icon, 128 x 128: an open palm pushing out waves.</summary>
    public static Sprite Force => ArtCache.Get("ChallengeForce", () =>
    {
        var c = new PaintCanvas(128, 128);
        // Palm and four fingers, the thumb aside.
        c.Fill(Shape.RoundRect(34, 58, 36, 38, 12), Ink);
        for (var k = 0; k < 4; k++) c.Fill(Shape.RoundRect(34 + k * 9.5f, 28 + (k is 1 or 2 ? -4 : 2), 8, 36, 4), Ink);
        c.Fill(Shape.Polygon(new Vector2(34, 76), new Vector2(20, 62), new Vector2(26, 56), new Vector2(40, 66)), Ink);
        for (var k = 0; k < 3; k++)
        {
            var r = 18f + k * 12f;
            c.Stroke(new Shape().ArcTo(78, 62, r, -0.9f, 0.9f), 4f, new Color(0.5f, 0.85f, 1f, 0.9f - 0.25f * k));
        }

        c.Glow(new Vector2(96, 62), 16, new Color(0.3f, 0.7f, 1f, 0.25f));
        return c;
    });

    /// <summary>The cool-down bar's frame, 256 x 32: a dark rounded track with a bright rim.</summary>
    public static Sprite BarFrame => ArtCache.Get("ChallengeBarFrame", () =>
    {
        var c = new PaintCanvas(256, 32);
        c.Fill(Shape.RoundRect(1, 1, 254, 30, 15), new Color(0.03f, 0.04f, 0.07f, 0.75f));
        c.Stroke(Shape.RoundRect(2, 2, 252, 28, 14), 2f, new Color(0.75f, 0.85f, 1f, 0.6f));
        return c;
    });

    /// <summary>The cool-down bar's fill, 256 x 32: a bright cyan gradient, revealed from the left by its fill amount.</summary>
    public static Sprite BarFill => ArtCache.Get("ChallengeBarFill", () =>
    {
        var c = new PaintCanvas(256, 32);
        c.Fill(Shape.RoundRect(5, 5, 246, 22, 11), new LinearPaint(new Vector2(0, 5), new Vector2(0, 27),
            Gradient.Of(new Color(0.7f, 0.95f, 1f, 1f), new Color(0.1f, 0.5f, 0.95f, 1f))));
        c.Fill(Shape.RoundRect(9, 7, 238, 6, 3), new Color(1, 1, 1, 0.35f));
        return c;
    });

    /// <summary>The hurt flash, 256 x 144: clear in the middle, deepening to red at the edges; stretched over the screen.</summary>
    public static Sprite HurtEdges => ArtCache.Get("ChallengeHurtEdges", () =>
    {
        var c = new PaintCanvas(256, 144);
        c.Map((x, y, _) =>
        {
            var dx = (x - 128f) / 128f;
            var dy = (y - 72f) / 72f;
            var d = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 0.9f);
            var t = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
            var a = t * t * (3f - 2f * t);
            return new Vector4(0.85f, 0.04f, 0.02f, a * 0.9f);
        });
        return c;
    });

    public static IReadOnlyList<Sprite> All => [Crosshair, Attack, Throw, Force, BarFrame, BarFill, HurtEdges];
}
