using System.Numerics;

namespace Beamblade.Engine.Rendering;

/// <summary>One mesh to draw in a world pass: the shared geometry, its material and its node's world matrix.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;

    /// <summary>Distance in front of the camera, for drawing transparent meshes far to near.</summary>
    public float Depth;
}
