using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Handheld.Art;

/// <summary>
/// UI pieces of the handheld mode that the shared art lacks: stretchable scrollbar pieces (their corners
/// kept by nine-slice borders) and the safety warning's sign.
/// </summary>
public static class HandheldArt
{
    /// <summary>The scrollbar's track, stretchable.</summary>
    public static Sprite ScrollTrack => ArtCache.Get("ScrollTrackSliced", () =>
        new Sprite("ScrollTrackSliced", UiArt.ScrollTrack.Picture) { Border = new Vector4(UiArt.ScrollRadius) });

    /// <summary>The scrollbar's handle, stretchable.</summary>
    public static Sprite ScrollHandle => ArtCache.Get("ScrollHandleSliced", () =>
        new Sprite("ScrollHandleSliced", UiArt.ScrollHandle.Picture) { Border = new Vector4(UiArt.ScrollRadius) });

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

    public static IReadOnlyList<Sprite> All => [UiArt.SlicedPanel, ScrollTrack, ScrollHandle, Warning];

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
