/*
 * Checks how PointerFeed carries pointer events from window frames to game steps, which need not
 * run one to one. Report, Move, Press, Release and ReportWheel put input in, and BeginStep writes
 * the next state into a PointerInput, which the tests then read. Button edges wait in order and
 * are handed over one per step, while wheel turns are summed and handed over together.
 */
using System.Numerics;
using Beamblade.Desktop.Input;
using Beamblade.Engine.Input;

namespace Beamblade.Desktop.Tests.Input;

public class PointerFeedTests
{
    private static readonly Vector2 At = new(100, 200);

    [Fact]
    public void A_click_within_one_frame_is_down_for_one_step_then_up()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        // The button is already up when the frame ends, so the press survives through the pressed
        // flag alone, and the release has to wait for the second step.
        feed.Report(At, present: true, pressed: true, released: true, down: false);
        feed.BeginStep(pointer);
        Assert.True(pointer.IsDown);
        Assert.Equal(At, pointer.Position);
        feed.BeginStep(pointer);
        Assert.False(pointer.IsDown);
    }

    [Fact]
    public void A_press_made_while_no_step_ran_still_reaches_the_next_step()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Report(At, true, pressed: true, released: false, down: true);
        // This second frame comes before any step and says the button is up; it must not wipe out
        // the press still waiting from the first.
        feed.Report(At, true, pressed: false, released: true, down: false);
        feed.BeginStep(pointer);
        Assert.True(pointer.IsDown);
        feed.BeginStep(pointer);
        Assert.False(pointer.IsDown);
        feed.BeginStep(pointer);
        Assert.False(pointer.IsDown);
    }

    [Fact]
    public void Wheel_turns_of_frames_without_a_step_add_up_and_reach_one_step_only()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.ReportWheel(-1f);
        feed.ReportWheel(-0.5f);
        feed.BeginStep(pointer);
        Assert.Equal(-1.5f, pointer.Wheel);
        // Handing over the sum of -1.5 clears it, otherwise the same turn would scroll again in
        // this step.
        feed.BeginStep(pointer);
        Assert.Equal(0f, pointer.Wheel);
    }

    [Fact]
    public void A_held_button_stays_down_and_the_position_follows()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Report(At, true, pressed: true, released: false, down: true);
        feed.BeginStep(pointer);
        // No edge is reported here, so the button state carries over from the step before, while
        // the position comes from the new report.
        feed.Report(At + Vector2.One, true, pressed: false, released: false, down: true);
        feed.BeginStep(pointer);
        Assert.True(pointer.IsDown);
        Assert.Equal(At + Vector2.One, pointer.Position);
    }

    [Fact]
    public void Outside_the_viewport_the_pointer_is_not_present()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Report(At, present: false, pressed: false, released: false, down: false);
        feed.BeginStep(pointer);
        Assert.False(pointer.IsPresent);
    }

    [Fact]
    public void Edges_reach_the_steps_in_the_order_they_came_one_per_step()
    {
        // Two clicks within one frame, as a fast double tap reads from the X server.
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Move(At, present: true);
        feed.Press();
        feed.Release();
        feed.Press();
        feed.Release();
        var seen = new List<bool>();
        // Four edges fill the first four steps; the fifth finds none waiting and keeps the button
        // up.
        for (var i = 0; i < 5; i++)
        {
            feed.BeginStep(pointer);
            seen.Add(pointer.IsDown);
        }

        Assert.Equal([true, false, true, false, false], seen);
    }

    [Fact]
    public void A_release_and_new_press_in_one_frame_with_the_button_still_down_lets_go_first()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Report(At, true, pressed: true, released: false, down: true);
        feed.BeginStep(pointer);
        // With both edges flagged, down settles their order: the button ends down, so the release
        // came first. The same flags with down false mean a press and then a release.
        feed.Report(At, true, pressed: true, released: true, down: true);
        feed.BeginStep(pointer);
        Assert.False(pointer.IsDown);
        feed.BeginStep(pointer);
        Assert.True(pointer.IsDown);
    }

    [Fact]
    public void A_repeated_edge_is_not_a_new_one()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Press();
        // If this second press were queued as an edge, the second step would still read down
        // instead of up.
        feed.Press();
        feed.Release();
        feed.BeginStep(pointer);
        Assert.True(pointer.IsDown);
        feed.BeginStep(pointer);
        Assert.False(pointer.IsDown);
        Assert.False(feed.LastDown);
    }
}
