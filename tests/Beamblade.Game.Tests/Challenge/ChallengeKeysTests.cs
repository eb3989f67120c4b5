/*
 * Feeds scripted keyboard, gamepad and mouse input to the booted challenge scene and watches the
 * player's attackInx, nextAttack and isTheForceing. The constructor resets the statics, boots the
 * scene and empties the enemy waves, so each test starts from the beginning of the run. Inputs
 * count only once the action buttons show, which is why tests first advance past that moment or
 * check just before it.
 */
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game.Challenge;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The challenge's keys, pad and mouse buttons driving the real player in the real scene.</summary>
[Collection(StaticsCollection.Name)]
public class ChallengeKeysTests
{
    private readonly HeadlessHost _host;

    public ChallengeKeysTests()
    {
        // Static state outlives a scene and a test, so it is reset before Boot, when the scene may
        // read it.
        StartScene.ResetStatics();
        EnemysBornPos.level = 0;
        _host = new HeadlessHost(BeambladeGame.BuildList, new ScriptedPlatform());
        _host.Platform.Screen.SetSize(1920, 1080);
        _host.Boot(BeambladeGame.Challenge);
        // Empty waves: no enemy disturbs the player.
        var spawner = _host.Scene.FindComponent<EnemysBornPos>()!;
        // The quantities are emptied before the first frame runs, so no wave can start from the
        // scene's own numbers.
        spawner.lvBornDGQuantity = spawner.lvBornRSQuantity = spawner.lvBornMeQuantity = [];
        _host.Frames(1);
    }

    /// <summary>
    /// Looked up in the current scene on every use, so no reference is held from one scene to the
    /// next.
    /// </summary>
    private FPSPlayerChallenge Player => _host.Scene.FindComponent<FPSPlayerChallenge>()!;
    private CanvasChallenge Canvas => _host.Scene.FindComponent<CanvasChallenge>()!;
    private ScriptedMouse Mouse => _host.Platform.Mouse;

    /// <summary>
    /// Gives one short press of the named input and runs the frame that handles it. A name without
    /// a case presses nothing and raises no error, so a misspelt one shows only through a failed
    /// assertion.
    /// </summary>
    private void Press(string input)
    {
        switch (input)
        {
            case "E": _host.Platform.Keyboard.Tap(Key.E); break;
            case "R": _host.Platform.Keyboard.Tap(Key.R); break;
            case "pad X": Pad(GamepadButton.X); break;
            case "pad Y": Pad(GamepadButton.Y); break;
            case "left": Mouse.Press(MouseButton.Left); break;
            case "middle": Mouse.Press(MouseButton.Middle); break;
        }

        // A mouse button has to stay down through this frame to be seen, so it is released only
        // afterwards. The pad cases have already run a frame of their own in Pad, so two frames
        // pass for them.
        _host.Frames(1);
        Mouse.Release(MouseButton.Left);
        Mouse.Release(MouseButton.Middle);
        Mouse.EndFrame();
    }

    /// <summary>
    /// The pad is marked as connected before the press, and the button is held for one frame and
    /// then let go, so a second call counts as a new press.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        _host.Platform.Gamepad.IsConnected = true;
        _host.Platform.Gamepad.Press(button);
        _host.Frames(1);
        _host.Platform.Gamepad.Release(button);
    }

    [Theory]
    [InlineData("E")]
    [InlineData("pad X")]
    [InlineData("left")] // the mouse looks from the start
    public void An_attack_input_swings_once_the_action_buttons_show_and_not_before(string input)
    {
        _host.Advance(5.0);
        Press(input);
        // attackInx starts at 1 and moves on with an accepted attack, so 1 means that the early
        // press was ignored.
        Assert.Equal(1, Player.attackInx);

        _host.Advance(5.0); // the buttons show 9 s in
        Assert.True(Player.SkillButtonsG!.ActiveSelf);
        Press(input);
        Assert.Equal(2, Player.attackInx);
    }

    /// <summary>
    /// The throw shows through the lock-out time alone, which must move later. attackInx has to
    /// stay at 1, which tells the throw from an attack.
    /// </summary>
    [Theory]
    [InlineData("R")]
    [InlineData("pad Y")]
    [InlineData("middle")]
    public void A_throw_input_takes_the_lock_out(string input)
    {
        _host.Advance(10.0);
        var before = Player.nextAttack;
        Press(input);
        Assert.True(Player.nextAttack > before, "the throw (refused or not) sets the lock-out");
        Assert.Equal(1, Player.attackInx);
    }

    /// <summary>
    /// The same click that attacks while the mouse is captured must do nothing to the player once
    /// the cursor is free.
    /// </summary>
    [Fact]
    public void A_left_click_while_the_cursor_is_free_presses_buttons_and_does_not_attack()
    {
        _host.Advance(10.0);
        Mouse.Captured = false; // the player let the cursor go (G)
        Press("left");
        Assert.Equal(1, Player.attackInx);
    }

    /// <summary>
    /// Two inputs hold one Force, so letting go of one must not end it while the other is down.
    /// </summary>
    [Fact]
    public void The_force_is_held_by_F_or_the_right_button_and_ends_with_the_last_to_let_go()
    {
        _host.Advance(20.0); // the cool-down bar has filled
        _host.Platform.Keyboard.Press(Key.F);
        _host.Frames(1);
        Assert.True(Player.isTheForceing);
        Mouse.Press(MouseButton.Right);
        _host.Frames(1);
        _host.Platform.Keyboard.Release(Key.F);
        // Frames after the key is let go give a wrong release time to show.
        _host.Frames(2);
        Assert.True(Player.isTheForceing, "the right button still holds it");
        Mouse.Release(MouseButton.Right);
        _host.Frames(2);
        Assert.False(Player.isTheForceing);
    }

    /// <summary>
    /// F is never released here, so it is the opening of the menu that must end the Force, and the
    /// key still being down must not start it again.
    /// </summary>
    [Fact]
    public void Opening_the_menu_lets_a_held_force_go_and_no_key_acts_while_it_is_open()
    {
        _host.Advance(20.0);
        _host.Platform.Keyboard.Press(Key.F);
        _host.Frames(1);
        Assert.True(Player.isTheForceing);

        Canvas.OnOpenMenuUI();
        _host.Frames(2);
        Assert.False(Player.isTheForceing);
        // 20 s in, the action buttons show and the lock-out is free, so only the open menu can be
        // what stops this attack.
        Press("E");
        Assert.Equal(1, Player.attackInx);
    }
}
