/*
 * Checks that EarClipping cuts simple outlines into triangles that cover them exactly, and refuses
 * outlines that enclose no simple area. The result is a flat list of indices into the given
 * points, three to a triangle. The expected area and the inside test are worked out here from the
 * outline alone, independently of the code under test.
 */
using System.Numerics;
using Beamblade.Engine.Rendering.Meshes;

namespace Beamblade.Engine.Tests.Rendering.Meshes;

public class EarClippingTests
{
    /// <summary>
    /// Signed: positive when a, b, c run counter-clockwise.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;

    /// <summary>
    /// The shoelace sum changes sign with the direction of the outline; the absolute value lets
    /// clockwise outlines be compared too.
    /// </summary>
    private static float PolygonArea(Vector2[] p)
    {
        var twice = 0f;
        for (var i = 0; i < p.Length; i++) twice += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return MathF.Abs(twice) * 0.5f;
    }

    // Even-odd crossing test.
    private static bool Inside(Vector2[] p, Vector2 q)
    {
        var inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested as well.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            // An edge counts only if its ends lie on different sides of q's height, which also
            // keeps the division from meeting a level edge, where the Y difference is zero.
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y) && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X) inside = !inside;
        }

        return inside;
    }

    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "L", Solids.L },
        { "L clockwise", Solids.Reversed(Solids.L) },
        { "U", Solids.U },
        { "U clockwise", Solids.Reversed(Solids.U) },
        { "hexagon", [.. Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3)))] },
        { "star", [.. Enumerable.Range(0, 10).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 5), MathF.Sin(i * MathF.PI / 5)) * (i % 2 == 0 ? 2f : 0.7f))] },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "square with a point partway along a side", [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "L with points along three of its edges", [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(1, 3), new(0, 3), new(0, 1.5f)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_tile_the_outline_exactly(string name, Vector2[] outline)
    {
        var t = EarClipping.Triangulate(outline);

        // n - 2 triangles using every point, those along a straight edge too, so no edge ends partway along another.
        Assert.Equal(outline.Length - 2, t.Length / 3);
        // A point skipped because it lies on a straight side would make this count too small.
        Assert.Equal(outline.Length, t.Distinct().Count());
        var sum = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector2 a = outline[t[i]], b = outline[t[i + 1]], c = outline[t[i + 2]];
            var area = Area(a, b, c);
            // Holds for clockwise outlines as well, so the winding of the result does not follow
            // that of the input.
            Assert.True(area > 0, $"{name}: triangle {t[i]}, {t[i + 1]}, {t[i + 2]} is not counter-clockwise.");
            // In a concave outline a triangle can have the right winding and still span a notch;
            // its centroid then falls outside.
            Assert.True(Inside(outline, (a + b + c) / 3f), $"{name}: triangle {t[i]}, {t[i + 1]}, {t[i + 2]} lies outside the outline.");
            sum += area;
        }

        // The areas must add up to the whole: an overlap would raise the sum and a gap would lower
        // it.
        Assert.Equal(PolygonArea(outline), sum, 1e-4f);
    }

    [Fact]
    public void An_outline_closed_by_repeating_its_first_point_gives_two_triangles_for_a_square()
    {
        // Point 3 repeats point 2, and point 5 repeats point 0.
        Vector2[] square = [new(0, 0), new(1, 0), new(1, 1), new(1, 1), new(0, 1), new(0, 0)];

        var t = EarClipping.Triangulate(square);

        Assert.Equal(6, t.Length);
        // Indices refer to the array as given, and the repeated closing point is dropped in favour
        // of index 0.
        Assert.DoesNotContain(5, t);
    }

    /// <summary>
    /// The bow tie's sides cross at (0.5, 0.5); in the touching case the corner (2, 0) lies on the
    /// side from (0, 0) to (4, 0).
    /// </summary>
    public static TheoryData<string, Vector2[]> Degenerate => new()
    {
        { "no points", [] },
        { "two points", [new(0, 0), new(1, 0)] },
        { "three points, two the same", [new(0, 0), new(1, 0), new(1, 0)] },
        { "all on one line", [new(0, 0), new(1, 1), new(3, 3), new(2, 2)] },
        { "bow tie", [new(0, 0), new(1, 1), new(1, 0), new(0, 1)] },
        { "corner touching another edge", [new(0, 0), new(4, 0), new(4, 2), new(2, 0), new(0, 2)] },
        { "edge folding back on the one before", [new(0, 0), new(2, 0), new(1, 0), new(1, 1)] },
        { "not finite", [new(0, 0), new(1, 0), new(float.NaN, 1)] },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Outlines_without_a_simple_inside_are_refused(string name, Vector2[] outline)
    {
        var e = Assert.Throws<ArgumentException>(() => EarClipping.Triangulate(outline));

        // The name serves as the failure message, to tell which outline gave an empty explanation.
        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
    }
}
