using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>Cylinders and tubes about the y axis, from y = -height/2 to +height/2, smooth round and hard at the rims.</summary>
public static class CylinderMesh
{
    /// <summary>A cylinder: 2 x segments triangles for the side, plus segments per cap when capped (48 at 12 segments).</summary>
    public static Mesh Create(float radius, float height, int segments = 12, bool capped = true, Color? color = null, string name = "Cylinder")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        var b = new MeshBuilder();
        ConeMesh.AddFrustum(b, radius, radius, height, segments, capped);
        return b.ToMesh(name, color);
    }

    /// <summary>
    /// A tube (a cylinder with a round hole along its axis), closed by flat rings at both ends:
    /// 8 x segments triangles.
    /// </summary>
    public static Mesh CreateTube(float outerRadius, float innerRadius, float height, int segments = 12, Color? color = null, string name = "Tube")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(innerRadius);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(outerRadius, innerRadius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var y = height * 0.5f;
        Vector2[] ring = [new(innerRadius, -y), new(outerRadius, -y), new(outerRadius, y), new(innerRadius, y)];
        return LatheMesh.Create(ring, segments, LatheNormals.Hard, closed: true, color: color, name: name);
    }
}
