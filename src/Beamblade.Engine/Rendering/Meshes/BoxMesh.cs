using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>Axis-aligned boxes with hard edges: every face has its own four vertices.</summary>
public static class BoxMesh
{
    // Each face as its outward normal and the direction that is up on it when seen from outside.
    private static readonly (Vector3 Normal, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    /// <summary>A box of <paramref name="size"/> around <paramref name="centre"/>: 24 vertices, 12 triangles.</summary>
    public static Mesh Create(Vector3 size, Vector3 centre = default, Color? color = null, string name = "Box")
    {
        ThrowIfNegative(size);
        var b = new MeshBuilder(24, 36);
        Add(b, size, centre);
        return b.ToMesh(name, color);
    }

    /// <summary>Adds a box's six faces to <paramref name="b"/>.</summary>
    public static void Add(MeshBuilder b, Vector3 size, Vector3 centre)
    {
        var h = size * 0.5f;
        foreach (var (n, up) in Faces)
        {
            // Seen from outside (looking along -n), right is up x forward = n x up in this left-handed space.
            var right = Vector3.Cross(n, up);
            var c = centre + n * h;
            var u = right * h;
            var v = up * h;
            b.AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v);
        }
    }

    /// <summary>
    /// A box whose twelve edges are cut off by flat chamfers of width <paramref name="bevel"/> (measured along
    /// each face), corners closed by small triangles: 96 vertices and 44 triangles, fewer at the cap below. A bevel of 0 gives the plain box;
    /// it is capped at half the smallest side, where the faces across that side shrink to edges.
    /// </summary>
    public static Mesh CreateBevelled(Vector3 size, float bevel, Vector3 centre = default, Color? color = null, string name = "BevelledBox")
    {
        ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfNegative(bevel);
        var h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (bevel <= 0f) return Create(size, centre, color, name);

        var e = h - new Vector3(bevel);
        var b = new MeshBuilder(96, 132);

        // The point of corner (sx, sy, sz) that lies on the face across axis a.
        Vector3 P(int a, float sx, float sy, float sz)
        {
            var p = new Vector3(sx * e.X, sy * e.Y, sz * e.Z);
            return a switch
            {
                0 => p with { X = sx * h.X },
                1 => p with { Y = sy * h.Y },
                _ => p with { Z = sz * h.Z },
            };
        }

        // The solid is convex around its centre, so the side facing away from it is the front. A bevel at
        // its cap squeezes some faces to edges or points: their repeated corners are dropped.
        void Polygon(params Vector3[] corners)
        {
            var ring = new List<Vector3>(4);
            foreach (var c in corners)
            {
                if (ring.Count == 0 || Vector3.DistanceSquared(ring[^1], c) > 1e-12f) ring.Add(c);
            }

            if (ring.Count > 1 && Vector3.DistanceSquared(ring[0], ring[^1]) <= 1e-12f) ring.RemoveAt(ring.Count - 1);
            if (ring.Count < 3) return;
            var sum = Vector3.Zero;
            foreach (var c in ring) sum += c;
            if (Vector3.Dot(Winding.FrontCross(ring[0], ring[1], ring[2]), sum) < 0) ring.Reverse();
            if (ring.Count == 4) b.AddFlatQuad(centre + ring[0], centre + ring[1], centre + ring[2], centre + ring[3]);
            else b.AddFlatTriangle(centre + ring[0], centre + ring[1], centre + ring[2]);
        }

        float[] s = [-1f, 1f];
        foreach (var s0 in s)
        {
            // Faces: the four corner points of each face, in order around it.
            Polygon(P(0, s0, -1, -1), P(0, s0, 1, -1), P(0, s0, 1, 1), P(0, s0, -1, 1));
            Polygon(P(1, -1, s0, -1), P(1, 1, s0, -1), P(1, 1, s0, 1), P(1, -1, s0, 1));
            Polygon(P(2, -1, -1, s0), P(2, 1, -1, s0), P(2, 1, 1, s0), P(2, -1, 1, s0));
            foreach (var s1 in s)
            {
                // Chamfers: along z between the x and y faces, along y between x and z, along x between y and z.
                Polygon(P(0, s0, s1, -1), P(0, s0, s1, 1), P(1, s0, s1, 1), P(1, s0, s1, -1));
                Polygon(P(0, s0, -1, s1), P(0, s0, 1, s1), P(2, s0, 1, s1), P(2, s0, -1, s1));
                Polygon(P(1, -1, s0, s1), P(1, 1, s0, s1), P(2, 1, s0, s1), P(2, -1, s0, s1));
                foreach (var s2 in s) Polygon(P(0, s0, s1, s2), P(1, s0, s1, s2), P(2, s0, s1, s2));
            }
        }

        return b.ToMesh(name, color);
    }

    private static void ThrowIfNegative(Vector3 size)
    {
        if (size.X < 0 || size.Y < 0 || size.Z < 0 || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box's size must be finite and not negative.");
    }
}
