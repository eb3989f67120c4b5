using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Cones and truncated cones about the y axis, from y = -height/2 to +height/2, with a smooth side and
/// hard-edged flat caps. Triangles: 2 x <c>segments</c> for the side (one per segment up to a pointed tip)
/// plus <c>segments</c> per cap.
/// </summary>
public static class ConeMesh
{
    /// <summary>A pointed cone with its base of <paramref name="radius"/> at the bottom: 2 x segments triangles capped.</summary>
    public static Mesh Create(float radius, float height, int segments = 12, bool capped = true, Color? color = null, string name = "Cone") =>
        CreateTruncated(radius, 0f, height, segments, capped, color, name);

    /// <summary>A truncated cone from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (either may be 0): 4 x segments triangles capped.</summary>
    public static Mesh CreateTruncated(float bottomRadius, float topRadius, float height, int segments = 12, bool capped = true, Color? color = null, string name = "TruncatedCone")
    {
        var b = new MeshBuilder();
        AddFrustum(b, bottomRadius, topRadius, height, segments, capped);
        return b.ToMesh(name, color);
    }

    /// <summary>Adds a truncated cone to <paramref name="b"/>.</summary>
    public static void AddFrustum(MeshBuilder b, float bottomRadius, float topRadius, float height, int segments, bool capped)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfNegative(bottomRadius);
        ArgumentOutOfRangeException.ThrowIfNegative(topRadius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (bottomRadius + topRadius <= 0f) throw new ArgumentOutOfRangeException(nameof(bottomRadius), "A cone needs a radius above 0 at one end at least.");

        var bottom = new Vector2(bottomRadius, -height * 0.5f);
        var top = new Vector2(topRadius, height * 0.5f);
        var d = Vector2.Normalize(top - bottom);
        var side = new Vector2(d.Y, -d.X);
        var strips = new List<ProfileRow[]>(3);
        if (capped && bottomRadius > 0f) strips.Add([new(bottom with { X = 0f }, -Vector2.UnitY), new(bottom, -Vector2.UnitY)]);
        strips.Add([new(bottom, side), new(top, side)]);
        if (capped && topRadius > 0f) strips.Add([new(top, Vector2.UnitY), new(top with { X = 0f }, Vector2.UnitY)]);
        Revolver.Revolve(b, strips, segments);
    }
}
