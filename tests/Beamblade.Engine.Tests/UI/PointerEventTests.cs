/*
 * Drives a simulated pointer over small scenes and checks which element gets which event, in what
 * order. Scene builds a canvas with one unit per pixel, Logged adds elements that write to the
 * shared _events list, and Screen turns offsets from the centre into pointer positions. A test
 * then presses, moves and releases through the host and compares the list. Other tests count
 * button clicks or read button state and tint instead.
 */
using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// One list for all elements of a test, so the order of events between elements is recorded
    /// too. xUnit creates a new instance of the class per test, so nothing carries over.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>A 1080 x 1920 overlay canvas; elements are placed in canvas units = screen pixels.</summary>
    private (HeadlessHost Host, Canvas Canvas) Scene(Action<Canvas> build)
    {
        var host = Host(1080, 1920);
        Canvas? canvas = null;
        host.Build(s =>
        {
            canvas = Overlay(s, new Vector2(1080, 1920));
            build(canvas);
        });
        // Brings the new scene through one frame before a test sends any pointer input.
        host.Frames(1);
        return (host, canvas!);
    }

    /// <summary>
    /// The image makes the node something the pointer can hit, and the log on the same node
    /// receives the events. Entries start with the node's name, so names must differ within a test.
    /// </summary>
    private PointerLog Logged(Node parent, string name, Vector2 size, Vector2 position)
    {
        var image = ImageBox(parent, name, size, position);
        var log = image.Node.AddComponent<PointerLog>();
        log.Events = _events;
        return log;
    }

    /// <summary>
    /// Takes the same centre-based offsets as the element positions, so Screen(-300, 0) is the
    /// middle of an element placed at (-300, 0).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(540 + x, 960 + y);

    /// <summary>
    /// The first move past the threshold gives both the begin and a drag. On release the order is
    /// up, click, end of drag; the click still comes because the dragged element is also the
    /// pressed one and is still under the pointer.
    /// </summary>
    [Fact]
    public void Down_drags_up_and_click_arrive_in_order_on_the_pressed_element()
    {
        PointerLog? a = null;
        var (host, _) = Scene(c => a = Logged(c.Node, "A", new Vector2(400, 400), Vector2.Zero));

        host.Press(Screen(0, 0));
        host.MovePointer(Screen(30, 0));
        host.MovePointer(Screen(30, 0)); // no movement: no drag event
        host.MovePointer(Screen(60, 10));
        host.Release();

        Assert.Equal(["A:enter", "A:down", "A:begindrag", "A:drag", "A:drag", "A:up", "A:click", "A:enddrag"], _events);
        // The delta is the movement since the previous position, while PressPosition stays where
        // the press began, even on later drags.
        Assert.Equal(new Vector2(30, 0), a!.Drags[0].Delta);
        Assert.Equal(Screen(60, 10), a.Drags[1].Position);
        Assert.Equal(Screen(0, 0), a.Drags[1].PressPosition);
    }

    [Fact]
    public void A_wobble_under_the_drag_threshold_stays_a_tap()
    {
        var (host, _) = Scene(c => Logged(c.Node, "A", new Vector2(400, 400), Vector2.Zero));

        host.Press(Screen(0, 0));
        // A move of (4, 3) is 5 pixels long, which is still below the threshold.
        host.MovePointer(Screen(4, 3));
        host.Release();

        Assert.Equal(["A:enter", "A:down", "A:up", "A:click"], _events);
    }

    /// <summary>
    /// The press and the drag stay with A wherever the pointer goes, so A gets the up and B only
    /// the enter. A click needs the release to be over the pressed element. Exit and enter come
    /// before the drag events of the same move.
    /// </summary>
    [Fact]
    public void Released_over_another_element_gives_an_up_but_no_click()
    {
        var (host, _) = Scene(c =>
        {
            Logged(c.Node, "A", new Vector2(200, 200), new Vector2(-300, 0));
            Logged(c.Node, "B", new Vector2(200, 200), new Vector2(300, 0));
        });

        host.Press(Screen(-300, 0));
        host.MovePointer(Screen(300, 0));
        host.Release();

        Assert.DoesNotContain("A:click", _events);
        Assert.DoesNotContain("B:click", _events);
        Assert.DoesNotContain("B:up", _events);
        Assert.Equal(["A:enter", "A:down", "A:exit", "B:enter", "A:begindrag", "A:drag", "A:up", "A:enddrag"], _events);
    }

    /// <summary>
    /// Entering X also enters its parent P, child first. Going from X to Y leaves P alone because
    /// it is an ancestor of both, and P exits only when the pointer leaves its own 800 x 400 area.
    /// </summary>
    [Fact]
    public void Moving_between_children_exits_and_enters_them_but_not_their_parent()
    {
        var (host, _) = Scene(c =>
        {
            var p = Logged(c.Node, "P", new Vector2(800, 400), Vector2.Zero);
            Logged(p.Node, "X", new Vector2(200, 200), new Vector2(-200, 0));
            Logged(p.Node, "Y", new Vector2(200, 200), new Vector2(200, 0));
        });

        host.MovePointer(Screen(-200, 0));
        host.MovePointer(Screen(200, 0));
        host.MovePointer(Screen(0, 0)); // over the parent only
        host.MovePointer(Screen(0, 700)); // over nothing

        Assert.Equal(["X:enter", "P:enter", "X:exit", "Y:enter", "Y:exit", "P:exit"], _events);
    }

    [Fact]
    public void An_element_drawn_over_a_button_takes_its_taps()
    {
        var clicks = 0;
        var (host, _) = Scene(c =>
        {
            var button = ImageBox(c.Node, "Button", new Vector2(300, 100), Vector2.Zero).Node.AddComponent<Button>();
            button.OnClick += () => clicks++;
            // Added after the button as its sibling, so it is drawn on top. As the button is not
            // its ancestor, the hit cannot climb to it either.
            Logged(c.Node, "Cover", new Vector2(500, 500), Vector2.Zero);
        });

        host.Tap(Screen(0, 0));

        Assert.Equal(0, clicks);
        Assert.Contains("Cover:click", _events);
    }

    [Fact]
    public void A_canvas_made_after_every_other_was_removed_takes_taps_and_follows_the_screen()
    {
        var host = Host(1080, 1920);
        Canvas first = null!;
        host.Build(s => first = Overlay(s, new Vector2(1080, 1920), name: "First"));
        host.Frames(1);
        host.Runtime.Destroy(first.Node);
        // A frame is run so that the removal has taken effect before the tap.
        host.Frames(1);
        host.Tap(Screen(0, 0)); // no canvas left: nothing to hit

        var clicks = 0;
        // Made straight on the running scene, outside Build, and tapped without an explicit frame
        // in between.
        var late = Overlay(host.Scene, new Vector2(1080, 1920), name: "Late");
        var button = ImageBox(late.Node, "Button", new Vector2(300, 100), Vector2.Zero);
        button.Node.AddComponent<Button>().OnClick += () => clicks++;
        host.Tap(Screen(0, 0));
        Assert.Equal(1, clicks);

        host.Platform.Screen.SetSize(1920, 1080);
        host.Frames(1);
        // The button sits at the canvas centre, which moves from (540, 960) to (960, 540) when the
        // late canvas follows the new screen size.
        AssertNear(new Vector3(960, 540, 0), button.Node.Position);
    }

    /// <summary>
    /// The same layout as the covered button above, except that the cover opts out of hit testing,
    /// so the search goes on to the button behind it.
    /// </summary>
    [Fact]
    public void A_cover_that_is_no_ray_cast_target_lets_the_tap_through()
    {
        var clicks = 0;
        Image? cover = null;
        var (host, _) = Scene(c =>
        {
            var button = ImageBox(c.Node, "Button", new Vector2(300, 100), Vector2.Zero).Node.AddComponent<Button>();
            button.OnClick += () => clicks++;
            cover = ImageBox(c.Node, "Glow", new Vector2(500, 500), Vector2.Zero);
            cover.RaycastTarget = false;
        });

        host.Tap(Screen(0, 0));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Turns Front off in three ways. An inactive node or a disabled image cannot be hit, so Back
    /// gets the tap; a disabled handler leaves the image in the way, so nobody does.
    /// </summary>
    [Fact]
    public void Inactive_or_disabled_elements_get_nothing_and_what_is_behind_them_does()
    {
        PointerLog? back = null, front = null;
        var (host, _) = Scene(c =>
        {
            back = Logged(c.Node, "Back", new Vector2(600, 600), Vector2.Zero);
            front = Logged(c.Node, "Front", new Vector2(300, 300), Vector2.Zero);
        });

        front!.Node.SetActive(false);
        host.Tap(Screen(0, 0));
        front.Node.SetActive(true);
        front.Node.GetComponent<Image>()!.Enabled = false;
        host.Tap(Screen(10, 0));
        front.Node.GetComponent<Image>()!.Enabled = true;
        front.Enabled = false; // the handler is off: the hit bubbles past it to... nothing, as Back is no ancestor
        host.Tap(Screen(20, 0));

        Assert.DoesNotContain(_events, e => e.StartsWith("Front:", StringComparison.Ordinal));
        // Two clicks from three taps: the third is stopped by Front's image.
        Assert.Equal(2, _events.Count(e => e == "Back:click"));
    }

    [Fact]
    public void A_press_goes_to_the_nearest_ancestor_that_handles_it()
    {
        var (host, _) = Scene(c =>
        {
            var panel = Logged(c.Node, "Panel", new Vector2(600, 600), Vector2.Zero);
            // Has an image but no handlers, so it is hit first and its events climb to Panel,
            // which logs them as its own.
            ImageBox(panel.Node, "Icon", new Vector2(100, 100), Vector2.Zero);
        });

        host.Tap(Screen(0, 0));

        Assert.Equal(["Panel:enter", "Panel:down", "Panel:up", "Panel:click"], _events);
    }

    /// <summary>
    /// Press and drag look for their handlers separately. The button takes the press, so the strip
    /// logs no down or up; the drag climbs to the strip, and because that is another element the
    /// button's press is cancelled.
    /// </summary>
    [Fact]
    public void Dragging_from_a_button_on_a_draggable_strip_scrolls_and_does_not_click()
    {
        var clicks = 0;
        Button? button = null;
        var (host, _) = Scene(c =>
        {
            var strip = Logged(c.Node, "Strip", new Vector2(1000, 300), Vector2.Zero);
            button = ImageBox(strip.Node, "Icon", new Vector2(200, 200), Vector2.Zero).Node.AddComponent<Button>();
            button.OnClick += () => clicks++;
        });

        host.Press(Screen(0, 0));
        Assert.Equal(ButtonState.Pressed, button!.State);
        host.MovePointer(Screen(-50, 0));
        host.MovePointer(Screen(-100, 0));
        host.Release();

        Assert.Equal(0, clicks);
        Assert.NotEqual(ButtonState.Pressed, button.State);
        Assert.Equal(["Strip:enter", "Strip:begindrag", "Strip:drag", "Strip:drag", "Strip:enddrag"], _events);
    }

    [Fact]
    public void Button_tint_follows_hover_press_and_interactable()
    {
        var clicks = 0;
        Button? button = null;
        Image? image = null;
        var (host, _) = Scene(c =>
        {
            image = ImageBox(c.Node, "Button", new Vector2(300, 100), Vector2.Zero);
            image.Color = new Engine.Graphics.Color(1, 0, 0, 1);
            button = image.Node.AddComponent<Button>();
            button.OnClick += () => clicks++;
        });

        // The button shows its state through Tint and leaves the image's own Color as set; the red
        // checked below proves that the two stay apart.
        Assert.Equal(button!.NormalColor, image!.Tint);
        host.MovePointer(Screen(0, 0));
        Assert.Equal(button.HighlightedColor, image.Tint);
        host.Press(Screen(0, 0));
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.Equal(new Engine.Graphics.Color(1, 0, 0, 1), image.Color);
        host.Release();
        Assert.Equal(1, clicks);

        // Takes effect on the tint at once. After it, both a real tap and a direct Click call are
        // ignored, so the count stays at 1.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
        host.Tap(Screen(0, 0));
        button.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Event_trigger_binds_down_and_up_to_actions()
    {
        var touches = new List<bool>();
        var (host, _) = Scene(c =>
        {
            var area = ImageBox(c.Node, "BeamTouchArea", new Vector2(100, 1200), Vector2.Zero);
            area.Color = area.Color.WithAlpha(0f); // invisible, still a target
            var trigger = area.Node.AddComponent<UiEventTrigger>();
            trigger.PointerDown += _ => touches.Add(true);
            trigger.PointerUp += _ => touches.Add(false);
        });

        // Both points lie within the area's 600 units above and below the centre, so down and up
        // arrive once each.
        host.Press(Screen(0, 300));
        host.MovePointer(Screen(0, 100));
        host.Release();
        host.Tap(Screen(400, 0)); // outside the area

        Assert.Equal([true, false], touches);
    }

    [Fact]
    public void The_press_target_can_be_removed_mid_press()
    {
        PressOnly? press = null;
        HeadlessHost? h = null;
        var (host, _) = Scene(c =>
        {
            press = ImageBox(c.Node, "Gone", new Vector2(300, 300), Vector2.Zero).Node.AddComponent<PressOnly>();
            press.Events = _events;
        });
        h = host;

        host.Press(Screen(0, 0));
        // Removes the node right away, while the press is still held, so the move and the release
        // that follow have a target that no longer exists. They must neither reach it nor log an
        // error.
        host.Runtime.DestroyImmediate(press!.Node);
        host.MovePointer(Screen(50, 0));
        host.Release();
        host.Tap(Screen(0, 0));

        Assert.Equal(["Gone:down"], _events);
        Assert.DoesNotContain(h.Log.Lines, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Two components on one node handle the same press. The exception from the first becomes an
    /// error line in the log and stops neither the other's down nor the later up.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var (host, _) = Scene(c =>
        {
            var area = ImageBox(c.Node, "Area", new Vector2(300, 300), Vector2.Zero);
            var trigger = area.Node.AddComponent<UiEventTrigger>();
            trigger.PointerDown += _ => throw new InvalidOperationException("boom");
            area.Node.AddComponent<PressOnly>().Events = _events;
        });

        host.Tap(Screen(0, 0));

        Assert.Equal(["Area:down", "Area:up"], _events);
        Assert.Contains(host.Log.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_is_on_top_and_overlays_beat_camera_canvases()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var (_, camCanvas) = CameraSpace(s);
            // Far above both overlays' orders, to show that sort order is compared only after the
            // overlay-or-camera question.
            camCanvas.SortOrder = 100;
            Logged(camCanvas.Node, "World", new Vector2(1080, 1920), Vector2.Zero);
            var high = Overlay(s, new Vector2(1080, 1920), name: "High");
            // High is made before Low, so creation order alone would put Low on top.
            high.SortOrder = 5;
            Logged(high.Node, "HighPanel", new Vector2(400, 400), Vector2.Zero);
            var low = Overlay(s, new Vector2(1080, 1920), name: "Low");
            low.SortOrder = 1;
            Logged(low.Node, "LowPanel", new Vector2(800, 800), Vector2.Zero);
        });
        host.Frames(1);

        // The taps peel off one layer at a time: the centre lies in all three panels, X 300 is
        // outside HighPanel's 200 but inside LowPanel's 400, and (500, 800) is over World only.
        host.Tap(Screen(0, 0));
        host.Tap(Screen(300, 0));
        host.Tap(Screen(500, 800));

        Assert.Equal(["HighPanel:click", "LowPanel:click", "World:click"], _events.Where(e => e.EndsWith(":click", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_press_carried_into_a_new_scene_ends_silently()
    {
        var host = Host(1080, 1920);
        // Names the element after its scene, so the log tells which scene's element got an event.
        var build = new Action<Scenes.Scene>(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            Logged(c.Node, s.Name, new Vector2(600, 600), Vector2.Zero);
        });
        host.Build(build, "First");
        host.Frames(1);

        host.Press(Screen(0, 0));
        host.Build(build, "Second");
        host.Release();

        Assert.DoesNotContain("First:up", _events);
        // An enter is allowed since the new element lies under the pointer; an up or a click would
        // mean the old press had leaked into the new scene.
        Assert.DoesNotContain(_events, e => e.StartsWith("Second:", StringComparison.Ordinal) && e != "Second:enter");
    }
}
