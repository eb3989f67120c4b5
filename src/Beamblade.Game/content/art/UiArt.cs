using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Frames for the user interface. The panel and the scrollbar pieces are drawn to be stretched: their
/// middles are uniform, so only the corners (see <see cref="PanelCornerRadius"/>, <see cref="ScrollRadius"/>)
/// must keep their size.
/// </summary>
public static class UiArt
{
    /// <summary>Corner radius of <see cref="Panel"/> in pixels: the border to keep when stretching it.</summary>
    public const int PanelCornerRadius = 48;

    /// <summary>End radius of the scrollbar pieces (half their height).</summary>
    public const int ScrollRadius = 12;

    private static readonly Color Glass = new(0.035f, 0.045f, 0.075f, 0.84f);

    /// <summary>A dark translucent rounded panel with a thin bright rim, 256 x 256.</summary>
    public static Sprite Panel => ArtCache.Get("Panel", () =>
    {
        var c = new PaintCanvas(256, 256);
        var r = PanelCornerRadius;
        c.Fill(Shape.RoundRect(1, 1, 254, 254, r - 1), Glass);
        c.Stroke(Shape.RoundRect(2, 2, 252, 252, r - 2), 2f, new Color(0.75f, 0.85f, 1f, 0.55f));
        c.Stroke(Shape.RoundRect(6, 6, 244, 244, r - 6), 1.5f, new Color(0.6f, 0.75f, 1f, 0.12f));
        return c;
    });

    /// <summary>
    /// <see cref="Panel"/> as a nine-slice sprite, its corners kept: the card behind the hilt menu and the
    /// rating prompt, which several modes open.
    /// </summary>
    public static Sprite SlicedPanel => ArtCache.Get("PanelSliced", () =>
        new Sprite("PanelSliced", Panel.Picture) { Border = new Vector4(PanelCornerRadius) });

    /// <summary>A round glassy button, 160 x 160, for icons to sit on.</summary>
    public static Sprite ButtonDisc => ArtCache.Get("ButtonDisc", () =>
    {
        var c = new PaintCanvas(160, 160);
        var m = new Vector2(80, 80);
        c.Shadow(Shape.Circle(80, 80, 70), new Vector2(0, 4), 5, new Color(0, 0, 0, 0.5f));
        c.Fill(Shape.Circle(80, 80, 72), new RadialPaint(new Vector2(80, 40), 110, new Gradient((0, new Color(0.16f, 0.2f, 0.3f, 0.95f)), (1, new Color(0.03f, 0.04f, 0.07f, 0.95f)))));
        c.Stroke(Shape.Circle(80, 80, 71), 2.5f, new Color(0.75f, 0.85f, 1f, 0.6f));
        c.Fill(Shape.Ellipse(80, 44, 44, 20), new LinearPaint(new Vector2(0, 24), new Vector2(0, 64), Gradient.Of(new Color(1, 1, 1, 0.22f), new Color(1, 1, 1, 0))));
        c.Glow(m, 40, new Color(0.4f, 0.6f, 1f, 0.08f));
        return c;
    });

    /// <summary>A white colour swatch disc, 128 x 128, tinted in code to each beam colour.</summary>
    public static Sprite Swatch => ArtCache.Get("Swatch", () =>
    {
        var c = new PaintCanvas(128, 128);
        c.Shadow(Shape.Circle(64, 64, 52), new Vector2(0, 3), 4, new Color(0, 0, 0, 0.45f));
        c.Fill(Shape.Circle(64, 64, 54), new RadialPaint(new Vector2(54, 50), 70, new Gradient((0, new Color(1, 1, 1)), (0.7f, new Color(0.86f, 0.86f, 0.86f)), (1, new Color(0.66f, 0.66f, 0.66f)))));
        c.Stroke(Shape.Circle(64, 64, 53), 3f, new Color(1, 1, 1, 0.9f));
        c.Fill(Shape.Ellipse(56, 40, 26, 13), new Color(1, 1, 1, 0.45f));
        return c;
    });

    /// <summary>The scrollbar's track, 512 x 24, dark and translucent.</summary>
    public static Sprite ScrollTrack => ArtCache.Get("ScrollTrack", () =>
    {
        var c = new PaintCanvas(512, 24);
        c.Fill(Shape.RoundRect(0.5f, 0.5f, 511, 23, ScrollRadius), new Color(0.02f, 0.03f, 0.05f, 0.6f));
        c.Stroke(Shape.RoundRect(1.5f, 1.5f, 509, 21, ScrollRadius - 1.5f), 1.5f, new Color(0.7f, 0.8f, 1f, 0.25f));
        return c;
    });

    /// <summary>The scrollbar's handle, 128 x 24, bright.</summary>
    public static Sprite ScrollHandle => ArtCache.Get("ScrollHandle", () =>
    {
        var c = new PaintCanvas(128, 24);
        c.Fill(Shape.RoundRect(3, 3, 122, 18, 9), new Color(0.85f, 0.9f, 1f, 0.95f));
        c.Stroke(Shape.Line(new(12, 8.5f), new(116, 8.5f)), 2f, new Color(1, 1, 1, 0.7f));
        return c;
    });

    /// <summary>Corner radius of <see cref="Pill"/> in pixels, its nine-slice border.</summary>
    public const int PillRadius = 54;

    /// <summary>A white rounded button face with a soft top light, 256 x 112, tinted in code; stretchable.</summary>
    public static Sprite Pill => ArtCache.Get("Pill", () =>
    {
        var c = new PaintCanvas(256, 112);
        c.Shadow(Shape.RoundRect(4, 6, 248, 100, PillRadius - 4), new Vector2(0, 3), 4, new Color(0, 0, 0, 0.45f));
        c.Fill(Shape.RoundRect(2, 2, 252, 104, PillRadius - 2),
            new LinearPaint(new Vector2(0, 2), new Vector2(0, 106), Gradient.Of(new Color(1, 1, 1), new Color(0.78f, 0.78f, 0.8f))));
        c.Stroke(Shape.RoundRect(3, 3, 250, 102, PillRadius - 3), 2f, new Color(1, 1, 1, 0.9f));
        c.Fill(Shape.RoundRect(14, 8, 228, 34, 17), new Color(1, 1, 1, 0.3f));
        return c;
    }, border: new Vector4(PillRadius));

    /// <summary>The dark rounded veil laid over a locked hilt icon, 200 x 200.</summary>
    public static Sprite LockVeil => ArtCache.Get("LockVeil", () =>
    {
        var c = new PaintCanvas(200, 200);
        c.Fill(Shape.RoundRect(4, 4, 192, 192, 36), new Color(0.01f, 0.015f, 0.03f, 0.7f));
        c.Stroke(Shape.RoundRect(5, 5, 190, 190, 35), 2.5f, new Color(1f, 0.78f, 0.3f, 0.65f));
        return c;
    });

    /// <summary>The mark of the hilt or colour in use, 220 x 220: a bright rounded ring with a soft glow inside, tinted in code.</summary>
    public static Sprite InUseRing => ArtCache.Get("InUseRing", () =>
    {
        var c = new PaintCanvas(220, 220);
        c.Stroke(Shape.RoundRect(10, 10, 200, 200, 44), 12f, new Color(1, 1, 1, 0.25f));
        c.Stroke(Shape.RoundRect(10, 10, 200, 200, 44), 5f, Color.White);
        return c;
    });

    public static IReadOnlyList<Sprite> All => [Panel, ButtonDisc, Swatch, ScrollTrack, ScrollHandle, Pill, LockVeil, InUseRing];
}
