using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Collects vertices and triangles while a mesh is built, then hands out a <see cref="Mesh"/>.
/// Triangles are given counter-clockwise seen from their front (see <see cref="Winding"/>).
/// Used at load time, not per frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Vector2> _uvs;
    private readonly List<ushort> _indices;

    public MeshBuilder(int vertexCapacity = 64, int indexCapacity = 192)
    {
        _positions = new List<Vector3>(vertexCapacity);
        _normals = new List<Vector3>(vertexCapacity);
        _uvs = new List<Vector2>(vertexCapacity);
        _indices = new List<ushort>(indexCapacity);
    }

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count > ushort.MaxValue)
            throw new InvalidOperationException("A mesh holds at most 65,536 vertices; use fewer segments.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle a, b, c, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds the quad a, b, c, d (counter-clockwise seen from its front) as the triangles a b c and a c d.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a flat quad with its own four vertices, all with the quad's front normal: the way a hard
    /// edge is made. Corners run counter-clockwise seen from the front; uvs go (0,0), (1,0), (1,1), (0,1).
    /// </summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Winding.FrontNormal(a, b, c);
        var i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(1, 0));
        AddVertex(c, n, new Vector2(1, 1));
        AddVertex(d, n, new Vector2(0, 1));
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Adds a flat triangle with its own three vertices, all with its front normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Winding.FrontNormal(a, b, c);
        var i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(1, 0));
        AddVertex(c, n, new Vector2(0, 1));
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>The mesh built so far; with <paramref name="color"/>, every vertex carries that colour.</summary>
    public Mesh ToMesh(string name, Color? color = null)
    {
        Color[]? colors = null;
        if (color is { } c)
        {
            colors = new Color[_positions.Count];
            Array.Fill(colors, c);
        }

        return new Mesh(name, [.. _positions], [.. _normals], [.. _uvs], [.. _indices], colors);
    }
}
