/*
 * Reads four switches together and compares them with what the playing state should set. States
 * are mostly played directly on the animator, past the player's press methods, so the flags can
 * come only from the state and the time spent in it. One test samples each state at a chosen
 * moment, another cuts a state short, and the last uses a real throw to time its sound.
 */
using Beamblade.Engine.Audio;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>
/// What the rig's states switch: the blade's contacts for the cut of a swing and the whole flight of a
/// throw, the hand-over and the throw sound for the flight, the Force object for the held Force, and
/// nothing left on when a state is cut short.
/// </summary>
public class PlayerStateFlagTests
{
    /// <summary>
    /// Order matters: the expected tuples below list blade, flight, audio and Force in this order.
    /// </summary>
    private static (bool Blade, bool Flight, bool Audio, bool Force) Flags(PlayerFixture f) =>
        (f.Player.GetComponent<Beamblade3DEnable>()!.Enabled, f.Player.GetComponent<attackFlyout2Enable>()!.Enabled,
            f.Rig.AttackFlyoutAudioG.ActiveSelf, f.Rig.TheForceT.ActiveSelf);

    /// <summary>
    /// Times are seconds since the state began. A throw, for example, has no flag on at 0.05, has
    /// blade, flight and audio on at 0.6, and has none on at 1.15, when the blade is caught but the
    /// state still plays.
    /// </summary>
    [Theory]
    [InlineData(PlayerStates.Idle, 0.5, false, false, false, false)]
    [InlineData(PlayerStates.NewState, 0.2, false, false, false, false)]
    [InlineData(PlayerStates.Start, 0.5, false, false, false, false)]
    [InlineData(PlayerStates.Attack1, 0.05, false, false, false, false)] // winding up
    [InlineData(PlayerStates.Attack1, 0.3, true, false, false, false)] // cutting
    [InlineData(PlayerStates.Attack2, 0.3, true, false, false, false)]
    [InlineData(PlayerStates.Attack3, 0.3, true, false, false, false)]
    [InlineData(PlayerStates.Attack4, 0.3, true, false, false, false)]
    [InlineData(PlayerStates.Attack4, 0.7, false, false, false, false)] // recovering
    [InlineData(PlayerStates.AttackFlyout, 0.05, false, false, false, false)]
    [InlineData(PlayerStates.AttackFlyout, 0.6, true, true, true, false)]
    [InlineData(PlayerStates.AttackFlyout, 1.15, false, false, false, false)] // caught
    [InlineData(PlayerStates.TheForce, 0.1, false, false, false, false)]
    [InlineData(PlayerStates.TheForce2, 0.5, false, false, false, true)]
    public void Each_state_switches_its_flags_for_its_own_part(string state, double at, bool blade, bool flight, bool audio, bool force)
    {
        var f = new PlayerFixture().Idle();
        f.Ani.Play(state);
        f.Advance(at);
        // Guards the table: a time past the state's end would read the flags of the next state.
        Assert.Equal(state, f.State);
        Assert.Equal((blade, flight, audio, force), Flags(f));
    }

    [Theory]
    [InlineData(PlayerStates.AttackFlyout, 0.6)]
    [InlineData(PlayerStates.Attack2, 0.3)]
    [InlineData(PlayerStates.TheForce2, 0.3)]
    public void A_state_cut_short_by_a_redraw_leaves_no_flag_on(string state, double at)
    {
        var f = new PlayerFixture().Idle();
        f.Ani.Play(state);
        f.Advance(at);
        // At least one flag must be on before the cut, otherwise the check after it would pass for
        // nothing.
        Assert.NotEqual((false, false, false, false), Flags(f));

        f.Ani.Play(PlayerStates.NewState);
        f.Frames(1);
        Assert.Equal((false, false, false, false), Flags(f));
    }

    [Fact]
    public void The_throw_sound_starts_when_the_blade_leaves_the_hand()
    {
        var f = new PlayerFixture().Idle();
        var clip = f.Rig.AttackFlyoutAudioG.GetComponent<AudioSource>()!.Clip;
        Assert.NotNull(clip);
        f.Player.AttackFlyout();
        // At 0.1 s the blade is still in the hand; by 0.3 s the sound must have started exactly
        // once.
        f.Advance(0.1);
        Assert.Equal(0, f.Sounds.Count(clip));
        f.Advance(0.2);
        Assert.Equal(1, f.Sounds.Count(clip));
    }
}
