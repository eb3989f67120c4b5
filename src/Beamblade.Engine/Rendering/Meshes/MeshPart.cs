using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>One mesh placed by <paramref name="Transform"/> into a merged mesh, tinted by <paramref name="Color"/> if given.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Color = null)
{
    /// <summary>The mesh as it stands, untinted.</summary>
    public MeshPart(Mesh mesh) : this(mesh, Matrix4x4.Identity) { }
}
