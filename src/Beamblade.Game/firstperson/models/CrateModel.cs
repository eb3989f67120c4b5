using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// The crate's geometry: a sci-fi cargo crate of axis-aligned blocks (a dark core, raised panels with
/// ribs, steel edge frame, gunmetal corner castings, a hazard stencil and a cyan light strip), cut by three
/// planes into eight blocks so that each cut takes four of them. Built once and shared by every crate:
/// copies of the same block mesh and material are drawn in one call.
/// </summary>
public static class CrateModel
{
    /// <summary>The crate's side; its root is at its centre.</summary>
    public const float Size = 1.2f;

    /// <summary>The three cut planes, in the crate's own space: cut 1 across y, cut 2 across x, cut 3 across z.</summary>
    public static readonly Vector3 Cuts = new(0.2f, 0.15f, 0.25f);

    /// <summary>For cut k (1 to 3), the axis it crosses (0 x, 1 y, 2 z). The cut-off part is on the far side of the plane.</summary>
    public static int AxisOf(int cut) => cut switch { 1 => 1, 2 => 0, _ => 2 };

    private const float H = Size / 2f;
    private static readonly Lazy<Block[]> Shared = new(BuildBlocks);
    private static readonly Lazy<(Mesh[] Rims, Mesh[] Faces)> Burns = new(BuildBurns);

    /// <summary>One of the eight blocks: which side of each plane it lies on (bit 0 x, 1 y, 2 z), its meshes.</summary>
    public sealed record Block(int Sides, Mesh Body, Mesh? Lights);

    public static IReadOnlyList<Block> Blocks => Shared.Value;

    /// <summary>
    /// The glowing rims of the cut faces: for cut k, index 2(k-1) is the cut-off part's face, 2(k-1)+1 the
    /// rest's, both in the crate's space, just proud of the plane on their own side.
    /// </summary>
    public static IReadOnlyList<Mesh> BurnRims => Burns.Value.Rims;

    /// <summary>The cut faces inside the rims, indexed as <see cref="BurnRims"/>: metal still red from the cut.</summary>
    public static IReadOnlyList<Mesh> BurnFaces => Burns.Value.Faces;

    public static readonly Material BodyMaterial = new("Lit") { Name = "CrateBody", BaseColor = Color.White };

    public static readonly Material LightMaterial = new("Lit")
    {
        Name = "CrateLight",
        BaseColor = new Color(0.1f, 0.25f, 0.3f, 1f),
        EmissiveColor = new Color(0.25f, 0.85f, 1f, 1f),
    };

    /// <summary>The cut's molten rim: unlit, so it glows the same from every side; its emission gives the halo.</summary>
    public static readonly Material BurnMaterial = new("Lit")
    {
        Name = "CrateBurn",
        BaseColor = new Color(0.5f, 0.42f, 0.2f, 1f),
        Unlit = true,
        EmissiveColor = new Color(0.5f, 0.2f, 0.02f, 1f),
    };

    /// <summary>The face inside the rim: metal still a dull red from the cut.</summary>
    public static readonly Material BurnFaceMaterial = new("Lit")
    {
        Name = "CrateBurnFace",
        BaseColor = new Color(0.3f, 0.05f, 0.02f, 1f),
        Unlit = true,
        EmissiveColor = new Color(0.12f, 0.02f, 0f, 1f),
    };

    private static readonly Color Core = new(0.15f, 0.17f, 0.2f, 1f);
    private static readonly Color Panel = new(0.27f, 0.32f, 0.39f, 1f);
    private static readonly Color Rib = new(0.36f, 0.41f, 0.48f, 1f);
    private static readonly Color Frame = new(0.6f, 0.62f, 0.64f, 1f);
    private static readonly Color Corner = new(0.25f, 0.27f, 0.3f, 1f);
    private static readonly Color Hazard = new(0.95f, 0.78f, 0.15f, 1f);
    private static readonly Color HazardDark = new(0.1f, 0.1f, 0.11f, 1f);
    private static readonly Color Glow = Color.White;

    private readonly record struct Part(Vector3 Min, Vector3 Max, Color Color, bool Light);

