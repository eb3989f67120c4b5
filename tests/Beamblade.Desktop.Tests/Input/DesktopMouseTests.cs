/*
 * Checks the per-step button edges and the capture handshake of DesktopMouse. Button changes go in
 * through Set and are read between BeginStep and EndStep, which Step wraps into one call. Capture
 * is asked for through the Captured property, collected with TakeRequest and answered with
 * SetCaptured.
 */
using Beamblade.Desktop.Input;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Tests.Input;

public class DesktopMouseTests
{
    /// <summary>
    /// Reads the three flags before EndStep, so one call is one whole step and a second call shows
    /// whether an edge has ended.
    /// </summary>
    private static (bool Down, bool Pressed, bool Released) Step(DesktopMouse m, MouseButton b)
    {
        m.BeginStep();
        var seen = (m.IsDown(b), m.WasPressed(b), m.WasReleased(b));
        m.EndStep();
        return seen;
    }

    [Fact]
    public void A_button_edge_shows_in_exactly_one_step_and_buttons_keep_apart()
    {
        var m = new DesktopMouse();
        m.Set(MouseButton.Right, true);
        Assert.Equal((true, true, false), Step(m, MouseButton.Right));
        Assert.Equal((true, false, false), Step(m, MouseButton.Right));
        Assert.Equal((false, false, false), Step(m, MouseButton.Left));

        m.Set(MouseButton.Right, false);
        Assert.Equal((false, false, true), Step(m, MouseButton.Right));
        Assert.Equal((false, false, false), Step(m, MouseButton.Right));
    }

    [Fact]
    public void An_asked_capture_reads_as_asked_until_the_window_answers()
    {
        var m = new DesktopMouse();
        Assert.False(m.TakeRequest(out _));

        m.Captured = true;
        Assert.True(m.Captured);
        Assert.True(m.TakeRequest(out var wanted));
        Assert.True(wanted);
        // Refused (nothing follows the gyroscope): the capture reads as the window has it.
        m.SetCaptured(false);
        Assert.False(m.Captured);
        Assert.False(m.TakeRequest(out _));

        // The window reports a held capture first, so that setting Captured to false differs from
        // its state and leaves a request to collect.
        m.SetCaptured(true);
        m.Captured = false;
        Assert.False(m.Captured);
        Assert.True(m.TakeRequest(out wanted));
        Assert.False(wanted);
    }
}
