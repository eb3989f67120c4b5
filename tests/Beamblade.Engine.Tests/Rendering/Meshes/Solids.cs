/*
 * A shared catalogue of test shapes that the mesh tests pick from by name. An entry pairs a
 * builder call with the facts a test may check, so a test builds the mesh through Make and reads
 * the expected bounds, convexity and closure beside it. The outlines are also used directly, by
 * tests that need finer meshes or other builder options.
 */
using System.Numerics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;

namespace Beamblade.Engine.Tests.Rendering.Meshes;

/// <summary>Named solids from every builder, at the low-poly counts the game uses, with what each should be.</summary>
internal static class Solids
{
    /// <summary>A solid as built, the bounds it must fill (null: not checked), and the point it is convex around (null if it is not convex).</summary>
    public sealed record Case(Func<Mesh> Make, Vector3? Min, Vector3? Max, Vector3? ConvexAround, bool IsClosed = true);

    // A vase: out from the axis, a belly, a waist, a lip, back to the axis.
    public static readonly Vector2[] Vase = [new(0, 0), new(1, 0), new(1.2f, 0.5f), new(0.6f, 1.5f), new(0.8f, 2), new(0, 2)];

    // Concave outlines, counter-clockwise.
    public static readonly Vector2[] L = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
    /// <summary>
    /// The area is 3 * 2 less the 1 * 1 notch, which is 5; the volume table in MeshBuilderTests
    /// relies on it, as it does on 4 for the L.
    /// </summary>
    public static readonly Vector2[] U = [new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    /// <summary>
    /// Copies into a new array, which leaves the shared static outline in its own order.
    /// </summary>
    public static Vector2[] Reversed(Vector2[] p) => [.. p.Reverse()];

    /// <summary>
    /// Entries hold factories, so a mesh is built when Make is called. Bounds follow from the
    /// arguments: the box of size (2, 3, 4) round (1, -2, 0.5) starts at (1 - 1, -2 - 1.5, 0.5 - 2)
    /// = (0, -3.5, -1.5). Extrusions are centred on z = 0, so depth 0.5 spans -0.25 to 0.25. Two
    /// entries pin down limits: a bevel of 5 must leave a unit cube at 0.5, and a capsule of height
    /// 0.2 and radius 0.5 still reaches 0.5 along y. Tests select entries by key, so renaming one
    /// breaks them.
    /// </summary>
    public static readonly Dictionary<string, Case> All = new()
    {
        ["box"] = new(() => BoxMesh.Create(new Vector3(2, 3, 4), new Vector3(1, -2, 0.5f)), new(0, -3.5f, -1.5f), new(2, -0.5f, 2.5f), new Vector3(1, -2, 0.5f)),
        ["bevelled box"] = new(() => BoxMesh.CreateBevelled(new Vector3(2, 3, 4), 0.3f), new(-1, -1.5f, -2), new(1, 1.5f, 2), Vector3.Zero),
        ["bevelled box, bevel capped"] = new(() => BoxMesh.CreateBevelled(new Vector3(1, 1, 1), 5f), new(-0.5f), new(0.5f), Vector3.Zero),
        ["bevelled box, bevel at half the thinnest side"] = new(() => BoxMesh.CreateBevelled(new Vector3(2, 3, 4), 1f), new(-1, -1.5f, -2), new(1, 1.5f, 2), Vector3.Zero),
        ["cylinder"] = new(() => CylinderMesh.Create(0.5f, 2f), new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f), Vector3.Zero),
        ["cylinder, open"] = new(() => CylinderMesh.Create(0.5f, 2f, capped: false), new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f), Vector3.Zero, IsClosed: false),
        ["tube"] = new(() => CylinderMesh.CreateTube(1f, 0.6f, 2f), new(-1, -1, -1), new(1, 1, 1), null),
        ["cone"] = new(() => ConeMesh.Create(1f, 2f), new(-1, -1, -1), new(1, 1, 1), Vector3.Zero),
        ["cone upside down"] = new(() => ConeMesh.CreateTruncated(0f, 1f, 2f), new(-1, -1, -1), new(1, 1, 1), Vector3.Zero),
        ["truncated cone"] = new(() => ConeMesh.CreateTruncated(1f, 0.4f, 1.5f), new(-1, -0.75f, -1), new(1, 0.75f, 1), Vector3.Zero),
        ["sphere"] = new(() => SphereMesh.Create(1.5f), new(-1.5f), new(1.5f), Vector3.Zero),
        ["sphere, coarse"] = new(() => SphereMesh.Create(1f, rings: 2, segments: 4), new(-1), new(1), Vector3.Zero),
        ["capsule"] = new(() => CapsuleMesh.Create(0.5f, 3f), new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f), Vector3.Zero),
        ["capsule shorter than wide"] = new(() => CapsuleMesh.Create(0.5f, 0.2f), new(-0.5f), new(0.5f), Vector3.Zero),
        ["torus"] = new(() => TorusMesh.Create(2f, 0.5f), new(-2.5f, -0.5f, -2.5f), new(2.5f, 0.5f, 2.5f), null),
        ["lathe, smooth"] = new(() => LatheMesh.Create(Vase), new(-1.2f, 0, -1.2f), new(1.2f, 2, 1.2f), null),
        ["lathe, hard"] = new(() => LatheMesh.Create(Vase, normals: LatheNormals.Hard), new(-1.2f, 0, -1.2f), new(1.2f, 2, 1.2f), null),
        ["lathe, smooth, no creases"] = new(() => LatheMesh.Create(Vase, creaseDegrees: 180f), new(-1.2f, 0, -1.2f), new(1.2f, 2, 1.2f), null),
        ["lathe, outline reversed"] = new(() => LatheMesh.Create(Reversed(Vase)), new(-1.2f, 0, -1.2f), new(1.2f, 2, 1.2f), null),
        ["lathe, closed square ring"] = new(() => LatheMesh.Create([new(1, 0), new(2, 0), new(2, 1), new(1, 1)], closed: true), new(-2, 0, -2), new(2, 1, 2), null),
        ["extrusion, L"] = new(() => ExtrusionMesh.Create(L, 0.5f), new(0, 0, -0.25f), new(2, 3, 0.25f), null),
        ["extrusion, U clockwise"] = new(() => ExtrusionMesh.Create(Reversed(U), 1f), new(0, 0, -0.5f), new(3, 2, 0.5f), null),
        ["extrusion, points along straight edges"] = new(() => ExtrusionMesh.Create([new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(1, 3), new(0, 3), new(0, 1.5f)], 1f), new(0, 0, -0.5f), new(2, 3, 0.5f), null),
        ["extrusion, square closed by a repeat"] = new(() => ExtrusionMesh.Create([new(-1, -1), new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)], 2f), new(-1), new(1), Vector3.Zero),
        ["merged, scaled, turned and mirrored"] = new(() => MeshMerge.Combine(
        [
            new MeshPart(SphereMesh.Create(1f), Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, 0)),
            new MeshPart(BoxMesh.Create(Vector3.One), Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(-3, 0, 0)),
        ]), null, null, null),
    };

    /// <summary>
    /// Built from the keys on each read, so a theory that uses it covers whatever All holds, with
    /// no second list to keep in step.
    /// </summary>
    public static TheoryData<string> Names => [.. All.Keys];
}
