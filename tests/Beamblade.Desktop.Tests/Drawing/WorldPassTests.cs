/*
 * Draws small 3D scenes in a real window and compares single pixels with colours worked out by
 * hand. Each test calls Open to skip when there is no window, builds a scene in a headless host
 * with the Add helpers, and passes it to Draw, which records a draw list and has the shared window
 * paint it. At then reads pixels by engine screen position, and Expect or Brightness judges them.
 * The window and its mesh cache are shared, so upload counts are compared with a baseline and not
 * with zero.
 */
using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Color = Raylib_cs.Color;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Material = Beamblade.Engine.Rendering.Material;
using Scene = Beamblade.Engine.Scenes.Scene;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>World passes drawn in a real window: projection, depth, lighting, material copies, backdrop and grayscale.</summary>
[Collection(WindowCollection.Name)]
public class WorldPassTests(TestWindow window)
{
    // Off the window's corner, so a wrong viewport offset shows.
    private static readonly Viewport View = new(60, 20, 200, 200);
    /// <summary>
    /// Dark but not black, so a pixel of cleared sky can be told from one outside the viewport or
    /// one never drawn.
    /// </summary>
    private static readonly EngineColor Sky = EngineColor.FromBytes(20, 30, 90);

    /// <summary>
    /// Must come first in a test: Skip.If ends the test by throwing, which only the Skippable
    /// attributes report as skipped and not failed.
    /// </summary>
    private void Open()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
    }

    /// <summary>
    /// The engine's screen gets the viewport's size, so one engine pixel is one window pixel and
    /// the tests' positions need only an offset and a flip of y.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(View.Width, View.Height);
        return host;
    }

    /// <summary>
    /// The pixel positions in these tests rest on the 60 degree view: half of 200 pixels over tan
    /// 30 is 173.2, so a unit spans 173.2 / distance pixels, or 34.6 at a distance of 5. Changing
    /// the angle or the viewport moves nearly every probe.
    /// </summary>
    private static Beamblade.Engine.Rendering.Camera AddCamera(Scene scene, Vector3 position, Vector3 euler = default)
    {
        var node = scene.CreateNode("Camera");
        node.Position = position;
        node.LocalEulerAngles = euler;
        var cam = node.AddComponent<Beamblade.Engine.Rendering.Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = Sky;
        return cam;
    }

    /// <summary>
    /// Without a mesh argument each call builds a new one, which counts as a different mesh even at
    /// the same size; pass one in to have boxes share it. The material is set as shared, so boxes
    /// given the same one stay together until a renderer's own Material is asked for.
    /// </summary>
    private static MeshRenderer AddBox(Scene scene, string name, Vector3 position, Material material, Vector3 euler = default, Mesh? mesh = null)
    {
        var node = scene.CreateNode(name);
        node.Position = position;
        node.LocalEulerAngles = euler;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? BoxMesh.Create(Vector3.One);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Lighting is off, so the base colour should reach the screen unchanged and can be expected by
    /// value without any light in the scene.
    /// </summary>
    private static Material Unlit(EngineColor color) => new("Lit") { BaseColor = color, Unlit = true };

    /// <summary>
    /// Records the scene afresh on every call, so changes made between two calls show in the
    /// second. The caller owns the returned frame and must dispose of it.
    /// </summary>
    private Frame Draw(HeadlessHost host, bool bloom = false)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        return window.Draw(list, View, bloom);
    }

    // Window pixel of a point in the engine's screen space (bottom-left origin, y up).
    private static Color At(Frame frame, float x, float y) => frame[View.X + (int)x, View.Y + View.Height - 1 - (int)y];

    /// <summary>
    /// Compares each channel by itself and ignores alpha; the tolerance takes up rounding in
    /// blending and read-back.
    /// </summary>
    private static void Expect(Color c, int r, int g, int b, string where, int tolerance = 6) =>
        Assert.True(Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
            $"{where} is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");

    /// <summary>
    /// A plain sum from 0 to 765, so a limit written as 3 * 150 means an average of 150 a channel.
    /// </summary>
    private static int Brightness(Color c) => c.R + c.G + c.B;

    /// <summary>
    /// For the two offset cases the empty point mirrors the box's, 48 against 152, so a flipped
    /// axis fails both checks.
    /// </summary>
    [SkippableTheory]
    // A 60 degree view 200 pixels high: 173 pixels per unit of offset over distance; 1.5 at 5 ahead is 52 pixels.
    [InlineData(0f, 0f, 100f, 100f, 20f, 20f)] // straight ahead: the centre
    [InlineData(1.5f, 0f, 152f, 100f, 48f, 100f)] // +x is to the right
    [InlineData(0f, 1.5f, 100f, 152f, 100f, 48f)] // +y is up
    public void A_point_ahead_of_the_camera_lands_where_the_projection_says(float x, float y, float screenX, float screenY, float emptyX, float emptyY)
    {
        Open();
        var host = Host();
        host.Build(s =>
        {
            // Turned and moved, so that only the camera's own frame puts the box where it shows.
            var cam = AddCamera(s, new Vector3(3f, 2f, -4f), new Vector3(0f, 30f, 0f));
            var ahead = cam.Node.Position + cam.Node.Forward * 5f + cam.Node.Right * x + cam.Node.Up * y;
            // The box takes the camera's rotation to face it squarely. Its front is 4.8 away, so
            // it reaches only 0.2 / 4.8 * 173.2 = 7 pixels from its middle, small enough to catch
            // a misplaced projection.
            AddBox(s, "Box", ahead, Unlit(EngineColor.Red), cam.Node.LocalEulerAngles, BoxMesh.Create(new Vector3(0.4f)));
        });

        using var frame = Draw(host);

        Expect(At(frame, screenX, screenY), 255, 0, 0, "the box");
        Expect(At(frame, emptyX, emptyY), 20, 30, 90, "the sky where the box is not");
        // Read by window position and not through At, as it lies outside the viewport; the clear
        // to sky must not spill there.
        Expect(frame[View.X - 5, View.Y + 100], 0, 0, 0, "the bar left of the viewport");
    }

    /// <summary>
    /// The box's nearest edge stands at the middle of the view, so pixels 80 and 120 fall on the
    /// two faces either side of it. The same scene is drawn twice, first with the sun and then with
    /// a lamp in its place.
    /// </summary>
    [SkippableFact]
    public void A_box_is_brighter_on_the_side_its_lights_face()
    {
        Open();
        var host = Host();
        Node? sun = null;
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -4));
            // Turned 45 degrees: its -x face shows on the left, its -z face on the right.
            AddBox(s, "Box", Vector3.Zero, new Material("Lit") { BaseColor = EngineColor.White }, new Vector3(0, 45, 0), BoxMesh.Create(new Vector3(1.5f)));
            sun = s.CreateNode("Sun");
            var light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            sun.LookAt(sun.Position + new Vector3(1, 0, 0)); // travels to +x: lights the face turned to -x
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.1f, 0.1f, 0.1f, 1f);
        });

        using (var frame = Draw(host))
        {
            var left = At(frame, 80, 100);
            var right = At(frame, 120, 100);
            Assert.True(Brightness(left) > Brightness(right) + 150, $"lit side {left}, other side {right}");
            Assert.True(Brightness(right) > 30, $"ambient keeps the other side from black: {right}");
        }

        // A point light near the right face brightens it instead.
        sun!.GetComponent<Light>()!.Enabled = false;
        var lamp = host.Runtime.Scenes.Current!.CreateNode("Lamp");
        // About 0.95 straight out from the middle of the right face, well within the range of 3,
        // and behind the plane of the left face, which therefore gets none of its light.
        lamp.Position = new Vector3(1.2f, 0, -1.2f);
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = EngineColor.Green;
        point.Range = 3f;
        using (var frame = Draw(host))
        {
            var left = At(frame, 80, 100);
            var right = At(frame, 120, 100);
            Assert.True(right.G > left.G + 80, $"near side {right}, far side {left}");
            Assert.True(right.R < 60 && right.B < 60, $"a green lamp lights green: {right}");
        }
    }

    private static void AddAmbient(Scene s, float level)
    {
        var ambient = s.CreateNode("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Color = new EngineColor(level, level, level, 1f);
    }

    private static Light AddLamp(Scene s, Vector3 position, EngineColor color, float range, float intensity)
    {
        var node = s.CreateNode("Lamp");
        node.Position = position;
        var lamp = node.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = color;
        lamp.Range = range;
        lamp.Intensity = intensity;
        return lamp;
    }

    /// <summary>
    /// The lamp is 0.5 before the wall, so a spot d units along the wall is sqrt(d * d + 0.25) from
    /// it: 1.35 at d = 1.25, and 2.8 at d = 2.75. The range of 2.5 ends between the two.
    /// </summary>
    [SkippableFact]
    public void A_point_light_lights_a_wall_within_its_range_and_none_of_it_beyond()
    {
        Open();
        var host = Host();
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5));
            // Its face towards the camera lies at z = 0, 5 ahead: 34.6 pixels a unit.
            AddBox(s, "Wall", new Vector3(0, 0, 4f), new Material("Lit") { BaseColor = EngineColor.White }, mesh: BoxMesh.Create(new Vector3(8f)));
            AddAmbient(s, 0.1f);
            AddLamp(s, new Vector3(0, 0, -0.5f), EngineColor.White, range: 2.5f, intensity: 1f);
        });

        using var frame = Draw(host);

        // Ambient of 0.1 on white is 25.5. The measured value then serves as the reference beyond
        // the range, which allows a tolerance of 1 where a trace of lamp light would show.
        var ambient = At(frame, 5, 195); // a corner, 3.9 from the lamp
        Expect(ambient, 26, 26, 26, "the wall lit by ambient alone", tolerance: 3);
        Assert.True(Brightness(At(frame, 100, 100)) > 3 * 150, $"the wall before the lamp: {At(frame, 100, 100)}");
        var inside = At(frame, 100 + 1.25f * 34.64f, 100); // 1.35 from the lamp
        Assert.True(Brightness(inside) > Brightness(ambient) + 30, $"inside the range {inside}, ambient {ambient}");
        // 2.8 from the lamp, just beyond its 2.5: exactly the ambient, no trace of the lamp.
        Expect(At(frame, 100 + 2.75f * 34.64f, 100), ambient.R, ambient.G, ambient.B, "just beyond the range", tolerance: 1);
        Expect(At(frame, 100, 100 - 2.75f * 34.64f), ambient.R, ambient.G, ambient.B, "just beyond the range below", tolerance: 1);
    }

    /// <summary>
    /// All boxes share a mesh and a material and could go in one draw but for the lamps. The test
    /// holds that splitting them keeps each copy with its own lamp.
    /// </summary>
    [SkippableFact]
    public void Copies_of_one_mesh_each_get_the_lamp_beside_them_when_more_lamps_than_a_draw_takes_are_spread_among_them()
    {
        Open();
        var host = Host();
        var mesh = BoxMesh.Create(new Vector3(0.36f));
        var shared = new Material("Lit") { BaseColor = EngineColor.White };
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5));
            AddAmbient(s, 0.1f);
            // A grid of 4 x 3 copies, each with a lamp in front that reaches it and none of its neighbours,
            // red and green in a checkerboard; lamps added in reverse so scene order differs from the copies'.
            for (var i = 11; i >= 0; i--)
            {
                // i % 4 is the column and i / 4 the row: copy 5 is in column 1, row 1, at (-0.45,
                // 0), and its sum of 2 is even, so its lamp is red. The loop that checks the
                // result repeats both formulas and must change with them.
                var at = new Vector3(-1.35f + i % 4 * 0.9f, -0.9f + i / 4 * 0.9f, 0f);
                AddBox(s, "Box" + i, at, shared, mesh: mesh);
                // The lamp is 0.36 from its own box's front, inside the range of 0.6, while the
                // next box begins 0.9 - 0.18 = 0.72 to the side, out of reach.
                AddLamp(s, at + new Vector3(0, 0, -0.54f), (i % 4 + i / 4) % 2 == 0 ? EngineColor.Red : EngineColor.Green, range: 0.6f, intensity: 6f);
            }
        });

        using var frame = Draw(host);

        Assert.True(window.World.LastDrawCalls > 1, $"twelve lamps among the copies take more than one draw; drawn in {window.World.LastDrawCalls}");
        var view = host.Runtime.Scenes.Current!.FindComponents<Beamblade.Engine.Rendering.Camera>()[0].GetView(View.Width, View.Height);
        for (var i = 0; i < 12; i++)
        {
            // The middle of the copy's front face, half the box's 0.36 edge nearer than its
            // centre.
            var p = view.WorldToScreen(new Vector3(-1.35f + i % 4 * 0.9f, -0.9f + i / 4 * 0.9f, -0.18f));
            var c = At(frame, p.X, p.Y);
            var red = (i % 4 + i / 4) % 2 == 0;
            var (lit, other) = red ? (c.R, c.G) : (c.G, c.R);
            // Ambient alone gives about 26 in both channels, so a copy without its lamp fails the
            // first limit and one lit by a neighbour's the second.
            Assert.True(lit > 200 && other < 50, $"copy {i} ({(red ? "red" : "green")} lamp) is {c}");
        }
    }

    /// <summary>
    /// Draws one scene with and without bloom and compares the same pixels, so whatever differs
    /// comes from the bloom.
    /// </summary>
    [SkippableFact]
    public void A_glowing_mesh_gets_a_halo_and_a_plain_lit_one_beside_it_none()
    {
        Open();
        var host = Host();
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5)).BackgroundColor = EngineColor.Black;
            AddAmbient(s, 0.5f);
            // With a black base the ambient light adds nothing, so the box shows its emission
            // alone: 0.8 * 255 = 204.
            var glow = new Material("Lit") { BaseColor = EngineColor.Black, EmissiveColor = new EngineColor(0f, 0.8f, 0f, 1f) };
            AddBox(s, "Glowing", new Vector3(-1.5f, 0, 0), glow, mesh: BoxMesh.Create(Vector3.One));
            AddBox(s, "Plain", new Vector3(1.5f, 0, 0), new Material("Lit") { BaseColor = EngineColor.White }, mesh: BoxMesh.Create(Vector3.One));
        });

        using var plain = Draw(host);
        using var glowing = Draw(host, bloom: true);

        // Box centres 52 pixels either side of the middle, 19 pixels from centre to edge; 4 pixels above an edge.
        Expect(At(plain, 48, 100), 0, 204, 0, "the glowing box");
        Assert.True(At(glowing, 48, 123).G > At(plain, 48, 123).G + 20, $"halo above the glowing box: {At(glowing, 48, 123)} against {At(plain, 48, 123)}");
        Assert.True(Brightness(At(plain, 152, 100)) > 3 * 110, $"the plain box lit by ambient: {At(plain, 152, 100)}");
        // The plain box is lit to about 128, so it would leave a trace here if lit surfaces fed
        // the bloom as emission does.
        Expect(At(glowing, 152, 123), At(plain, 152, 123).R, At(plain, 152, 123).G, At(plain, 152, 123).B, "above the plain box", tolerance: 4);
    }

    [SkippableFact]
    public void A_recoloured_copy_draws_in_its_colour_beside_one_still_sharing_the_material()
    {
        Open();
        var host = Host();
        var shared = Unlit(EngineColor.White);
        MeshRenderer? left = null;
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5));
            var mesh = BoxMesh.Create(Vector3.One);
            left = AddBox(s, "Left", new Vector3(-1, 0, 0), shared, mesh: mesh);
            AddBox(s, "Right", new Vector3(1, 0, 0), shared, mesh: mesh);
        });
        // Asking for Material gives this renderer a copy of its own, so the change leaves the
        // shared one white for the right box. Going through SharedMaterial would recolour both.
        left!.Material.BaseColor = EngineColor.FromBytes(0, 200, 0);

        using var frame = Draw(host);

        // The boxes' fronts cover 19 to 58 pixels either side of the middle, so 48 is well inside
        // each and 100 is in the gap.
        Expect(At(frame, 100 - 48, 100), 0, 200, 0, "the recoloured copy");
        Expect(At(frame, 100 + 48, 100), 255, 255, 255, "the one sharing the material");
        Expect(At(frame, 100, 100), 20, 30, 90, "between them");
    }

    [SkippableFact]
    public void The_3d_view_draws_over_a_backdrop_picture_that_shows_where_no_mesh_is()
    {
        Open();
        var host = Host();
        var picture = new Picture("backdrop", 4, 4);
        Array.Fill(picture.Pixels, EngineColor.FromBytes(240, 160, 0).ToRgba32());
        host.Build(s =>
        {
            var back = s.CreateNode("Backdrop camera").AddComponent<Beamblade.Engine.Rendering.Camera>();
            back.Orthographic = true;
            // The lower depth makes this camera draw first, so the world camera comes on top of
            // the picture.
            back.Depth = -1;
            var canvas = s.CreateNode("Backdrop").AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.CameraSpace;
            canvas.Camera = back;
            var image = canvas.Node.CreateChild("Picture");
            var rect = image.AddComponent<RectLayout>();
            // Anchors at opposite corners with no extra size stretch the picture over the whole
            // canvas, so every pixel without a mesh should show it.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            image.AddComponent<RawImage>().Texture = picture;

            var cam = AddCamera(s, new Vector3(0, 0, -5));
            // The helper's sky would otherwise be cleared over the backdrop.
            cam.ClearMode = CameraClearMode.None;
            AddBox(s, "Box", Vector3.Zero, Unlit(EngineColor.Blue));
        });
        // The canvas needs an engine frame between building and drawing, which the scenes made of
        // meshes alone do without.
        host.Frames(1);

        using var frame = Draw(host);

        Expect(At(frame, 100, 100), 0, 0, 255, "the box");
        Expect(At(frame, 10, 10), 240, 160, 0, "the backdrop's corner");
        Expect(At(frame, 190, 150), 240, 160, 0, "the backdrop beside the box");
    }

    /// <summary>
    /// The effect sits on the world camera, while the canvas has no camera set and is drawn after
    /// it. One scene is drawn with the effect and again with it disabled, to show that the grey
    /// comes from the effect alone.
    /// </summary>
    [SkippableFact]
    public void The_grayscale_effect_greys_the_world_and_what_is_behind_but_not_the_ui_drawn_after()
    {
        Open();
        var host = Host();
        GrayscaleEffect? effect = null;
        host.Build(s =>
        {
            var cam = AddCamera(s, new Vector3(0, 0, -5));
            cam.BackgroundColor = EngineColor.FromBytes(200, 40, 40);
            effect = cam.Node.AddComponent<GrayscaleEffect>();
            AddBox(s, "Box", Vector3.Zero, Unlit(EngineColor.FromBytes(30, 60, 220)));
            var hud = s.CreateNode("Hud").AddComponent<Canvas>();
            var button = hud.Node.CreateChild("Button");
            var rect = button.AddComponent<RectLayout>();
            // Anchors and pivot at zero pin the button's lower left corner to the screen's, so it
            // covers pixels 0 to 30 each way and the probe at (10, 10) lies inside.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(30, 30);
            button.AddComponent<Image>().Color = EngineColor.FromBytes(0, 220, 0);
        });
        host.Frames(1);

        using (var frame = Draw(host))
        {
            foreach (var (x, y, what) in new[] { (100f, 100f, "the box"), (180f, 180f, "the background") })
            {
                var c = At(frame, x, y);
                // Near-equal channels mean grey; the lower limit on red keeps a black picture from
                // passing.
                Assert.True(Math.Abs(c.R - c.G) <= 2 && Math.Abs(c.G - c.B) <= 2 && c.R > 20, $"{what} is ({c.R}, {c.G}, {c.B}), expected grey");
            }

            Expect(At(frame, 10, 10), 0, 220, 0, "the UI");
        }

        effect!.Enabled = false;
        using (var frame = Draw(host)) Expect(At(frame, 100, 100), 30, 60, 220, "the box without the effect");
    }

    /// <summary>
    /// The beam spans the whole width of the view at its middle height and is only 0.1 * 34.6 = 3.5
    /// pixels thick. The left half is checked for a halo and the right half for the box that covers
    /// it.
    /// </summary>
    [SkippableFact]
    public void A_beam_in_the_world_gets_a_halo_that_a_box_in_front_of_it_hides()
    {
        Open();
        var host = Host();
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5)).BackgroundColor = EngineColor.Black;
            var beam = s.CreateNode("Beam").AddComponent<VolumetricLineRenderer>();
            beam.StartPoint = new Vector3(-3, 0, 0);
            beam.EndPoint = new Vector3(3, 0, 0);
            beam.Width = 0.1f;
            beam.Color = new EngineColor(0.3f, 0.6f, 1f, 1f);
            // In front of the beam's right half: the box hides that half and must hide its halo too.
            AddBox(s, "Box", new Vector3(1.6f, 0, -1), Unlit(EngineColor.FromBytes(60, 60, 60)), mesh: BoxMesh.Create(new Vector3(1.6f)));
        });

        using var plain = Draw(host);
        using var glowing = Draw(host, bloom: true);

        var above = (X: 40f, Y: 100f + 14f); // beside the left half, outside its halo band
        Assert.True(Brightness(At(glowing, above.X, above.Y)) > Brightness(At(plain, above.X, above.Y)) + 30,
            $"halo beside the beam: {At(glowing, above.X, above.Y)} against {At(plain, above.X, above.Y)} without it");
        Expect(At(plain, 175, 100), 60, 60, 60, "the box");
        // The wider tolerance lets a little of the blurred halo spill over the box, but not the
        // beam's own glow.
        Expect(At(glowing, 175, 100), 60, 60, 60, "the box over the hidden half", tolerance: 12);
    }

    [SkippableFact]
    public void A_glowing_mark_lies_on_a_wall_lit_by_nothing_and_hidden_by_what_stands_before_it()
    {
        Open();
        var host = Host();
        host.Build(s =>
        {
            // Looking at the wall at a slant, so a mark that did not lie in its plane would leave it.
            AddCamera(s, new Vector3(-2, 0, -5)).Node.LookAt(new Vector3(0, 0, 1));
            // Half of its 3 units puts the front face at z = 0, the plane the mark is placed in.
            AddBox(s, "Wall", new Vector3(0, 0, 1.5f), Unlit(EngineColor.FromBytes(40, 40, 40)), mesh: BoxMesh.Create(new Vector3(3f)));
            var mark = s.CreateNode("Mark");
            mark.Position = Vector3.Zero; // the wall's face towards the camera
            var decal = mark.AddComponent<DecalRenderer>();
            decal.Size = new Vector2(1f, 1f);
            decal.Color = new EngineColor(0.8f, 0.3f, 0f, 1f);
            AddBox(s, "Post", new Vector3(0.25f, 0, -1f), Unlit(EngineColor.FromBytes(0, 0, 160)), mesh: BoxMesh.Create(new Vector3(0.2f)));
        });

        using var frame = Draw(host);

        // The camera looks at a slant, so the probes are projected from world points through its
        // view instead of being worked out by hand.
        var view = host.Runtime.Scenes.Current!.FindComponents<Beamblade.Engine.Rendering.Camera>()[0].GetView(View.Width, View.Height);
        var onMark = view.WorldToScreen(new Vector3(-0.3f, 0.3f, 0f));
        var post = view.WorldToScreen(new Vector3(0.25f, 0, -1f));
        var offMark = view.WorldToScreen(new Vector3(-1f, -1f, 0f));
        // The mark's light is added to the wall: 0.8 * 255 = 204 on red and 0.3 * 255 = 77 on
        // green, with blue left at the wall's 40.
        Expect(At(frame, onMark.X, onMark.Y), 40 + 204, 40 + 77, 40, "the mark added to the wall");
        // This point is 1 unit from the mark's centre on both axes, outside its half size of 0.5
        // but still on the wall, which reaches 1.5.
        Expect(At(frame, offMark.X, offMark.Y), 40, 40, 40, "the wall beside the mark");
        Expect(At(frame, post.X, post.Y), 0, 0, 160, "the post in front of the mark");
    }

    [SkippableFact]
    public void A_second_camera_draws_its_world_over_the_first_whatever_the_depths_of_their_meshes()
    {
        Open();
        var host = Host();
        host.Build(s =>
        {
            // The masks split the scene: the first camera draws layer 0, where the near box stays
            // by default, and the second only layer 8.
            AddCamera(s, new Vector3(0, 0, -5)).CullingMask = 1 << 0;
            var top = AddCamera(s, new Vector3(0, 0, -5));
            top.Depth = 1;
            // Keeps the first camera's colours on screen, so its box and sky must still show
            // around the later box.
            top.ClearMode = CameraClearMode.None;
            top.CullingMask = 1 << 8;
            AddBox(s, "Near", new Vector3(0, 0, -2), Unlit(EngineColor.Red), mesh: BoxMesh.Create(new Vector3(1.5f)));
            // Farther than the red box, yet drawn by the later camera: the depth between them is cleared.
            AddBox(s, "Far", new Vector3(0, 0, 5), Unlit(EngineColor.Green), mesh: BoxMesh.Create(new Vector3(1f))).Node.Layer = 8;
        });

        using var frame = Draw(host);

        // The red front reaches 58 pixels from the middle and the green one only 9, so y = 150 is
        // red and (10, 10) is sky.
        Expect(At(frame, 100, 100), 0, 255, 0, "the later camera's box");
        Expect(At(frame, 100, 150), 255, 0, 0, "the earlier camera's box around it");
        Expect(At(frame, 10, 10), 20, 30, 90, "the first camera's sky");
    }

    /// <summary>
    /// Draws the same scene three times and follows two counters: draw calls, which depend on
    /// shared meshes and materials, and uploads, which should rise only for a new or changed mesh.
    /// </summary>
    [SkippableFact]
    public void Renderers_sharing_a_mesh_and_a_material_are_one_draw_and_a_mesh_is_uploaded_again_only_when_changed()
    {
        Open();
        var host = Host();
        var mesh = BoxMesh.Create(new Vector3(0.3f));
        var shared = Unlit(EngineColor.White);
        MeshRenderer? recoloured = null;
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5));
            for (var i = 0; i < 6; i++) AddBox(s, "Box" + i, new Vector3(i * 0.5f - 1.25f, 0.5f, 0), shared, mesh: mesh);
            recoloured = AddBox(s, "Red", new Vector3(0, -0.8f, 0), shared, mesh: mesh);
            AddBox(s, "Other mesh", new Vector3(1, -0.8f, 0), shared, mesh: BoxMesh.Create(new Vector3(0.3f)));
        });
        recoloured!.Material.BaseColor = EngineColor.Red;
        // The window's mesh cache lives on between tests, so only the rise from here on means
        // anything.
        var uploads = window.World.Meshes.Uploads;

        using (Draw(host)) Assert.Equal(3, window.World.LastDrawCalls); // six copies, the recoloured one, the other mesh
        // Checked after the second draw: the first uploaded the two meshes and this one must add
        // none, although eight renderers use them.
        using (Draw(host)) Assert.Equal(uploads + 2, window.World.Meshes.Uploads);

        // Flattened in place: uploaded again, and drawn as it is now.
        for (var i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i] *= new Vector3(1f, 0.1f, 1f);
        // The positions were changed inside the same array, so the mesh has to be told; the upload
        // count then rises by one for all seven renderers that share it.
        mesh.MarkChanged();
        using var frame = Draw(host);
        Assert.Equal(uploads + 3, window.World.Meshes.Uploads);
        // The row of boxes is 0.5 up at a distance of 5, or 17 pixels above the middle. A
        // flattened box is 0.03 high, about one pixel, so the probe has to hit its centre; the x
        // used is that of the third copy, at -0.25.
        var boxCentre = 100 + 0.5f / 5f * 173.2f;
        Expect(At(frame, 100 - 0.25f / 5f * 173.2f, boxCentre), 255, 255, 255, "a flattened box's middle");
        Expect(At(frame, 100 - 0.25f / 5f * 173.2f, boxCentre + 8), 20, 30, 90, "above a flattened box");
    }

    /// <summary>
    /// Half of red over blue gives 128 and 127. The front box must blend once only: if its far side
    /// were drawn too, red would rise to about 191.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, 128, 0, 127)] // half see-through red over blue
    [InlineData(true, 255, 0, 255)] // light added to it
    public void See_through_and_additive_meshes_blend_over_the_opaque_ones_behind_them(bool additive, int r, int g, int b)
    {
        Open();
        var host = Host();
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5));
            // Built first, so only the pass's order puts the opaque box under it.
            var front = Unlit(additive ? EngineColor.Red : new EngineColor(1f, 0f, 0f, 0.5f));
            front.Blend = additive ? BlendMode.Additive : BlendMode.Alpha;
            AddBox(s, "Front", new Vector3(0, 0, -1), front, mesh: BoxMesh.Create(new Vector3(0.8f)));
            AddBox(s, "Back", new Vector3(0, 0, 1), Unlit(EngineColor.Blue), mesh: BoxMesh.Create(new Vector3(2f)));
        });

        using var frame = Draw(host);

        Expect(At(frame, 100, 100), r, g, b, "the blend", tolerance: 8);
        // The front box ends 19 pixels from the middle and the back one 35, so 22 pixels up shows
        // the back box alone.
        Expect(At(frame, 100, 122), 0, 0, 255, "the opaque box beside it");
    }

    [SkippableFact]
    public void A_materials_picture_covers_the_mesh_upright_with_its_top_rows_at_the_top()
    {
        Open();
        var host = Host();
        // Smoothing is off so that the two rows meet in a sharp edge instead of fading into each
        // other over so small a picture.
        var picture = new Picture("halves", 2, 2) { Smooth = false };
        picture.SetPixel(0, 0, EngineColor.Red.ToRgba32());
        picture.SetPixel(1, 0, EngineColor.Red.ToRgba32());
        picture.SetPixel(0, 1, EngineColor.Green.ToRgba32());
        picture.SetPixel(1, 1, EngineColor.Green.ToRgba32());
        host.Build(s =>
        {
            AddCamera(s, new Vector3(0, 0, -5));
            var material = Unlit(EngineColor.White);
            material.Texture = picture;
            AddBox(s, "Box", Vector3.Zero, material, mesh: BoxMesh.Create(new Vector3(2f)));
        });

        using var frame = Draw(host);

        // The front face reaches 43 pixels from the middle, so the probes 30 above and 30 below
        // lie well inside its halves. Row 0 is the picture's top; an upside-down mapping would
        // swap the two colours.
        Expect(At(frame, 100, 130), 255, 0, 0, "the face's top half");
        Expect(At(frame, 100, 70), 0, 255, 0, "the face's bottom half");
    }
}
