/*
 * Checks where RectLayout puts its rectangle and its node, in layouts worked out by hand from
 * anchors, pivot, size delta and anchored position. A test builds a canvas and its elements
 * through UiFixture inside host.Build, mostly runs a frame so that canvas scaling and layout take
 * effect, and then reads corners, node positions or Rect. Corners and node positions are in screen
 * pixels, while anchored positions, sizes and deltas are in canvas units. Most tests use a 1080 x
 * 1920 screen with the same reference, where one unit is one pixel and the two can be compared
 * directly.
 */
using System.Numerics;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Two sizes share the reference's 9:16 shape, three are landscape and one is square, so the
    /// scale is tried where the width and height ratios agree and where they differ.
    /// </summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 1920, 1080 }, { 3840, 2160 }, { 1000, 1000 },
    };

    /// <summary>
    /// The scale factor is read from the canvas, not worked out here, so the expected corners test
    /// the layout alone, whatever scale the match of 0.5 gives on a screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchored_corners_pivots_and_stretch_land_where_the_screen_says(int w, int h)
    {
        var host = Host(w, h);
        Canvas? canvas = null;
        RectLayout? topRight = null, bottomLeft = null, stretched = null, topBar = null;
        host.Build(s =>
        {
            canvas = Overlay(s, new Vector2(1080, 1920), 0.5f);
            // 100 x 50 box whose top-right corner is 10 units in from the screen's top-right corner
            topRight = Element(canvas.Node, "TopRight", Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 50), new Vector2(-10, -10));
            // pivot at its lower-left, 20 units right of and 30 above the lower-left corner
            bottomLeft = Element(canvas.Node, "BottomLeft", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(80, 40), new Vector2(20, 30));
            stretched = canvas.Node.CreateChild("Stretched").AddComponent<RectLayout>();
            stretched.Stretch(left: 5, bottom: 6, right: 7, top: 8);
            // a full-width bar, 120 high, along the top
            topBar = Element(canvas.Node, "TopBar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, 120), Vector2.Zero);
        });
        host.Frames(1);
        var f = canvas!.ScaleFactor;
        // One buffer serves the four elements, and each call overwrites it. Index 0 is the
        // lower-left corner and index 2 the upper-right, which together fix an unrotated box.
        Span<Vector3> c = stackalloc Vector3[4];

        topRight!.GetWorldCorners(c);
        AssertNear(new Vector3(w - 10 * f, h - 10 * f, 0), c[2]);
        // The lower-left corner lies the 10-unit inset plus the box's own size from the screen
        // corner: 10 + 100 = 110 across and 10 + 50 = 60 down, in units scaled to pixels.
        AssertNear(new Vector3(w - 110 * f, h - 60 * f, 0), c[0]);

        bottomLeft!.GetWorldCorners(c);
        AssertNear(new Vector3(20 * f, 30 * f, 0), c[0]);
        AssertNear(new Vector3(100 * f, 70 * f, 0), c[2]);
        // With the pivot at (0, 0), the node itself must stand on the box's lower-left corner.
        AssertNear(new Vector2(20 * f, 30 * f), new Vector2(bottomLeft.Node.Position.X, bottomLeft.Node.Position.Y));

        stretched!.GetWorldCorners(c);
        AssertNear(new Vector3(5 * f, 6 * f, 0), c[0]);
        AssertNear(new Vector3(w - 7 * f, h - 8 * f, 0), c[2]);
        // The margins take 5 + 7 = 12 from the width and 6 + 8 = 14 from the height. Both sides
        // are in canvas units, so the scale factor does not enter.
        AssertNear(canvas.Size - new Vector2(12, 14), stretched.Rect.Size);

        topBar!.GetWorldCorners(c);
        // The anchors span the full width and the x size delta is 0, so the bar is as wide as the
        // screen. The pivot on its top edge makes the 120 units of height hang downwards.
        AssertNear(new Vector3(0, h - 120 * f, 0), c[0]);
        AssertNear(new Vector3(w, h, 0), c[2]);
    }

    /// <summary>
    /// The anchored position is the lasting value and the node position is derived from it, so a
    /// new screen size must change only the second.
    /// </summary>
    [Fact]
    public void Turning_the_screen_keeps_anchored_positions_and_moves_nodes()
    {
        var host = Host(1080, 1920);
        RectLayout? top = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920), 1f);
            top = Element(canvas.Node, "Top", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(200, 100), new Vector2(0, -40));
        });
        host.Frames(1);
        // At scale 1 the anchor is the top edge at 1920, and the pivot on the box's own top edge
        // puts the node 40 below it.
        Assert.Equal(1920 - 40, top!.Node.Position.Y, 2);

        host.Platform.Screen.SetSize(1920, 1080);
        host.Frames(1);

        // match height: 1080 / 1920 pixels per unit
        const float f = 1080f / 1920f;
        Assert.Equal(new Vector2(0, -40), top.AnchoredPosition);
        // The 40 units are now 40 * 0.5625 = 22.5 pixels, so the node stands at 1057.5.
        Assert.Equal(1080 - 40 * f, top.Node.Position.Y, 2);
        Assert.Equal(960, top.Node.Position.X, 2);
    }

    /// <summary>
    /// The link between node and layout must work both ways: a position written to the node shows
    /// in AnchoredPosition, and the reverse. No frame runs in between, so either value has to be
    /// current as soon as the other is set.
    /// </summary>
    [Fact]
    public void Moving_the_node_moves_its_anchored_position()
    {
        var host = Host(1080, 1920);
        RectLayout? content = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920));
            var viewport = Element(canvas.Node, "Viewport", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 300), Vector2.Zero);
            // A strip 3000 wide in a viewport 1080 wide, pinned to the viewport's left edge and as
            // high as the viewport, as scrolled content would be.
            content = Element(viewport.Node, "Content", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(3000, 0), Vector2.Zero);
        });
        host.Frames(1);
        var p = content!.Node.Position;

        content.Node.Position = new Vector3(p.X - 250, p.Y, 0);

        AssertNear(new Vector2(-250, 0), content.AnchoredPosition);
        content.AnchoredPosition = new Vector2(-400, 0);
        // The anchored position counts from the anchor, not from where the node was last moved:
        // the result is p.X - 400, not p.X - 650.
        Assert.Equal(p.X - 400, content.Node.Position.X, 3);
    }

    [Fact]
    public void Resizing_a_parent_relays_out_its_children_at_once()
    {
        var host = Host(1080, 1920);
        RectLayout? panel = null, child = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920));
            panel = Box(canvas.Node, "Panel", new Vector2(400, 400), Vector2.Zero);
            child = Element(panel.Node, "Right", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(50, 50), Vector2.Zero);
        });
        host.Frames(1);
        // The panel is centred on x = 540 and is 400 wide, so its right edge, where the child's
        // anchor and pivot sit, is 200 further on.
        Assert.Equal(540 + 200, child!.Node.Position.X, 3);

        panel!.SetSize(600, 400);

        // No frame has run since SetSize, so the child must have been laid out by the call itself.
        // Half of the new width of 600 is 300.
        Assert.Equal(540 + 300, child.Node.Position.X, 3);
        Assert.Equal(new Vector2(600, 400), panel.Rect.Size);
    }

    /// <summary>
    /// Under spread anchors the size delta is only what is added to the anchored span, so SetSize
    /// has to turn the wanted size into a delta.
    /// </summary>
    [Fact]
    public void SetSize_under_stretched_anchors_gives_that_size()
    {
        var host = Host(1080, 1920);
        RectLayout? bar = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920));
            bar = Element(canvas.Node, "Bar", new Vector2(0.25f, 0), new Vector2(0.75f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), Vector2.Zero);
        });
        // The anchors span 0.25 to 0.75 of 1080, which is 540, and the delta adds 0. Rect is read
        // straight after Build, with no frame in between.
        Assert.Equal(540, bar!.Rect.Width, 3);

        bar.SetSize(300, 40);

        Assert.Equal(300, bar.Rect.Width, 3);
        // 300 wanted less the 540 spanned leaves a delta of -240.
        Assert.Equal(-240, bar.SizeDelta.X, 3);
    }

    /// <summary>
    /// Two equal children of A go to B, one keeping its local values and one its world position. B
    /// is larger and elsewhere, so the two outcomes cannot coincide.
    /// </summary>
    [Fact]
    public void Re_parenting_keeps_the_anchored_position_or_the_world_position_as_asked()
    {
        var host = Host(1080, 1920);
        RectLayout? a = null, b = null, kept = null, moved = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920));
            a = Box(canvas.Node, "A", new Vector2(200, 200), new Vector2(-300, 0));
            b = Box(canvas.Node, "B", new Vector2(400, 400), new Vector2(300, 0));
            var topRight = new Vector2(1, 1);
            kept = Element(a.Node, "Kept", topRight, topRight, topRight, new Vector2(20, 20), new Vector2(-5, -5));
            moved = Element(a.Node, "Moved", topRight, topRight, topRight, new Vector2(20, 20), new Vector2(-5, -5));
        });
        host.Frames(1);
        var movedWorld = moved!.Node.Position;

        // a node moved by the game and then re-parented keeping its local values keeps its anchored position
        kept!.AnchoredPosition = new Vector2(-5, -50);
        host.Frames(1);
        // At scale 1, 45 pixels up takes the anchored y from -50 to -5, so the value carried to
        // the new parent comes from a move of the node and not from a direct assignment.
        kept.Node.Position += new Vector3(0, 45, 0);
        host.Frames(1);
        kept.Node.SetParent(b!.Node, worldPositionStays: false);
        moved.Node.SetParent(b.Node, worldPositionStays: true);
        host.Frames(1);

        Assert.Equal(new Vector2(-5, -5), kept.AnchoredPosition);
        // B's centre is at x = 540 + 300 and its half size is 200, so its top-right corner is
        // (1040, 1160). The kept inset of 5 gives (1035, 1155).
        AssertNear(new Vector3(540 + 300 + 200 - 5, 960 + 200 - 5, 0), kept.Node.Position);
        AssertNear(movedWorld, moved.Node.Position);
    }

    [Fact]
    public void Scale_and_rotation_of_the_node_shape_the_world_corners()
    {
        var host = Host(1080, 1920);
        RectLayout? box = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920));
            box = Box(canvas.Node, "Box", new Vector2(100, 50), Vector2.Zero);
            box.Node.LocalScale = new Vector3(2, 2, 1);
            box.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        });
        host.Frames(1);
        Span<Vector3> c = stackalloc Vector3[4];
        box!.GetWorldCorners(c);

        // turned a quarter anticlockwise: the local lower-left (-50, -25) * 2 goes to (50, -100)
        AssertNear(new Vector3(540 + 50, 960 - 100, 0), c[0]);
        // In the same way the local upper-right (50, 25) doubles to (100, 50) and turns to (-50,
        // 100). The pivot is central, so the box turns about the screen's centre at (540, 960).
        AssertNear(new Vector3(540 - 50, 960 + 100, 0), c[2]);
    }
}
