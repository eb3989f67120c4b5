using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// Collects the hangar's boxes and panels into one mesh with per-part colours and a tile of the
/// surface atlas per face, so a whole material's worth of geometry is one draw. Load time only.
/// </summary>
internal sealed class HangarMesh
{
    // Each box face as its outward normal and the direction that is up on it seen from outside.
    private static readonly (Vector3 Normal, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    private readonly List<Vector3> _positions = new(4096);
    private readonly List<Vector3> _normals = new(4096);
    private readonly List<Vector2> _uvs = new(4096);
    private readonly List<Color> _colors = new(4096);
    private readonly List<ushort> _indices = new(8192);

    public int VertexCount => _positions.Count;

    /// <summary>
    /// A flat rectangle around <paramref name="centre"/> whose front faces <paramref name="normal"/>,
    /// <paramref name="width"/> across and <paramref name="height"/> along <paramref name="up"/>.
    /// </summary>
    public void Panel(Vector3 centre, Vector3 normal, Vector3 up, float width, float height, Color color, HangarTile tile)
    {
        // Seen from the front (looking along -normal), right is up x forward = normal x up in this left-handed space.
        var right = Vector3.Cross(normal, up) * (width * 0.5f);
        var v = up * (height * 0.5f);
        Quad(centre - right - v, centre + right - v, centre + right + v, centre - right + v, color, color, tile);
    }

    /// <summary>A panel whose colour runs from <paramref name="bottom"/> at its lower edge to <paramref name="top"/> at its upper one.</summary>
    public void GradientPanel(Vector3 centre, Vector3 normal, Vector3 up, float width, float height, Color bottom, Color top, HangarTile tile)
    {
        var right = Vector3.Cross(normal, up) * (width * 0.5f);
        var v = up * (height * 0.5f);
        Quad(centre - right - v, centre + right - v, centre + right + v, centre - right + v, bottom, top, tile);
    }

    /// <summary>An axis-aligned box of <paramref name="size"/>, every face showing <paramref name="tile"/>; <paramref name="skip"/> leaves out faces no one sees.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, HangarTile tile, BoxSides skip = BoxSides.None)
    {
        var h = size * 0.5f;
        for (var f = 0; f < Faces.Length; f++)
        {
            if (((int)skip & (1 << f)) != 0) continue;
            var (n, up) = Faces[f];
            var right = Vector3.Cross(n, up);
            var c = centre + n * h;
            var u = right * h;
            var v = up * h;
            Quad(c - u - v, c + u - v, c + u + v, c - u + v, color, color, tile);
        }
    }

    /// <summary>Corners a, b, c, d counter-clockwise seen from the front; a and b take <paramref name="lower"/>, c and d <paramref name="upper"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color lower, Color upper, HangarTile tile)
    {
        var n = Winding.FrontNormal(a, b, c);
        var i = _positions.Count;
        if (i + 4 > ushort.MaxValue + 1) throw new InvalidOperationException("A hangar mesh holds at most 65,536 vertices.");
        Add(a, n, tile.At(0f, 0f), lower);
        Add(b, n, tile.At(1f, 0f), lower);
        Add(c, n, tile.At(1f, 1f), upper);
        Add(d, n, tile.At(0f, 1f), upper);
        _indices.Add((ushort)i);
        _indices.Add((ushort)(i + 1));
        _indices.Add((ushort)(i + 2));
        _indices.Add((ushort)i);
        _indices.Add((ushort)(i + 2));
        _indices.Add((ushort)(i + 3));
    }

    /// <summary>As <see cref="Quad"/>, the corners' order turned if need be so the front faces <paramref name="facing"/>.</summary>
    public void QuadFacing(Vector3 facing, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color lower, Color upper, HangarTile tile)
    {
        if (Vector3.Dot(Winding.FrontCross(a, b, c), facing) >= 0f) Quad(a, b, c, d, lower, upper, tile);
        else Quad(b, a, d, c, lower, upper, tile);
    }

    public Mesh ToMesh(string name) => new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _indices], [.. _colors]);

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color color)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(color);
    }
}
