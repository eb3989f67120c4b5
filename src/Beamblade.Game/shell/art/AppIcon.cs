using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Shell.Art;

/// <summary>
/// The game's one icon picture: the classic hilt, lit, with its beam in the default colour running
/// diagonally across a dark round badge. The packaged icons and the window icon are all made from it,
/// so they always match. Painted once at <see cref="MasterSize"/> and halved down to smaller sizes,
/// which keeps the beam legible at 16 px where painting small would lose it.
/// </summary>
public static class AppIcon
{
    /// <summary>The size the picture is painted at; every other size is scaled down from it.</summary>
    public const int MasterSize = 512;

    /// <summary>The smallest icon size asked of it.</summary>
    public const int MinSize = 16;

    /// <summary>The square icon, <paramref name="size"/> pixels wide (16..512), transparent outside the badge.</summary>
    public static Picture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MasterSize);
        var c = Master();
        // Halve while the result stays at least the size asked for, then one bilinear step for the rest.
        while (c.Width / 2 >= size)
        {
            var half = c.Half();
            c.Release();
            c = half;
        }

        if (c.Width != size)
        {
            var scaled = new PaintCanvas(size, size);
            scaled.Draw(c, Matrix3x2.CreateScale(size / (float)c.Width));
            c.Release();
            c = scaled;
        }

        var picture = c.ToPicture($"AppIcon{size}");
        c.Release();
        return picture;
    }

    private static PaintCanvas Master()
    {
        const float s = MasterSize;
        var centre = new Vector2(s / 2, s / 2);
        const float radius = s * 0.47f;
        var c = new PaintCanvas(MasterSize, MasterSize);

        // The badge: near-black blue, lighter towards the upper left, with a thin steel rim.
        var badge = Shape.Circle(centre.X, centre.Y, radius);
        c.Shadow(badge, new Vector2(0, s * 0.012f), s * 0.012f, new Color(0, 0, 0, 0.6f));
        c.Fill(badge, new RadialPaint(centre - new Vector2(s * 0.12f), radius * 1.3f,
            new Gradient((0, new Color(0.13f, 0.15f, 0.22f)), (1, new Color(0.02f, 0.02f, 0.04f)))));
        c.Stroke(Shape.Circle(centre.X, centre.Y, radius - s * 0.008f), s * 0.014f, new Color(0.42f, 0.46f, 0.55f, 0.9f));

        // Beam and hilt on a layer of their own, kept inside the badge.
        var layer = new PaintCanvas(MasterSize, MasterSize);
        var up = Vector2.Normalize(new Vector2(1, -1));
        var emitter = centre + up * (s * 0.03f);
        var tip = emitter + up * (s * 0.36f);
        var glow = BeamColors.Glow(BeamColors.Default);
        layer.GlowLine(emitter, tip, s * 0.055f, glow.WithAlpha(0.55f));
        layer.GlowLine(emitter, tip, s * 0.022f, glow.WithAlpha(0.9f));
        layer.Stroke(Shape.Line(emitter, tip), s * 0.026f, Color.Lerp(glow, Color.White, 0.88f));
        // The light on the badge around the beam.
        layer.Glow(emitter + up * (s * 0.18f), s * 0.16f, glow.WithAlpha(0.22f));

        var hilt = HiltArt.Hilt(0).Picture;
        var src = PaintCanvas.FromPicture(hilt);
        var k = s * 0.40f / hilt.Height;
        var m = Matrix3x2.CreateTranslation(-hilt.Width / 2f, 0) * Matrix3x2.CreateScale(k)
            * Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(emitter);
        layer.Draw(src, m);
        src.Release();

        var inside = c.MaskOf(Shape.Circle(centre.X, centre.Y, radius - s * 0.015f));
        var clipped = new PaintCanvas(MasterSize, MasterSize);
        clipped.Fill(inside, new LayerPaint(layer));
        inside.Release();
        layer.Release();
        c.Draw(clipped, Matrix3x2.Identity);
        clipped.Release();
        return c;
    }

    // Samples another canvas pixel for pixel, to fill a mask with its (premultiplied) contents.
    private sealed class LayerPaint(PaintCanvas layer) : IPaint
    {
        public Vector4 Sample(float x, float y)
        {
            var i = (int)y * layer.Width + (int)x;
            return PaintCanvas.Unpremultiply(layer.Data[i]);
        }
    }
}
