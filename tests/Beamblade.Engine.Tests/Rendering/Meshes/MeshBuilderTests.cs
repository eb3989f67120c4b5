/*
 * Checks the geometry that the mesh builders produce, without drawing anything. The theories over
 * shapes take a solid's name, look it up in Solids.All or in the local Fine table, build the mesh
 * and test one property of it: closure, winding, volume, triangle count, creases or the texture
 * seam. Solids.All holds the low-poly versions and Fine the close-meshed ones used for comparing
 * volumes, so the same name in the two tables gives two separate meshes. The remaining tests cover
 * single shapes, vertex colours and refused arguments.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Tests.Support;
using static Beamblade.Engine.Tests.Rendering.Meshes.MeshAssert;

namespace Beamblade.Engine.Tests.Rendering.Meshes;

public class MeshBuilderTests
{
    /// <summary>
    /// MemberData looks for its source on the test class itself, so this forwards the shared list.
    /// A solid added to Solids.All reaches the theory below with no further change.
    /// </summary>
    public static TheoryData<string> SolidNames => Solids.Names;

    [Theory]
    [MemberData(nameof(SolidNames))]
    public void Every_solid_is_watertight_wound_by_its_normals_and_fills_its_bounds(string name)
    {
        var solid = Solids.All[name];
        var mesh = solid.Make();

        Assert.True(mesh.TriangleCount > 0);
        // An open cylinder has free rims by design and would fail the closure check; the winding
        // and normal checks still apply to it.
        if (solid.IsClosed) Closed(mesh);
        WindingAgreesWithNormals(mesh);
        UnitNormals(mesh);
        // Only a convex solid has an inner point that its whole surface points away from. On an L
        // or a torus some faces look back towards the centre, so those entries carry null.
        if (solid.ConvexAround is { } centre) OutwardFrom(mesh, centre);
        if (solid.Min is { } min) Geometry.Near(min, mesh.BoundsMin);
        if (solid.Max is { } max) Geometry.Near(max, mesh.BoundsMax);
    }

    [Fact]
    public void A_torus_faces_away_from_the_circle_through_its_tube()
    {
        var mesh = TorusMesh.Create(2f, 0.5f, segments: 10, sides: 6);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // Dropping y and scaling to the ring radius 2 gives the nearest point on the circle
            // inside the tube: for p = (2.5, 0, 0) that is (2, 0, 0), leaving an offset of (0.5,
            // 0, 0).
            var core = Vector3.Normalize(p with { Y = 0 }) * 2f;
            // The offset is as long as the tube radius, 0.5, so a dot product above 0.495 means
            // that the normal lies within about 8 degrees of it.
            Assert.True(Vector3.Dot(mesh.Normals[i], p - core) > 0.99f * 0.5f, $"vertex {i} at {p}: normal {mesh.Normals[i]}");
        }
    }

    // Analytic volumes; curved solids are built fine enough for their polygons to come within the tolerance.
    public static TheoryData<string, float, float> Volumes => new()
    {
        { "box", 2 * 3 * 4, 1e-5f },
        { "bevelled box", BevelledBoxVolume(new Vector3(1, 1.5f, 2), 0.3f), 1e-5f },
        { "cylinder", MathF.PI * 0.25f * 2f, 0.01f },
        { "cone", MathF.PI * 2f / 3f, 0.01f },
        { "truncated cone", MathF.PI * 1.5f / 3f * (1f + 0.4f + 0.16f), 0.01f },
        { "sphere", 4f / 3f * MathF.PI * 1.5f * 1.5f * 1.5f, 0.01f },
        { "capsule", MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f, 0.01f },
        { "torus", 2f * MathF.PI * MathF.PI * 2f * 0.25f, 0.01f },
        { "tube", MathF.PI * (1f - 0.36f) * 2f, 0.01f },
        { "lathe", RevolvedVolume(Solids.Vase), 0.01f },
        { "lathe, outline reversed", RevolvedVolume(Solids.Vase), 0.01f },
        { "extrusion, L", 4f * 0.5f, 1e-5f },
        { "extrusion, U clockwise", 5f * 1f, 1e-5f },
        { "merged, mirrored and sheared boxes", 1f * 2f * 3f * 1f + 8f, 1e-5f },
    };

    /// <summary>
    /// Builders for the volume comparison, keyed by the names in Volumes; a row there without an
    /// entry here fails with a KeyNotFoundException. A regular 96-gon inside a circle covers about
    /// 0.07% less area than the circle, so curved shapes need many segments to come close.
    /// Flat-sided shapes have no such loss and take the tighter tolerance of 1e-5.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Fine = new()
    {
        ["box"] = () => BoxMesh.Create(new Vector3(2, 3, 4), new Vector3(7, 8, 9)),
        ["bevelled box"] = () => BoxMesh.CreateBevelled(new Vector3(2, 3, 4), 0.3f),
        ["cylinder"] = () => CylinderMesh.Create(0.5f, 2f, segments: 96),
        ["cone"] = () => ConeMesh.Create(1f, 2f, segments: 96),
        ["truncated cone"] = () => ConeMesh.CreateTruncated(1f, 0.4f, 1.5f, segments: 96),
        ["sphere"] = () => SphereMesh.Create(1.5f, rings: 64, segments: 96),
        ["capsule"] = () => CapsuleMesh.Create(0.5f, 3f, segments: 96, rings: 32),
        ["torus"] = () => TorusMesh.Create(2f, 0.5f, segments: 96, sides: 64),
        ["tube"] = () => CylinderMesh.CreateTube(1f, 0.6f, 2f, segments: 96),
        ["lathe"] = () => LatheMesh.Create(Solids.Vase, segments: 96),
        ["lathe, outline reversed"] = () => LatheMesh.Create(Solids.Reversed(Solids.Vase), segments: 96),
        ["extrusion, L"] = () => ExtrusionMesh.Create(Solids.L, 0.5f),
        ["extrusion, U clockwise"] = () => ExtrusionMesh.Create(Solids.Reversed(Solids.U), 1f),
        ["merged, mirrored and sheared boxes"] = () => MeshMerge.Combine(
        [
            // Mirroring flips no volume's sign; a shear keeps the volume (determinant 1).
            new MeshPart(BoxMesh.Create(new Vector3(1, 2, 3)), Matrix4x4.CreateScale(-1f, 1f, 1f)),
            new MeshPart(BoxMesh.Create(new Vector3(2, 2, 2)), new Matrix4x4(1, 0, 0, 0, 0.8f, 1, 0, 0, 0, 0, 1, 0, 5, 0, 0, 1)),
        ]),
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Enclosed_volume_matches_the_solid(string name, float expected, float tolerance)
    {
        var mesh = Fine[name]();

        // Closure comes first because a surface with a hole encloses no definite volume, and the
        // number compared next would mean nothing.
        Closed(mesh);
        Near(expected, Volume(mesh), tolerance, name);
    }

    // Core, six face slabs, twelve edge prisms, eight corner tetrahedra.
    private static float BevelledBoxVolume(Vector3 half, float b)
    {
        // What is left of the half size inside the bevel: for half = (1, 1.5, 2) and b = 0.3 this
        // is (0.7, 1.2, 1.7).
        var e = half - new Vector3(b);
        // With those numbers the terms are 11.424 + 9.768 + 1.296 + 0.036 = 22.524, against 24 for
        // the sharp box. A corner tetrahedron holds b^3 / 6, and eight of them make 4/3 b^3.
        return 8 * e.X * e.Y * e.Z + 8 * b * (e.Y * e.Z + e.X * e.Z + e.X * e.Y) + 4 * b * b * (e.X + e.Y + e.Z) + 4f / 3f * b * b * b;
    }

    // pi times the integral of r^2 dy round the outline (closed along the axis), frustum by frustum.
    private static float RevolvedVolume(Vector2[] outline)
    {
        // Direction matters: the sum is positive when the outline climbs on its outer side, and
        // the same points reversed would give the negative. That is why the reversed lathe in
        // Volumes is still compared with the unreversed vase.
        var v = 0f;
        for (var i = 0; i + 1 < outline.Length; i++)
        {
            Vector2 p = outline[i], q = outline[i + 1];
            // A level step adds nothing, since q.Y - p.Y is 0. For the vase the three sloping
            // steps give pi/3 * (1.82 + 2.52 + 0.74), about 5.32.
            v += MathF.PI / 3f * (q.Y - p.Y) * (p.X * p.X + p.X * q.X + q.X * q.X);
        }

        return v;
    }

    /// <summary>
    /// Round solids have 12 segments. A band between two rings takes 2 * 12 triangles and a fan to
    /// the axis 12, so a cylinder has 24 for its side and 12 for each cap. The bevelled box has 6 *
    /// 2 for faces, 12 * 2 for edges and 8 for corners, which makes 44. An extrusion of n points
    /// has 2 * (n - 2) cap and 2 * n side triangles, or 4 * n - 4: 20 for the L and 28 for the U.
    /// </summary>
    [Theory]
    [InlineData("box", 12)]
    [InlineData("bevelled box", 44)]
    [InlineData("cylinder", 4 * 12)]
    [InlineData("cylinder, open", 2 * 12)]
    [InlineData("tube", 8 * 12)]
    [InlineData("cone", 2 * 12)]
    [InlineData("truncated cone", 4 * 12)]
    [InlineData("sphere", 2 * 12 * 7)]
    [InlineData("capsule", 4 * 12 * 4)]
    [InlineData("torus", 2 * 12 * 8)]
    [InlineData("lathe, hard", 12 + 3 * 2 * 12 + 12)]
    [InlineData("extrusion, L", 4 * 6 - 4)]
    [InlineData("extrusion, U clockwise", 4 * 8 - 4)]
    public void Low_poly_defaults_have_the_documented_triangle_counts(string name, int triangles)
    {
        Assert.Equal(triangles, Solids.All[name].Make().TriangleCount);
    }

    /// <summary>
    /// Groups the distinct normals found at each position, so that vertices doubled for a seam or a
    /// hard edge can be compared. One normal in a set means smooth shading at that place, two or
    /// more a crease.
    /// </summary>
    private static Dictionary<(long, long, long), HashSet<(long, long, long)>> NormalsByPlace(Mesh m)
    {
        // Coordinates are rounded to whole thousandths (0.5 becomes 500), because raw floats that
        // differ in their last bits would count as separate places or normals.
        static (long, long, long) Key(Vector3 v) => ((long)MathF.Round(v.X * 1e3f), (long)MathF.Round(v.Y * 1e3f), (long)MathF.Round(v.Z * 1e3f));
        var map = new Dictionary<(long, long, long), HashSet<(long, long, long)>>();
        for (var i = 0; i < m.VertexCount; i++)
        {
            var k = Key(m.Positions[i]);
            if (!map.TryGetValue(k, out var set)) map[k] = set = [];
            set.Add(Key(m.Normals[i]));
        }

        return map;
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("torus")]
    [InlineData("lathe, smooth, no creases")]
    public void Curved_surfaces_have_one_normal_at_each_place(string name)
    {
        var mesh = Solids.All[name].Make();

        foreach (var (place, normals) in NormalsByPlace(mesh))
            Assert.True(normals.Count == 1, $"{name}: {normals.Count} normals at {place}.");
    }

    [Theory]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("torus")]
    [InlineData("lathe, hard")]
    public void The_texture_seam_closes_exactly(string name)
    {
        // Seam twins in exactly one place let welding, smoothing and hosts treat them as one point.
        var mesh = Solids.All[name].Make();
        // Positions and v are compared as raw floats, without the rounding of NormalsByPlace, so a
        // seam that is off by one last bit fails.
        var starts = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Uvs[i].X == 0f).Select(i => (mesh.Positions[i], mesh.Uvs[i].Y)).ToHashSet();
        var ends = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Uvs[i].X == 1f).ToList();

        // Assert.All passes on an empty list, so a mesh without a u = 1 column has to be caught
        // here.
        Assert.NotEmpty(ends);
        Assert.All(ends, i => Assert.Contains((mesh.Positions[i], mesh.Uvs[i].Y), starts));
    }

    [Fact]
    public void Hard_edges_split_the_normals_where_faces_meet()
    {
        // Every box corner carries its three faces' normals; a cylinder's rim its side's and its cap's.
        Assert.All(NormalsByPlace(BoxMesh.Create(Vector3.One)).Values, n => Assert.Equal(3, n.Count));
        // The middle of a cap lies on the axis, where x and z round to 0, and has the cap's normal
        // alone. The filter drops it and leaves the rims.
        var rims = NormalsByPlace(CylinderMesh.Create(1f, 2f)).Where(p => p.Key.Item1 * p.Key.Item1 + p.Key.Item3 * p.Key.Item3 > 0).ToList();
        Assert.NotEmpty(rims);
        Assert.All(rims, p => Assert.Equal(2, p.Value.Count));

        // A hard lathe splits at every inner outline point, a smooth one only at its sharp (90 degree) corner.
        var vaseInner = new Vector3(1.2f, 0.5f, 0);
        Assert.Equal(2, CountAt(LatheMesh.Create(Solids.Vase, normals: LatheNormals.Hard), vaseInner));
        // The outline turns by about 53 degrees at (1.2, 0.5) and by about 68 at (1, 0), so the
        // default lathe has to smooth over the first and split at the second.
        Assert.Equal(1, CountAt(LatheMesh.Create(Solids.Vase), vaseInner));
        Assert.Equal(2, CountAt(LatheMesh.Create(Solids.Vase), new Vector3(1, 0, 0)));

        // The rounding must match Key in NormalsByPlace, or the indexer throws. The points asked
        // for have z = 0, so the lathe needs a column of vertices at that angle.
        int CountAt(Mesh m, Vector3 p) => NormalsByPlace(m)[((long)MathF.Round(p.X * 1e3f), (long)MathF.Round(p.Y * 1e3f), (long)MathF.Round(p.Z * 1e3f))].Count;
    }

    [Fact]
    public void A_smooth_lathe_meets_the_axis_with_the_axis_as_its_normal()
    {
        // The outline reaches the axis along slopes, not flat: its poles would show a dimple if they kept the slope's normal.
        var mesh = LatheMesh.Create([new(0, -1), new(1, 0), new(0, 1)], segments: 8);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Positions[i].X != 0 || mesh.Positions[i].Z != 0) continue;
            // The sign of y picks the pole: (0, -1, 0) expects a normal straight down and (0, 1,
            // 0) one straight up, where the 45 degree slope by itself would give a normal such as
            // (0.707, 0.707, 0).
            Geometry.Near(new Vector3(0, MathF.Sign(mesh.Positions[i].Y), 0), mesh.Normals[i]);
        }
    }

    [Fact]
    public void The_colour_option_paints_every_vertex_and_without_it_there_are_none()
    {
        var red = new Color(1, 0, 0);
        Mesh[] painted = [BoxMesh.Create(Vector3.One, color: red), SphereMesh.Create(1f, color: red), ExtrusionMesh.Create(Solids.L, 1f, red), LatheMesh.Create(Solids.Vase, color: red)];

        Assert.All(painted, m => Assert.All(m.Colors!, c => Assert.Equal(red, c)));
        Assert.All(painted, m => Assert.Equal(m.VertexCount, m.Colors!.Length));
        // No colour means no array at all, rather than one filled with white, so code that reads
        // Colors must be ready for null.
        Assert.Null(CylinderMesh.Create(1f, 1f).Colors);
    }

    /// <summary>
    /// Held as actions so that the exception is raised inside the test and not while the data is
    /// being built. The two equal points of the one-point lathe have to count as one, and the three
    /// points of the extruded line enclose no area.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "box, negative size", () => BoxMesh.Create(new Vector3(1, -1, 1)) },
        { "bevel negative", () => BoxMesh.CreateBevelled(Vector3.One, -0.1f) },
        { "cylinder, two segments", () => CylinderMesh.Create(1f, 1f, segments: 2) },
        { "cylinder, zero radius", () => CylinderMesh.Create(0f, 1f) },
        { "cone, both radii zero", () => ConeMesh.CreateTruncated(0f, 0f, 1f) },
        { "cone, zero height", () => ConeMesh.Create(1f, 0f) },
        { "tube, hole as wide as the tube", () => CylinderMesh.CreateTube(1f, 1f, 1f) },
        { "sphere, one ring", () => SphereMesh.Create(1f, rings: 1) },
        { "capsule, negative radius", () => CapsuleMesh.Create(-1f, 2f) },
        { "torus, tube reaching the axis", () => TorusMesh.Create(1f, 1f) },
        { "lathe, one point", () => LatheMesh.Create([new(1, 0), new(1, 0)]) },
        { "lathe, negative radius", () => LatheMesh.Create([new(1, 0), new(-1, 1)]) },
        { "extrusion, zero depth", () => ExtrusionMesh.Create(Solids.L, 0f) },
        { "extrusion, line", () => ExtrusionMesh.Create([new(0, 0), new(1, 1), new(2, 2)], 1f) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Impossible_sizes_and_outlines_are_refused_with_an_argument_error(string what, Action build)
    {
        // Recording the exception and testing its type also accepts subclasses such as
        // ArgumentOutOfRangeException, which Assert.Throws for ArgumentException would reject. A
        // builder that throws nothing leaves e null and fails with "no exception".
        var e = Record.Exception(build);

        Assert.True(e is ArgumentException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }
}
