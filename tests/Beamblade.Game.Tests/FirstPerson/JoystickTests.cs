/*
 * Drives the on-screen joystick through scripted pointer input and checks three results: where the
 * knob is drawn, what the Horizontal and Vertical input axes read, and which virtual axes are
 * registered. Each test builds its own LookRig, whose default screen width of 2208 gives a travel
 * of 100 pixels, so the expected axis values are the knob offsets divided by 100. Most tests go
 * through the host's pointer and therefore through hit testing as well; the tiny-screen test calls
 * the joystick's handlers directly.
 */
using System.Numerics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

public class JoystickTests
{
    /// <summary>
    /// The travel is 100 pixels at a width of 2208, scaled in proportion and cut to a whole number,
    /// not rounded: 2340 gives 105.98 and so 105, and 1280 gives 57.97 and so 57. A width of 22
    /// comes to 0.996, which would be cut to 0, so the lower limit of 1 applies.
    /// </summary>
    [Theory]
    [InlineData(2208, 100)]
    [InlineData(2340, 105)]
    [InlineData(1280, 57)]
    [InlineData(1920, 86)]
    [InlineData(22, 1)]
    [InlineData(1, 1)]
    public void The_travel_scales_with_the_screen_width_and_never_falls_to_zero(int width, int travel)
    {
        var rig = new LookRig(width: width);
        Assert.Equal(travel, rig.Joystick.MovementRange);
    }

    [Fact]
    public void On_a_tiny_screen_a_drag_still_gives_finite_full_axes()
    {
        // A width of 10 scales to less than one pixel, so the travel is the minimum of 1. The drag
        // of 40 is held to that one pixel, and 1 / 1 gives a full axis; with a travel of 0 there
        // would be nothing to divide by.
        var rig = new LookRig(width: 10);
        var start = new Vector2(5f, 5f);
        rig.Joystick.OnPointerDown(new() { Position = start });
        rig.Joystick.OnDrag(new() { Position = start + new Vector2(40f, -40f) });

        Assert.Equal(1f, rig.Horizontal);
        Assert.Equal(-1f, rig.Vertical);
    }

    /// <summary>
    /// Each direction is limited on its own, so a diagonal of (300, 300) reaches (100, 100), a
    /// corner of a square and not a point on a circle. Offsets lose their fraction towards zero:
    /// 30.7 becomes 30 and -80.6 becomes -80, which makes the axes 0.3 and -0.8. The last two rows
    /// repeat the check on a canvas drawn by a camera, where screen and canvas positions are
    /// related differently.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 100f, 0f, 1f, 0f, false)]
    [InlineData(-300f, 0f, -100f, 0f, -1f, 0f, false)]
    [InlineData(0f, 50f, 0f, 50f, 0f, 0.5f, false)]
    [InlineData(30.7f, -80.6f, 30f, -80f, 0.3f, -0.8f, false)]
    [InlineData(300f, 300f, 100f, 100f, 1f, 1f, false)]
    [InlineData(300f, 0f, 100f, 0f, 1f, 0f, true)]
    [InlineData(-40f, -300f, -40f, -100f, -0.4f, -1f, true)]
    public void The_knob_follows_a_drag_within_its_travel_and_sets_the_axes(float dx, float dy, float knobX, float knobY, float h, float v, bool cameraCanvas)
    {
        var rig = new LookRig(cameraCanvas: cameraCanvas);
        var start = rig.JoystickPoint;
        rig.Host.Press(start);
        Assert.True(rig.Knob.ActiveSelf, "the knob did not show on press");
        AssertNear(start, rig.KnobPoint);

        // Moves in five equal parts, so the knob has to be right after a run of move events and
        // not just after a single jump.
        for (var i = 1; i <= 5; i++) rig.Host.MovePointer(start + new Vector2(dx, dy) * i / 5f);

        AssertNear(start + new Vector2(knobX, knobY), rig.KnobPoint);
        Assert.Equal(h, rig.Horizontal, 1e-5f);
        Assert.Equal(v, rig.Vertical, 1e-5f);
    }

    [Fact]
    public void Lifting_the_pointer_returns_both_axes_to_zero_and_hides_the_knob_at_its_centre()
    {
        var rig = new LookRig();
        var start = rig.JoystickPoint;
        Assert.False(rig.Knob.ActiveSelf);
        rig.DragAndHold(start, new Vector2(300f, 300f));
        Assert.Equal(1f, rig.Horizontal);

        rig.Host.Release();

        Assert.Equal(0f, rig.Horizontal);
        Assert.Equal(0f, rig.Vertical);
        Assert.False(rig.Knob.ActiveSelf);
        AssertNear(start, rig.KnobPoint);
    }

