/*
 * Exercises RenderSystem by building small scenes on a headless host, rendering them into a
 * DrawList and checking the commands that come out, with no window or image involved. The expected
 * numbers are worked out by hand in screen pixels, where y grows upward and quad corner P0 is the
 * bottom left and P2 the top right of an unrotated box. Scene content is made inside host.Build,
 * then the list is rendered, and some tests also tap the host to check that input agrees with what
 * is drawn. The last two tests instead count the bytes allocated on the current thread, after a
 * warm-up, for rendering and for pointer events.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which suits the
/// allocation counts at the end of this class.
/// </summary>
[Collection(AllocationCollection.Name)]
public class RenderSystemTests
{
    /// <summary>
    /// One shared 100 x 100 picture, so that a sprite at 100 pixels per unit is exactly one world
    /// unit square, and so that Assert.Same can check which picture a command carries.
    /// </summary>
    private static readonly Picture Pic = new("pic", 100, 100);

    /// <summary>
    /// Uses a new list and a new RenderSystem per call, so nothing held by either carries over from
    /// an earlier render. The defaults match the portrait hosts used by most tests; a host of
    /// another shape has to pass its own size.
    /// </summary>
    private static DrawList Render(HeadlessHost host, int width = 1080, int height = 1920)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, width, height);
        return list;
    }

    /// <summary>
    /// Makes a one unit square sprite on its own child node. The renderer is returned so that a
    /// caller can still change its layer, active state or enabled flag. Creation order matters,
    /// because siblings with equal sorting order are expected to draw in hierarchy order.
    /// </summary>
    private static SpriteRenderer Sprite(Node parent, string name, Vector3 position, int order, Color color)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = position;
        var r = n.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, Pic, pixelsPerUnit: 100f);
        r.SortingOrder = order;
        r.Color = color;
        return r;
    }

    [Fact]
    public void A_small_canvas_draws_parents_before_children_with_screen_corners_and_text_boxes()
    {
        var host = Host(1080, 1920);
        var bold = Font.Bold;
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(540, 960)); // two pixels per canvas unit
            var bg = c.Node.CreateChild("Background").AddComponent<RectLayout>();
            bg.Stretch();
            // No sprite is set, so the command is expected to carry a null picture and only the
            // colour.
            bg.Node.AddComponent<Image>().Color = new Color(0, 0, 0.2f, 1);
            var panel = ImageBox(c.Node, "Panel", new Vector2(200, 100), new Vector2(0, 100));
            panel.Sprite = new Sprite("panel", Pic);
            var label = Box(panel.Node, "Title", new Vector2(180, 40), Vector2.Zero).Node.AddComponent<Label>();
            label.Text = "Record: Lv 3";
            label.Font = bold;
            label.FontSize = 20;
            label.Alignment = TextAlign.MiddleCenter;
            // Two ways of being hidden are covered: an inactive node here and a disabled component
            // on an active node below. Neither may add a command, which is why the count is 3.
            ImageBox(c.Node, "Hidden", new Vector2(50, 50), Vector2.Zero).Node.SetActive(false);
            ImageBox(c.Node, "Off", new Vector2(50, 50), Vector2.Zero).Enabled = false;
        });

        var list = Render(host);

        Assert.Equal(3, list.Count);
        var bg0 = list[0];
        Assert.Null(bg0.Picture);
        AssertNear(Vector2.Zero, bg0.P0);
        AssertNear(new Vector2(1080, 0), bg0.P1);
        AssertNear(new Vector2(1080, 1920), bg0.P2);
        AssertNear(new Vector2(0, 1920), bg0.P3);

        var panel0 = list[1];
        Assert.Same(Pic, panel0.Picture);
        // The panel centre is 100 canvas units above the middle, so 960 + 2 * 100 = 1160 on
        // screen. Its half size is 200 x 100 pixels, giving 340 to 740 across and 1060 to 1260 up.
        AssertNear(new Vector2(340, 1060), panel0.P0);
        AssertNear(new Vector2(740, 1260), panel0.P2);

        var text = list[2];
        Assert.Equal(DrawKind.Text, text.Kind);
        Assert.Equal("Record: Lv 3", text.Text);
        Assert.Same(bold, text.Font);
        Assert.Equal(40f, text.FontSize, 3);
        Assert.Equal(TextAlign.MiddleCenter, text.Align);
        // The title shares the panel's centre (540, 1160) and is 360 x 80 pixels, so its lower
        // corner is 540 - 180 and 1160 - 40.
        AssertNear(new Vector2(360, 1120), text.BoxMin);
        AssertNear(new Vector2(360, 80), text.BoxSize);
        Assert.Equal(0f, text.Rotation, 3);
    }

    [Fact]
    public void A_turned_label_reports_its_rotation_and_a_smaller_target_scales_everything()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            var box = Box(c.Node, "Turned", new Vector2(200, 50), Vector2.Zero);
            box.Node.LocalEulerAngles = new Vector3(0, 0, 90);
            var label = box.Node.AddComponent<Label>();
            label.Text = "AM";
            label.FontSize = 30;
        });

        // The target is half the canvas reference size on both axes, so lengths are halved: font
        // 30 becomes 15 and the box 200 x 50 becomes 100 x 25.
        var text = Render(host, 540, 960)[0];

        Assert.Equal(90f, text.Rotation, 2);
        Assert.Equal(15f, text.FontSize, 3);
        AssertNear(new Vector2(100, 25), text.BoxSize);
        // The box is reported as if unturned, around its centre (270, 480), with the 90 degrees
        // given separately. A consumer must apply the rotation itself; swapping width and height
        // here as well would turn the text twice.
        AssertNear(new Vector2(270 - 50, 480 - 12.5f), text.BoxMin);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_after_the_cameras()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            // The canvas with the higher sort order is created first, so plain creation order
            // would give the wrong sequence.
            var top = Overlay(s, new Vector2(1080, 1920), name: "Top");
            top.SortOrder = 3;
            ImageBox(top.Node, "TopImage", new Vector2(10, 10), Vector2.Zero).Color = Color.Red;
            var bottom = Overlay(s, new Vector2(1080, 1920), name: "Bottom");
            bottom.SortOrder = -1;
            ImageBox(bottom.Node, "BottomImage", new Vector2(10, 10), Vector2.Zero).Color = Color.Green;
            var (cam, _) = CameraSpace(s);
            cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f, 1);
            Sprite(s.CreateNode("World"), "Sprite", Vector3.Zero, 0, Color.Blue);
        });

        var list = Render(host);

        // The camera's background arrives as the list's clear colour and not as a command, so only
        // three colours follow.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1), list.ClearColor);
        Assert.Equal([Color.Blue, Color.Green, Color.Red], list.Items.ToArray().Select(c => c.Color));
    }

    [Fact]
    public void World_sprites_draw_by_sorting_order_then_hierarchy_and_only_on_seen_layers()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var (cam, _) = CameraSpace(s);
            // Sets all mask bits except bit 9, so the node put on layer 9 below is the one this
            // camera skips.
            cam.CullingMask = ~(1 << 9);
            var world = s.CreateNode("World");
            // Created first but with order 5, so it must come last. First and Second share order 0
            // and so show that ties keep hierarchy order.
            Sprite(world, "Front", Vector3.Zero, 5, Color.Red);
            Sprite(world, "First", Vector3.Zero, 0, Color.Green);
            Sprite(world, "Second", Vector3.Zero, 0, Color.Blue);
            Sprite(world, "Culled", Vector3.Zero, 0, Color.White).Node.Layer = 9;
            Sprite(world, "Inactive", Vector3.Zero, 0, Color.White).Node.SetActive(false);
            Sprite(world, "Disabled", Vector3.Zero, 0, Color.White).Enabled = false;
        });

        var list = Render(host);

        Assert.Equal([Color.Green, Color.Blue, Color.Red], list.Items.ToArray().Select(c => c.Color));
    }

    [Fact]
    public void A_sprite_is_its_world_size_about_its_pivot_and_flipping_mirrors_the_source()
    {
        var host = Host(1080, 1920);
        SpriteRenderer? r = null;
        host.Build(s =>
        {
            CameraSpace(s);
            var n = s.CreateNode("Hilt");
            n.LocalPosition = new Vector3(1, 2, 0);
            r = n.AddComponent<SpriteRenderer>();
            // 100 x 100 pixels at 100 per unit, pivot at the bottom centre
            r.Sprite = new Sprite("hilt", Pic, 100f, new Vector2(0.5f, 0f));
            r.FlipX = true;
        });

        var q = Render(host)[0];

        const float ppu = 1920f / 10f; // screen pixels per world unit
        // The sprite is one unit square and stands on its pivot at (1, 2), so it spans x 0.5 to
        // 1.5 and y 2 to 3. At 192 pixels per unit from the centre (540, 960), P0 is (636, 1344)
        // and P2 is (828, 1536).
        AssertNear(new Vector2(540 + 0.5f * ppu, 960 + 2 * ppu), q.P0, 0.01f);
        AssertNear(new Vector2(540 + 1.5f * ppu, 960 + 3 * ppu), q.P2, 0.01f);
        // Flipping leaves the corners where they are and reads the source backwards: it starts at
        // the right edge, 100, and has a width of -100.
        Assert.Equal((100f, -100f), (q.SrcX, q.SrcW));
    }

    [Fact]
    public void A_camera_space_canvas_sorts_among_the_cameras_world_renderers()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var (_, canvas) = CameraSpace(s);
            ImageBox(canvas.Node, "Backdrop", new Vector2(1080, 1920), Vector2.Zero).Color = Color.Green;
            var world = s.CreateNode("World");
            // With sorting orders 1 and -1 on either side of the canvas, the expected result puts
            // the canvas image between the two sprites instead of after the whole world, as an
            // overlay canvas would be.
            Sprite(world, "Sparks", new Vector3(0, 0, -5), 1, Color.Red);
            Sprite(world, "Behind", Vector3.Zero, -1, Color.Blue);
        });

        var list = Render(host);

        Assert.Equal([Color.Blue, Color.Green, Color.Red], list.Items.ToArray().Select(c => c.Color));
    }

    /// <summary>
    /// Only the first clear can become the list's clear colour. The second camera's clear has to
    /// cover what is already drawn, so it turns into a quad over the whole target, and the third
    /// camera, with mode None and nothing to show, adds no command.
    /// </summary>
    [Fact]
    public void A_later_camera_that_clears_paints_over_the_earlier_one()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var a = s.CreateNode("A").AddComponent<Camera>();
            a.Depth = 0;
            a.BackgroundColor = Color.Red;
            var b = s.CreateNode("B").AddComponent<Camera>();
            b.Depth = 1;
            b.BackgroundColor = Color.Blue;
            var c = s.CreateNode("C").AddComponent<Camera>();
            c.Depth = 2;
            c.ClearMode = CameraClearMode.None;
        });

        var list = Render(host);

        Assert.Equal(Color.Red, list.ClearColor);
        var fill = Assert.Single(list.Items.ToArray());
        Assert.Equal(Color.Blue, fill.Color);
        AssertNear(new Vector2(1080, 1920), fill.P2);
    }

    [Fact]
    public void A_clip_rectangle_clips_its_subtree_and_its_pointer_events()
    {
        var host = Host(1080, 1920);
        var clicks = 0;
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            var viewport = Box(c.Node, "Viewport", new Vector2(400, 200), Vector2.Zero);
            viewport.Node.AddComponent<RectClip>();
            var inside = ImageBox(viewport.Node, "Inside", new Vector2(300, 100), new Vector2(100, 0));
            inside.Node.AddComponent<Button>().OnClick += () => clicks++;
            // Its left edge is 540 + 600 - 50 = 1090, far past the clip's right edge at 740, so it
            // is dropped and a single command remains.
            ImageBox(viewport.Node, "Outside", new Vector2(100, 100), new Vector2(600, 0));
        });

        var list = Render(host);
        // Inside spans x 490 to 790 but the clip ends at 740. The tap at 760 is therefore on the
        // button yet hidden, and must not click; the one at 690 is visible and must.
        host.Tap(new Vector2(540 + 220, 960)); // on the part of Inside that the clip hides
        host.Tap(new Vector2(540 + 150, 960));

        var q = Assert.Single(list.Items.ToArray());
        AssertNear(new Vector2(340, 860), q.ClipMin);
        AssertNear(new Vector2(400, 200), q.ClipSize);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_canvas_hides_its_tree_from_drawing_and_from_the_pointer()
    {
        var host = Host(1080, 1920);
        var clicks = 0;
        Canvas? canvas = null;
        host.Build(s =>
        {
            canvas = Overlay(s, new Vector2(1080, 1920));
            // A canvas nested in another canvas. Disabling the outer one has to hide this one too,
            // even though its own Enabled flag is left alone.
            var inner = ImageBox(canvas.Node, "Group", new Vector2(600, 600), Vector2.Zero).Node.AddComponent<Canvas>();
            ImageBox(inner.Node, "Button", new Vector2(100, 100), Vector2.Zero).Node.AddComponent<Button>().OnClick += () => clicks++;
        });

        canvas!.Enabled = false;
        var hidden = Render(host);
        // The same point is tapped in both states, so the single click counted at the end can only
        // come from the tap made after the canvas was enabled again.
        host.Tap(new Vector2(540, 960));
        canvas.Enabled = true;
        var shown = Render(host);
        host.Tap(new Vector2(540, 960));

        Assert.Equal(0, hidden.Count);
        Assert.Equal(2, shown.Count); // the nested canvas is only a group of the outer one
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_perspective_camera_projects_sprite_corners_and_skips_what_is_behind_it()
    {
        var host = Host(1920, 1080);
        host.Build(s =>
        {
            // The camera stays at the origin and looks along positive z, so the sprite at z = 2 is
            // in view and the one at z = -2 is behind it. Without the skip, a point behind the
            // camera would still project to a position on screen.
            s.CreateNode("Camera").AddComponent<Camera>().FieldOfView = 90f;
            var world = s.CreateNode("World");
            Sprite(world, "Ahead", new Vector3(0, 0, 2), 0, Color.Red);
            Sprite(world, "Behind", new Vector3(0, 0, -2), 0, Color.Blue);
        });

        var list = Render(host, 1920, 1080);

        var q = Assert.Single(list.Items.ToArray());
        Assert.Equal(Color.Red, q.Color);
        // a unit square 2 ahead under a 90 degree view: 540 / 2 pixels per unit
        AssertNear(new Vector2(960 - 135, 540 - 135), q.P0, 0.01f);
        AssertNear(new Vector2(960 + 135, 540 + 135), q.P2, 0.01f);
    }

    /// <summary>
    /// Mixes many kinds of drawing in one scene: world sprites, a fitted raw image, clipping,
    /// sliced, simple and radially filled images, and labels. A new kind of drawing that should
    /// also be free of allocation has to be added here to be covered.
    /// </summary>
    [Fact]
    public void Rendering_a_steady_scene_allocates_nothing()
    {
        var host = Host(1080, 1920);
        var sprite = new Sprite("s", Pic) { Border = new Vector4(10, 10, 10, 10) };
        host.Build(s =>
        {
            var (_, camCanvas) = CameraSpace(s);
            var raw = Box(camCanvas.Node, "Preview", new Vector2(1080, 1920), Vector2.Zero).Node.AddComponent<RawImage>();
            raw.Texture = Pic;
            raw.Node.AddComponent<AspectRatioFitter>().Mode = AspectMode.EnvelopeParent;
            var world = s.CreateNode("World");
            // Orders cycle through 0, 1 and 2 while the depth changes with each sprite, so the
            // renderer has real sorting to do on each pass.
            for (var i = 0; i < 20; i++) Sprite(world, "Spark" + i, new Vector3(i * 0.1f, 0, -i * 0.1f), i % 3, Color.White);

            var menu = Overlay(s, new Vector2(1080, 1920), 0.5f);
            var strip = Box(menu.Node, "Strip", new Vector2(1000, 300), Vector2.Zero);
            strip.Node.AddComponent<RectClip>();
            for (var i = 0; i < 14; i++)
            {
                // Centres run from -600 to 1220 in a strip that reaches from -500 to 500, so some
                // icons are inside, some are cut by the edge (the one at 520 spans 460 to 580) and
                // some lie wholly outside.
                var icon = ImageBox(strip.Node, "Icon" + i, new Vector2(120, 120), new Vector2(-600 + i * 140, 0));
                icon.Sprite = sprite;
                icon.Type = i % 2 == 0 ? ImageType.Sliced : ImageType.Simple;
                icon.Node.AddComponent<Button>();
                var label = Box(icon.Node, "Label", new Vector2(120, 30), new Vector2(0, -70)).Node.AddComponent<Label>();
                label.Text = "Hilt";
            }

            var timer = ImageBox(menu.Node, "Timer", new Vector2(100, 100), new Vector2(0, 500));
            timer.Type = ImageType.Filled;
            timer.FillMethod = FillMethod.Radial360;
            timer.FillAmount = 0.3f;
        });
        host.Frames(2);
        // The renderer and the list are reused, unlike in the Render helper, since new ones would
        // count as allocations. The 60 passes before the measurement leave time for buffers to
        // grow and for first-call work to finish.
        var renderer = new RenderSystem(host.Runtime);
        var list = new DrawList();
        for (var i = 0; i < 60; i++) renderer.Render(list, 1080, 1920);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) renderer.Render(list, 1080, 1920);
        // The difference is taken before the asserts, because building the message string below
        // allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: a scene that drew little or nothing would also allocate
        // nothing.
        Assert.True(list.Count > 40, $"the scene drew only {list.Count} commands");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Pointer_events_allocate_nothing_in_a_steady_scene()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var menu = Overlay(s, new Vector2(1080, 1920));
            for (var i = 0; i < 10; i++) ImageBox(menu.Node, "Button" + i, new Vector2(100, 100), new Vector2(-500 + i * 110, 0)).Node.AddComponent<Button>();
        });
        // The event system is fetched so that it can be run directly. Running whole frames would
        // count the allocations of the other systems too.
        var events = host.Runtime.Systems.Get<UiEventSystem>()!;
        var pointer = host.Runtime.Pointer;
        // Presses on the first button, drags right across the row and releases over another
        // button. BeforeUpdate follows each pointer change, so each step is handled separately.
        // Buttons are 100 wide and 110 apart, starting at centre 40, so the drag from 60 to 660
        // goes from the first to the seventh, over the gaps between them.
        void Gesture()
        {
            pointer.Down(new Vector2(60, 960));
            events.BeforeUpdate();
            for (var x = 60; x < 700; x += 40)
            {
                pointer.MoveTo(new Vector2(x, 960));
                events.BeforeUpdate();
            }

            pointer.Up();
            events.BeforeUpdate();
        }

        // An unmeasured first run takes the one-time costs; the two runs after it must then
        // allocate nothing.
        Gesture();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Gesture();
        Gesture();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
