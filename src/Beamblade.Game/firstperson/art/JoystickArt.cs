using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.FirstPerson.Art;

/// <summary>The floating joystick's two pieces, in the glassy look of the shared user-interface art.</summary>
public static class JoystickArt
{
    /// <summary>The joystick area's round base, 256 x 256: a faint translucent disc with a bright rim and four direction ticks.</summary>
    public static Sprite Base => ArtCache.Get("JoystickBase", () =>
    {
        var c = new PaintCanvas(256, 256);
        var m = new Vector2(128, 128);
        c.Fill(Shape.Circle(128, 128, 120), new RadialPaint(m, 124,
            new Gradient((0, new Color(0.05f, 0.07f, 0.12f, 0.18f)), (0.8f, new Color(0.06f, 0.09f, 0.16f, 0.35f)), (1, new Color(0.1f, 0.14f, 0.24f, 0.5f)))));
        c.Stroke(Shape.Circle(128, 128, 119), 3f, new Color(0.75f, 0.85f, 1f, 0.55f));
        c.Stroke(Shape.Circle(128, 128, 110), 1.5f, new Color(0.6f, 0.75f, 1f, 0.15f));
        foreach (var d in (ReadOnlySpan<Vector2>)[Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY])
        {
            var side = new Vector2(-d.Y, d.X);
            c.Fill(Shape.Polygon(m + d * 100f, m + d * 86f + side * 9f, m + d * 86f - side * 9f), new Color(0.8f, 0.88f, 1f, 0.45f));
        }

        return c;
    });

    /// <summary>The knob, 160 x 160: a lit glassy disc with a soft glow, clearly brighter than the base.</summary>
    public static Sprite Knob => ArtCache.Get("JoystickKnob", () =>
    {
        var c = new PaintCanvas(160, 160);
        var m = new Vector2(80, 80);
        c.Shadow(Shape.Circle(80, 80, 62), new Vector2(0, 4), 5, new Color(0, 0, 0, 0.5f));
        c.Fill(Shape.Circle(80, 80, 64), new RadialPaint(new Vector2(80, 52), 92,
            Gradient.Of(new Color(0.55f, 0.68f, 0.9f, 0.95f), new Color(0.12f, 0.16f, 0.26f, 0.95f))));
        c.Stroke(Shape.Circle(80, 80, 63), 3f, new Color(0.85f, 0.92f, 1f, 0.85f));
        c.Fill(Shape.Ellipse(80, 50, 38, 17), new LinearPaint(new Vector2(0, 33), new Vector2(0, 67), Gradient.Of(new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0))));
        c.Glow(m, 30, new Color(0.45f, 0.65f, 1f, 0.12f));
        return c;
    });

    public static IReadOnlyList<Sprite> All => [Base, Knob];
}
