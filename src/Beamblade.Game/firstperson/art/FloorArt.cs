using Beamblade.Engine.Graphics;

namespace Beamblade.Game.FirstPerson.Art;

/// <summary>
/// The first-person floor's picture: a dark plate with faint metre lines and brighter lines every four
/// metres, so walking and turning read, fading out towards its edge so the camera picture shows around it.
/// </summary>
public static class FloorArt
{
    /// <summary>Metres the picture spans on each side.</summary>
    public const float Span = 40f;

    public const int Size = 640;

    private const float PixelsPerMetre = Size / Span;

    public static Picture Create()
    {
        var p = new Picture("FirstPersonFloor", Size, Size);
        var half = Size * 0.5f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Solid out to a third of the way, then a smooth fade to nothing at the rim.
                var t = Math.Clamp((r - 0.3f) / 0.6f, 0f, 1f);
                var alpha = 0.9f * (1f - t * t * (3f - 2f * t));
                var line = Line(x) + Line(y);
                var major = Major(x) + Major(y);
                var lift = Math.Min(1f, 0.35f * line + 0.9f * major);
                var c = new Color(0.035f + 0.09f * lift, 0.045f + 0.13f * lift, 0.07f + 0.2f * lift, Math.Min(1f, alpha * (1f + 0.2f * lift)));
                p.SetPixel(x, y, c.ToRgba32());
            }

        return p;
    }

    // 1 on a metre line (a pixel wide), 0 elsewhere.
    private static float Line(int px) => (px % (int)PixelsPerMetre) == 0 ? 1f : 0f;

    private static float Major(int px) => (px % (int)(PixelsPerMetre * 4)) == 0 ? 1f : 0f;
}
