/*
 * Runs the challenge player's opening on the headless host and checks its timing and its input.
 * The first test waits for each event in turn and compares the elapsed game time with the
 * schedule. The second taps the on-screen buttons before and after they appear, then follows the
 * attack, the held Force and the throw through the player's animator states.
 */
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The challenge player's opening: blade registered at once, door at 2.5 s, draw at 5 s, beam at 6 s, buttons at 9 s.</summary>
public class ChallengeOpeningTests
{
    private const double Frame = ChallengePlayerFixture.Frame;

    [Fact]
    public void The_opening_registers_the_blade_then_opens_the_door_draws_the_blade_and_shows_the_buttons_on_time()
    {
        var f = new ChallengePlayerFixture();
        f.Frames(1);
        // One frame has already run, so the opening began one frame before the present time.
        var start = f.Now - Frame;
        // -1281 is ~1280, and 1280 is 256 + 1024: every bit is set but 8 and 10.
        Assert.Equal(-1281, f.Player.layerMask);
        Assert.True(f.Blade.isChallenge);
        Assert.Same(f.Player, f.Blade.fPlayer_c);
        Assert.Same(f.Blade.AttackAudioClips, f.Player.AttackAudioClips);
        Assert.Same(f.Blade.AttackFlyoutAudioClip, f.Rig.Player.AttackFlyoutAudioSou!.Clip);

        // Runs the game until the condition holds and returns the time since the start. The clock
        // only moves forward, so the calls must follow the order of the events.
        double When(Func<bool> happened, string what)
        {
            Assert.True(f.Host.RunUntil(happened, 12), what + " never happened");
            return f.Now - start;
        }

        var door = When(() => f.Hangar.IsInState(FPSPlayerChallenge.DoorOpeningState), "the door");
        Assert.Equal(PlayerStates.NewState, f.State);
        var draw = When(() => f.State == PlayerStates.Start, "the draw");
        Assert.NotEqual("unsheathed", f.BladeState);
        var beam = When(() => f.BladeState == "unsheathed", "the beam");
        Assert.False(f.Hud.SkillButtonsG.ActiveSelf);
        var buttons = When(() => f.Hud.SkillButtonsG.ActiveSelf, "the buttons");

        // Two frames of slack: the door may open from 2.5 s to about 2.533 s.
        Assert.InRange(door, 2.5, 2.5 + 2 * Frame);
        Assert.InRange(draw, 5.0, 5.0 + 2 * Frame);
        Assert.InRange(beam, 6.0, 6.0 + 2 * Frame);
        Assert.InRange(buttons, 9.0, 9.0 + 2 * Frame);
    }

    [Fact]
    public void The_buttons_call_the_actions_once_shown_and_the_Force_button_acts_on_press_and_release()
    {
        var f = new ChallengePlayerFixture();
        // At 3 s the buttons are still hidden, so the tap must change neither the state nor the
        // attack index.
        f.Advance(3);
        f.Host.Tap(f.Hud.AttackButton.Node);
        Assert.Equal(PlayerStates.NewState, f.State);
        Assert.Equal(1, f.Player.attackInx);

        f.Ready();
        f.Host.Tap(f.Hud.AttackButton.Node);
        Assert.Equal(PlayerStates.Attack1, f.State);

        f.Advance(1.1);
        // Press and release are sent separately, because the Force lasts as long as the button is
        // held.
        var force = HeadlessPointer.ScreenPositionOf(f.Hud.ForceButton.Node);
        f.Host.Press(force);
        Assert.True(f.Player.isTheForceing);
        Assert.Equal(PlayerStates.TheForce, f.State);
        f.Advance(0.5);
        f.Host.Release();
        Assert.False(f.Player.isTheForceing);
        Assert.Equal(PlayerStates.TheForceExit, f.State);

        f.Advance(1.1);
        f.Host.Tap(f.Hud.ThrowButton.Node);
        Assert.Equal(PlayerStates.AttackFlyout, f.State);
    }
}
