using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// A strip of rows of a large picture, drawn on in the whole picture's coordinates. A big picture is
/// painted strip by strip (<see cref="Paint"/>): the same drawing runs once per strip, each strip clips
/// it to its rows and is packed as soon as it is done, so only one strip's float pixels exist at a time
/// instead of the whole picture's. Smooth layers are painted whole at reduced scale first
/// (<see cref="ScaledLayer"/>) and drawn onto each strip.
/// </summary>
public sealed class PaintBand
{
    /// <summary>Rows per strip: 240 rows of a 1080-wide picture fill a 4 MB pool buffer nearly exactly.</summary>
    public const int DefaultRows = 240;

    private PaintBand(PaintCanvas canvas, int top, int fullHeight)
    {
        Canvas = canvas;
        Top = top;
        FullHeight = fullHeight;
    }

    /// <summary>
    /// The whole of <paramref name="canvas"/> as one band: drawing written for strips draws on a whole
    /// canvas with it, with the pixels that canvas's own methods give.
    /// </summary>
    public static PaintBand Whole(PaintCanvas canvas) => new(canvas, 0, canvas.Height);

    /// <summary>The strip's pixels: its row 0 is the picture's row <see cref="Top"/>.</summary>
    public PaintCanvas Canvas { get; }

    /// <summary>The picture's row at the strip's top.</summary>
    public int Top { get; }

    /// <summary>The whole picture's width (the strip's too).</summary>
    public int Width => Canvas.Width;

    /// <summary>The whole picture's height.</summary>
    public int FullHeight { get; }

    /// <summary>
    /// Paints a <paramref name="width"/> x <paramref name="height"/> picture strip by strip: <paramref name="paint"/>
    /// runs once for each strip and must draw the same every time (seeded randomness, no state carried over).
    /// </summary>
    public static Picture Paint(string name, int width, int height, Action<PaintBand> paint, int rows = DefaultRows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        var picture = new Picture(name, width, height);
        for (var top = 0; top < height; top += rows)
        {
            var band = new PaintBand(new PaintCanvas(width, Math.Min(rows, height - top)), top, height);
            paint(band);
            band.Canvas.PackInto(picture.Pixels, top * width);
            band.Canvas.Release();
        }
        return picture;
    }

    public void Fill(Shape path, Color color, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Fill(path, Width, FullHeight, Top, Bottom);
        Canvas.Fill(m, color, mode, opacity, Top);
        m.Release();
    }

    public void Fill(Shape path, IPaint paint, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Fill(path, Width, FullHeight, Top, Bottom);
        Canvas.Fill(m, paint, mode, opacity, Top);
        m.Release();
    }

    public void Stroke(Shape path, float width, Color color, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Stroke(path, width, Width, FullHeight, Top, Bottom);
        Canvas.Fill(m, color, mode, opacity, Top);
        m.Release();
    }

    public void Stroke(Shape path, float width, IPaint paint, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Stroke(path, width, Width, FullHeight, Top, Bottom);
        Canvas.Fill(m, paint, mode, opacity, Top);
        m.Release();
    }

    /// <summary>A round gaussian light (see <see cref="PaintCanvas.Glow"/>).</summary>
    public void Glow(Vector2 centre, float sigma, Color color, PaintBlend mode = PaintBlend.Add) =>
        Canvas.GlowEllipse(centre, sigma, sigma, 0, color, mode, Top);

    /// <summary>An elliptical gaussian light (see <see cref="PaintCanvas.GlowEllipse(Vector2, float, float, float, Color, PaintBlend)"/>).</summary>
    public void GlowEllipse(Vector2 centre, float sigmaX, float sigmaY, float angle, Color color, PaintBlend mode = PaintBlend.Add) =>
        Canvas.GlowEllipse(centre, sigmaX, sigmaY, angle, color, mode, Top);

    /// <summary>A gaussian light around a segment (see <see cref="PaintCanvas.GlowLine(Vector2, Vector2, float, Color, PaintBlend)"/>).</summary>
    public void GlowLine(Vector2 a, Vector2 b, float sigma, Color color, PaintBlend mode = PaintBlend.Add) =>
        Canvas.GlowLine(a, b, sigma, color, mode, Top);

    /// <summary>
    /// Draws a canvas of the whole picture at 1/<paramref name="k"/> scale (a finished <see cref="ScaledLayer"/>)
    /// onto the strip, limited to <paramref name="region"/> of its pixels (its painted part).
    /// </summary>
    internal void DrawScaled(PaintCanvas source, float k, (int X0, int Y0, int X1, int Y1) region, PaintBlend mode) =>
        Canvas.Draw(source, Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(0, -Top), region, 1f, mode);

    private int Bottom => Top + Canvas.Height;
}
