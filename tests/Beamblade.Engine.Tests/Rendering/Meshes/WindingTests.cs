/*
 * Ties the front-face rule to the projection of a camera view. Looking places a perspective
 * camera, ScreenArea projects a triangle through it, and the sign of that area is compared with
 * the side the triangle's normal faces: first for one known triangle, then for random ones against
 * Winding, then for the normals stored in built meshes. Cases close to edge-on are skipped because
 * their sign is unreliable, and a count afterwards confirms that enough cases were left.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Tests.Support;
using CsCheck;

namespace Beamblade.Engine.Tests.Rendering.Meshes;

/// <summary>The front-face rule checked against what a camera actually shows, as a host's back-face culling sees it.</summary>
public class WindingTests
{
    /// <summary>
    /// Looking along the up axis would leave the roll undefined, so within about 26 degrees of
    /// vertical the z axis serves as up instead. The two points must differ, or the direction
    /// cannot be normalised.
    /// </summary>
    private static CameraView Looking(Vector3 from, Vector3 at) =>
        new(from, MathUtil.LookRotation(at - from, MathF.Abs(Vector3.Normalize(at - from).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY),
            orthographic: false, orthographicSize: 5f, fieldOfView: 60f, near: 0.1f, far: 100f, width: 800, height: 600);

    // Twice the signed screen area; positive is counter-clockwise (screen y is up).
    private static float ScreenArea(CameraView view, Vector3 a, Vector3 b, Vector3 c)
    {
        // Screen points (0, 0), (10, 0) and (0, 10) give 10 * 10 - 0 * 0 = 100; swapping the last
        // two gives -100.
        var p = view.WorldToScreen(a);
        var q = view.WorldToScreen(b);
        var r = view.WorldToScreen(c);
        return (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
    }

    [Fact]
    public void A_triangle_counter_clockwise_on_screen_faces_the_camera()
    {
        var view = Looking(new Vector3(0, 0, -5), Vector3.Zero);
        Vector3 a = Vector3.Zero, b = Vector3.UnitX, c = Vector3.UnitY;

        Assert.True(ScreenArea(view, a, b, c) > 0);
        // The camera looks along +z, so a face turned to it points along -z, the opposite of
        // Vector3.Cross(b, c).
        Geometry.Near(-Vector3.UnitZ, Winding.FrontNormal(a, b, c));
        Assert.True(ScreenArea(view, a, c, b) < 0);
    }

    [Fact]
    public void Any_triangle_shows_counter_clockwise_exactly_from_the_side_its_front_normal_faces()
    {
        var seen = 0;
        Gen.Select(Geometry.Point, Geometry.Point, Geometry.Point, Geometry.Point).Sample((a, b, c, eye) =>
        {
            var centroid = (a + b + c) / 3f;
            var normal = Winding.FrontNormal(a, b, c);
            var toEye = eye - centroid;
            // Only triangles of some size, clearly turned to or away from the eye, and wholly in front of it.
            if (Winding.FrontCross(a, b, c).Length() < 0.01f || MathF.Min(Vector3.Distance(a, b), MathF.Min(Vector3.Distance(b, c), Vector3.Distance(c, a))) < 0.01f || toEye.Length() < 1f || MathF.Abs(Vector3.Dot(normal, Vector3.Normalize(toEye))) < 0.1f) return;
            var view = Looking(eye, centroid);
            // A corner closer than the near plane, or behind the eye, has no usable place on the
            // screen, so the sign of the area would mean nothing.
            if (view.DepthOf(a) < 0.1f || view.DepthOf(b) < 0.1f || view.DepthOf(c) < 0.1f) return;

            Assert.True(Vector3.Dot(normal, toEye) > 0 == ScreenArea(view, a, b, c) > 0, $"{a} {b} {c} from {eye}: area {ScreenArea(view, a, b, c)}, facing {Vector3.Dot(normal, Vector3.Normalize(toEye))}");
            // Sample runs its cases on several threads, so a plain increment could lose counts.
            Interlocked.Increment(ref seen);
        }, iter: 2000);

        // Guards against filters that throw nearly everything away: more than 200 of the 2000
        // samples must get through.
        Assert.True(seen > 200, $"only {seen} of the sampled triangles could be seen whole");
    }

    public static TheoryData<string> Meshes => ["box", "bevelled box", "truncated cone", "sphere", "torus", "lathe, hard", "extrusion, U clockwise", "merged, scaled, turned and mirrored"];

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Triangles_show_counter_clockwise_exactly_when_their_normals_face_the_camera(string name)
    {
        var mesh = Solids.All[name].Make();
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        // The bounds reach half a diagonal from the centre, so an eye two diagonals away stands
        // well outside the mesh.
        var reach = (mesh.BoundsMax - mesh.BoundsMin).Length() * 2f;
        Vector3[] sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 2, -3)), Vector3.Normalize(new Vector3(-2, -1, 1))];
        var checkedTriangles = 0;

        foreach (var side in sides)
        {
            var eye = centre + side * reach;
            var view = Looking(eye, centre);
            foreach (var (a, b, c, ia, ib, ic) in MeshAssert.Triangles(mesh))
            {
                // On a smooth mesh the three corners have different normals, and their sum stands
                // for the triangle as a whole.
                var normal = Vector3.Normalize(mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]);
                var toEye = Vector3.Normalize(eye - (a + b + c) / 3f);
                var facing = Vector3.Dot(normal, toEye);
                if (MathF.Abs(facing) < 0.5f) continue; // towards edge-on, smooth normals and coarse flat facets may disagree
                var area = ScreenArea(view, a, b, c);
                Assert.True(area > 0 == facing > 0, $"{name} from {side}: triangle {ia}, {ib}, {ic} (normal {normal}) shows {(area > 0 ? "counter-clockwise" : "clockwise")}.");
                checkedTriangles++;
            }
        }

        // Eight views allow up to eight checks of each triangle; the total must come to more than
        // one per triangle on average.
        Assert.True(checkedTriangles > mesh.TriangleCount, $"{name}: only {checkedTriangles} triangles were clear of edge-on.");
    }
}
