using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>UV spheres about the origin: <c>rings</c> bands from pole to pole, <c>segments</c> around.</summary>
public static class SphereMesh
{
    /// <summary>A smooth sphere: 2 x segments x (rings - 1) triangles (168 at 8 x 12).</summary>
    public static Mesh Create(float radius, int rings = 8, int segments = 12, Color? color = null, string name = "Sphere")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var rows = new ProfileRow[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * j / rings);
            var normal = new Vector2(sin, -cos);
            rows[j] = new ProfileRow(normal * radius, normal);
        }

        var b = new MeshBuilder();
        Revolver.Revolve(b, [rows], segments);
        return b.ToMesh(name, color);
    }
}
