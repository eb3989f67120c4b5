/*
 * Presses scripted keys, pad buttons and mouse buttons in a running first-person scene and checks
 * which player operations the key handler calls. Rig replaces the handler's three callbacks with
 * ones that write to a list, so a test reads the calls and their order without making the player
 * act. Input is seen frame by frame: a test changes a device's state, runs frames, and then looks
 * at the list, the mouse look state or the open menus. A button has to be released for a frame
 * before pressing it again counts as a new press.
 */
using Beamblade.Engine.Platform;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The desktop keys, pad buttons and mouse buttons call the player's operations; Tab switches mouse look.</summary>
[Collection(StaticsCollection.Name)]
public class KeysTests
{
    /// <summary>
    /// Collects the calls of one rig in the order they came, so a comparison with a list checks
    /// number and order together.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> All = [];
    }

    /// <summary>
    /// Connects the pad before the scene starts, then checks the real bindings before overwriting
    /// them; after the swap the delegates no longer point at the player and the check could not be
    /// made.
    /// </summary>
    private static (FirstPersonRig Rig, Calls Calls) Rig()
    {
        var rig = new FirstPersonRig(p => p.Gamepad.IsConnected = true).Started();
        var keys = rig.Keys;
        var player = rig.Ui.fp!;
        // The scene binds the keys to its own player.
        Assert.Same(player, keys.OnAttack!.Target);
        Assert.Same(player, keys.OnThrow!.Target);
        Assert.Same(player, keys.OnForce!.Target);
        var calls = new Calls();
        keys.OnAttack = () => calls.All.Add("attack");
        keys.OnThrow = () => calls.All.Add("throw");
        keys.OnForce = down => calls.All.Add(down ? "force down" : "force up");
        return (rig, calls);
    }

    /// <summary>
    /// Gives keys and pad buttons, which have separate types, one type that the test data can use.
    /// </summary>
    public enum Press
    {
        KeyE,
        KeyR,
        PadX,
        PadY,
    }

    [Theory]
    [InlineData(Press.KeyE, "attack")]
    [InlineData(Press.PadX, "attack")]
    [InlineData(Press.KeyR, "throw")]
    [InlineData(Press.PadY, "throw")]
    public void A_press_calls_its_operation_once(Press input, string call)
    {
        var (rig, calls) = Rig();
        switch (input)
        {
            case Press.KeyE: rig.Platform.Keyboard.Press(Key.E); break;
            case Press.KeyR: rig.Platform.Keyboard.Press(Key.R); break;
            case Press.PadX: rig.Platform.Gamepad.Press(GamepadButton.X); break;
            case Press.PadY: rig.Platform.Gamepad.Press(GamepadButton.Y); break;
        }

        // The input stays down for all five frames, so a handler that fired on every frame it is
        // held would add five entries instead of one.
        rig.Frames(5);
        Assert.Equal([call], calls.All);
    }

    /// <summary>
    /// F and the right shoulder count as one hold. The second press adds no call, and letting F go
    /// while the shoulder is still down does not end the force; just the release that leaves
    /// neither down does.
    /// </summary>
    [Fact]
    public void The_force_is_held_while_f_or_the_shoulder_is_and_ends_with_the_last_release()
    {
        var (rig, calls) = Rig();
        rig.Platform.Keyboard.Press(Key.F);
        rig.Frames(3);
        rig.Platform.Gamepad.Press(GamepadButton.RightShoulder);
        rig.Frames(3);
        rig.Platform.Keyboard.Release(Key.F);
        rig.Frames(3);
        Assert.Equal(["force down"], calls.All);

        rig.Platform.Gamepad.Release(GamepadButton.RightShoulder);
        rig.Frames(3);
        Assert.Equal(["force down", "force up"], calls.All);
    }

    [Fact]
    public void Mouse_buttons_play_only_while_the_mouse_looks()
    {
        var (rig, calls) = Rig();
        var mouse = rig.Platform.Mouse;
        // Before Tab the mouse is an ordinary pointer, so a click must not attack.
        Click(rig, MouseButton.Left);
        Assert.Empty(calls.All);

        rig.Platform.Keyboard.Press(Key.Tab);
        rig.Frames(1);
        // Tab is let go here so that the press further down is a fresh one and switches mouse look
        // off again.
        rig.Platform.Keyboard.Release(Key.Tab);
        rig.Frames(1);
        Assert.True(rig.Keys.MouseLook);
        Assert.True(mouse.Captured);
        // The gyroscope (on a desktop, the captured mouse) now drives the look panel.
        var feed = rig.Find("gyroscopeChallenge").GetComponent<Beamblade.Game.FirstPerson.gyroscopeChallenge>()!;
        Assert.True(rig.Platform.Gyroscope.Enabled);
        Assert.True(feed.dPanl!.isGyroscopeOn);

        Click(rig, MouseButton.Left);
        Click(rig, MouseButton.Middle);
        // The right button is a hold, not a click: it gives one call when it goes down and another
        // when it comes up, which makes four entries in all with the two clicks before it.
        mouse.Press(MouseButton.Right);
        rig.Frames(3);
        mouse.Release(MouseButton.Right);
        rig.Frames(3);
        Assert.Equal(["attack", "throw", "force down", "force up"], calls.All);

        rig.Platform.Keyboard.Press(Key.Tab);
        rig.Frames(1);
        Assert.False(rig.Keys.MouseLook);
        Assert.False(mouse.Captured);
        Assert.False(feed.dPanl.isGyroscopeOn);
    }

    /// <summary>
    /// The right button is never released here, so the "force up" has to come from mouse look
    /// ending. Without it the force would stay on after the mouse had stopped playing.
    /// </summary>
    [Fact]
    public void Mouse_look_ends_when_the_host_lets_the_cursor_go_and_a_held_force_ends_with_it()
    {
        var (rig, calls) = Rig();
        rig.Keys.SetMouseLook(true);
        rig.Platform.Mouse.Press(MouseButton.Right);
        rig.Frames(2);
        // Stands for the host freeing the cursor by itself; the handler has to notice the changed
        // state on a later frame, as nobody calls SetMouseLook.
        rig.Platform.Mouse.Captured = false;
        rig.Frames(2);

        Assert.False(rig.Keys.MouseLook);
        Assert.False(rig.Find("gyroscopeChallenge").ActiveSelf);
        Assert.Equal(["force down", "force up"], calls.All);
    }

    [Fact]
    public void A_cursor_the_host_captures_on_its_own_key_turns_mouse_look_on()
    {
        var (rig, calls) = Rig();
        rig.Platform.Mouse.Captured = true;
        rig.Frames(1);
        Assert.True(rig.Keys.MouseLook);
        Click(rig, MouseButton.Left);
        Assert.Equal(["attack"], calls.All);

        // Switching off by call takes effect at once, so no frame is run before the gyroscope is
        // checked.
        rig.Keys.SetMouseLook(false);
        Assert.False(rig.Platform.Gyroscope.Enabled);
    }

    /// <summary>
    /// Covers both a finished press of E and an F that is still held: neither an attack nor the
    /// start of a force gets through an open menu.
    /// </summary>
    [Fact]
    public void Presses_wait_while_the_menu_is_open()
    {
        var (rig, calls) = Rig();
        rig.OpenMenu();
        rig.Platform.Keyboard.Press(Key.E);
        rig.Frames(2);
        rig.Platform.Keyboard.Release(Key.E);
        rig.Platform.Keyboard.Press(Key.F);
        rig.Frames(2);
        Assert.Empty(calls.All);
    }

    /// <summary>
    /// The same button opens and closes, so each press is held for two frames to show that holding
    /// does not toggle twice, and is released for one frame before the next.
    /// </summary>
    [Fact]
    public void Esc_and_start_open_the_menu_and_close_it()
    {
        var (rig, _) = Rig();
        rig.Platform.Keyboard.Press(Key.Escape);
        rig.Frames(2);
        rig.Platform.Keyboard.Release(Key.Escape);
        rig.Frames(1);
        Assert.Single(rig.Menus);

        rig.Platform.Keyboard.Press(Key.Escape);
        rig.Frames(2);
        rig.Platform.Keyboard.Release(Key.Escape);
        rig.Frames(1);
        Assert.Empty(rig.Menus);

        rig.Platform.Gamepad.Press(GamepadButton.Start);
        rig.Frames(2);
        Assert.Single(rig.Menus);
        rig.Platform.Gamepad.Release(GamepadButton.Start);
        rig.Frames(1);

        rig.Platform.Gamepad.Press(GamepadButton.Start);
        rig.Frames(2);
        Assert.Empty(rig.Menus);
    }

    /// <summary>
    /// Runs a frame after the press and another after the release; both changes within one frame
    /// could pass without the handler seeing the button down.
    /// </summary>
    private static void Click(FirstPersonRig rig, MouseButton button)
    {
        rig.Platform.Mouse.Press(button);
        rig.Frames(1);
        rig.Platform.Mouse.Release(button);
        rig.Frames(1);
    }
}
