using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// Builds one 3D hilt from the same measures the handheld hilt pictures are painted from: heights and radii
/// in the painter's pixels (y down from the picture's top), so a 3D hilt and its picture share proportions.
/// The emitter's mouth lands at the model's origin and the hilt runs down -y. Lathed parts and blocks are
/// gathered into two meshes: the metal body, its shading from the painter's studio metals baked into the
/// vertex colours (the lit shader has no highlights of its own), and the small lights. Details face -z.
/// </summary>
internal sealed class HiltModel
{
    /// <summary>Model units per painter pixel: a 470-pixel hilt is about 1.4 units, 0.28 m in the hand.</summary>
    public const float Scale = 0.003f;

    private const int Segments = 22;
    private readonly float _top;
    private readonly List<MeshPart> _metal = [];
    private readonly List<MeshPart> _lights = [];

    /// <param name="top">The painter height of the emitter's mouth.</param>
    public HiltModel(float top) => _top = top;

    /// <summary>Model y of a painter height.</summary>
    public float Y(float py) => -(py - _top) * Scale;

    /// <summary>A lathed part from a painter profile; <paramref name="hole"/> (fraction of the top radius) sinks a mouth into its top.</summary>
    public HiltModel Lathe(LatheProfile profile, Metal metal, float hole = 0f, float holeDepth = 16f, int segments = Segments)
    {
        var pts = profile.Points;
        var outline = new List<Vector2>(pts.Count + 4);
        if (hole > 0f)
        {
            var inner = pts[0].R * hole * Scale;
            outline.Add(new Vector2(0f, Y(pts[0].Y + holeDepth)));
            outline.Add(new Vector2(inner, Y(pts[0].Y + holeDepth)));
            outline.Add(new Vector2(inner, Y(pts[0].Y)));
        }
        else
        {
            outline.Add(new Vector2(0f, Y(pts[0].Y)));
        }

        foreach (var (y, r) in pts) outline.Add(new Vector2(MathF.Max(0f, r) * Scale, Y(y)));
        outline.Add(new Vector2(0f, Y(pts[^1].Y)));
        _metal.Add(new MeshPart(Baked(LatheMesh.Create(outline, segments, creaseDegrees: 50f), metal)));
        return this;
    }

    public HiltModel Cylinder(float y0, float y1, float r, Metal metal, float bevel = 1.5f) => Lathe(LatheProfile.Cylinder(y0, y1, r, bevel), metal);

    public HiltModel Cone(float y0, float r0, float y1, float r1, Metal metal, float bevel = 1.5f) => Lathe(LatheProfile.Cone(y0, r0, y1, r1, bevel), metal);

    /// <summary>A ring with a half-round outline.</summary>
    public HiltModel Bead(float y0, float y1, float r, float bulge, Metal metal) =>
        Lathe(new LatheProfile().At(y0, r).Round(y0, y1, r, bulge, 6).At(y1, r), metal);

    /// <summary><paramref name="count"/> rounded grip ridges standing <paramref name="depth"/> out of radius r.</summary>
    public HiltModel Ridges(float y0, float y1, int count, float r, float depth, Metal metal)
    {
        var p = new LatheProfile().At(y0, r);
        var step = (y1 - y0) / count;
        for (var i = 0; i < count; i++) p.Round(y0 + i * step, y0 + (i + 1) * step, r, depth, 4);
        return Lathe(p.At(y1, r), metal);
    }

    /// <summary>
    /// A block on the surface at angle <paramref name="degrees"/> round the axis (0 = the front, -z; positive
    /// towards +x): an extruded outline of <paramref name="width"/> by the painter heights y0..y1, standing
    /// <paramref name="proud"/> pixels out of radius r, its corners cut by <paramref name="chamfer"/>.
    /// </summary>
    public HiltModel Block(float y0, float y1, float width, float r, float proud, Metal metal, float degrees = 0f, float chamfer = 3f, bool light = false, Color? glow = null)
    {
        var w = width * 0.5f * Scale;
        var top = Y(y0);
        var bottom = Y(y1);
        var c = MathF.Min(chamfer * Scale, MathF.Min(w, (top - bottom) * 0.5f) * 0.9f);
        Vector2[] outline =
        [
            new(-w + c, bottom), new(w - c, bottom), new(w, bottom + c), new(w, top - c),
            new(w - c, top), new(-w + c, top), new(-w, top - c), new(-w, bottom + c),
        ];
        var depth = (proud + 6f) * Scale;
        var mesh = ExtrusionMesh.Create(outline, depth);
        // The extrusion runs along z: centre it so that it stands proud of the surface by the given pixels.
        var offset = (r + proud - (proud + 6f) * 0.5f) * Scale;
        var place = Matrix4x4.CreateTranslation(0f, 0f, -offset) * Matrix4x4.CreateRotationY(-degrees * MathF.PI / 180f);
        if (light) _lights.Add(new MeshPart(Tinted(mesh, glow ?? Color.White), place));
        else _metal.Add(new MeshPart(Baked(mesh, metal), place));
        return this;
    }

