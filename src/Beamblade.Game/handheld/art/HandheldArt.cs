using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Handheld.Art;

/// <summary>
/// UI pieces of the handheld mode that the shared art lacks: stretchable scrollbar pieces (their corners
/// kept by nine-slice borders), a white pill for text buttons, the veil that dims a
/// locked hilt icon, and the safety warning's sign.
/// </summary>
public static class HandheldArt
{
    /// <summary>Corner radius of <see cref="Pill"/> in pixels, its nine-slice border.</summary>
    public const int PillRadius = 54;

    /// <summary>The scrollbar's track, stretchable.</summary>
    public static Sprite ScrollTrack => ArtCache.Get("ScrollTrackSliced", () =>
        new Sprite("ScrollTrackSliced", UiArt.ScrollTrack.Picture) { Border = new Vector4(UiArt.ScrollRadius) });

    /// <summary>The scrollbar's handle, stretchable.</summary>
    public static Sprite ScrollHandle => ArtCache.Get("ScrollHandleSliced", () =>
        new Sprite("ScrollHandleSliced", UiArt.ScrollHandle.Picture) { Border = new Vector4(UiArt.ScrollRadius) });

    /// <summary>A white rounded button face with a soft top light, 256 x 112, tinted in code; stretchable.</summary>
    public static Sprite Pill => ArtCache.Get("Pill", () =>
    {
        var c = new PaintCanvas(256, 112);
        c.Shadow(Shape.RoundRect(4, 6, 248, 100, PillRadius - 4), new Vector2(0, 3), 4, new Color(0, 0, 0, 0.45f));
        c.Fill(Shape.RoundRect(2, 2, 252, 104, PillRadius - 2),
            new LinearPaint(new Vector2(0, 2), new Vector2(0, 106), Gradient.Of(new Color(1, 1, 1), new Color(0.78f, 0.78f, 0.8f))));
        c.Stroke(Shape.RoundRect(3, 3, 250, 102, PillRadius - 3), 2f, new Color(1, 1, 1, 0.9f));
        c.Fill(Shape.RoundRect(14, 8, 228, 34, 17), new Color(1, 1, 1, 0.3f));
        var picture = c.ToPicture("Pill");
        c.Release();
        return new Sprite("Pill", picture) { Border = new Vector4(PillRadius) };
    });

    /// <summary>The dark rounded veil laid over a locked hilt icon, 200 x 200.</summary>
    public static Sprite LockVeil => ArtCache.Get("LockVeil", () =>
    {
        var c = new PaintCanvas(200, 200);
        c.Fill(Shape.RoundRect(4, 4, 192, 192, 36), new Color(0.01f, 0.015f, 0.03f, 0.7f));
        c.Stroke(Shape.RoundRect(5, 5, 190, 190, 35), 2.5f, new Color(1f, 0.78f, 0.3f, 0.65f));
        return c;
    });

    /// <summary>
    /// A warning sign, 128 x 128: a white triangle with rounded corners and an exclamation mark cut
    /// out of it, tinted in code.
    /// </summary>
    public static Sprite Warning => ArtCache.Get("IconWarning", () =>
    {
        var c = new PaintCanvas(128, 128);
        c.Fill(RoundedTriangle(new Vector2(64, 12), new Vector2(122, 112), new Vector2(6, 112), 12f), Color.White);
        c.Fill(Shape.RoundRect(57, 42, 14, 42, 7), Color.White, PaintBlend.Erase);
        c.Fill(Shape.Circle(64, 97, 8), Color.White, PaintBlend.Erase);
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

    public static IReadOnlyList<Sprite> All => [UiArt.SlicedPanel, ScrollTrack, ScrollHandle, Pill, LockVeil, Warning, InUseRing];

    // A triangle whose corners are rounded off over `r` pixels along each side.
    private static Shape RoundedTriangle(Vector2 a, Vector2 b, Vector2 c, float r)
    {
        Vector2[] p = [a, b, c];
        var shape = new Shape();
        for (var i = 0; i < 3; i++)
        {
            var corner = p[i];
            var before = corner + Vector2.Normalize(p[(i + 2) % 3] - corner) * r;
            var after = corner + Vector2.Normalize(p[(i + 1) % 3] - corner) * r;
            if (i == 0) shape.MoveTo(before);
            else shape.LineTo(before);
            shape.QuadTo(corner.X, corner.Y, after.X, after.Y);
        }

        return shape.Close();
    }
}
