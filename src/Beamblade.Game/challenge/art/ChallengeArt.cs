using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Challenge.Art;

/// <summary>The challenge's own pictures: the gyroscope switch's two states, white on transparent so they take a tint.</summary>
public static class ChallengeArt
{
    public const int Size = 128;

    /// <summary>The gyroscope look on: a spinning top's rings round a hub.</summary>
    public static Sprite GyroscopeOn => Get("IconGyroscopeOn", c => Gyroscope(c, false));

    /// <summary>The gyroscope look off: the same, struck through.</summary>
    public static Sprite GyroscopeOff => Get("IconGyroscopeOff", c => Gyroscope(c, true));

    public static IReadOnlyList<Sprite> All => [GyroscopeOn, GyroscopeOff];

    private static void Gyroscope(PaintCanvas c, bool off)
    {
        var white = Color.White;
        c.Stroke(Shape.Circle(64, 64, 44), 8, white);
        c.Stroke(Shape.Ellipse(64, 64, 44, 15), 7, white);
        c.Stroke(Shape.Ellipse(64, 64, 15, 44), 7, white, opacity: 0.7f);
        c.Fill(Shape.Circle(64, 64, 9), white);
        c.Stroke(Shape.Line(new Vector2(64, 8), new Vector2(64, 20)), 7, white);
        c.Stroke(Shape.Line(new Vector2(64, 108), new Vector2(64, 120)), 7, white);
        if (!off) return;
        c.Stroke(Shape.Line(new Vector2(20, 16), new Vector2(112, 112)), 22, white, PaintBlend.Erase);
        c.Stroke(Shape.Line(new Vector2(18, 20), new Vector2(108, 110)), 9, white);
    }

    private static Sprite Get(string name, Action<PaintCanvas> paint) => ArtCache.Get(name, () =>
    {
        var c = new PaintCanvas(Size, Size);
        paint(c);
        return c;
    });
}
