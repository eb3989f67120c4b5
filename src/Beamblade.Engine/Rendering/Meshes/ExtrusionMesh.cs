using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Prisms: a closed outline in the xy plane pushed along z from -depth/2 to +depth/2, with flat caps
/// (triangulated by <see cref="EarClipping"/>, so concave outlines work) and a hard edge at every corner.
/// For n corners: 2n triangles of wall plus n - 2 per cap, 4n - 4 in all.
/// </summary>
public static class ExtrusionMesh
{
    /// <summary>
    /// Extrudes <paramref name="outline"/> (either winding; repeated points ignored). Throws
    /// <see cref="ArgumentException"/> for an outline <see cref="EarClipping.Triangulate"/> refuses
    /// and <see cref="ArgumentOutOfRangeException"/> for a depth that is not above 0.
    /// </summary>
    public static Mesh Create(IReadOnlyList<Vector2> outline, float depth, Color? color = null, string name = "Extrusion")
    {
        var b = new MeshBuilder();
        Add(b, outline, depth);
        return b.ToMesh(name, color);
    }

    /// <summary>Adds an extrusion to <paramref name="b"/>; see <see cref="Create"/>.</summary>
    public static void Add(MeshBuilder b, IReadOnlyList<Vector2> outline, float depth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        var triangles = EarClipping.Triangulate(outline);
        var z = depth * 0.5f;

        // The triangles run counter-clockwise in xy: as they stand they face -z (a viewer looking along
        // +z sees x right and y up), reversed they face +z.
        var used = new HashSet<int>(triangles);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var i in used)
        {
            min = Vector2.Min(min, outline[i]);
            max = Vector2.Max(max, outline[i]);
        }

        var span = Vector2.Max(max - min, new Vector2(1e-6f));
        var front = new Dictionary<int, int>(used.Count);
        var back = new Dictionary<int, int>(used.Count);
        foreach (var i in used)
        {
            var uv = (outline[i] - min) / span;
            front[i] = b.AddVertex(new Vector3(outline[i], -z), -Vector3.UnitZ, uv);
            back[i] = b.AddVertex(new Vector3(outline[i], z), Vector3.UnitZ, uv with { X = 1f - uv.X });
        }

        for (var t = 0; t < triangles.Length; t += 3)
        {
            b.AddTriangle(front[triangles[t]], front[triangles[t + 1]], front[triangles[t + 2]]);
            b.AddTriangle(back[triangles[t + 2]], back[triangles[t + 1]], back[triangles[t]]);
        }

        // Walls follow the outline counter-clockwise, so the outside is on the right of each edge.
        var ccw = EarClipping.Corners(outline);
        for (var i = 0; i < ccw.Count; i++)
        {
            var p = outline[ccw[i]];
            var q = outline[ccw[(i + 1) % ccw.Count]];
            b.AddFlatQuad(new Vector3(p, z), new Vector3(q, z), new Vector3(q, -z), new Vector3(p, -z));
        }
    }
}
