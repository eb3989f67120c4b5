/*
 * Checks the camera's conversions between screen pixels and world points, in both projections, and
 * the search for the main camera. MakeCamera builds a one-camera scene on a host of a given screen
 * size, and the tests compare the results with hand-worked geometry or with the inverse
 * conversion. Screen points have their origin at the bottom left, and their z is the depth in
 * front of the camera.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Tests.UI;

namespace Beamblade.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Orthographic size 5 and a 60 degree field of view are the same for every caller; the
    /// expected numbers in the tests below rest on them.
    /// </summary>
    private static Camera MakeCamera(int w, int h, bool ortho, Vector3 position, Vector3 euler)
    {
        var host = UiFixture.Host(w, h);
        Camera? cam = null;
        host.Build(s =>
        {
            var n = s.CreateNode("Camera");
            n.LocalPosition = position;
            n.LocalEulerAngles = euler;
            cam = n.AddComponent<Camera>();
            cam.Orthographic = ortho;
            cam.OrthographicSize = 5f;
            cam.FieldOfView = 60f;
        });
        return cam!;
    }

    [Theory]
    [InlineData(1080, 1920, 0, 0, -10, 0, 0, 0)]
    [InlineData(1920, 1080, 3, -2, 7, 10, 35, 5)]
    [InlineData(1000, 1000, 0, 1.5f, 0, 90, 0, 0)]
    public void Screen_to_world_and_back_round_trips_in_both_projections(int w, int h, float px, float py, float pz, float rx, float ry, float rz)
    {
        foreach (var ortho in new[] { true, false })
        {
            var cam = MakeCamera(w, h, ortho, new Vector3(px, py, pz), new Vector3(rx, ry, rz));
            // Two opposite corners and one point off centre. Each depth is above zero, because in
            // perspective all pixels meet in one point at depth 0 and could not be told apart on
            // the way back.
            foreach (var screen in new[] { new Vector3(0, 0, 1), new Vector3(w, h, 12.5f), new Vector3(w * 0.3f, h * 0.8f, 4f) })
            {
                var world = cam.ScreenToWorldPoint(screen);
                var back = cam.WorldToScreenPoint(world);
                // The tolerance is in pixels for x and y, and in world units for z.
                UiFixture.AssertNear(screen, back, 1e-2f);
                // z is the distance in front of the camera
                Assert.Equal(screen.Z, Vector3.Dot(world - cam.Node.Position, cam.Node.Forward), 3);
            }
        }
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_in_world_units()
    {
        var cam = MakeCamera(1080, 1920, true, new Vector3(0, 0, -10), Vector3.Zero);

        // Depth 0 at the middle of the screen is the camera's own position.
        UiFixture.AssertNear(new Vector3(0, 0, -10), cam.ScreenToWorldPoint(new Vector3(540, 960, 0)));
        // Half the height is 5, so half the width is 5 * 1080 / 1920 = 2.8125; depth 10 from z =
        // -10 gives z = 0.
        UiFixture.AssertNear(new Vector3(2.8125f, 5f, 0f), cam.ScreenToWorldPoint(new Vector3(1080, 1920, 10)));
        UiFixture.AssertNear(new Vector3(-2.8125f, -5f, -10f), cam.ScreenToWorldPoint(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Perspective_field_of_view_spans_the_screen_height()
    {
        var cam = MakeCamera(1920, 1080, false, Vector3.Zero, Vector3.Zero);
        var top = cam.ScreenToWorldPoint(new Vector3(960, 1080, 10));

        // half of 60 degrees: tan(30) * 10 above the axis
        Assert.Equal(MathF.Tan(MathF.PI / 6f) * 10f, top.Y, 3);
        // A point on the axis lands at half the screen height, 1080 / 2 = 540, whatever its depth.
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_ray_passes_through_the_points_under_that_pixel(bool ortho)
    {
        var cam = MakeCamera(1280, 720, ortho, new Vector3(1, 2, -3), new Vector3(15, -20, 0));
        var pixel = new Vector2(200, 600);

        var ray = cam.ScreenPointToRay(pixel);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        foreach (var depth in new[] { 2f, 9f, 40f })
        {
            var p = cam.ScreenToWorldPoint(new Vector3(pixel, depth));
            // Projects the point onto the ray. This gives a distance along it only because the
            // direction has length 1, as checked above.
            var t = Vector3.Dot(p - ray.Origin, ray.Direction);
            // The nearest point on the ray equals p only if the ray really passes through p.
            UiFixture.AssertNear(p, ray.GetPoint(t), 1e-3f);
        }
    }

    [Fact]
    public void Main_camera_is_the_first_active_enabled_camera_tagged_MainCamera()
    {
        var host = UiFixture.Host(100, 100);
        Camera? off = null, untagged = null, main = null;
        host.Build(s =>
        {
            untagged = s.CreateNode("Other").AddComponent<Camera>();
            var a = s.CreateNode("A");
            a.Tag = Camera.MainCameraTag;
            off = a.AddComponent<Camera>();
            // This camera has the tag and comes first, so only its being disabled can rule it out.
            off.Enabled = false;
            var b = s.CreateNode("B");
            b.Tag = Camera.MainCameraTag;
            main = b.AddComponent<Camera>();
        });

        Assert.Same(main, Camera.FindMain(host.Scene));
        main!.Node.SetActive(false);
        // With the last candidate inactive the search gives null and does not fall back to the
        // disabled or the untagged camera.
        Assert.Null(Camera.FindMain(host.Scene));
    }
}