    private static List<Part> Parts()
    {
        var parts = new List<Part>();
        void Add(Vector3 min, Vector3 max, Color c, bool light = false) => parts.Add(new Part(Vector3.Min(min, max), Vector3.Max(min, max), c, light));

        // A box on face (axis a, sign s): u and v across the face, d from the centre outward.
        void OnFace(int a, float s, float u0, float u1, float v0, float v1, float d0, float d1, Color c, bool light = false)
        {
            Vector3 P(float u, float v, float d)
            {
                var p = a switch { 0 => new Vector3(d * s, v, u), 1 => new Vector3(u, d * s, v), _ => new Vector3(u, v, d * s) };
                return p;
            }

            Add(P(u0, v0, d0), P(u1, v1, d1), c, light);
        }

        const float core = 0.54f;
        Add(new Vector3(-core), new Vector3(core), Core);

        for (var a = 0; a < 3; a++)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                OnFace(a, s, -0.46f, 0.46f, -0.46f, 0.46f, core - 0.01f, 0.57f, Panel);
                var front = a == 2 && s > 0;
                if (front)
                {
                    // Hazard stencil: nine alternating stripes low on the front.
                    for (var i = 0; i < 9; i++)
                        OnFace(a, s, -0.45f + i * 0.1f, -0.35f + i * 0.1f, -0.4f, -0.27f, 0.56f, 0.578f, i % 2 == 0 ? Hazard : HazardDark);
                    // Light strip high on the front, in a dark bezel.
                    OnFace(a, s, -0.38f, 0.38f, 0.31f, 0.41f, 0.56f, 0.575f, HazardDark);
                    OnFace(a, s, -0.35f, 0.35f, 0.34f, 0.38f, 0.57f, 0.582f, Glow, light: true);
                }
                else if (a == 1)
                {
                    // Top and bottom: two ribs along x and a recessed handle block on top.
                    OnFace(a, s, -0.44f, 0.44f, -0.25f, -0.19f, 0.56f, 0.59f, Rib);
                    OnFace(a, s, -0.44f, 0.44f, 0.19f, 0.25f, 0.56f, 0.59f, Rib);
                    if (s > 0) OnFace(a, s, -0.18f, 0.18f, -0.05f, 0.05f, 0.56f, 0.585f, Frame);
                }
                else
                {
                    // Sides and back: three vertical ribs; a short light strip on each side.
                    foreach (var u in new[] { -0.28f, 0f, 0.28f })
                        OnFace(a, s, u - 0.03f, u + 0.03f, -0.43f, 0.43f, 0.56f, 0.59f, Rib);
                    if (a == 0)
                        OnFace(a, s, -0.22f, -0.06f, 0.3f, 0.34f, 0.585f, 0.595f, Glow, light: true);
                }
            }
        }

        // The edge frame: twelve bars of 0.09 square section, a little inside the crate's box.
        const float bar = 0.09f;
        foreach (var p in new[] { -1f, 1f })
        {
            foreach (var q in new[] { -1f, 1f })
            {
                var pp = p * (H - 0.01f - bar / 2f);
                var qq = q * (H - 0.01f - bar / 2f);
                var e = new Vector3(bar / 2f);
                Add(new Vector3(-H, pp, qq) - (e with { X = 0 }), new Vector3(H, pp, qq) + (e with { X = 0 }), Frame);
                Add(new Vector3(pp, -H, qq) - (e with { Y = 0 }), new Vector3(pp, H, qq) + (e with { Y = 0 }), Frame);
                Add(new Vector3(pp, qq, -H) - (e with { Z = 0 }), new Vector3(pp, qq, H) + (e with { Z = 0 }), Frame);
            }
        }

        // Corner castings, a little proud of the frame and flush with the crate's box, so it rests on them.
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * (H - 0.065f);
            Add(c - new Vector3(0.065f), c + new Vector3(0.065f), Corner);
        }

        return parts;
    }

    private static Block[] BuildBlocks()
    {
        var parts = Parts();
        var blocks = new Block[8];
        const float outside = 1f;
        for (var sides = 0; sides < 8; sides++)
        {
            var lo = new Vector3((sides & 1) == 0 ? -outside : Cuts.X, (sides & 2) == 0 ? -outside : Cuts.Y, (sides & 4) == 0 ? -outside : Cuts.Z);
            var hi = new Vector3((sides & 1) == 0 ? Cuts.X : outside, (sides & 2) == 0 ? Cuts.Y : outside, (sides & 4) == 0 ? Cuts.Z : outside);
            var body = new List<MeshPart>();
            var lights = new List<MeshPart>();
            foreach (var p in parts)
            {
                var min = Vector3.Max(p.Min, lo);
                var max = Vector3.Min(p.Max, hi);
                var size = max - min;
                if (size.X <= 1e-4f || size.Y <= 1e-4f || size.Z <= 1e-4f) continue;
                (p.Light ? lights : body).Add(new MeshPart(BoxMesh.Create(size, (min + max) * 0.5f), Matrix4x4.Identity, p.Color));
            }

            blocks[sides] = new Block(sides, MeshMerge.Combine(body, "CrateBlock" + sides), lights.Count > 0 ? MeshMerge.Combine(lights, "CrateLights" + sides) : null);
        }

        return blocks;
    }

    private static (Mesh[] Rims, Mesh[] Faces) BuildBurns()
    {
        var rims = new Mesh[6];
        var faces = new Mesh[6];
        for (var cut = 1; cut <= 3; cut++)
        {
            var a = AxisOf(cut);
            var c = a switch { 0 => Cuts.X, 1 => Cuts.Y, _ => Cuts.Z };
            for (var side = 0; side < 2; side++)
            {
                // The cut-off part lies beyond the plane: its face looks back (-axis), the rest's forward.
                var dir = side == 0 ? -1f : 1f;
                const float extent = 0.575f;
                const float width = 0.04f;
                var rim = new List<MeshPart>();
                var face = new List<MeshPart>();
                void Slab(List<MeshPart> parts, float u0, float u1, float v0, float v1, float depth)
                {
                    Vector3 P(float u, float v, float d) => a switch
                    {
                        0 => new Vector3(c + d * dir, v, u),
                        1 => new Vector3(u, c + d * dir, v),
                        _ => new Vector3(u, v, c + d * dir),
                    };
                    var p0 = P(u0, v0, 0f);
                    var p1 = P(u1, v1, depth);
                    var min = Vector3.Min(p0, p1);
                    var max = Vector3.Max(p0, p1);
                    parts.Add(new MeshPart(BoxMesh.Create(max - min, (min + max) * 0.5f)));
                }

                Slab(face, -extent + width, extent - width, -extent + width, extent - width, 0.004f);
                Slab(rim, -extent, extent, -extent, -extent + width, 0.008f);
                Slab(rim, -extent, extent, extent - width, extent, 0.008f);
                Slab(rim, -extent, -extent + width, -extent + width, extent - width, 0.008f);
                Slab(rim, extent - width, extent, -extent + width, extent - width, 0.008f);
                var name = $"CrateBurn{cut}{(side == 0 ? "Cut" : "Rest")}";
                rims[(cut - 1) * 2 + side] = MeshMerge.Combine(rim, name);
                faces[(cut - 1) * 2 + side] = MeshMerge.Combine(face, name + "Face");
            }
        }

        return (rims, faces);
    }
}
