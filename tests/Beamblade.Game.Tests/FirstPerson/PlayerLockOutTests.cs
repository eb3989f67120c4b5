/*
 * Checks when the Force and the throw are accepted, and how a held Force ends. Two conditions gate
 * them: the rig must be in the guard, and the clock must have reached nextAttack, which a strike
 * sets 2 s ahead. An attack needs only the guard. The tests therefore wait for the guard before
 * pressing, so that the lock-out alone can explain a refusal.
 */
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>After a strike the Force and the throw wait 2 s; attacks do not.</summary>
public class PlayerLockOutTests
{
    public enum Action { Force, Throw }

    private static void Press(PlayerFixture f, Action action)
    {
        if (action == Action.Force) f.Player.TheForce(true);
        else f.Player.AttackFlyout();
    }

    private static string Accepted(Action action) => action == Action.Force ? PlayerStates.TheForce : PlayerStates.AttackFlyout;

    /// <summary>
    /// Returns on the frame the strike sounds, so the caller can take the current time as the start
    /// of the lock-out. The swing is still playing then.
    /// </summary>
    private static PlayerFixture Struck()
    {
        var f = new PlayerFixture().Idle();
        f.Crate(2f);
        f.Frames(1);
        f.Player.OnAttack();
        Assert.True(f.Host.RunUntil(() => f.Strikes == 1, 1), "the attack struck nothing");
        return f;
    }

    [Theory]
    [InlineData(Action.Force)]
    [InlineData(Action.Throw)]
    public void Force_and_throw_are_refused_until_two_seconds_after_a_strike(Action action)
    {
        var f = Struck();
        var struck = f.Now;
        f.RunUntilState(PlayerStates.Idle);

        Press(f, action);
        Assert.Equal(PlayerStates.Idle, f.State);
        Assert.False(f.Player.isTheForceing);

        // The last frame of the lock-out, then the frame at 2.0 s.
        Assert.True(f.Host.RunUntil(() => f.Now >= struck + 2.0 - PlayerFixture.Frame - 1e-6, 3));
        // About 1.983 s after the strike: one frame early is still refused.
        Press(f, action);
        Assert.Equal(PlayerStates.Idle, f.State);

        f.Frames(1);
        // The limit itself counts as free: a press at exactly 2.0 s is accepted.
        Assert.InRange(f.Now - struck, 2.0 - 1e-6, 2.0 + 1e-6);
        Press(f, action);
        Assert.Equal(Accepted(action), f.State);
    }

    [Fact]
    public void An_attack_is_accepted_within_the_lock_out_once_the_rig_is_back_in_the_guard()
    {
        var f = Struck();
        f.RunUntilState(PlayerStates.Idle);
        // Makes sure the lock-out is still running, or the accepted attack would prove nothing.
        Assert.True(f.Player.nextAttack > f.Now);

        f.Player.OnAttack();
        Assert.Equal("attack" + f.Player.attackInx, f.State);
    }

    /// <summary>
    /// A release after 0.1 s goes straight to the guard, while one after 0.6 s first plays the exit
    /// state. Both are checked before another frame runs.
    /// </summary>
    [Theory]
    [InlineData(0.1, PlayerStates.Idle)] // still reaching out ("theForce")
    [InlineData(0.6, PlayerStates.TheForceExit)] // held ("theForce2")
    public void Releasing_the_Force_returns_by_the_way_that_fits_how_far_it_got(double heldFor, string after)
    {
        var f = new PlayerFixture().Idle();
        f.Player.TheForce(true);
        Assert.True(f.Player.isTheForceing);
        f.Advance(heldFor);

        f.Player.TheForce(false);
        Assert.Equal(after, f.State);
        Assert.False(f.Player.isTheForceing);
        f.RunUntilState(PlayerStates.Idle, 1);
        Assert.False(f.Rig.TheForceT.ActiveSelf, "the Force object stayed on");
    }

    [Fact]
    public void The_Force_object_is_on_only_while_the_Force_is_held()
    {
        var f = new PlayerFixture().Idle();
        f.Player.TheForce(true);
        f.Frames(3);
        Assert.Equal(PlayerStates.TheForce, f.State);
        Assert.False(f.Rig.TheForceT.ActiveSelf);

        f.RunUntilState(PlayerStates.TheForce2, 1);
        // The object is switched by the state, so it gets one frame after the state is entered.
        f.Frames(1);
        Assert.True(f.Rig.TheForceT.ActiveSelf);
        // Two seconds without a release show that the hold has no time limit of its own.
        f.Advance(2);
        Assert.Equal(PlayerStates.TheForce2, f.State);
        Assert.True(f.Rig.TheForceT.ActiveSelf, "the held Force let go by itself");
    }

    [Fact]
    public void A_release_without_an_accepted_press_changes_nothing()
    {
        var f = new PlayerFixture().Idle();
        f.Player.TheForce(false);
        Assert.Equal(PlayerStates.Idle, f.State);

        // A press refused mid-swing, then its release: the swing plays on.
        f.Player.OnAttack();
        var swing = f.State;
        // Six frames are 0.1 s, well inside the swing, so the press is refused and isTheForceing
        // stays false. The release then has nothing to end.
        f.Frames(6);
        f.Player.TheForce(true);
        f.Player.TheForce(false);
        Assert.Equal(swing, f.State);
        Assert.False(f.Player.isTheForceing);
    }
}