    /// <summary>
    /// A press and a drag are gated differently: the press still shows the knob, but the drag is
    /// ignored while the panel's node is inactive, so the knob stays at its centre and both axes at
    /// 0.
    /// </summary>
    [Fact]
    public void While_the_look_panel_is_inactive_a_press_shows_the_knob_but_drags_move_nothing()
    {
        var rig = new LookRig();
        rig.Panel.Node.SetActive(false);
        var start = rig.JoystickPoint;

        rig.DragAndHold(start, new Vector2(200f, 120f));

        Assert.True(rig.Knob.ActiveSelf);
        AssertNear(start, rig.KnobPoint);
        Assert.Equal(0f, rig.Horizontal);
        Assert.Equal(0f, rig.Vertical);
    }

    [Theory]
    [InlineData(JoystickAxes.HorizontalOnly, 100f, 0f, 1f, 0f)]
    [InlineData(JoystickAxes.VerticalOnly, 0f, 100f, 0f, 1f)]
    public void A_joystick_for_one_axis_registers_and_moves_only_that_axis(JoystickAxes axes, float knobX, float knobY, float h, float v)
    {
        // Axes are registered when the joystick is enabled, so the choice is changed while it is
        // off and takes effect when it is switched on again.
        var rig = new LookRig(joystick: j =>
        {
            j.Enabled = false;
            j.axesToUse = axes;
            j.Enabled = true;
        });
        Assert.Equal(axes == JoystickAxes.HorizontalOnly, rig.Joystick.m_HorizontalVirtualAxis is { IsRegistered: true });
        Assert.Equal(axes == JoystickAxes.VerticalOnly, rig.Joystick.m_VerticalVirtualAxis is { IsRegistered: true });
        var start = rig.JoystickPoint;

        rig.DragAndHold(start, new Vector2(300f, 300f));

        AssertNear(start + new Vector2(knobX, knobY), rig.KnobPoint);
        Assert.Equal(h, rig.Horizontal);
        Assert.Equal(v, rig.Vertical);
    }

    [Fact]
    public void Disabling_the_joystick_takes_its_axes_out_of_the_input_even_mid_drag()
    {
        var rig = new LookRig();
        rig.DragAndHold(rig.JoystickPoint, new Vector2(300f, 0f));
        // Keeps the axis object from before the switch-off, so that its registration can be
        // checked whatever the joystick does with its field.
        var axis = rig.Joystick.m_HorizontalVirtualAxis!;
        Assert.Equal(1f, rig.Horizontal);

        rig.Joystick.Enabled = false;

        Assert.False(axis.IsRegistered);
        Assert.Equal(0f, rig.Horizontal);
        Assert.False(rig.Knob.ActiveSelf);
        // The pointer is still down from the first drag and has to be lifted before a new press
        // can begin.
        rig.Host.Release();

        rig.Joystick.Enabled = true;
        Assert.True(rig.Joystick.m_HorizontalVirtualAxis is { IsRegistered: true });
        rig.DragAndHold(rig.JoystickPoint, new Vector2(-300f, 0f));
        Assert.Equal(-1f, rig.Horizontal);
    }

    /// <summary>
    /// Both sources push the same axis and the value furthest from zero wins, sign included. With
    /// the knob held at 0.5, pressing A adds -1, and the result is -1 rather than the sum of -0.5.
    /// </summary>
    [Fact]
    public void The_joystick_and_the_keys_feed_the_same_axes_and_the_input_reads_the_furthest_push()
    {
        var rig = new LookRig();
        rig.DragAndHold(rig.JoystickPoint, new Vector2(50f, 0f));
        rig.Platform.Keyboard.Press(Key.W);
        rig.Host.Frames(1);

        Assert.Equal(0.5f, rig.Horizontal);
        Assert.Equal(1f, rig.Vertical);

        rig.Platform.Keyboard.Press(Key.A);
        rig.Host.Frames(1);
        Assert.Equal(-1f, rig.Horizontal);

        rig.Platform.Keyboard.Release(Key.A);
        rig.Platform.Keyboard.Release(Key.W);
        rig.Host.Release();
        Assert.Equal(0f, rig.Horizontal);
        Assert.Equal(0f, rig.Vertical);
    }

    /// <summary>
    /// Positions pass through canvas scaling, so they are compared within a hundredth of a pixel
    /// instead of exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected the knob at {expected}, it is at {actual}");
}
