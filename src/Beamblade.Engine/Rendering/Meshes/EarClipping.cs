using System.Numerics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Triangulates a simple polygon (convex or concave, no holes) by clipping ears: n - 2 triangles for n
/// corners, O(n^3) at worst, meant for the few dozen points of a content outline.
/// </summary>
public static class EarClipping
{
    /// <summary>
    /// Triangles covering <paramref name="outline"/> as index triples into it, each counter-clockwise in the
    /// xy plane (x right, y up) whichever way the outline runs. A repeated point (including the last equal to
    /// the first) is ignored. Throws <see cref="ArgumentException"/> when fewer than three distinct points are
    /// left, when the points enclose no area (all on a line), or when two edges cross or touch.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> outline)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var ring = Distinct(outline);
        if (ring.Count < 3) throw new ArgumentException("An outline needs at least three distinct points.", nameof(outline));

        var area = SignedArea(outline, ring);
        var extent = Extent(outline, ring);
        if (MathF.Abs(area) <= 1e-6f * extent * extent) throw new ArgumentException("The outline's points lie on one line: it encloses no area.", nameof(outline));
        if (CrossesItself(outline, ring)) throw new ArgumentException("The outline crosses or touches itself.", nameof(outline));
        if (area < 0) ring.Reverse();

        var triangles = new List<int>((ring.Count - 2) * 3);
        var eps = 1e-7f * extent * extent;
        while (ring.Count > 3)
        {
            // A corner on a straight run is no ear, but it becomes one once a neighbour is clipped, so every
            // point ends up a corner of some triangle. Should rounding leave no ear, a straight corner is
            // dropped rather than the outline refused.
            if (!ClipOne(outline, ring, triangles, eps) && !DropStraight(outline, ring, eps))
                throw new InvalidOperationException("The outline could not be triangulated.");
        }

        if (Cross(outline[ring[0]], outline[ring[1]], outline[ring[2]]) > eps) triangles.AddRange([ring[0], ring[1], ring[2]]);
        return [.. triangles];
    }

    private static bool ClipOne(IReadOnlyList<Vector2> p, List<int> ring, List<int> triangles, float eps)
    {
        var n = ring.Count;
        for (var i = 0; i < n; i++)
        {
            int a = ring[(i + n - 1) % n], b = ring[i], c = ring[(i + 1) % n];
            if (Cross(p[a], p[b], p[c]) <= eps) continue; // reflex or straight: not an ear

            var blocked = false;
            for (var j = 0; j < n && !blocked; j++)
            {
                var k = ring[j];
                if (k == a || k == b || k == c) continue;
                blocked = InsideOrOn(p[k], p[a], p[b], p[c], eps);
            }

            if (blocked) continue;
            triangles.AddRange([a, b, c]);
            ring.RemoveAt(i);
            return true;
        }

        return false;
    }

    private static bool DropStraight(IReadOnlyList<Vector2> p, List<int> ring, float eps)
    {
        var n = ring.Count;
        for (var i = 0; i < n; i++)
        {
            if (MathF.Abs(Cross(p[ring[(i + n - 1) % n]], p[ring[i]], p[ring[(i + 1) % n]])) <= eps)
            {
                ring.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    // Twice the signed area of a, b, c: positive when they turn counter-clockwise.
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InsideOrOn(Vector2 q, Vector2 a, Vector2 b, Vector2 c, float eps) =>
        Cross(a, b, q) >= -eps && Cross(b, c, q) >= -eps && Cross(c, a, q) >= -eps;

    /// <summary>Indices of the outline's distinct corners, counter-clockwise.</summary>
    internal static List<int> Corners(IReadOnlyList<Vector2> outline)
    {
        var ring = Distinct(outline);
        if (SignedArea(outline, ring) < 0) ring.Reverse();
        return ring;
    }

    private static List<int> Distinct(IReadOnlyList<Vector2> outline)
    {
        var ring = new List<int>(outline.Count);
        for (var i = 0; i < outline.Count; i++)
        {
            if (!float.IsFinite(outline[i].X) || !float.IsFinite(outline[i].Y)) throw new ArgumentException($"Outline point {i} is not finite.", nameof(outline));
            if (ring.Count == 0 || outline[ring[^1]] != outline[i]) ring.Add(i);
        }

        while (ring.Count > 1 && outline[ring[0]] == outline[ring[^1]]) ring.RemoveAt(ring.Count - 1);
        return ring;
    }

    private static float SignedArea(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var twice = 0f;
        for (var i = 0; i < ring.Count; i++)
        {
            var a = p[ring[i]];
            var b = p[ring[(i + 1) % ring.Count]];
            twice += a.X * b.Y - b.X * a.Y;
        }

        return twice * 0.5f;
    }

    private static float Extent(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var i in ring)
        {
            min = Vector2.Min(min, p[i]);
            max = Vector2.Max(max, p[i]);
        }

        var size = max - min;
        return MathF.Max(size.X, size.Y);
    }

    // Any two edges that are not neighbours meeting at all, or neighbours folding back over each other.
    private static bool CrossesItself(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var n = ring.Count;
        for (var i = 0; i < n; i++)
        {
            var a0 = p[ring[i]];
            var a1 = p[ring[(i + 1) % n]];
            for (var j = i + 1; j < n; j++)
            {
                var b0 = p[ring[j]];
                var b1 = p[ring[(j + 1) % n]];
                var neighbours = j == i + 1 || (i == 0 && j == n - 1);
                if (neighbours)
                {
                    // They share a corner; they overlap only if the turn there is a full fold back.
                    var shared = j == i + 1 ? a1 : a0;
                    var u = (j == i + 1 ? a0 : a1) - shared;
                    var v = (j == i + 1 ? b1 : b0) - shared;
                    if (MathF.Abs(u.X * v.Y - u.Y * v.X) <= 1e-9f * u.Length() * v.Length() && Vector2.Dot(u, v) > 0) return true;
                    continue;
                }

                if (SegmentsMeet(a0, a1, b0, b1)) return true;
            }
        }

        return false;
    }

    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b)) || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 q) =>
        q.X >= MathF.Min(a.X, b.X) && q.X <= MathF.Max(a.X, b.X) && q.Y >= MathF.Min(a.Y, b.Y) && q.Y <= MathF.Max(a.Y, b.Y);
}
