using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Solids of revolution: a 2D outline of (radius, y) points turned about the y axis. Points on the axis
/// (radius 0) close the surface there to a point, so an outline from the axis out and back to the axis
/// gives a closed solid. Triangles: for each outline step, 2 x <c>segments</c>, or <c>segments</c> where
/// the step touches the axis.
/// </summary>
public static class LatheMesh
{
    /// <summary>
    /// Revolves <paramref name="outline"/> with <paramref name="segments"/> steps around the axis. The outline
    /// may run either way: it is turned so its normals face away from the region it bounds together with
    /// the axis (or, with <paramref name="closed"/>, the region it encloses, e.g. a circle off the axis makes
    /// a torus). With <see cref="LatheNormals.Smooth"/>, points where the outline turns by more than
    /// <paramref name="creaseDegrees"/> still get a hard edge, and an end on the axis gets the axis as its
    /// normal. Throws <see cref="ArgumentException"/> for fewer than two distinct points or a negative radius.
    /// </summary>
    public static Mesh Create(IReadOnlyList<Vector2> outline, int segments = 12, LatheNormals normals = LatheNormals.Smooth,
        bool closed = false, float creaseDegrees = 60f, Color? color = null, string name = "Lathe")
    {
        var b = new MeshBuilder();
        Add(b, outline, segments, normals, closed, creaseDegrees);
        return b.ToMesh(name, color);
    }

    /// <summary>Adds a lathe to <paramref name="b"/>; see <see cref="Create"/>.</summary>
    public static void Add(MeshBuilder b, IReadOnlyList<Vector2> outline, int segments = 12, LatheNormals normals = LatheNormals.Smooth,
        bool closed = false, float creaseDegrees = 60f)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var points = Clean(outline, closed);
        Revolver.Revolve(b, Strips(points, normals, closed, creaseDegrees), segments);
    }

    private static List<Vector2> Clean(IReadOnlyList<Vector2> outline, bool closed)
    {
        var points = new List<Vector2>(outline.Count + 1);
        foreach (var p in outline)
        {
            if (p.X < 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Lathe point {p} has a negative or non-finite radius.", nameof(outline));
            if (points.Count > 0 && Vector2.Distance(points[^1], p) <= Revolver.PoleRadius) continue;
            points.Add(p with { X = p.X <= Revolver.PoleRadius ? 0f : p.X });
        }

        if (closed && points.Count > 1 && Vector2.Distance(points[0], points[^1]) <= Revolver.PoleRadius) points.RemoveAt(points.Count - 1);
        if (points.Count < (closed ? 3 : 2)) throw new ArgumentException("A lathe outline needs at least two distinct points (three when closed).", nameof(outline));

        // Shoelace area of the outline closed by a straight line: positive when the solid lies to its left.
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            area += p.X * q.Y - q.X * p.Y;
        }

        if (area < 0) points.Reverse();
        return points;
    }

    private static Vector2 StepNormal(Vector2 from, Vector2 to)
    {
        var d = Vector2.Normalize(to - from);
        return new Vector2(d.Y, -d.X);
    }

    private static List<ProfileRow[]> Strips(List<Vector2> points, LatheNormals normals, bool closed, float creaseDegrees)
    {
        var n = points.Count;
        var steps = closed ? n : n - 1;
        var strips = new List<ProfileRow[]>();
        if (normals == LatheNormals.Hard)
        {
            for (var i = 0; i < steps; i++)
            {
                var p = points[i];
                var q = points[(i + 1) % n];
                var normal = StepNormal(p, q);
                strips.Add([new ProfileRow(p, normal), new ProfileRow(q, normal)]);
            }

            return strips;
        }

        var cosCrease = MathF.Cos(Math.Clamp(creaseDegrees, 0f, 180f) * MathF.PI / 180f);
        var current = new List<ProfileRow>();
        // A closed outline starts at a crease if it has one, so that the strip does not run across it.
        var start = 0;
        if (closed)
        {
            for (var i = 0; i < n; i++)
            {
                if (Vector2.Dot(StepNormal(points[(i + n - 1) % n], points[i]), StepNormal(points[i], points[(i + 1) % n])) < cosCrease)
                {
                    start = i;
                    break;
                }
            }
        }

        for (var s = 0; s <= steps; s++)
        {
            var i = (start + s) % n;
            var p = points[i];
            var hasBefore = closed || s > 0;
            var hasAfter = closed || s < steps;
            var before = hasBefore ? StepNormal(points[(i + n - 1) % n], p) : Vector2.Zero;
            var after = hasAfter ? StepNormal(p, points[(i + 1) % n]) : Vector2.Zero;

            if (hasBefore && hasAfter && Vector2.Dot(before, after) < cosCrease)
            {
                current.Add(new ProfileRow(p, before));
                if (current.Count > 1) strips.Add([.. current]);
                current.Clear();
                current.Add(new ProfileRow(p, after));
                continue;
            }

            Vector2 normal;
            if (hasBefore && hasAfter) normal = Vector2.Normalize(before + after);
            else
            {
                normal = hasBefore ? before : after;
                // An end on the axis: the surface continues in its mirror image across the axis, whose
                // average with this side points along the axis.
                if (p.X == 0f && MathF.Abs(normal.Y) > 1e-6f) normal = new Vector2(0f, MathF.Sign(normal.Y));
            }

            current.Add(new ProfileRow(p, normal));
        }

        if (current.Count > 1) strips.Add([.. current]);
        return strips;
    }
}
