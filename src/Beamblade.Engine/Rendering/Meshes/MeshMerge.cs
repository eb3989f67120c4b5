using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Combines several meshes into one, so a model of many parts costs one draw. Vertex and index counts are
/// the sums of the parts'.
/// </summary>
public static class MeshMerge
{
    /// <summary>
    /// One mesh holding every part moved by its transform. Normals go through the inverse transpose, so they
    /// stay perpendicular to their surfaces under non-uniform scale; a mirroring transform (negative
    /// determinant) has its triangles reversed so their fronts still face out. The result has vertex colours
    /// when any part has a tint or colours of its own: a part's colours (white if none) times its tint.
    /// Throws <see cref="ArgumentException"/> for a transform that cannot be inverted (a zero scale) or when
    /// the parts hold more than 65,536 vertices together.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertexCount = 0;
        var indexCount = 0;
        var anyColor = false;
        foreach (var part in parts)
        {
            ArgumentNullException.ThrowIfNull(part.Mesh, nameof(parts));
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Indices.Length;
            anyColor |= part.Color is not null || part.Mesh.Colors is not null;
        }

        if (vertexCount > ushort.MaxValue + 1)
            throw new ArgumentException($"The parts hold {vertexCount} vertices together; one mesh holds at most 65,536.", nameof(parts));

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new ushort[indexCount];
        var colors = anyColor ? new Color[vertexCount] : null;
        var v = 0;
        var n = 0;
        foreach (var (mesh, transform, tint) in parts)
        {
            if (!Matrix4x4.Invert(transform, out var inverse))
                throw new ArgumentException($"The transform of part '{mesh.Name}' cannot be inverted (a zero scale?).", nameof(parts));
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(mesh.Positions[i], transform);
                var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                var length = normal.Length();
                normals[v + i] = length > 1e-12f ? normal / length : normal;
                uvs[v + i] = mesh.Uvs[i];
                if (colors is not null) colors[v + i] = (mesh.Colors?[i] ?? Color.White) * (tint ?? Color.White);
            }

            // A mirror turns counter-clockwise into clockwise: swap two corners of each triangle back.
            var mirrored = transform.GetDeterminant() < 0;
            var src = mesh.Indices;
            for (var t = 0; t < src.Length; t += 3)
            {
                indices[n + t] = (ushort)(src[t] + v);
                indices[n + t + 1] = (ushort)(src[mirrored ? t + 2 : t + 1] + v);
                indices[n + t + 2] = (ushort)(src[mirrored ? t + 1 : t + 2] + v);
            }

            v += mesh.VertexCount;
            n += src.Length;
        }

        return new Mesh(name, positions, normals, uvs, indices, colors);
    }
}
