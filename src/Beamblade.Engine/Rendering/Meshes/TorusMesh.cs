using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>Tori lying in the xz plane about the y axis, smooth all over.</summary>
public static class TorusMesh
{
    /// <summary>
    /// A ring of <paramref name="majorRadius"/> (axis to tube centre) and tube <paramref name="minorRadius"/>,
    /// <paramref name="segments"/> around the axis and <paramref name="sides"/> around the tube:
    /// 2 x segments x sides triangles (192 at 12 x 8). The tube must not reach the axis.
    /// </summary>
    public static Mesh Create(float majorRadius, float minorRadius, int segments = 12, int sides = 8, Color? color = null, string name = "Torus")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(minorRadius);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(majorRadius, minorRadius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var rows = new ProfileRow[sides + 1];
        for (var j = 0; j <= sides; j++)
        {
            // Counter-clockwise around the tube's centre keeps the solid on the profile's left.
            var (sin, cos) = MathF.SinCos(MathF.Tau * (j % sides) / sides);
            var normal = new Vector2(cos, sin);
            rows[j] = new ProfileRow(new Vector2(majorRadius, 0f) + normal * minorRadius, normal);
        }

        var b = new MeshBuilder();
        Revolver.Revolve(b, [rows], segments);
        return b.ToMesh(name, color);
    }
}
