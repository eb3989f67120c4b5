/*
 * Checks how DesktopGamepad turns raw readings, which arrive once per drawn frame, into state that
 * game steps can read. SetButton records changes between steps, BeginStep makes the collected
 * edges visible and EndStep uses them up. The stick and the connection are set directly, and the
 * button map is checked against the enum.
 */
using System.Numerics;
using Beamblade.Desktop.Input;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Tests.Input;

public class DesktopGamepadTests
{
    /// <summary>
    /// Runs one whole step and returns what it saw; the values must be read between BeginStep and
    /// EndStep.
    /// </summary>
    private static (bool Down, bool Pressed, bool Released) Step(DesktopGamepad g, GamepadButton b)
    {
        g.BeginStep();
        var seen = (g.IsDown(b), g.WasPressed(b), g.WasReleased(b));
        g.EndStep();
        return seen;
    }

    private static DesktopGamepad Connected()
    {
        var g = new DesktopGamepad();
        // A pad that is not connected ignores button readings, so the tests connect it first.
        g.SetConnected(true);
        return g;
    }

    [Fact]
    public void A_button_edge_shows_in_exactly_one_step_however_many_steps_a_drawn_frame_runs()
    {
        var g = Connected();
        g.SetButton(GamepadButton.A, true);
        g.SetButton(GamepadButton.A, true); // the next drawn frame reads it still down

        Assert.Equal((true, true, false), Step(g, GamepadButton.A));
        Assert.Equal((true, false, false), Step(g, GamepadButton.A));

        g.SetButton(GamepadButton.A, false);
        Assert.Equal((false, false, true), Step(g, GamepadButton.A));
        Assert.Equal((false, false, false), Step(g, GamepadButton.A));
    }

    [Fact]
    public void A_press_and_release_between_two_steps_shows_both_edges_in_the_next()
    {
        var g = Connected();
        g.SetButton(GamepadButton.A, true);
        g.SetButton(GamepadButton.A, false);

        // The button is already up, yet the press is not lost: a quick tap between steps still
        // counts.
        Assert.Equal((false, true, true), Step(g, GamepadButton.A));
    }

    [Fact]
    public void Unplugging_lets_held_buttons_up_and_centres_the_stick()
    {
        var g = Connected();
        g.SetButton(GamepadButton.A, true);
        g.SetStick(new Vector2(1, 0));
        // Uses up the press edge, so that only the release is left to see after unplugging.
        Step(g, GamepadButton.A);

        g.SetConnected(false);
        g.SetButton(GamepadButton.B, true); // a stale reading after unplugging is ignored

        // The stick centres at once, without waiting for a step.
        Assert.Equal(Vector2.Zero, g.LeftStick);
        Assert.Equal((false, false, true), Step(g, GamepadButton.A));
        Assert.False(Step(g, GamepadButton.B).Down);
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.575f, 0f, -0.5f)]
    public void The_stick_reads_through_the_dead_zone(float x, float y, float ex, float ey)
    {
        var g = Connected();
        g.SetStick(new Vector2(x, y));

        // The last case fits a dead zone of 0.15 with the rest rescaled: (0.575 - 0.15) / 0.85 =
        // 0.5. Full tilt still reads 1.
        Assert.Equal(ex, g.LeftStick.X, 4);
        Assert.Equal(ey, g.LeftStick.Y, 4);
    }

    [Fact]
    public void Every_game_button_has_its_own_window_code()
    {
        // The map must list each button once and in the enum's order, so a new button needs its
        // entry at the same place.
        Assert.Equal(Enum.GetValues<GamepadButton>(), GamepadMap.All.Select(m => m.Button));
        Assert.Equal(GamepadMap.All.Length, GamepadMap.All.Select(m => m.Code).Distinct().Count());
    }
}
