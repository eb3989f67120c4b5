/*
 * Checks that painting in strips gives the same picture as painting on one canvas. A layer and a
 * set of details are drawn both ways and the finished pixels compared one for one. Further tests
 * cover the order and release of strips, a paint sampled on several threads, and masks rasterised
 * for a range of rows. Positions are mostly fractional, so edges fall inside pixels and a small
 * shift between the two ways would show.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Tests.Content;

public class PaintBandTests
{
    private const int W = 96;
    private const int H = 80;

    private static readonly Vector2 Centre = new(40.3f, 37.7f);

    private static readonly IPaint Shading = new FuncPaint((x, y) => new Vector4(x / W, y / H, 0.5f + 0.5f * MathF.Sin(x * 0.3f + y * 0.17f), 0.8f));

    // A smooth layer at half scale, as the big pictures use under their sharp details.
    private static ScaledLayer Layer()
    {
        var layer = new ScaledLayer(W, H, 2);
        layer.FillAll(new LinearPaint(new(0, 0), new(0, H), Gradient.Of(new Color(0.1f, 0.2f, 0.4f), new Color(0.6f, 0.3f, 0.1f))));
        layer.Glow(new Vector2(70, 20), 9, new Color(1f, 0.8f, 0.5f, 0.6f));
        layer.Fill(Shape.Circle(25, 60, 18), new Color(0.05f, 0.1f, 0.05f));
        return layer;
    }

    // The same details drawn on a whole canvas (reference) and on a strip; each crosses strip borders.
    private static readonly Shape Star = Shape.Polygon(new(10, 5), new(60, 18.5f), new(22.25f, 71), new(88, 44));
    private static readonly Shape Arc = new Shape().ArcTo(48, 40, 30.5f, -2.4f, 0.9f);
    private static readonly Shape Slash = Shape.Line(new(3, 77), new(93, 2.5f));

    /// <summary>
    /// Must stay call for call the same as the PaintBand overload below, since the strip test
    /// compares the results of the two.
    /// </summary>
    private static void Details(PaintCanvas c)
    {
        c.Fill(Star, Shading);
        c.Fill(Shape.Circle(Centre.X, Centre.Y, 11.3f), new Color(0.9f, 0.95f, 1f, 0.7f));
        c.Stroke(Slash, 2.5f, new Color(1f, 0.5f, 0.25f, 0.6f), PaintBlend.Add);
        c.Stroke(Arc, 4, Shading, PaintBlend.Add);
        c.Glow(Centre, 6.5f, new Color(0.7f, 0.85f, 1f, 0.8f));
        c.GlowEllipse(new Vector2(50, 12.25f), 14, 1.1f, 0.3f, new Color(1f, 1f, 1f, 0.5f));
    }

    private static void Details(PaintBand c)
    {
        c.Fill(Star, Shading);
        c.Fill(Shape.Circle(Centre.X, Centre.Y, 11.3f), new Color(0.9f, 0.95f, 1f, 0.7f));
        c.Stroke(Slash, 2.5f, new Color(1f, 0.5f, 0.25f, 0.6f), PaintBlend.Add);
        c.Stroke(Arc, 4, Shading, PaintBlend.Add);
        c.Glow(Centre, 6.5f, new Color(0.7f, 0.85f, 1f, 0.8f));
        c.GlowEllipse(new Vector2(50, 12.25f), 14, 1.1f, 0.3f, new Color(1f, 1f, 1f, 0.5f));
    }

    /// <summary>
    /// With a height of 80, strips of 7 rows leave a last one of 3 and strips of 13 leave one of 2;
    /// H gives a single strip.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    [InlineData(H)]
    [InlineData(PaintBand.DefaultRows)]
    public void A_picture_painted_in_strips_has_exactly_the_pixels_of_one_painted_whole(int rows)
    {
        var whole = new PaintCanvas(W, H);
        Layer().DrawOnto(whole);
        Details(whole);
        var expected = whole.ToPicture("whole");
        whole.Release();

        var layer = Layer();
        // One layer serves all the strips, as the callback runs once per strip, so it is released
        // after Paint returns.
        var strips = PaintBand.Paint("strips", W, H, band =>
        {
            Assert.InRange(band.Canvas.Height, 1, rows);
            Assert.Equal(H, band.FullHeight);
            layer.DrawOnto(band);
            Details(band);
        }, rows);
        layer.Release();

        Assert.Equal(W, strips.Width);
        Assert.Equal(H, strips.Height);
        // Something of each kind of drawing shows, so equality is not that of two empty pictures.
        Assert.Contains(expected.Pixels, p => p >> 24 == 0xFF && p != expected.Pixels[0]);
        Assert.Equal(expected.Pixels, strips.Pixels);
    }

    [Fact]
    public void Strips_cover_the_picture_in_order_and_each_lets_go_of_its_pixels_once_packed()
    {
        var seen = new List<PaintBand>();
        PaintBand.Paint("strips", W, H, seen.Add, 32);

        // 80 rows in strips of 32 leave 16 for the last. The kept bands are looked at after Paint
        // has returned, by when their pixel data must be empty.
        Assert.Equal([(0, 32), (32, 32), (64, 16)], seen.Select(b => (b.Top, b.Canvas.Height)));
        Assert.All(seen, b => Assert.Empty(b.Canvas.Data));
    }

    [Fact]
    public void A_read_only_paint_spread_over_threads_gives_the_pixels_of_one_thread()
    {
        var noise = new Noise(7);
        Vector4 Shade(float x, float y) => new(0.5f + 0.5f * noise.Fbm(x / 40f, y / 40f, 3), y / 256f, x / 256f, 0.9f);
        Picture Paint(bool readOnly)
        {
            var c = new PaintCanvas(256, 256);
            // The two runs differ in the readOnly flag alone, so any difference in pixels would
            // come from sampling the paint in parallel.
            var paint = new FuncPaint(Shade, readOnly);
            c.FillAll(paint);
            c.Fill(Shape.Circle(128, 128, 100), paint, PaintBlend.Add);
            var p = c.ToPicture("fill");
            c.Release();
            return p;
        }

        Assert.True(new FuncPaint(Shade, readOnly: true).CanSampleInParallel);
        Assert.False(new FuncPaint(Shade).CanSampleInParallel);
        Assert.Equal(Paint(readOnly: false).Pixels, Paint(readOnly: true).Pixels);
    }

    [Fact]
    public void Rows_kept_from_a_fill_match_those_rows_of_the_whole_mask()
    {
        var whole = Rasterizer.Fill(Star, W, H);
        // The row range is half open: 30 to 41 keeps 11 rows. The part still answers in canvas
        // coordinates, so both masks are asked for the same x and y. The star spans x from 10 to
        // 88, so the loop also asks about columns beside it.
        var part = Rasterizer.Fill(Star, W, H, 30, 41);

        Assert.Equal((whole.X, 30, whole.Width, 11), (part.X, part.Y, part.Width, part.Height));
        for (var y = 30; y < 41; y++)
            for (var x = 0; x < W; x++)
                Assert.Equal(whole.At(x, y), part.At(x, y));
        whole.Release();
        part.Release();
    }
}
