using System.Numerics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code: positions, normals, texture coordinates, optional vertex colours
/// and 16-bit indices (three per triangle, counter-clockwise seen from the front in the engine's
/// left-handed space; <see cref="Meshes.Winding"/> says which side that is). A host uploads a mesh once and draws it by reference; <see cref="Version"/>
/// moves when the data is changed in place, so the host uploads again only then.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Graphics.Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException("Every vertex array must have one entry per position.");
        if (positions.Length > ushort.MaxValue + 1) throw new ArgumentException("A mesh holds at most 65,536 vertices.", nameof(positions));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one triangle each.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= positions.Length) throw new ArgumentException($"Index {indices[i]} at {i} has no vertex.", nameof(indices));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        RecomputeBounds();
    }

    /// <summary>Unique for the process: hosts key their uploaded copies by it.</summary>
    public int Id { get; }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }

    /// <summary>Per-vertex colours multiplied with the material's base colour; null means white.</summary>
    public Graphics.Color[]? Colors { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Moves whenever the vertex data was changed in place.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place: bounds are recomputed and hosts upload again.</summary>
    public void MarkChanged()
    {
        RecomputeBounds();
        Version++;
    }

    /// <summary>
    /// Paints every vertex <paramref name="color"/>, giving the mesh vertex colours if it had none, and marks
    /// it changed. Meant for load time or a rare recolour: the host uploads the whole mesh again.
    /// </summary>
    public void FillColors(Graphics.Color color)
    {
        Colors ??= new Graphics.Color[Positions.Length];
        Array.Fill(Colors, color);
        MarkChanged();
    }

    private void RecomputeBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
