using System.Numerics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Which side of a triangle is its front. The engine's space is left-handed (+x right, +y up, +z forward,
/// away from a viewer looking along +z), and a triangle's front is the side from which its corners a, b, c
/// run counter-clockwise on the screen. With <see cref="Vector3.Cross"/> taken by its usual formula, the
/// front therefore points along (c - a) x (b - a), not (b - a) x (c - a): a triangle (0,0,0), (1,0,0), (0,1,0)
/// faces -z, towards a camera looking along +z. Hosts cull back faces by this rule.
/// </summary>
public static class Winding
{
    /// <summary>The unnormalised front normal of a, b, c: its length is twice the triangle's area.</summary>
    public static Vector3 FrontCross(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    /// <summary>The unit front normal of a, b, c; zero for a triangle without area.</summary>
    public static Vector3 FrontNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = FrontCross(a, b, c);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }
}
