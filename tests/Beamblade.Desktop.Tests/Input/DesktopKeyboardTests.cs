/*
 * Checks how DesktopKeyboard turns key reports from the window into edges that game steps can
 * read. KeyDown and KeyUp may come at any time between steps. BeginStep shows what has collected
 * since the last step, and EndStep clears it, so each edge is seen by one step only. ReleaseAll
 * and Mute cover the cases where the window and the game must disagree about a held key.
 */
using Beamblade.Desktop.Input;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Tests.Input;

public class DesktopKeyboardTests
{
    // Runs a step and returns what it saw of the key.
    private static (bool Down, bool Pressed, bool Released) Step(DesktopKeyboard k, Key key)
    {
        k.BeginStep();
        var seen = (k.IsDown(key), k.WasPressed(key), k.WasReleased(key));
        k.EndStep();
        return seen;
    }

    [Fact]
    public void A_press_shows_in_exactly_one_step_even_when_a_drawn_frame_runs_several()
    {
        var k = new DesktopKeyboard();
        k.KeyDown(Key.Q);
        Assert.Equal((true, true, false), Step(k, Key.Q));
        Assert.Equal((true, false, false), Step(k, Key.Q));
        Assert.Equal((true, false, false), Step(k, Key.Q));
    }

    [Fact]
    public void An_edge_waits_for_the_next_step_when_a_drawn_frame_runs_none()
    {
        var k = new DesktopKeyboard();
        k.KeyDown(Key.Space);
        // Frames without steps: nothing consumes the edge.
        k.KeyUp(Key.Space);
        var seen = Step(k, Key.Space);
        // Both edges show although the key is up again, so a tap during frames without steps is
        // not lost.
        Assert.Equal((false, true, true), seen);
        Assert.Equal((false, false, false), Step(k, Key.Space));
    }

    [Fact]
    public void A_release_between_two_steps_shows_in_exactly_one_of_them()
    {
        var k = new DesktopKeyboard();
        k.KeyDown(Key.Q);
        Step(k, Key.Q);
        k.KeyUp(Key.Q);
        // Counting over four steps catches a release that is repeated as well as one that is lost.
        var released = 0;
        for (var i = 0; i < 4; i++)
            if (Step(k, Key.Q).Released) released++;
        Assert.Equal(1, released);
    }

    [Fact]
    public void Repeated_reports_of_a_held_key_are_not_new_presses()
    {
        var k = new DesktopKeyboard();
        k.KeyDown(Key.A);
        Step(k, Key.A);
        // The key is already down, so this report changes nothing and makes no edge.
        k.KeyDown(Key.A);
        Assert.False(Step(k, Key.A).Pressed);
        // B was never down, so letting it up makes no release.
        k.KeyUp(Key.B);
        Assert.False(Step(k, Key.B).Released);
    }

    [Fact]
    public void Losing_focus_releases_every_held_key_once()
    {
        var k = new DesktopKeyboard();
        k.KeyDown(Key.W);
        k.KeyDown(Key.LeftShift);
        // Ends the step for the whole keyboard, so LeftShift's press is used up too, though only W
        // is read.
        Step(k, Key.W);
        k.ReleaseAll();
        // The step is opened by hand because several keys must be read within the same one.
        k.BeginStep();
        Assert.True(k.WasReleased(Key.W));
        Assert.True(k.WasReleased(Key.LeftShift));
        // A key that was not held gets no release.
        Assert.False(k.WasReleased(Key.E));
        Assert.False(k.IsDown(Key.W));
        k.EndStep();
    }

    [Fact]
    public void Every_game_key_has_a_window_key_and_back()
    {
        // None stands for no key and is left out. The round trip also fails if two game keys share
        // one window key.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Equal(key, KeyMap.FromRaylib(KeyMap.ToRaylib(key)));
    }

    [Fact]
    public void A_muted_key_held_on_presses_nothing_until_it_is_released_and_pressed_again()
    {
        var k = new DesktopKeyboard();
        k.Mute(Key.Escape); // it went down for a dialog
        // A muted key ignores reports that it is down, so holding it on does not look like a new
        // press.
        k.KeyDown(Key.Escape); // the window still sees it held
        Assert.Equal((false, false, false), Step(k, Key.Escape));
        // This release ends the mute but makes no edge, as the game never saw the key go down.
        k.KeyUp(Key.Escape);
        Assert.Equal((false, false, false), Step(k, Key.Escape));
        k.KeyDown(Key.Escape);
        Assert.Equal((true, true, false), Step(k, Key.Escape));
    }

    [Fact]
    public void Muting_a_key_the_game_saw_down_lets_it_go_once()
    {
        var k = new DesktopKeyboard();
        k.KeyDown(Key.Space);
        Step(k, Key.Space);
        k.Mute(Key.Space);
        // The game saw the press in the step before, so it must see a release or it would take the
        // key as held.
        Assert.Equal((false, false, true), Step(k, Key.Space));
    }
}
