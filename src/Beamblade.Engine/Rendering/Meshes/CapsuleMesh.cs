using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>Capsules along y about the origin: a cylinder with a half sphere at each end, smooth all over.</summary>
public static class CapsuleMesh
{
    /// <summary>
    /// A capsule <paramref name="height"/> tall overall (raised to 2 x radius if shorter, which leaves a sphere),
    /// with <paramref name="rings"/> bands per half sphere: 4 x segments x rings triangles (192 at 12 x 4).
    /// </summary>
    public static Mesh Create(float radius, float height, int segments = 12, int rings = 4, Color? color = null, string name = "Capsule")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var rows = new ProfileRow[2 * rings + 2];
        for (var j = 0; j <= rings; j++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * j / rings);
            var lower = new Vector2(sin, -cos);
            var upper = new Vector2(cos, sin);
            rows[j] = new ProfileRow(lower * radius - new Vector2(0, half), lower);
            rows[rings + 1 + j] = new ProfileRow(upper * radius + new Vector2(0, half), upper);
        }

        var b = new MeshBuilder();
        Revolver.Revolve(b, [rows], segments);
        return b.ToMesh(name, color);
    }
}
