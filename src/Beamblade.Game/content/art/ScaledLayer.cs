using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// A canvas at 1/k of a picture's resolution, drawn on in the full picture's coordinates. Smooth
/// content (skies, haze, gradients, soft light) is painted here for a fraction of the cost, then
/// scaled up once with <see cref="DrawOnto"/>; sharp details go on the full canvas afterwards.
/// </summary>
public sealed class ScaledLayer
{
    private readonly Matrix3x2 _down;
    private (int X0, int Y0, int X1, int Y1)? _painted;

    public ScaledLayer(int fullWidth, int fullHeight, float k)
    {
        K = k;
        PaintCanvas = new PaintCanvas((int)MathF.Ceiling(fullWidth / k), (int)MathF.Ceiling(fullHeight / k));
        _down = Matrix3x2.CreateScale(1 / k);
    }

    public float K { get; }

    public PaintCanvas PaintCanvas { get; }

    public void Fill(Shape shape, Color color, PaintBlend mode = PaintBlend.Over) => PaintCanvas.Fill(shape.Transformed(_down), color, mode);

    public void Fill(Shape shape, IPaint paint, PaintBlend mode = PaintBlend.Over) => PaintCanvas.Fill(shape.Transformed(_down), Up(paint), mode);

    public void Stroke(Shape shape, float width, Color color, PaintBlend mode = PaintBlend.Over) => PaintCanvas.Stroke(shape.Transformed(_down), width / K, color, mode);

    /// <summary>Paints every pixel from a function of full-resolution coordinates.</summary>
    /// <param name="readOnly">The function only reads what it captures (see <see cref="FuncPaint"/>).</param>
    public void FillAll(Func<float, float, Vector4> paint, PaintBlend mode = PaintBlend.Over, bool readOnly = false) =>
        PaintCanvas.FillAll(Up(new FuncPaint(paint, readOnly)), mode);

    public void FillAll(IPaint paint, PaintBlend mode = PaintBlend.Over) => PaintCanvas.FillAll(Up(paint), mode);

    public void Glow(Vector2 centre, float sigma, Color color, PaintBlend mode = PaintBlend.Add) => PaintCanvas.Glow(centre / K, sigma / K, color, mode);

    public void GlowEllipse(Vector2 centre, float sx, float sy, float angle, Color color, PaintBlend mode = PaintBlend.Add) =>
        PaintCanvas.GlowEllipse(centre / K, sx / K, sy / K, angle, color, mode);

    public void GlowLine(Vector2 a, Vector2 b, float sigma, Color color, PaintBlend mode = PaintBlend.Add) => PaintCanvas.GlowLine(a / K, b / K, sigma / K, color, mode);

    /// <summary>Blur by sigma full-resolution pixels.</summary>
    public void Blur(float sigma) => PaintCanvas.Blur(sigma / K);

    /// <summary>Scales the layer onto a finer layer of the same picture (compositing stays cheap) and frees it.</summary>
    public void DrawOnto(ScaledLayer finer, PaintBlend mode = PaintBlend.Over) => DrawScaled(finer.PaintCanvas, K / finer.K, mode);

    /// <summary>Scales the layer up onto the full canvas and frees the layer.</summary>
    public void DrawOnto(PaintCanvas target, PaintBlend mode = PaintBlend.Over) => DrawScaled(target, K, mode);

    /// <summary>
    /// Scales the layer up onto one strip of the full picture, keeping the layer for the next strip;
    /// <see cref="Release"/> it after the last.
    /// </summary>
    public void DrawOnto(PaintBand band, PaintBlend mode = PaintBlend.Over)
    {
        _painted ??= PaddedBounds();
        if (_painted is { } pad) band.DrawScaled(PaintCanvas, K, pad, mode);
    }

    /// <summary>Gives the layer's pixels back to the pool (after its last <see cref="DrawOnto(PaintBand, PaintBlend)"/>).</summary>
    public void Release() => PaintCanvas.Release();

    private void DrawScaled(PaintCanvas target, float k, PaintBlend mode)
    {
        if (PaddedBounds() is { } pad) target.Draw(PaintCanvas, Matrix3x2.CreateScale(k), pad, 1f, mode);
        PaintCanvas.Release();
    }

    // Only the painted part is drawn: most layers cover a small area of the picture.
    private (int X0, int Y0, int X1, int Y1)? PaddedBounds() =>
        PaintCanvas.ContentBounds() is { } b
            ? (Math.Max(0, b.X0 - 1), Math.Max(0, b.Y0 - 1), Math.Min(PaintCanvas.Width, b.X1 + 1), Math.Min(PaintCanvas.Height, b.Y1 + 1))
            : null;

    /// <summary>Darkens towards the edges (see <see cref="PaintCanvas.Vignette"/>), in full-resolution coordinates.</summary>
    public void Vignette(Vector2 centre, Vector2 radii, float inner, float outer, float strength) =>
        PaintCanvas.Vignette(centre / K, radii / K, inner, outer, strength);

    private ScaledPaint Up(IPaint p) => new(p, K);

    private sealed class ScaledPaint(IPaint inner, float k) : IPaint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector4 Sample(float x, float y) => inner.Sample(x * k, y * k);

        public bool CanSampleInParallel => inner.CanSampleInParallel;
    }
}
