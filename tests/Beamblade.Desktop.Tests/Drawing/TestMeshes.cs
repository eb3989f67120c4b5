using System.Numerics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>Meshes for drawing tests, built here so the tests depend on nothing but the mesh type.</summary>
internal static class TestMeshes
{
    /// <summary>An axis-aligned cube of the given edge about its centre: four vertices per face, normals outward, counter-clockwise seen from outside.</summary>
    public static Mesh Cube(float edge = 1f)
    {
        Vector3[] normals = [-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitY, Vector3.UnitY];
        var positions = new List<Vector3>();
        var faceNormals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        var h = edge * 0.5f;
        foreach (var n in normals)
        {
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v); // u x v = -n: counter-clockwise as seen from outside in a left-handed frame
            var start = (ushort)positions.Count;
            positions.AddRange([(n - u - v) * h, (n + u - v) * h, (n + u + v) * h, (n - u + v) * h]);
            faceNormals.AddRange([n, n, n, n]);
            uvs.AddRange([new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)]);
            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }

        return new Mesh("cube", [.. positions], [.. faceNormals], [.. uvs], [.. indices]);
    }
}
