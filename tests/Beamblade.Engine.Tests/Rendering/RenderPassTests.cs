/*
 * Builds small scenes on a headless host, renders them and reads the DrawList back, so no pixels
 * are compared. Rendering gives an ordered list of passes: flat commands go to screen passes,
 * while a camera that draws meshes gets a world pass with its meshes, quads and lights. The
 * helpers set up nodes inside host.Build, and the tests then inspect pass order, materials,
 * matrices, quads and allocations. A test about world quads therefore needs a mesh that the camera
 * draws, even if it checks nothing about that mesh.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.Rendering;

/// <summary>The picture as a list of passes: which cameras give world passes, what those carry, and material copies.</summary>
[Collection(AllocationCollection.Name)]
public class RenderPassTests
{
    /// <summary>
    /// One shared instance, since the tests compare pictures by reference. At 64 pixels per unit
    /// its 64 pixels make a sprite one world unit wide.
    /// </summary>
    private static readonly Picture Pic = new("pic", 64, 64);

    // One triangle is all the pass list needs of a mesh.
    private static Mesh Triangle(string name = "tri") => new(name,
        [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        [0, 1, 2]);

    /// <summary>
    /// Renders at the host's own screen size, so the size given to Host sets the shape of the
    /// picture. A new RenderSystem is made for each call, which is why the allocation test builds
    /// its own and keeps it.
    /// </summary>
    private static DrawList Render(HeadlessHost host, DrawList? list = null)
    {
        list ??= new DrawList();
        var screen = host.Runtime.Platform.Screen;
        new RenderSystem(host.Runtime).Render(list, screen.Width, screen.Height);
        return list;
    }

    /// <summary>
    /// Depth decides the order of the cameras, lower first. The node is left unrotated and so looks
    /// along +z, which is why the scenes put the camera at negative z and their content near the
    /// origin.
    /// </summary>
    private static Camera Perspective(Scenes.Scene s, string name, Vector3 position, float depth = 0f)
    {
        var n = s.CreateNode(name);
        n.Position = position;
        var cam = n.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Depth = depth;
        return cam;
    }

    /// <summary>
    /// The layer is a number, not a mask: layer 8 is drawn by a camera whose CullingMask has the
    /// bit 1 &lt;&lt; 8.
    /// </summary>
    private static MeshRenderer MeshAt(Node parent, string name, Mesh mesh, Vector3 position, int layer = 0)
    {
        var n = parent.CreateChild(name);
        n.Position = position;
        n.Layer = layer;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    /// <summary>
    /// The angles are in degrees, and the default leaves the light unrotated. The light is returned
    /// so that a caller can set more on it, such as Range.
    /// </summary>
    private static Light AddLight(Scenes.Scene s, LightType type, Color color, float intensity, Vector3 position, Vector3 euler = default)
    {
        var n = s.CreateNode(type + " light");
        n.Position = position;
        n.LocalEulerAngles = euler;
        var l = n.AddComponent<Light>();
        l.Type = type;
        l.Color = color;
        l.Intensity = intensity;
        return l;
    }

    [Fact]
    public void A_backdrop_a_lit_3d_view_and_ui_become_a_screen_pass_a_world_pass_and_a_screen_pass()
    {
        var host = Host(1280, 720);
        var mesh = Triangle();
        host.Build(s =>
        {
            // The backdrop: an orthographic camera drawing a full-screen picture behind everything.
            var (back, backCanvas) = CameraSpace(s);
            // Below the main camera's depth of 0, so the backdrop is drawn first and ends up
            // behind.
            back.Depth = -1f;
            back.Node.Tag = "Untagged";
            // The mask and the canvas layer on the next line go together: bit 5 limits this camera
            // to layer 5, so changing one without the other would lose the backdrop.
            back.CullingMask = 1 << 5;
            backCanvas.Node.Layer = 5;
            var raw = Box(backCanvas.Node, "Backdrop", new Vector2(1920, 1080), Vector2.Zero).Node.AddComponent<RawImage>();
            raw.Texture = Pic;

            var cam = Perspective(s, "Main Camera", new Vector3(0, 1, -5));
            // Clearing here would wipe out the backdrop; the setting is read back below as
            // ClearsColor.
            cam.ClearMode = CameraClearMode.None;
            var world = s.CreateNode("World");
            MeshAt(world, "Box", mesh, new Vector3(0, 1, 0));
            var spark = world.CreateChild("Spark");
            spark.Position = new Vector3(0.5f, 1, 0);
            spark.AddComponent<SpriteRenderer>().Sprite = new Sprite("spark", Pic, pixelsPerUnit: 64f);
            AddLight(s, LightType.Directional, Color.White, 0.5f, Vector3.Zero, new Vector3(90, 0, 0));
            // Two ambient lights, to show that they add up: green comes to 0.2 + 0.1 = 0.3.
            AddLight(s, LightType.Ambient, new Color(0.1f, 0.2f, 0.3f, 1f), 1f, Vector3.Zero);
            AddLight(s, LightType.Ambient, new Color(0.1f, 0.1f, 0.1f, 1f), 1f, Vector3.Zero);
            AddLight(s, LightType.Point, Color.Red, 2f, new Vector3(1, 2, 3)).Range = 4f;

            var ui = Overlay(s, new Vector2(1280, 720), name: "Hud");
            ImageBox(ui.Node, "Button", new Vector2(100, 50), Vector2.Zero);
        });

        var list = Render(host);

        var passes = list.Passes.ToArray();
        // The world pass has to sit between the two flat ones, or the backdrop would cover the box
        // or the box the button.
        Assert.Equal([RenderPassKind.Screen, RenderPassKind.World, RenderPassKind.Screen], passes.Select(p => p.Kind));
        var backdrop = Assert.Single(list.CommandsOf(passes[0]).ToArray());
        Assert.Same(Pic, backdrop.Picture);
        var button = Assert.Single(list.CommandsOf(passes[2]).ToArray());
        Assert.Null(button.Picture);
        // The backdrop and the button make up the whole flat list. The spark is a sprite too, but
        // it belongs to the camera that draws a mesh and so turns up among the world's quads.
        Assert.Equal(2, list.Count);

        var w = passes[1].World!;
        Assert.False(w.ClearsColor);
        var draw = Assert.Single(w.Meshes.ToArray());
        Assert.Same(mesh, draw.Mesh);
        Assert.Same(MeshRenderer.DefaultMaterial, draw.Material);
        Assert.Equal(new Vector3(0, 1, 0), draw.World.Translation);
        // Depth is measured along the view from the camera: the box stands at z = 0 and the camera
        // at z = -5.
        Assert.Equal(5f, draw.Depth, 4);
        var quad = Assert.Single(w.Quads.ToArray());
        Assert.Equal(new Vector3(0.5f, 1f, 0f), (quad.P0 + quad.P2) / 2f); // the sprite stays in world units
        Assert.Equal(0f, quad.P0.Z, 5);

        AssertNear(new Vector3(0, -1, 0), w.SunDirection, 1e-5f); // pitched 90 degrees: the sun shines down
        // Colours arrive multiplied by intensity: white at 0.5 gives 0.5 here, and the red point
        // light at 2 gives 2 below, so values past 1 are not cut off.
        Assert.Equal(0.5f, w.SunColor.R, 5);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f).G, w.Ambient.G, 5);
        var point = Assert.Single(w.Lights.ToArray());
        Assert.Equal(new Vector3(1, 2, 3), point.Position);
        Assert.Equal(2f, point.Color.R, 5);
        Assert.Equal(4f, point.Range);
    }

    [Fact]
    public void Cameras_without_meshes_keep_one_flat_screen_pass_as_before()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var (_, canvas) = CameraSpace(s);
            ImageBox(canvas.Node, "Panel", new Vector2(100, 100), Vector2.Zero);
            // This camera has no mesh to draw, so its sprite goes to the flat commands. It also
            // keeps the picture drawn before it, and both cameras fit in one pass.
            Perspective(s, "Sprites only", new Vector3(0, 0, -5), depth: 1f).ClearMode = CameraClearMode.None;
            s.CreateNode("Sprite").AddComponent<SpriteRenderer>().Sprite = new Sprite("s", Pic);
        });

        var list = Render(host);

        var pass = Assert.Single(list.Passes.ToArray());
        Assert.Equal(RenderPassKind.Screen, pass.Kind);
        // The pass must cover the whole command list, so that no command is left outside a pass.
        Assert.Equal(list.Count, pass.Count);
        Assert.True(list.Count >= 3); // the panel and the sprite in both cameras
    }

    [Fact]
    public void A_camera_draws_the_meshes_on_the_layers_of_its_culling_mask_only()
    {
        var host = Host(800, 600);
        var mesh = Triangle();
        MeshRenderer? onZero = null, onEight = null;
        host.Build(s =>
        {
            var a = Perspective(s, "Sees 0", new Vector3(0, 0, -5));
            a.CullingMask = 1 << 0;
            var b = Perspective(s, "Sees 8", new Vector3(0, 0, -5), depth: 1f);
            b.CullingMask = 1 << 8;
            b.ClearMode = CameraClearMode.None;
            var world = s.CreateNode("World");
            onZero = MeshAt(world, "Zero", mesh, Vector3.Zero);
            onEight = MeshAt(world, "Eight", mesh, Vector3.UnitX, layer: 8);
            // Reading Material gives this renderer a copy of its own. The checks below therefore
            // compare it by Material, and the untouched renderer by SharedMaterial.
            onEight.Material.BaseColor = Color.Red;
        });

        var passes = Render(host).Passes.ToArray();

        Assert.Equal(2, passes.Length);
        Assert.Same(onZero!.SharedMaterial, Assert.Single(passes[0].World!.Meshes.ToArray()).Material);
        // The first camera was left on its default clear mode, which clears; the second was set to
        // None so that it keeps what the first one drew.
        Assert.True(passes[0].World!.ClearsColor);
        Assert.Same(onEight!.Material, Assert.Single(passes[1].World!.Meshes.ToArray()).Material);
        Assert.False(passes[1].World!.ClearsColor);
    }

    [Fact]
    public void Recolouring_a_renderers_material_copies_it_and_leaves_the_renderers_sharing_the_original()
    {
        var shared = new Material("Lit") { BaseColor = Color.White, EmissiveColor = Color.Blue, Texture = Pic };
        var host = Host(800, 600);
        MeshRenderer? a = null, b = null;
        var mesh = Triangle();
        host.Build(s =>
        {
            Perspective(s, "Camera", new Vector3(0, 0, -5));
            a = MeshAt(s.CreateNode("World"), "A", mesh, Vector3.Zero);
            b = MeshAt(a.Node.Parent!, "B", mesh, Vector3.UnitX);
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
        });

        // The getter makes the copy on first use, and the colour is written to that copy, so B
        // must not see the change.
        a!.Material.BaseColor = Color.Red;

        Assert.Equal(Color.White, shared.BaseColor);
        Assert.Same(shared, b!.DrawnMaterial);
        Assert.Same(shared, a.SharedMaterial);
        Assert.NotSame(shared, a.Material);
        Assert.Same(a.Material, a.Material); // one copy, kept
        Assert.Equal(Color.Blue, a.Material.EmissiveColor); // the copy starts as the original
        Assert.Same(Pic, a.Material.Texture);
        // With an equal id the copy could not be told from its original by id.
        Assert.NotEqual(shared.Id, a.Material.Id);

        var draws = Render(host).Passes[0].World!.Meshes.ToArray();
        // The two renderers share one mesh, yet each draw carries its renderer's own material: red
        // for A, and the shared white one for B.
        Assert.Equal([Color.Red, Color.White], draws.Select(d => d.Material.BaseColor));

        a.SharedMaterial = shared; // giving a shared material back drops the copy
        Assert.Same(shared, a.DrawnMaterial);
    }

    [Theory]
    [InlineData(false, 0, 0, 0, 0, 0, 0)]
    [InlineData(false, 3, -2, 7, 10, 35, 5)]
    [InlineData(false, 0, 1.5f, 0, 90, 0, 0)]
    [InlineData(true, 1, 2, -10, 0, -40, 20)]
    public void The_gpu_matrices_map_world_points_where_the_cpu_projection_does(bool ortho, float px, float py, float pz, float rx, float ry, float rz)
    {
        var host = Host(1280, 720);
        Camera? cam = null;
        host.Build(s =>
        {
            cam = Perspective(s, "Camera", new Vector3(px, py, pz));
            cam.Node.LocalEulerAngles = new Vector3(rx, ry, rz);
            cam.Orthographic = ortho;
            cam.NearClip = 0.5f;
            cam.FarClip = 50f;
        });
        var view = cam!.GetView(1280, 720);
        // System.Numerics multiplies row vectors from the left, so the view has to come before the
        // projection.
        var m = view.ViewMatrix * view.ProjectionMatrix;

        // x and y are pixels and z is the depth from the camera; 0.5 and 50 lie exactly on the two
        // clip planes set above.
        foreach (var screen in new[] { new Vector3(640, 360, 5), new Vector3(0, 0, 1), new Vector3(1280, 720, 20), new Vector3(100, 600, 0.5f), new Vector3(900, 50, 50) })
        {
            // The CPU side takes the pixel out into the world and the matrices bring it back, so a
            // disagreement between the two shows up as a shifted pixel.
            var world = view.ScreenToWorld(screen);
            var clip = Vector4.Transform(new Vector4(world, 1f), m);
            // In perspective this division does the foreshortening; for the orthographic camera w
            // is 1 and it changes nothing.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Normalised coordinates run from -1 to 1 over 1280 by 720 pixels, so (x + 1) * 640
            // gives 0 at the left edge, 640 in the middle and 1280 at the right. y grows upwards
            // in both systems.
            AssertNear(new Vector2(screen.X, screen.Y), new Vector2((ndc.X + 1f) * 640f, (ndc.Y + 1f) * 360f), 0.05f);
            // Only the two plane depths have a z known in advance. For the depths in between, the
            // range check at the end of the loop is what counts.
            var expectedZ = screen.Z == 0.5f ? -1f : screen.Z == 50f ? 1f : ndc.Z;
            Assert.Equal(expectedZ, ndc.Z, 3); // near plane at -1, far plane at +1
            Assert.True(ndc.Z is >= -1.0001f and <= 1.0001f);
        }
    }

    [Fact]
    public void The_engine_is_left_handed_ahead_is_plus_z_right_is_plus_x_and_up_is_plus_y()
    {
        var host = Host(1000, 1000);
        Camera? cam = null;
        host.Build(s => cam = Perspective(s, "Camera", Vector3.Zero));
        var view = cam!.GetView(1000, 1000);
        var m = view.ViewMatrix * view.ProjectionMatrix;

        Vector3 Ndc(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1f), m);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }

        var ahead = Ndc(new Vector3(0, 0, 5));
        Assert.Equal(0f, ahead.X, 5);
        Assert.Equal(0f, ahead.Y, 5);
        // At distance 5 a 60 degree view reaches 5 * tan(30 degrees), about 2.89, to each side, so
        // one unit lands near 0.35. The screen is square, so the same holds for y on the next
        // line.
        Assert.True(Ndc(new Vector3(1, 0, 5)).X > 0.1f);
        Assert.True(Ndc(new Vector3(0, 1, 5)).Y > 0.1f);
        Assert.True(Ndc(new Vector3(0, 0, 9)).Z > ahead.Z); // farther is deeper
        Assert.True(Vector4.Transform(new Vector4(0, 0, -5, 1), m).W < 0f); // behind the camera is clipped
        // The x, y and z axes turn the same way a left-handed frame's do: x cross y is forward.
        AssertNear(view.Forward, Vector3.Cross(view.Right, view.Up), 1e-5f);
    }

    [Fact]
    public void Enabling_a_grayscale_effect_greys_after_the_cameras_world_and_before_the_ui_drawn_on_top()
    {
        var host = Host(800, 600);
        GrayscaleEffect? effect = null;
        host.Build(s =>
        {
            var cam = Perspective(s, "Camera", new Vector3(0, 0, -5));
            // The effect sits on the camera's node, so it applies to that camera's pass and not to
            // the overlay drawn afterwards.
            effect = cam.Node.AddComponent<GrayscaleEffect>();
            MeshAt(s.CreateNode("World"), "Box", Triangle(), Vector3.Zero);
            ImageBox(Overlay(s, new Vector2(800, 600)).Node, "Hud", new Vector2(50, 50), Vector2.Zero);
        });

        var on = Render(host).Passes.ToArray();
        // Nothing but the effect is switched between the two renders, so a difference in the
        // passes comes from it.
        effect!.Enabled = false;
        var off = Render(host).Passes.ToArray();

        Assert.Equal([RenderPassKind.World, RenderPassKind.Screen], on.Select(p => p.Kind));
        Assert.Equal(PostEffects.Grayscale, on[0].Effects);
        Assert.Equal(PostEffects.None, on[1].Effects);
        Assert.Equal(1, on[1].Count);
        Assert.All(off, p => Assert.Equal(PostEffects.None, p.Effects));
    }

    [Fact]
    public void Particles_in_a_world_pass_are_world_quads_facing_the_camera_at_their_size()
    {
        var host = Host(800, 600);
        ParticleSystem? fx = null;
        host.Build(s =>
        {
            var cam = Perspective(s, "Camera", new Vector3(0, 0, -5));
            // Turning the camera off the axes tells quads that face it from quads that merely lie
            // in the xy plane.
            cam.Node.LocalEulerAngles = new Vector3(20, 30, 0);
            // Without a mesh this camera would get a flat screen pass, and there would be no world
            // quads to look at.
            MeshAt(s.CreateNode("World"), "Box", Triangle(), Vector3.Zero);
            fx = s.CreateNode("Fx").AddComponent<ParticleSystem>();
            // With no steady emission, the three particles from Emit below are the only ones,
            // which makes the count of 3 exact.
            fx.RateOverTime = 0f;
            fx.Shape = ParticleShape.Point;
            fx.StartSpeed = 0f;
            fx.StartSize = 0.5f;
        });
        fx!.Emit(3);

        var w = Render(host).Passes[0].World!;

        Assert.Equal(3, w.QuadCount);
        foreach (var q in w.Quads)
        {
            // Two edges from one corner span the quad, and their cross product is its normal. The
            // sign is dropped below, since either side may be turned to the camera.
            var normal = Vector3.Normalize(Vector3.Cross(q.P1 - q.P0, q.P3 - q.P0));
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(normal, w.View.Forward)), 4);
            Assert.Equal(0.5f, Vector3.Distance(q.P0, q.P1), 4);
            Assert.Equal(0.5f, Vector3.Distance(q.P1, q.P2), 4);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f)] // across the view
    [InlineData(0f, 0f, 1f)] // end-on: straight away from the camera
    [InlineData(0.3f, 0.2f, 1f)]
    public void A_beam_in_a_world_pass_turns_its_bands_to_the_camera_and_ends_in_discs_facing_it(float dx, float dy, float dz)
    {
        var host = Host(800, 600);
        var cap = new Sprite("cap", Pic);
        host.Build(s =>
        {
            Perspective(s, "Camera", new Vector3(0, 0, -5));
            // The wall stands beyond the beam and serves only to give the camera a world pass.
            MeshAt(s.CreateNode("World"), "Wall", Triangle(), new Vector3(0, 0, 10));
            var beam = s.CreateNode("Beam").AddComponent<VolumetricLineRenderer>();
            beam.StartPoint = Vector3.Zero;
            beam.EndPoint = new Vector3(dx, dy, dz) * 2f;
            beam.Width = 0.1f;
            beam.CapSprite = cap;
        });

        var w = Render(host).Passes[0].World!;

        var quads = w.Quads.ToArray();
        // The checks below rely on this order: halo band, core band, start disc, end disc.
        Assert.Equal(4, quads.Length);
        Assert.All(quads, q => Assert.Equal(BlendMode.Additive, q.Blend));
        var along = Vector3.Normalize(new Vector3(dx, dy, dz));
        foreach (var band in quads[..2])
        {
            // The band holds the line and is as wide as the core or the halo, turned so the camera looks at its face.
            var widthAxis = band.P1 - band.P0;
            // Width must run straight across the beam, or the band would be skewed and look
            // narrower than its Width.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(widthAxis), along), 4);
            // A band can only turn about its own line, so its width is compared with the sight
            // line to its middle. Seen end-on, the beam and the sight line coincide and no single
            // turn is the right one; the discs are what shows the beam then.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(widthAxis), Vector3.Normalize(w.View.Position - (band.P0 + band.P2) / 2f)), 3);
        }

        Assert.Equal(0.1f * VolumetricLineRenderer.HaloScale, Vector3.Distance(quads[0].P0, quads[0].P1), 4);
        Assert.Equal(0.1f, Vector3.Distance(quads[1].P0, quads[1].P1), 4);
        foreach (var disc in quads[2..])
        {
            Assert.Same(Pic, disc.Picture);
            var normal = Vector3.Normalize(Vector3.Cross(disc.P1 - disc.P0, disc.P3 - disc.P0));
            // A disc has no line to hold on to, so it can face straight against the view
            // direction.
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(normal, w.View.Forward)), 4);
        }

        AssertNear(Vector3.Zero, (quads[2].P0 + quads[2].P2) / 2f, 1e-4f);
        AssertNear(new Vector3(dx, dy, dz) * 2f, (quads[3].P0 + quads[3].P2) / 2f, 1e-4f);
    }

    [Fact]
    public void Rendering_a_steady_3d_scene_allocates_nothing()
    {
        var host = Host(960, 540);
        var meshes = new[] { Triangle("a"), Triangle("b") };
        host.Build(s =>
        {
            Perspective(s, "Camera", new Vector3(0, 0, -10)).Node.AddComponent<GrayscaleEffect>();
            var world = s.CreateNode("World");
            // The material copies are made here, during set-up, so they do not count as
            // allocations of the measured frames. The meshes with i % 3 == 0, 14 of the 40, get
            // alpha 0.5, which mixes translucent ones in with the opaque.
            for (var i = 0; i < 40; i++) MeshAt(world, "M" + i, meshes[i % 2], new Vector3(i % 7, i / 7, 0)).Material.BaseColor = new Color(i / 40f, 0.5f, 0.5f, i % 3 == 0 ? 0.5f : 1f);
            for (var i = 0; i < 6; i++) AddLight(s, LightType.Point, Color.White, 1f, new Vector3(i, 0, -1));
            var fx = s.CreateNode("Fx").AddComponent<ParticleSystem>();
            fx.RateOverTime = 0f;
            fx.Emit(10);
            ImageBox(Overlay(s, new Vector2(960, 540)).Node, "Hud", new Vector2(50, 50), Vector2.Zero);
        });
        var renderer = new RenderSystem(host.Runtime);
        var list = new DrawList();
        // The warm-up lets buffers grow to the size of this scene and one-off work finish. It must
        // use the same renderer and list as the measured loop, or that growth would be counted
        // there.
        for (var i = 0; i < 60; i++) renderer.Render(list, 960, 540);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing else may allocate between the two readings, since the counter covers the whole
        // thread.
        for (var i = 0; i < 20; i++) renderer.Render(list, 960, 540);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An empty pass would allocate nothing too, so this shows that the measured frames did
        // carry the scene.
        Assert.Equal(40, list.Passes[0].World!.MeshCount);
    }

    [Fact]
    public void A_world_pass_takes_every_mesh_and_its_quads_farthest_first_whatever_the_hierarchy_order()
    {
        var host = Host(800, 600);
        var mesh = Triangle();
        host.Build(s =>
        {
            Perspective(s, "Camera", new Vector3(0, 0, -5));
            var world = s.CreateNode("World");
            // Created at z = 2, 8 and 5, the sprites are neither near-to-far nor far-to-near, so
            // only a sort gives 8, 5, 2. The meshes stand at z = 9, 5 and 1 and are told apart by
            // x = 0, 1 and 2.
            float[] sprites = [2f, 8f, 5f];
            for (var i = 0; i < sprites.Length; i++)
            {
                MeshAt(world, "Mesh" + i, mesh, new Vector3(i, 0, 9f - i * 4f));
                var n = world.CreateChild("Sprite" + i);
                n.Position = new Vector3(0, 0, sprites[i]);
                n.AddComponent<SpriteRenderer>().Sprite = new Sprite("s", Pic, pixelsPerUnit: 64f);
            }
        });

        var w = Render(host).Passes[0].World!;

        // The host sorts meshes itself; quads are drawn in the order given, so back to front.
        Assert.Equal([0f, 1f, 2f], w.Meshes.ToArray().Select(d => d.World.Translation.X).Order().ToArray());
        // P0 and P2 are opposite corners, so their mean is the middle of the sprite, and its z is
        // the value set above.
        Assert.Equal([8f, 5f, 2f], w.Quads.ToArray().Select(q => ((q.P0 + q.P2) / 2f).Z).ToArray());
    }
}
