using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Menu-strip icons of the fourteen hilts (200 x 200, transparent): each hilt lies diagonally, emitter
/// to the upper right, with a short stub of beam in the default colour.
/// </summary>
public static class HiltIconArt
{
    public const int Size = 200;

    public static Sprite Icon(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, HiltArt.Count);
        return ArtCache.GetDeferred($"HiltIcon{index:00}", Size, Size, () => Paint(index));
    }

    public static IReadOnlyList<Sprite> All => [.. Enumerable.Range(0, HiltArt.Count).Select(Icon)];

    private static PaintCanvas Paint(int index)
    {
        var hilt = HiltArt.Hilt(index).Picture;
        var src = PaintCanvas.FromPicture(hilt);
        var c = new PaintCanvas(Size, Size);
        var up = Vector2.Normalize(new Vector2(1, -1));
        var centre = new Vector2(Size / 2f, Size / 2f);
        var glow = BeamColors.Glow(BeamColors.Default);
        var isDouble = index >= 11;
        if (isDouble)
        {
            // Centred staff, stubs out of both ends.
            const float length = 200f;
            var k = length / hilt.Height;
            const float stub = 34f;
            var a = centre + up * (length / 2);
            var bEnd = centre - up * (length / 2);
            Stub(c, a, a + up * stub, glow);
            Stub(c, bEnd, bEnd - up * stub, glow);
            Place(c, src, k, new Vector2(hilt.Width / 2f, hilt.Height / 2f), centre);
        }
        else
        {
            const float length = 150f;
            const float stub = 72f;
            var k = length / hilt.Height;
            // The emitter sits where hilt and stub together are centred on the icon.
            var emitter = centre + up * ((length - stub) / 2);
            Stub(c, emitter, emitter + up * stub, glow);
            if (index == HiltArt.CrossGuard)
            {
                var side = new Vector2(up.Y, -up.X) * -1;
                var vent = emitter - up * (HiltArt.GuardVentOffset.Y * k);
                var off = side * (HiltArt.GuardVentOffset.X * k);
                Stub(c, vent + off, vent + off + side * 18, glow, 0.6f);
                Stub(c, vent - off, vent - off - side * 18, glow, 0.6f);
            }
            Place(c, src, k, new Vector2(hilt.Width / 2f, 0), emitter);
        }
        src.Release();
        return c;
    }

    // Draws the hilt picture scaled by k and turned 45 degrees, with `anchor` (in hilt pixels) at `at`.
    private static void Place(PaintCanvas c, PaintCanvas hilt, float k, Vector2 anchor, Vector2 at)
    {
        var m = Matrix3x2.CreateTranslation(-anchor) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(at);
        var shadow = new PaintCanvas(c.Width, c.Height);
        shadow.Draw(hilt, m * Matrix3x2.CreateTranslation(3, 5));
        var alpha = shadow.AlphaMask();
        shadow.Release();
        var mask = alpha.Blurred(3.5f, c.Width, c.Height);
        alpha.Release();
        c.Fill(mask, new Color(0, 0, 0, 0.45f));
        mask.Release();
        c.Draw(hilt, m);
    }

    private static void Stub(PaintCanvas c, Vector2 from, Vector2 to, Color glow, float width = 1f)
    {
        c.GlowLine(from, to, 9 * width, glow.WithAlpha(0.55f));
        c.GlowLine(from, to, 4 * width, glow.WithAlpha(0.8f));
        c.Stroke(Shape.Line(from, to), 6 * width, Color.Lerp(glow, Color.White, 0.85f));
    }
}
