/*
 * Plays presses, moves, releases and wheel turns on the hilt strip and follows the strip's
 * position and its two scheduled motions. A release hands over to InertiaMove, the glide, or to
 * ToLimitRange, the spring back to an end, and a test knows that the strip has come to rest when
 * neither is scheduled. Positions run from 0 at the left end down to -MaxPosX at the right. Strip
 * bundles the rig, the menu and the scroll view with the gestures, and most tests begin with Open.
 */
using System.Numerics;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Handheld;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>The hilt strip: dragging, gliding, springing back at the ends, and taps against drags on its icons.</summary>
[Collection(StaticsCollection.Name)]
public class ScrollStripTests
{
    // One screen pixel is one canvas unit on the 1080 x 1920 phone, and 5/960 world units.
    private const float WorldPerPixel = 5f / 960f;

    /// <summary>
    /// This is how far the content can travel, kept as a positive number; the strip's X is its
    /// negative at the right end.
    /// </summary>
    private static readonly float MaxPosX = HandheldMenuTemplate.ContentWidth - HandheldMenuTemplate.ViewportWidth;

    /// <summary>
    /// X and Icon are worked out afresh on each call, because the icons move with the strip and an
    /// earlier screen position goes stale.
    /// </summary>
    private sealed class Strip(HandheldRig rig, MenuUI menu)
    {
        public HandheldRig Rig { get; } = rig;
        public MenuUI Menu { get; } = menu;
        public MyScrollView_X View { get; } = menu.Node.FindDeep("Content")!.GetComponent<MyScrollView_X>()!;
        public float X => View.GetComponent<RectLayout>()!.AnchoredPosition.X;
        public Vector2 Icon(int i) => HeadlessPointer.ScreenPositionOf(View.Node.GetChild(i));

        /// <summary>
        /// Puts the strip somewhere without a gesture, so no glide or spring starts. The frame lets
        /// the icons' positions follow before a drag is aimed at one.
        /// </summary>
        public void Place(float x)
        {
            View.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(x, 0f);
            Rig.Frames(1);
        }

        // One frame of the mouse wheel turned by `notches` with the pointer at `at`, then the glide's end.
        public void Wheel(Vector2 at, float notches)
        {
            Rig.Host.MovePointer(at);
            Rig.Host.Runtime.Pointer.Wheel = notches;
            Rig.Frames(1);
            // The wheel is cleared after one frame, since a turn left in place would be read again
            // in the frames that follow.
            Rig.Host.Runtime.Pointer.Wheel = 0;
            Assert.True(Rig.Host.RunUntil(() => !View.IsScheduled(nameof(MyScrollView_X.InertiaMove)), 3), "the glide never stopped");
        }

        // Presses at `from`, moves `steps` frames of `dx` pixels each, releases there.
        public void Drag(Vector2 from, float dx, int steps)
        {
            Rig.Host.Press(from);
            for (var i = 1; i <= steps; i++) Rig.Host.MovePointer(from + new Vector2(dx * i, 0f));
            Rig.Host.Release();
        }
    }

    private static Strip Open()
    {
        var rig = new HandheldRig().Started();
        return new Strip(rig, rig.OpenMenu());
    }

    [Fact]
    public void The_strip_takes_touches_on_its_background_only_half_a_second_after_it_starts()
    {
        var rig = new HandheldRig().Started();
        // The menu is opened with a bare tap because OpenMenu lets game time pass, and the half
        // second is counted from the start. The checks fall at 0.4 s and 0.6 s.
        rig.Tap("MenuButton");
        var image = rig.Host.Scene.FindComponents<MenuUI>().Single().Node.FindDeep("Content")!.GetComponent<Image>()!;
        rig.Advance(0.4);
        Assert.False(image.RaycastTarget);
        rig.Advance(0.2);
        Assert.True(image.RaycastTarget);
        var view = image.GetComponent<MyScrollView_X>()!;
        Assert.Equal(HandheldMenuTemplate.ViewportWidth, view.parentW);
        // The bar takes the same share of the viewport as the viewport takes of the content. With
        // a viewport of 1000 and content of 4000, it would be 250 wide.
        Assert.Equal(HandheldMenuTemplate.ViewportWidth * HandheldMenuTemplate.ViewportWidth / HandheldMenuTemplate.ContentWidth, view.ScrollbarRec!.SizeDelta.X, 3);
    }

