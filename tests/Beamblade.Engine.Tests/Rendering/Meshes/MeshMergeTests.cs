/*
 * Checks what MeshMerge.Combine makes of positions, normals, winding and colours when parts are
 * joined under transforms. The tests build small parts, merge them and compare the result with
 * values worked out separately, using MeshAssert for the general surface checks. Part order
 * matters in several of them, which find a part's data by the sizes of the parts before it.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Tests.Support;
using static Beamblade.Engine.Tests.Rendering.Meshes.MeshAssert;

namespace Beamblade.Engine.Tests.Rendering.Meshes;

public class MeshMergeTests
{
    /// <summary>
    /// With the row vectors of System.Numerics this adds 0.8 * y to x and 0.3 * z to y, so (0, 1,
    /// 0) goes to (0.8, 1, 0). The determinant is 1.
    /// </summary>
    private static readonly Matrix4x4 Shear = new(1, 0, 0, 0, 0.8f, 1, 0, 0, 0, 0.3f, 1, 0, 0, 0, 0, 1);

    [Fact]
    public void Parts_keep_their_own_triangles_moved_by_their_transforms()
    {
        var box = BoxMesh.Create(Vector3.One);
        var cone = ConeMesh.Create(0.5f, 1f, segments: 6);
        var move = Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(3, 1, 0);

        var merged = MeshMerge.Combine([new MeshPart(box), new MeshPart(cone, move)]);

        Assert.Equal(box.VertexCount + cone.VertexCount, merged.VertexCount);
        Assert.Equal(box.Indices.Length + cone.Indices.Length, merged.Indices.Length);
        for (var t = 0; t < cone.Indices.Length; t++)
        {
            // Corners are compared through both index lists: the cone's corner t must come right
            // after the box's indices, and its merged index has to allow for the box's vertices.
            var expected = Vector3.Transform(cone.Positions[cone.Indices[t]], move);
            Geometry.Near(expected, merged.Positions[merged.Indices[box.Indices.Length + t]]);
        }

        Assert.Equal(box.Uvs, merged.Uvs[..box.VertexCount]);
        Closed(merged);
    }

    public static TheoryData<string> Transforms => ["stretched", "sheared", "mirrored", "mirrored and sheared"];

    /// <summary>
    /// The determinants are 2.25, 1, -2 and -1, so the last two turn triangles inside out unless
    /// their winding is swapped. The default arm serves "mirrored and sheared".
    /// </summary>
    private static Matrix4x4 Transform(string name) => name switch
    {
        "stretched" => Matrix4x4.CreateScale(3f, 0.5f, 1.5f) * Matrix4x4.CreateRotationX(0.6f),
        "sheared" => Shear,
        "mirrored" => Matrix4x4.CreateScale(1f, -2f, 1f) * Matrix4x4.CreateTranslation(0, 4, 0),
        _ => Matrix4x4.CreateScale(-1f, 1f, 1f) * Shear,
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Flat_faces_keep_normals_perpendicular_to_their_edges_and_facing_out(string name)
    {
        var merged = MeshMerge.Combine([new MeshPart(BoxMesh.CreateBevelled(new Vector3(1, 2, 1), 0.2f), Transform(name))]);

        foreach (var (a, b, c, ia, ib, ic) in Triangles(merged))
        {
            foreach (var i in new[] { ia, ib, ic })
            {
                // Being square to two edges ties the normal to the face's plane. The edges are
                // scaled to length 1 so that the tolerance measures an angle and not the size of
                // the triangle.
                Assert.Equal(0f, Vector3.Dot(merged.Normals[i], Vector3.Normalize(b - a)), 1e-4f);
                Assert.Equal(0f, Vector3.Dot(merged.Normals[i], Vector3.Normalize(c - a)), 1e-4f);
            }
        }

        Closed(merged);
        WindingAgreesWithNormals(merged);
        UnitNormals(merged);
        Assert.True(Volume(merged) > 0);
    }

    [Fact]
    public void A_stretched_sphere_gets_the_normals_of_the_ellipsoid()
    {
        var radii = new Vector3(3f, 1f, 0.5f);
        var merged = MeshMerge.Combine([new MeshPart(SphereMesh.Create(1f), Matrix4x4.CreateScale(radii))]);

        for (var i = 0; i < merged.VertexCount; i++)
        {
            // The gradient of x^2/a^2 + y^2/b^2 + z^2/c^2.
            var expected = Vector3.Normalize(merged.Positions[i] / (radii * radii));
            // The point (0.6, 0.8, 0) of the sphere moves to (1.8, 0.8, 0); dividing by (9, 1,
            // 0.25) gives (0.2, 0.8, 0), about (0.24, 0.97, 0) at unit length. Scaling the old
            // normal like a position would lean it the other way, towards x.
            Geometry.Near(expected, merged.Normals[i], 1e-3f);
        }
    }

    [Fact]
    public void Tints_multiply_each_parts_own_colours_and_untinted_parts_stay_white()
    {
        var red = new Color(1, 0, 0);
        var half = new Color(0.5f, 0.5f, 0.5f, 1f);
        var painted = BoxMesh.Create(Vector3.One, color: new Color(0.2f, 0.4f, 0.6f));
        var plain = BoxMesh.Create(Vector3.One);

        var merged = MeshMerge.Combine([new MeshPart(plain, Matrix4x4.Identity, red), new MeshPart(painted, Matrix4x4.Identity, half), new MeshPart(plain)]);

        var c = merged.Colors!;
        // A box has four vertices on each of six faces, so the three parts fill slots 0 to 23, 24
        // to 47 and 48 to 71.
        Assert.All(c[..24], x => Assert.Equal(red, x));
        Assert.All(c[24..48], x => Assert.Equal(new Color(0.1f, 0.2f, 0.3f), x));
        Assert.All(c[48..], x => Assert.Equal(Color.White, x));
        Assert.Null(MeshMerge.Combine([new MeshPart(plain), new MeshPart(plain)]).Colors);
    }

    [Fact]
    public void Parts_that_cannot_be_merged_are_refused()
    {
        var box = BoxMesh.Create(Vector3.One);
        // Each such sphere has about 40,000 vertices and is built outside the assertion, so it is
        // joining the two that must throw.
        var big = SphereMesh.Create(1f, rings: 200, segments: 200);

        // Scaling y by 0 gives a matrix without an inverse, so normals cannot be carried over to
        // the flattened box.
        Assert.Throws<ArgumentException>(() => MeshMerge.Combine([new MeshPart(box, Matrix4x4.CreateScale(1f, 0f, 1f))]));
        Assert.Throws<ArgumentException>(() => MeshMerge.Combine([new MeshPart(big), new MeshPart(big)]));
        Assert.Equal(0, MeshMerge.Combine([]).VertexCount);
    }
}
