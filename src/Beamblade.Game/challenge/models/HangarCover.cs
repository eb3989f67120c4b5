using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// Cargo to take cover behind: two long containers and stacks of crates, off the lane the enemies
/// walk down the middle of the hall. Drawn as part of the hull; each piece is a static collider of
/// its own on the default layer.
/// </summary>
internal static class HangarCover
{
    private static readonly Color Teal = new(0.17f, 0.4f, 0.43f);
    private static readonly Color Rust = new(0.58f, 0.2f, 0.13f);
    private static readonly Color Olive = new(0.42f, 0.44f, 0.29f);
    private static readonly Color Orange = new(0.8f, 0.42f, 0.14f);
    private static readonly Color Rib = new(0.7f, 0.72f, 0.76f);

    /// <summary>Each piece's footprint centre on the floor and its size.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Pieces =
    [
        (new Vector3(-8.6f, 0f, 20f), new Vector3(2.6f, 2.8f, 7.2f)),
        (new Vector3(8.8f, 0f, 13f), new Vector3(2.6f, 2.8f, 7.2f)),
        (new Vector3(-6.8f, 0f, 39f), new Vector3(2.9f, 1.4f, 1.4f)),
        (new Vector3(-6.8f, 1.4f, 39f), new Vector3(1.4f, 1.4f, 1.4f)),
        (new Vector3(7.2f, 0f, 33f), new Vector3(1.4f, 1.4f, 2.9f)),
        (new Vector3(5.6f, 0f, 45f), new Vector3(1.4f, 1.4f, 1.4f)),
        (new Vector3(-5.4f, 0f, 29.5f), new Vector3(1.2f, 1.2f, 1.2f)),
    ];

    /// <summary>Adds the pieces' looks to <paramref name="hull"/> and their colliders as children of <paramref name="parent"/>.</summary>
    public static List<Node> Build(Node parent, HangarMesh hull)
    {
        var nodes = new List<Node>(Pieces.Length);
        for (var i = 0; i < Pieces.Length; i++)
        {
            var (foot, size) = Pieces[i];
            var centre = foot + new Vector3(0f, size.Y * 0.5f, 0f);
            if (i < 2) Container(hull, centre, size, i == 0 ? Teal : Rust);
            else Crates(hull, centre, size, i % 2 == 0 ? Olive : Orange);

            var node = parent.CreateChild($"Cover {i + 1}");
            node.Layer = GameLayers.Default;
            node.LocalPosition = centre;
            node.AddComponent<BoxCollider>().Size = size;
            nodes.Add(node);
        }

        return nodes;
    }

    // A shipping container: a painted box with ribbed long sides and a frame at each end.
    private static void Container(HangarMesh hull, Vector3 centre, Vector3 size, Color paint)
    {
        hull.Box(centre, size, paint, HangarSurfaces.Plate, BoxSides.Bottom);
        var h = size * 0.5f;
        for (var k = 1; k < 9; k++)
        {
            var z = centre.Z - h.Z + size.Z * k / 9f;
            foreach (var s in new[] { -1f, 1f })
                hull.Box(new Vector3(centre.X + s * (h.X + 0.03f), centre.Y, z), new Vector3(0.06f, size.Y - 0.3f, 0.16f), (paint * 0.8f) with { A = 1f }, HangarSurfaces.Plate, BoxSides.Bottom | BoxSides.Top);
        }

        foreach (var s in new[] { -1f, 1f })
        {
            hull.Box(new Vector3(centre.X, centre.Y + h.Y - 0.08f, centre.Z + s * (h.Z - 0.1f)), new Vector3(size.X + 0.1f, 0.16f, 0.2f), Rib, HangarSurfaces.Plate, BoxSides.Bottom);
            foreach (var t in new[] { -1f, 1f })
                hull.Box(new Vector3(centre.X + t * (h.X - 0.05f), centre.Y, centre.Z + s * (h.Z - 0.1f)), new Vector3(0.2f, size.Y, 0.22f), Rib, HangarSurfaces.Plate, BoxSides.Bottom | BoxSides.Top);
        }

        // A hazard band at head height along both sides.
        foreach (var s in new[] { -1f, 1f })
            hull.Panel(new Vector3(centre.X + s * (h.X + 0.07f), centre.Y + 0.35f, centre.Z), new Vector3(s, 0f, 0f), Vector3.UnitY, size.Z * 0.5f, 0.35f, Color.White, HangarSurfaces.Hazard);
    }

    // A stack of crates filling the piece's box: one crate per 1.4 m cube, each banded at its edges.
    private static void Crates(HangarMesh hull, Vector3 centre, Vector3 size, Color paint)
    {
        var n = new Vector3(MathF.Max(1f, MathF.Round(size.X / 1.4f)), 1f, MathF.Max(1f, MathF.Round(size.Z / 1.4f)));
        var cell = new Vector3(size.X / n.X, size.Y, size.Z / n.Z);
        for (var i = 0; i < (int)n.X; i++)
            for (var k = 0; k < (int)n.Z; k++)
            {
                var c = centre + new Vector3((i + 0.5f) * cell.X - size.X * 0.5f, 0f, (k + 0.5f) * cell.Z - size.Z * 0.5f);
                var body = cell - new Vector3(0.04f, 0f, 0.04f);
                hull.Box(c, body, paint, HangarSurfaces.Plate, BoxSides.Bottom);
                hull.Box(c + new Vector3(0f, body.Y * 0.5f - 0.07f, 0f), body + new Vector3(0.06f, -body.Y + 0.14f, 0.06f), (Rib * 0.55f) with { A = 1f }, HangarSurfaces.Plate, BoxSides.Bottom);
                hull.Box(c - new Vector3(0f, body.Y * 0.5f - 0.07f, 0f), body + new Vector3(0.06f, -body.Y + 0.14f, 0.06f), (Rib * 0.55f) with { A = 1f }, HangarSurfaces.Plate, BoxSides.Bottom);
            }
    }
}
