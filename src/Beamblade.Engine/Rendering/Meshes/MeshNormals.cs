using System.Numerics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>Normals worked out again from the triangles, smooth or flat, for meshes built or changed by hand.</summary>
public static class MeshNormals
{
    /// <summary>
    /// Sets each vertex normal, in place, to the average of the fronts of the triangles around its position,
    /// each weighted by the triangle's angle at that corner (so splitting a face into more triangles does not
    /// tilt it). Vertices at the same place (seams, hard edges), within a millionth of the mesh's size, end up
    /// sharing one normal, so the whole surface shades smooth. A vertex in no triangle keeps its normal.
    /// Marks the mesh changed.
    /// </summary>
    public static void RecalculateSmooth(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var cell = MathF.Max((mesh.BoundsMax - mesh.BoundsMin).Length() * 1e-6f, 1e-12f);
        var place = new Dictionary<(long, long, long), int>(mesh.VertexCount);
        var slot = new int[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i] / cell;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!place.TryGetValue(key, out var s)) place[key] = s = place.Count;
            slot[i] = s;
        }

        var sums = new Vector3[place.Count];
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Positions[idx[t]], b = mesh.Positions[idx[t + 1]], c = mesh.Positions[idx[t + 2]];
            var front = Winding.FrontNormal(a, b, c);
            sums[slot[idx[t]]] += front * Angle(b - a, c - a);
            sums[slot[idx[t + 1]]] += front * Angle(c - b, a - b);
            sums[slot[idx[t + 2]]] += front * Angle(a - c, b - c);
        }

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var sum = sums[slot[i]];
            if (sum.LengthSquared() > 1e-20f) mesh.Normals[i] = Vector3.Normalize(sum);
        }

        mesh.MarkChanged();
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        var lengths = u.Length() * v.Length();
        return lengths > 0f ? MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1f, 1f)) : 0f;
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> in which every triangle has its own three vertices carrying its front
    /// normal: a faceted look. Uvs and colours are kept per corner; the copy has 3 vertices per triangle, so it
    /// throws <see cref="ArgumentException"/> past 21,845 triangles.
    /// </summary>
    public static Mesh Flat(Mesh mesh, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var idx = mesh.Indices;
        if (idx.Length > ushort.MaxValue + 1) throw new ArgumentException($"'{mesh.Name}' has {mesh.TriangleCount} triangles; a flat copy holds at most 21,845.", nameof(mesh));
        var positions = new Vector3[idx.Length];
        var normals = new Vector3[idx.Length];
        var uvs = new Vector2[idx.Length];
        var colors = mesh.Colors is null ? null : new Graphics.Color[idx.Length];
        var indices = new ushort[idx.Length];
        for (var t = 0; t < idx.Length; t += 3)
        {
            var n = Winding.FrontNormal(mesh.Positions[idx[t]], mesh.Positions[idx[t + 1]], mesh.Positions[idx[t + 2]]);
            for (var k = 0; k < 3; k++)
            {
                var src = idx[t + k];
                positions[t + k] = mesh.Positions[src];
                normals[t + k] = n;
                uvs[t + k] = mesh.Uvs[src];
                if (colors is not null) colors[t + k] = mesh.Colors![src];
                indices[t + k] = (ushort)(t + k);
            }
        }

        return new Mesh(name ?? mesh.Name, positions, normals, uvs, indices, colors);
    }
}
