/*
 * Checks the outline that RadialFill makes for a clockwise sweep over a unit square, and the
 * mapping of square points onto a quad. The square has y pointing up, so the sweep starts at (0.5,
 * 1), the middle of the top edge.
 */
using System.Numerics;
using Beamblade.Desktop.Drawing;

namespace Beamblade.Desktop.Tests.Drawing;

public class RadialFillTests
{
    /// <summary>
    /// The buffer is made for the largest outline, and only the points reported as written are
    /// returned.
    /// </summary>
    private static Vector2[] Outline(float fill)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Outline(fill, points);
        return points[..n];
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Nothing_shows_at_zero()
    {
        Assert.Empty(Outline(0f));
        Assert.Empty(Outline(-0.5f));
    }

    [Fact]
    public void A_quarter_sweeps_clockwise_from_twelve_to_three_through_the_top_right_corner()
    {
        var p = Outline(0.25f);
        Assert.Equal(3, p.Length);
        Near(new Vector2(0.5f, 1f), p[0]);
        Near(new Vector2(1f, 1f), p[1]);
        Near(new Vector2(1f, 0.5f), p[2]);
    }

    [Fact]
    public void A_full_fill_passes_every_corner_and_closes()
    {
        var p = Outline(1f);
        // Start, four corners, and the start again to close the shape.
        Assert.Equal(6, p.Length);
        Near(new Vector2(1, 1), p[1]);
        Near(new Vector2(1, 0), p[2]);
        Near(new Vector2(0, 0), p[3]);
        Near(new Vector2(0, 1), p[4]);
        Near(p[0], p[5]);
    }

    [Fact]
    public void Points_between_corners_lie_on_the_edge_at_the_swept_angle()
    {
        var p = Outline(0.5f + 1f / 16f);
        // 202.5 degrees clockwise from up: on the bottom edge, left of centre.
        var end = p[^1];
        Assert.Equal(0f, end.Y, 4);
        Assert.True(end.X < 0.5f);
        // With x passed first, the angle is measured clockwise from up. Atan2 stays within 180
        // degrees either way, so 202.5 comes back as 202.5 - 360 = -157.5.
        var angle = MathF.Atan2(end.X - 0.5f, end.Y - 0.5f);
        Assert.Equal(-157.5f, angle * 180f / MathF.PI, 2);
    }

    [Fact]
    public void Square_points_map_onto_the_quad_corners()
    {
        // (0, 0) goes to p0 and (1, 1) to the opposite corner p2; the centre lands on the average
        // of the corners, (20, 30).
        Vector2 p0 = new(10, 10), p1 = new(30, 10), p2 = new(30, 50), p3 = new(10, 50);
        Near(p0, RadialFill.OnQuad(Vector2.Zero, p0, p1, p2, p3));
        Near(p2, RadialFill.OnQuad(Vector2.One, p0, p1, p2, p3));
        Near(new Vector2(20, 30), RadialFill.OnQuad(RadialFill.Centre, p0, p1, p2, p3));
    }
}
