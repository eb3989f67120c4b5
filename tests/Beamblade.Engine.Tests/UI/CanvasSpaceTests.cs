/*
 * Checks where canvases and their elements lie in world space for camera-space, world-space and
 * overlay rendering, and that world and screen conversions agree with that placement. Tests build
 * a scene, run a frame so the canvas is placed against its camera, then compare node positions or
 * corners with hand-worked numbers. The world-space test goes one step further and checks the
 * pixels of the quad that is drawn.
 */
using System.Numerics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class CanvasSpaceTests
{
    [Fact]
    public void Handheld_canvas_element_at_841_lies_at_world_y_4_38()
    {
        var host = Host(1080, 1920);
        RectLayout? spark = null;
        host.Build(s =>
        {
            var (_, canvas) = CameraSpace(s);
            spark = Box(canvas.Node, "Spark", new Vector2(10, 10), new Vector2(0f, 841f));
        });
        host.Frames(1);

        var world = spark!.Node.Position;
        // Half the canvas height, 960 units, spans 5 world units, so 841 units come to 841 * 5 /
        // 960 = 4.380.
        Assert.Equal(841f * 5f / 960f, world.Y, 3);
        Assert.Equal(4.38f, world.Y, 2);
        Assert.Equal(0f, world.X, 4);
        Assert.Equal(0f, world.Z, 4);
    }

    /// <summary>
    /// Goes round the loop from element to screen point and back to world, at screen sizes that
    /// differ in scale and in shape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    public void A_touch_converted_by_the_camera_meets_the_element_under_it(int w, int h)
    {
        var host = Host(w, h);
        Camera? cam = null;
        RectLayout? target = null;
        host.Build(s =>
        {
            var (camera, canvas) = CameraSpace(s);
            cam = camera;
            target = Box(canvas.Node, "Target", new Vector2(80, 80), new Vector2(-200, 300));
        });
        host.Frames(1);

        var screen = target!.ScreenCenter;
        // The point is given depth 0, not the canvas's distance from the camera, so only X and Y
        // are compared with the element below.
        var world = cam!.ScreenToWorldPoint(new Vector3(screen, 0f));

        Assert.Equal(target.Node.Position.X, world.X, 3);
        Assert.Equal(target.Node.Position.Y, world.Y, 3);
        // The canvas's own conversion lands on its plane, so here all three coordinates must
        // match.
        AssertNear(target.Node.Position, target.RootCanvas!.ScreenToWorld(screen));
        // the canvas fills the view: its corners are the screen's corners
        Span<Vector3> c = stackalloc Vector3[4];
        target.RootCanvas!.Node.GetComponent<RectLayout>()!.GetWorldCorners(c);
        // Z of a converted point is its distance from the camera; it is zeroed because only the
        // pixel position matters here.
        AssertNear(new Vector3(0, 0, 0), cam.WorldToScreenPoint(c[0]) with { Z = 0 }, 0.05f);
        AssertNear(new Vector3(w, h, 0), cam.WorldToScreenPoint(c[2]) with { Z = 0 }, 0.05f);
    }

    [Fact]
    public void A_perspective_camera_space_canvas_fills_the_view_at_its_plane_distance()
    {
        var host = Host(1920, 1080);
        Camera? cam = null;
        Canvas? canvas = null;
        host.Build(s =>
        {
            var camNode = s.CreateNode("Camera");
            // An offset and turned camera makes the test fail if the canvas ignores either the
            // camera's position or its rotation.
            camNode.LocalPosition = new Vector3(2, 1, -4);
            camNode.LocalEulerAngles = new Vector3(10, 30, 0);
            cam = camNode.AddComponent<Camera>();
            canvas = s.CreateNode("Canvas").AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.CameraSpace;
            canvas.Camera = cam;
            canvas.PlaneDistance = 3f;
        });
        host.Frames(1);
        Span<Vector3> c = stackalloc Vector3[4];
        canvas!.Node.GetComponent<RectLayout>()!.GetWorldCorners(c);

        var bl = cam!.WorldToScreenPoint(c[0]);
        var tr = cam.WorldToScreenPoint(c[2]);
        // The corners must hit the screen's corners at depth 3, which is the plane distance. With
        // no scaler on the canvas, its size stays equal to the screen in pixels.
        AssertNear(new Vector3(0, 0, 3), bl, 0.05f);
        AssertNear(new Vector3(1920, 1080, 3), tr, 0.05f);
        AssertNear(new Vector2(1920, 1080), canvas.Size);
    }

    [Fact]
    public void The_canvas_follows_its_camera()
    {
        var host = Host(1080, 1920);
        Camera? cam = null;
        RectLayout? box = null;
        host.Build(s =>
        {
            var (camera, canvas) = CameraSpace(s);
            cam = camera;
            box = Box(canvas.Node, "Box", new Vector2(10, 10), new Vector2(0, 192));
        });
        host.Frames(1);

        cam!.Node.LocalPosition = new Vector3(3, 0, -10);
        // The canvas is moved during a frame, so this second one is needed after the camera moves.
        // The box is then at X 3 from the camera and at Y 192 * 5 / 960 = 1.
        host.Frames(1);

        AssertNear(new Vector3(3, 1, 0), box!.Node.Position);
    }

    [Fact]
    public void A_world_space_canvas_stays_where_its_node_puts_it_and_draws_through_the_main_camera()
    {
        var host = Host(1920, 1080);
        host.Build(s =>
        {
            var camNode = s.CreateNode("Main Camera");
            // The canvas is given no camera of its own, so the drawing depends on this tag to find
            // one.
            camNode.Tag = Camera.MainCameraTag;
            camNode.LocalPosition = new Vector3(0, 0, -5);
            camNode.AddComponent<Camera>().FieldOfView = 90f;
            var node = s.CreateNode("Sign");
            node.LocalPosition = new Vector3(0, 0, 0);
            // At scale 0.01 the 200 x 100 unit panel measures 2 x 1 world units.
            node.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            var canvas = node.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            node.AddComponent<RectLayout>().SizeDelta = new Vector2(200, 100);
            ImageBox(node, "Panel", new Vector2(200, 100), Vector2.Zero);
        });
        host.Frames(1);

        var list = ImageTests.Render(host, 1920, 1080);

        // a 2 x 1 world-unit panel 5 ahead under a 90 degree view: 108 pixels per unit
        var q = Assert.Single(list.Items.ToArray());
        // The 90 degree view is vertical: at distance 5 half the screen height, 540 pixels, covers
        // 5 units, hence 108 per unit. The panel reaches 1 unit sideways and 0.5 up and down from
        // the centre, so 108 and 54 pixels.
        AssertNear(new Vector2(960 - 108, 540 - 54), q.P0, 0.01f);
        AssertNear(new Vector2(960 + 108, 540 + 54), q.P2, 0.01f);
    }

    /// <summary>
    /// Asking for camera space without setting a camera falls back to overlay placement: the canvas
    /// node sits at the screen's centre, and world coordinates equal screen pixels.
    /// </summary>
    [Fact]
    public void Without_its_camera_a_camera_space_canvas_is_an_overlay()
    {
        var host = Host(1080, 1920);
        Canvas? canvas = null;
        host.Build(s =>
        {
            canvas = s.CreateNode("Canvas").AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.CameraSpace;
        });
        host.Frames(1);

        Assert.Null(canvas!.ViewCamera);
        AssertNear(new Vector3(540, 960, 0), canvas.Node.Position);
        AssertNear(new Vector2(100, 200), canvas.WorldToScreen(new Vector3(100, 200, 0)));
    }
}
