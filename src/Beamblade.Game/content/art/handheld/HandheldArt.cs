using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// UI pieces of the handheld mode that the shared art lacks: stretchable versions of the shared frames
/// (their corners kept by nine-slice borders), a white pill for text buttons, and the veil that dims a
/// locked hilt icon.
/// </summary>
public static class HandheldArt
{
    /// <summary>Corner radius of <see cref="Pill"/> in pixels, its nine-slice border.</summary>
    public const int PillRadius = 54;

    /// <summary>The shared dark panel, stretchable.</summary>
    public static Sprite Panel => ArtCache.Get("PanelSliced", () =>
        new Sprite("PanelSliced", UiArt.Panel.Picture) { Border = new Vector4(UiArt.PanelCornerRadius) });

    /// <summary>The scrollbar's track, stretchable.</summary>
    public static Sprite ScrollTrack => ArtCache.Get("ScrollTrackSliced", () =>
        new Sprite("ScrollTrackSliced", UiArt.ScrollTrack.Picture) { Border = new Vector4(UiArt.ScrollRadius) });

    /// <summary>The scrollbar's handle, stretchable.</summary>
    public static Sprite ScrollHandle => ArtCache.Get("ScrollHandleSliced", () =>
        new Sprite("ScrollHandleSliced", UiArt.ScrollHandle.Picture) { Border = new Vector4(UiArt.ScrollRadius) });

    /// <summary>A white rounded button face with a soft top light, 256 x 112, tinted in code; stretchable.</summary>
    public static Sprite Pill => ArtCache.Get("Pill", () =>
    {
        var c = new Canvas(256, 112);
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
        var c = new Canvas(200, 200);
        c.Fill(Shape.RoundRect(4, 4, 192, 192, 36), new Color(0.01f, 0.015f, 0.03f, 0.7f));
        c.Stroke(Shape.RoundRect(5, 5, 190, 190, 35), 2.5f, new Color(1f, 0.78f, 0.3f, 0.65f));
        return c;
    });

    public static IReadOnlyList<Sprite> All => [Panel, ScrollTrack, ScrollHandle, Pill, LockVeil];
}
