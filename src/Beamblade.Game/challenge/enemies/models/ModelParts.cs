using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// Collects the static pieces of one moving part, each placed and tinted, and merges them into one
/// mesh, so a part costs one draw per material however many pieces shape it. Used at load time.
/// </summary>
internal sealed class ModelParts
{
    private readonly List<MeshPart> _parts = [];

    public int Count => _parts.Count;

    /// <summary>Adds <paramref name="mesh"/> moved to <paramref name="at"/>, turned by Euler degrees and scaled, painted <paramref name="color"/>.</summary>
    public ModelParts Add(Mesh mesh, Vector3 at, Color color, Vector3 euler = default, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler))
            * Matrix4x4.CreateTranslation(at);
        _parts.Add(new MeshPart(mesh, m, color));
        return this;
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="placement"/> (scale, turn and move in one), painted <paramref name="color"/>.</summary>
    public ModelParts Add(Mesh mesh, Matrix4x4 placement, Color color)
    {
        _parts.Add(new MeshPart(mesh, placement, color));
        return this;
    }

    /// <summary>Adds the same piece at <paramref name="at"/> and mirrored across x = 0 (left and right of a body).</summary>
    public ModelParts AddPair(Mesh mesh, Vector3 at, Color color, Vector3 euler = default, Vector3? scale = null)
    {
        Add(mesh, at, color, euler, scale);
        return Add(mesh, new Vector3(-at.X, at.Y, at.Z), color, new Vector3(euler.X, -euler.Y, -euler.Z), scale);
    }

    public Mesh ToMesh(string name) => MeshMerge.Combine(_parts, name);

    /// <summary>A child of <paramref name="parent"/> at <paramref name="at"/> drawing <paramref name="mesh"/> with <paramref name="material"/> (shared, never copied).</summary>
    public static MeshRenderer Draw(Node parent, string name, Mesh mesh, Material material, Vector3 at = default, Vector3 euler = default)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        node.LocalEulerAngles = euler;
        return Attach(node, mesh, material);
    }

    /// <summary>A renderer of <paramref name="mesh"/> on <paramref name="node"/> itself.</summary>
    public static MeshRenderer Attach(Node node, Mesh mesh, Material material)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>An empty child placed at <paramref name="at"/>, turned by <paramref name="euler"/> degrees.</summary>
    public static Node Pivot(Node parent, string name, Vector3 at, Vector3 euler = default)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        node.LocalEulerAngles = euler;
        return node;
    }
}