    [Fact]
    public void A_flick_glides_on_from_its_last_movement_slowing_each_step_until_below_a_tenth()
    {
        var s = Open();
        s.Drag(s.Icon(2), -60f, 5);
        // The speed is the last frame's movement in world units: -60 × 5/960 = -0.3125. The strip
        // itself has moved 5 × -60 = -300.
        Assert.Equal(-60f * WorldPerPixel, s.View.InertiaSpeed, 4);
        Assert.Equal(-300f, s.X, 1);
        Assert.Equal(0, s.Rig.Ui.beamInx);

        var speeds = new List<float> { s.View.InertiaSpeed };
        var xs = new List<float> { s.X };
        while (s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)))
        {
            s.Rig.Frames(1);
            // A glide step may take one or two frames, so a speed is noted only when it changes,
            // while the position is noted every frame.
            if (s.View.InertiaSpeed != speeds[^1]) speeds.Add(s.View.InertiaSpeed);
            xs.Add(s.X);
            Assert.True(speeds.Count < 200, "the glide never stops");
        }

        for (var i = 1; i < speeds.Count; i++)
        {
            // Each step keeps 1 - 3 × its own time step of the speed (one or two frames).
            var kept = speeds[i] / speeds[i - 1];
            // A one-frame step keeps 0.95 of the speed and a two-frame step 0.9, so -0.3125
            // becomes about -0.297 or -0.281.
            Assert.True(Math.Abs(kept - (1f - 3f / 60f)) < 1e-3f || Math.Abs(kept - (1f - 6f / 60f)) < 1e-3f, $"step {i} kept {kept} of the speed");
        }

        Assert.True(MathF.Abs(speeds[^1]) < 0.1f);
        // Together with the line above, this pins the stop to the first speed under 0.1, neither a
        // step early nor a step late.
        Assert.True(MathF.Abs(speeds[^2]) >= 0.1f);
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] <= xs[i - 1]);
        Assert.True(s.X < -300f - 100f, $"the glide carried the strip only to {s.X}");
        var rest = s.X;
        s.Rig.Advance(0.5);
        Assert.Equal(rest, s.X);
        // The bar runs the opposite way to the strip, scaled down by the viewport's share of the
        // content.
        Assert.Equal(-(HandheldMenuTemplate.ViewportWidth / HandheldMenuTemplate.ContentWidth) * rest, s.View.ScrollbarRec!.AnchoredPosition.X, 2);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)] // a frame or two without movement inside a flick still counts as the flick
    [InlineData(36, false)] // 0.6 s of rest
    public void A_drag_that_rests_before_the_lift_stops_where_it_is_while_a_flick_glides(int restFrames, bool glides)
    {
        var s = Open();
        var from = s.Icon(2);
        s.Rig.Host.Press(from);
        for (var i = 1; i <= 5; i++) s.Rig.Host.MovePointer(from + new Vector2(-60f * i, 0f));
        // The pointer stays down and still for these frames, so only the length of the rest
        // separates the three cases.
        s.Rig.Frames(restFrames);
        s.Rig.Host.Release();
        var lifted = s.X;
        Assert.Equal(-300f, lifted, 1);

        s.Rig.Advance(2);
        Assert.False(s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)));
        if (glides) Assert.True(s.X < lifted - 100f, $"the flick glided only from {lifted} to {s.X}");
        else Assert.Equal(lifted, s.X, 1);
    }

    [Theory]
    [InlineData(-20f)]
    [InlineData(20f)]
    public void Content_narrower_than_its_viewport_springs_back_to_0_after_any_drag(float dx)
    {
        var s = Open();
        var content = s.View.GetComponent<RectLayout>()!;
        content.SizeDelta = new Vector2(HandheldMenuTemplate.ViewportWidth - 300f, content.SizeDelta.Y);
        s.Drag(s.Icon(1), dx, 5);
        // The content is 300 narrower than the viewport, which would give a range of -300; it is
        // held at 0, so both ends of the strip are the same place.
        Assert.Equal(0f, s.View.maxPosX);
        Assert.Equal(5 * dx, s.X, 1);
        Assert.True(s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)));
        Assert.True(s.Rig.Host.RunUntil(() => !s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)), 3));
        Assert.Equal(0f, s.X);
        Assert.Equal(0, s.Rig.Ui.beamInx);
    }

    [Fact]
    public void A_pointer_up_without_a_pointer_down_keeps_the_last_downs_range_and_leaves_the_strip_where_it_lies()
    {
        var s = Open();
        s.Drag(s.Icon(2), -60f, 5);
        Assert.True(s.Rig.Host.RunUntil(() => !s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)), 3));
        var rest = s.X;
        // The strip has to lie away from 0, or a wrong jump back to the start would go unseen.
        Assert.True(rest < -300f);

        // The event system only sends an up to the node that took the down, so this one comes from elsewhere.
        s.View.OnPointerUp(new PointerEventData { Position = s.Icon(5) });
        s.Rig.Advance(1);
        Assert.Equal(MaxPosX, s.View.maxPosX, 2);
        // Precision 0 rounds both values to whole units, so a tiny shift is tolerated.
        Assert.Equal(rest, s.X, 0);
        Assert.False(s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)));
        Assert.False(s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)));
        Assert.Equal(0, s.Rig.Ui.beamInx);
    }

    [Fact]
    public void Pulled_100_past_the_left_end_it_eases_back_and_snaps_to_exactly_0()
    {
        var s = Open();
        s.Drag(s.Icon(1), 20f, 5);
        Assert.Equal(100f, s.X, 1);
        Assert.True(s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)));
        Assert.False(s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)));
        Assert.Equal(0f, s.View.LimitRangeToPosX);

        var previous = s.X;
        s.Rig.Frames(2);
        var first = s.X;
        // Each step removes 10 × its time step of the distance, so the first one leads from 100 to
        // about 83.3 after one frame or 66.7 after two.
        Assert.True(Math.Abs(first - 100f * (1f - 10f / 60f)) < 0.05f || Math.Abs(first - 100f * (1f - 20f / 60f)) < 0.05f, $"the first step went to {first}");
        Assert.True(s.Rig.Host.RunUntil(() =>
        {
            // This runs on every frame, so the strip may neither move outwards again nor overshoot
            // 0 on its way back.
            Assert.True(s.X <= previous && s.X >= 0f);
            previous = s.X;
            return !s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange));
        }, 3));
        // No tolerance is given. Taking off a share of the distance each time would only come
        // close to 0, so this holds through the final snap.
        Assert.Equal(0f, s.X);
        Assert.Equal(0f, s.View.ScrollbarRec!.AnchoredPosition.X);
    }

    [Fact]
    public void Pulled_past_the_right_end_it_springs_back_to_the_right_end()
    {
        var s = Open();
        // Starting 40 short of the end, the drag of 4 × -30 = -120 carries the strip 80 past it.
        s.Place(-MaxPosX + 40f);
        s.Drag(s.Icon(12), -30f, 4);
        Assert.Equal(-MaxPosX, s.View.LimitRangeToPosX, 2);
        Assert.True(s.Rig.Host.RunUntil(() => !s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)), 3));
        Assert.Equal(-MaxPosX, s.X, 3);
    }

    [Fact]
    public void A_glide_that_reaches_the_right_end_stops_there_at_once()
    {
        var s = Open();
        // From 300 short of the end the drag covers 3 × 80 = 240, which leaves 60 for the glide to
        // run into the end.
        s.Place(-MaxPosX + 300f);
        s.Drag(s.Icon(10), -80f, 3);
        Assert.True(s.X > -MaxPosX, "the drag itself should end short of the end");
        Assert.True(s.Rig.Host.RunUntil(() => !s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)), 3));
        Assert.Equal(-MaxPosX, s.X, 3);
        // The glide is stopped on the end itself, so there is no overshoot and nothing to spring
        // back from.
        Assert.False(s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)));
        s.Rig.Advance(0.3);
        Assert.Equal(-MaxPosX, s.X, 3);
    }

    [Fact]
    public void The_wheel_over_the_strip_glides_it_about_an_icon_a_notch_and_stops_at_the_ends()
    {
        var s = Open();
        s.Wheel(s.Icon(2), -1f);
        var oneNotch = -s.X;
        Assert.InRange(oneNotch, HandheldMenuTemplate.IconSpacing * 0.75f, HandheldMenuTemplate.IconSpacing * 1.25f);
        Assert.Equal(-(HandheldMenuTemplate.ViewportWidth / HandheldMenuTemplate.ContentWidth) * s.X, s.View.ScrollbarRec!.AnchoredPosition.X, 2);

        s.Wheel(s.Icon(2), 3f); // back past the start: it stops dead at 0
        Assert.Equal(0f, s.X);
        // At about one icon a notch, 40 notches reach far beyond the strip's 14 icons, so the stop
        // must come from the end.
        s.Wheel(s.Icon(2), -40f);
        Assert.Equal(-MaxPosX, s.X, 3);
        Assert.False(s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)));

        // Over the menu's other controls the wheel leaves the strip alone.
        s.Wheel(HeadlessPointer.ScreenPositionOf(s.Menu.Node.FindDeep("Colour0")!), 2f);
        Assert.Equal(-MaxPosX, s.X, 3);
        Assert.Equal(0, s.Rig.Ui.beamInx);
    }

    [Fact]
    public void A_touch_during_a_glide_stops_the_strip_where_it_is()
    {
        var s = Open();
        s.Drag(s.Icon(2), -60f, 5);
        s.Rig.Frames(4);
        Assert.True(s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)));
        s.Rig.Host.Press(s.Icon(2));
        var held = s.X;
        // The press alone ends the glide, before any release, and the ten frames below show that
        // nothing moves the held strip.
        Assert.False(s.View.IsScheduled(nameof(MyScrollView_X.InertiaMove)));
        s.Rig.Frames(10);
        Assert.Equal(held, s.X);
    }

    [Fact]
    public void A_tap_on_an_icon_chooses_its_hilt_even_with_a_small_wobble_and_a_drag_from_it_chooses_nothing()
    {
        var s = Open();
        s.Drag(s.Icon(1), 40f, 3);
        // The drag pulled the strip 120 past the left end, so it has to spring back before the
        // next gesture is aimed at an icon.
        s.Rig.Host.RunUntil(() => !s.View.IsScheduled(nameof(MyScrollView_X.ToLimitRange)), 3);
        Assert.Equal(0, s.Rig.Ui.beamInx);
        Assert.False(s.Menu.IsDestroyed);

        // Under the drag threshold the icon does not move: a tap.
        s.Drag(s.Icon(3), 3f, 2);
        // The pointer moved 2 × 3 = 6 pixels in all, too little to count as a drag.
        Assert.Equal(3, s.Rig.Ui.beamInx);
    }

    [Fact]
    public void An_icon_that_does_not_lie_on_a_strip_named_Content_selects_nothing()
    {
        var s = Open();
        // Only the name changes; the scroll view and the icons stay as they were. The ignored tap
        // therefore shows that an icon goes by the name of the strip it lies on.
        s.View.Node.Name = "Elsewhere";
        s.Rig.Host.Tap(s.Icon(4));
        Assert.Equal(0, s.Rig.Ui.beamInx);
        Assert.False(s.Menu.IsDestroyed);
    }
}
