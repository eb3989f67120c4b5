/*
 * Tests the operations that rework a finished mesh: smoothing its normals, making a flat-shaded
 * copy and filling its colours. RecalculateSmooth and FillColors change the mesh in place and must
 * give it a different Version, while Flat returns a separate mesh.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Tests.Support;
using static Beamblade.Engine.Tests.Rendering.Meshes.MeshAssert;

namespace Beamblade.Engine.Tests.Rendering.Meshes;

public class MeshNormalsTests
{
    [Fact]
    public void Smooth_normals_rebuilt_from_scrambled_ones_point_out_of_a_sphere_and_agree_across_its_seam()
    {
        var sphere = SphereMesh.Create(2f, rings: 8, segments: 12);
        // Writing into the array bypasses the mesh, so the version is read only after it, and a
        // change seen later comes from RecalculateSmooth.
        Array.Fill(sphere.Normals, Vector3.UnitX);
        var version = sphere.Version;

        MeshNormals.RecalculateSmooth(sphere);

        Assert.NotEqual(version, sphere.Version);
        // The sphere is centred on the origin, so a vertex's direction from there is its true
        // normal; 0.99 allows about 8 degrees.
        for (var i = 0; i < sphere.VertexCount; i++)
            Assert.True(Vector3.Dot(sphere.Normals[i], Vector3.Normalize(sphere.Positions[i])) > 0.99f, $"vertex {i}: {sphere.Normals[i]}");
        // The seam's twin vertices (u = 0 and u = 1) sit in one place: they must shade alike.
        for (var i = 0; i < sphere.VertexCount; i++)
        for (var j = i + 1; j < sphere.VertexCount; j++)
            if (sphere.Positions[i] == sphere.Positions[j]) Geometry.Near(sphere.Normals[i], sphere.Normals[j]);
        WindingAgreesWithNormals(sphere);
        UnitNormals(sphere);
    }

    [Fact]
    public void Smoothing_a_box_rounds_its_corners_to_the_diagonal()
    {
        // At corner (1, 1, 1) the three face normals have to count equally and give 0.577 on each
        // axis, though a face may meet the corner with one triangle or with two.
        var box = BoxMesh.Create(new Vector3(2, 2, 2));

        MeshNormals.RecalculateSmooth(box);

        for (var i = 0; i < box.VertexCount; i++) Geometry.Near(Vector3.Normalize(box.Positions[i]), box.Normals[i]);
    }

    [Fact]
    public void A_flat_copy_gives_every_triangle_its_own_vertices_facing_its_front()
    {
        var sphere = SphereMesh.Create(1f, color: new Color(0.3f, 0.6f, 0.9f));

        var flat = MeshNormals.Flat(sphere);

        Assert.Equal(sphere.TriangleCount, flat.TriangleCount);
        // The default sphere has 168 triangles, so the copy holds 504 vertices.
        Assert.Equal(3 * sphere.TriangleCount, flat.VertexCount);
        foreach (var (a, b, c, ia, ib, ic) in Triangles(flat))
        {
            var front = Vector3.Normalize(Front(a, b, c));
            foreach (var i in new[] { ia, ib, ic }) Geometry.Near(front, flat.Normals[i]);
        }

        // Triangles no longer share vertices, so the surface has to be closed by position, not by
        // index.
        Closed(flat);
        Assert.Equal(Volume(sphere), Volume(flat), 1e-5f);
        Assert.All(flat.Colors!, x => Assert.Equal(new Color(0.3f, 0.6f, 0.9f), x));
    }

    [Fact]
    public void Filling_colours_paints_every_vertex_and_marks_the_mesh_changed()
    {
        // Built without a colour, this mesh starts with no colour array, so FillColors has to
        // create one.
        var mesh = CylinderMesh.Create(1f, 1f);
        var version = mesh.Version;

        mesh.FillColors(Color.Red);

        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(mesh.VertexCount, mesh.Colors!.Length);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
    }
}
