/*
 * Builds paths as lists of points that Rasterizer turns into masks by walking Contours and Bounds.
 * MoveTo begins a contour and the curve and arc calls append to it through LineTo, so only
 * straight segments are ever stored. The contour being drawn is already in the public list and
 * grows in place until Close, a new MoveTo or one of the added figures ends it. Building calls
 * change this object and return it for chaining, while Transformed leaves it alone and returns a
 * new one.
 */
using System.Numerics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Geometry for the painter: closed or open contours of straight segments (curves are flattened when
/// added). Filling uses the non-zero rule, so a contour wound the other way cuts a hole.
/// </summary>
public sealed class Shape
{
    private readonly List<Contour> _contours = [];
    /// <summary>
    /// While not null, this is the same list object that the last entry of _contours holds. Close
    /// relies on that when it replaces the last entry, so whatever appends a contour another way
    /// must set this to null.
    /// </summary>
    private List<Vector2>? _current;

    /// <summary>One flattened contour and whether it closes back on its first point.</summary>
    public readonly record struct Contour(IReadOnlyList<Vector2> Points, bool Closed);

    public IReadOnlyList<Contour> Contours => _contours;

    public Shape MoveTo(float x, float y)
    {
        _current = [new Vector2(x, y)];
        _contours.Add(new Contour(_current, false));
        return this;
    }

    public Shape MoveTo(Vector2 p) => MoveTo(p.X, p.Y);

    public Shape LineTo(float x, float y)
    {
        // After Close, or on a new shape, there is no open contour, so the point starts one
        // instead of extending the closed one.
        if (_current is null) return MoveTo(x, y);
        _current.Add(new Vector2(x, y));
        return this;
    }

    public Shape LineTo(Vector2 p) => LineTo(p.X, p.Y);

    public Shape QuadTo(float cx, float cy, float x, float y)
    {
        // The curve starts at the open contour's last point, so call MoveTo first; without one it
        // is computed from the origin.
        var p0 = Last();
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        // The path through the control point is never shorter than the curve, so the count errs
        // towards finer steps: 30 + 20 px gives 50 / 2.5 = 20 segments. The loop starts at 1
        // because p0 is already in the contour.
        var n = Segments(Vector2.Distance(p0, c) + Vector2.Distance(c, p1));
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            LineTo(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        return this;
    }

    public Shape CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = Last();
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        var n = Segments(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p1));
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            LineTo(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        return this;
    }

    /// <summary>Appends an arc of a circle (angles in radians, y down, so positive sweeps clockwise on screen).</summary>
    public Shape ArcTo(float cx, float cy, float r, float a0, float a1)
    {
        // Abs lets the arc sweep either way. Both end points are added, and an open contour is
        // joined to the arc's start by a straight line.
        var n = Segments(MathF.Abs(a1 - a0) * r);
        for (var i = 0; i <= n; i++)
        {
            var a = a0 + (a1 - a0) * i / n;
            var p = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0 && _current is null) MoveTo(p);
            else LineTo(p);
        }
        return this;
    }

    public Shape Close()
    {
        if (_current is not null)
        {
            // Contour is read-only, so the entry is replaced, keeping its points. The first point
            // is not repeated: Stroke wraps round to it when Closed is set, and Fill does so for
            // open contours too.
            _contours[^1] = new Contour(_current, true);
            _current = null;
        }
        return this;
    }

    public Shape AddPolygon(IEnumerable<Vector2> points)
    {
        var first = true;
        foreach (var p in points)
        {
            if (first) MoveTo(p);
            else LineTo(p);
            first = false;
        }
        return Close();
    }

    /// <summary>
    /// With positive sizes the corners run clockwise on screen, as in AddEllipse and AddRoundRect,
    /// so overlapping figures merge under the non-zero rule instead of cutting holes.
    /// </summary>
    public Shape AddRect(float x, float y, float w, float h) =>
        MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    /// <summary>A rectangle with circular corners of radius r (clamped to half the shorter side).</summary>
    public Shape AddRoundRect(float x, float y, float w, float h, float r)
    {
        // For example, a 40 x 10 box asked for r = 8 gets 5, which makes its short ends half
        // circles.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        if (r <= 0) return AddRect(x, y, w, h);
        const float q = MathF.PI / 2;
        // Without this the first arc would be joined to a contour left open earlier. The straight
        // sides come from ArcTo linking each corner to the end of the one before.
        _current = null;
        ArcTo(x + w - r, y + r, r, -q, 0);
        ArcTo(x + w - r, y + h - r, r, 0, q);
        ArcTo(x + r, y + h - r, r, q, 2 * q);
        ArcTo(x + r, y + r, r, 2 * q, 3 * q);
        return Close();
    }

    public Shape AddEllipse(float cx, float cy, float rx, float ry)
    {
        // The circle of the larger radius is at least as long as the ellipse, so the steps are
        // fine enough. The loop stops before n, whose point would repeat the first.
        var n = Segments(MathF.Tau * MathF.Max(rx, ry));
        _current = null;
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            var p = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
            if (i == 0) MoveTo(p);
            else LineTo(p);
        }
        return Close();
    }

    public Shape AddCircle(float cx, float cy, float r) => AddEllipse(cx, cy, r, r);

    public Shape AddCircle(Vector2 c, float r) => AddEllipse(c.X, c.Y, r, r);

    /// <summary>An annulus: the outer circle and the inner one wound the other way.</summary>
    public Shape AddRing(float cx, float cy, float outer, float inner)
    {
        AddCircle(cx, cy, outer);
        var n = Segments(MathF.Tau * inner);
        _current = null;
        for (var i = 0; i < n; i++)
        {
            // The negative angle reverses the winding: inside the hole the outer circle's +1 and
            // this -1 sum to 0, which Fill leaves uncovered.
            var a = -MathF.Tau * i / n;
            var p = new Vector2(cx + MathF.Cos(a) * inner, cy + MathF.Sin(a) * inner);
            if (i == 0) MoveTo(p);
            else LineTo(p);
        }
        return Close();
    }

    /// <summary>A regular star or polygon: alternating outer and inner radii, first point straight up.</summary>
    public Shape AddStar(float cx, float cy, float outer, float inner, int points, float rotation = 0)
    {
        _current = null;
        for (var i = 0; i < points * 2; i++)
        {
            var r = (i & 1) == 0 ? outer : inner;
            // Vertices are half a tip spacing apart: 5 points give 10 vertices at 36 degree steps.
            // Subtracting a quarter turn points the first one up, since y runs down.
            var a = rotation - MathF.PI / 2 + MathF.PI * i / points;
            var p = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) MoveTo(p);
            else LineTo(p);
        }
        return Close();
    }

    /// <summary>Appends every contour of another path.</summary>
    public Shape Add(Shape other)
    {
        // The points are copied, so drawing on in the other shape does not alter this one.
        foreach (var c in other._contours) _contours.Add(new Contour([.. c.Points], c.Closed));
        _current = null;
        return this;
    }

    /// <summary>A copy with every point transformed.</summary>
    public Shape Transformed(Matrix3x2 m)
    {
        // Curves are already flattened here, so scaling up lengthens their segments rather than
        // adding finer ones. The copy has no open contour, and a LineTo on it starts a new one.
        var p = new Shape();
        foreach (var c in _contours)
            p._contours.Add(new Contour(c.Points.Select(v => Vector2.Transform(v, m)).ToList(), c.Closed));
        return p;
    }

    public (Vector2 Min, Vector2 Max) Bounds()
    {
        // With no points the box stays inverted (Min above Max), which Rasterizer's size checks
        // turn into an empty mask.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _contours)
            foreach (var p in c.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return (min, max);
    }

    public static Shape Polygon(params Vector2[] points) => new Shape().AddPolygon(points);

    public static Shape Rect(float x, float y, float w, float h) => new Shape().AddRect(x, y, w, h);

    public static Shape RoundRect(float x, float y, float w, float h, float r) => new Shape().AddRoundRect(x, y, w, h, r);

    public static Shape Circle(float cx, float cy, float r) => new Shape().AddCircle(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new Shape().AddEllipse(cx, cy, rx, ry);

    public static Shape Ring(float cx, float cy, float outer, float inner) => new Shape().AddRing(cx, cy, outer, inner);

    /// <summary>
    /// Left open, so Stroke draws the segment once.
    /// </summary>
    public static Shape Line(Vector2 a, Vector2 b) => new Shape().MoveTo(a).LineTo(b);

    private Vector2 Last() => _current is { Count: > 0 } ? _current[^1] : Vector2.Zero;

    // About one segment per 2.5 px of curve keeps flattening error far below a pixel at these sizes.
    private static int Segments(float length) => Math.Clamp((int)(length / 2.5f), 4, 720);
}
