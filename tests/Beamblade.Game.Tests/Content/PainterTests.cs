/*
 * Checks the rasteriser and canvas against results worked out by hand: coverage sums against
 * areas, blending against its equations, a blurred dot against its total, and a scaled picture
 * against the place it should land. Apart from one packed pixel, the tests read raw float values,
 * so small errors are not hidden by rounding to bytes.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Tests.Content;

public class PainterTests
{
    /// <summary>
    /// The last value is the area inside the 80 by 80 canvas: the rect starting at x = -10.5 keeps
    /// 9.5 of its 20 width, and the rounded rect loses (4 - π)r² at its corners.
    /// </summary>
    public static TheoryData<string, Shape, double> Shapes() => new()
    {
        { "rect at fractional position", Shape.Rect(3.3f, 4.7f, 20.25f, 10.5f), 20.25 * 10.5 },
        { "rect half off the canvas", Shape.Rect(-10.5f, 50, 20, 8), 9.5 * 8 },
        { "triangle", Shape.Polygon(new(10, 10), new(50, 12), new(22, 47.5f)), 0.5 * Math.Abs((50 - 10) * (47.5 - 10) - (22 - 10) * (12 - 10)) },
        { "circle", Shape.Circle(40, 40, 25), Math.PI * 25 * 25 },
        { "ring (hole by winding)", Shape.Ring(40, 40, 30, 18), Math.PI * (30 * 30 - 18 * 18) },
        { "rounded rect", Shape.RoundRect(5, 5, 60, 40, 12), 60 * 40 - (4 - Math.PI) * 12 * 12 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fill_coverage_adds_up_to_the_shape_area_inside_the_canvas(string what, Shape shape, double area)
    {
        var m = Rasterizer.Fill(shape, 80, 80);

        var sum = m.Coverage.Take(m.Width * m.Height).Sum(c => (double)c);
        // Curves are flattened, so circles come out a hair small; straight shapes are exact.
        Assert.True(Math.Abs(sum - area) < area * 0.003 + 0.05, $"{what}: coverage {sum:F2}, area {area:F2}");
        Assert.All(m.Coverage.Take(m.Width * m.Height), c => Assert.InRange(c, 0f, 1f));
    }

    [Fact]
    public void Stroke_is_a_band_of_the_width_with_round_caps()
    {
        var m = Rasterizer.Stroke(Shape.Line(new(20, 30), new(70, 30)), 10, 100, 60);

        var sum = m.Coverage.Take(m.Width * m.Height).Sum(c => (double)c);
        // The band is 50 by 10 and the two half-circle caps of radius 5 add 25π, about 578.5 in
        // all.
        Assert.InRange(sum, 50 * 10 + Math.PI * 25 - 3, 50 * 10 + Math.PI * 25 + 3);
        Assert.Equal(1f, m.At(45, 30));
        Assert.Equal(1f, m.At(16, 30));
        Assert.Equal(0f, m.At(45, 37));
    }

    [Fact]
    public void Source_over_and_additive_blending_follow_the_compositing_equations()
    {
        var c = new PaintCanvas(2, 1);
        c.Clear(new Color(0, 0, 1, 1));
        var half = new Color(1, 0, 0, 0.5f);

        c.Fill(Shape.Rect(0, 0, 1, 1), half);
        c.Fill(Shape.Rect(1, 0, 1, 1), half, PaintBlend.Add);

        // Data holds colour multiplied by alpha, so the half-clear red is (0.5, 0, 0, 0.5).
        // Source-over keeps half of the blue beneath; adding keeps all of it and lets alpha reach
        // 1.5.
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 1), c.Data[0]);
        Assert.Equal(new Vector4(0.5f, 0, 1, 1.5f), c.Data[1]);
        var p = c.ToPicture("p");
        Assert.Equal(0xFF800080u, p.Pixels[0]);
    }

    [Fact]
    public void Blur_spreads_a_dot_and_keeps_its_total()
    {
        var c = new PaintCanvas(64, 64);
        c.Data[32 * 64 + 32] = Vector4.One;

        c.Blur(3);

        var total = Enumerable.Range(0, 64 * 64).Sum(i => (double)c.Data[i].W);
        Assert.InRange(total, 0.999, 1.001);
        Assert.True(c.Data[32 * 64 + 32].W < 0.05f);
        Assert.True(c.Data[32 * 64 + 35].W > 0.005f);
        Assert.Equal(c.Data[32 * 64 + 29].W, c.Data[32 * 64 + 35].W, 4);
    }

    [Fact]
    public void Scaled_drawing_keeps_a_flat_colour_flat_and_lands_where_the_transform_says()
    {
        var src = new PaintCanvas(10, 5);
        src.Clear(new Color(0.2f, 0.4f, 0.6f, 1));
        var dst = new PaintCanvas(100, 100);

        // The scale applies first, then the shift, so the 10 by 5 source covers x 10 to 49 and y
        // 20 to 39; the checks below take its last pixel and ones just outside.
        dst.Draw(src, Matrix3x2.CreateScale(4) * Matrix3x2.CreateTranslation(10, 20));

        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1), dst.Data[30 * 100 + 30]);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1), dst.Data[39 * 100 + 49]);
        Assert.Equal(Vector4.Zero, dst.Data[19 * 100 + 30]);
        Assert.Equal(Vector4.Zero, dst.Data[30 * 100 + 50]);
    }
}
