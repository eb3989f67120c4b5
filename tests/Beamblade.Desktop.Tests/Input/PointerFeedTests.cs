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
}