    /// <summary>A round light (a stud of radius <paramref name="size"/> pixels) at angle degrees on radius r, at painter height y.</summary>
    public HiltModel Light(float y, float r, float size, Color color, float degrees = 0f)
    {
        var mesh = SphereMesh.Create(size * Scale, rings: 5, segments: 8);
        var place = Matrix4x4.CreateScale(1f, 1f, 0.55f) * Matrix4x4.CreateTranslation(0f, Y(y), -r * Scale) * Matrix4x4.CreateRotationY(-degrees * MathF.PI / 180f);
        _lights.Add(new MeshPart(Tinted(mesh, color), place));
        return this;
    }

    /// <summary>A glowing ring round the body (a power band), into the lights.</summary>
    public HiltModel GlowRing(float y0, float y1, float r, Color color)
    {
        var outline = new List<Vector2> { new(r * Scale * 0.9f, Y(y1)), new(r * Scale, Y(y1)), new(r * Scale, Y(y0)), new(r * Scale * 0.9f, Y(y0)) };
        _lights.Add(new MeshPart(Tinted(LatheMesh.Create(outline, Segments, closed: true), color)));
        return this;
    }

    /// <summary>
    /// A lathed tube lying across the hilt towards +x (<paramref name="side"/> 1) or -x (-1): its profile's
    /// heights run outwards from <paramref name="x0"/> (pixels from the axis) at painter height y.
    /// </summary>
    public HiltModel SideLathe(float x0, float y, LatheProfile profile, Metal metal, float side, float hole = 0f)
    {
        var pts = profile.Points;
        var outline = new List<Vector2> { new(0f, -pts[0].Y * Scale) };
        foreach (var (h, r) in pts) outline.Add(new Vector2(r * Scale, -h * Scale));
        if (hole > 0f)
        {
            var inner = pts[^1].R * hole * Scale;
            outline.Add(new Vector2(inner, -pts[^1].Y * Scale));
            outline.Add(new Vector2(inner, -(pts[^1].Y - 10f) * Scale));
            outline.Add(new Vector2(0f, -(pts[^1].Y - 10f) * Scale));
        }
        else
        {
            outline.Add(new Vector2(0f, -pts[^1].Y * Scale));
        }

        // Built along -y, then turned so -y points along the side and moved to the tube's root.
        var mesh = Baked(LatheMesh.Create(outline, 14), metal);
        var turn = Matrix4x4.CreateRotationZ(side > 0 ? MathF.PI / 2f : -MathF.PI / 2f);
        var place = turn * Matrix4x4.CreateTranslation(side * x0 * Scale, Y(y), 0f);
        _metal.Add(new MeshPart(mesh, place));
        return this;
    }

    /// <summary>The metal body as one mesh.</summary>
    public Mesh MetalMesh(string name) => MeshMerge.Combine(_metal, name);

    /// <summary>The lights as one mesh, or null when the hilt has none.</summary>
    public Mesh? LightsMesh(string name) => _lights.Count == 0 ? null : MeshMerge.Combine(_lights, name);

    // The studio shading of the painter's metal at each vertex, by the normal's turn about the axis and its tilt.
    private static Mesh Baked(Mesh mesh, Metal metal)
    {
        var colors = new Color[mesh.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var n = mesh.Normals[i];
            var across = MathF.Sqrt(n.X * n.X + n.Z * n.Z);
            Vector4 c;
            if (across < 0.08f) c = metal.ShadeTop(0.2f);
            else c = metal.Shade(n.X / across, n.Y / across);
            // Lifted: the lit shader darkens it again by its own light, and dark rubber must still read.
            colors[i] = new Color(Lift(c.X), Lift(c.Y), Lift(c.Z));
        }

        return new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices, colors);
    }

    private static float Lift(float v) => MathF.Min(1f, 0.07f + v * 1.3f);

    private static Mesh Tinted(Mesh mesh, Color color)
    {
        mesh.FillColors(color);
        return mesh;
    }
}
