using Beamblade.Game.Challenge;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The throw needs room before the hangar's walls; refused or not, it costs the lock-out.</summary>
public class ChallengeThrowTests
{
    [Theory]
    // Distances from the camera; the ray starts one unit ahead of it and the room it needs is 4.9.
    [InlineData(FPSPlayerChallenge.HangarWallsName, 3f, false)]
    [InlineData(FPSPlayerChallenge.HangarWallsName, 5.8f, false)]
    [InlineData(FPSPlayerChallenge.HangarWallsName, 6.0f, true)]
    [InlineData("Crate", 3f, true)]
    [InlineData(null, 0f, true)]
    public void A_throw_is_refused_before_a_near_hangar_wall_and_locks_every_action_out_all_the_same(string? wall, float distance, bool thrown)
    {
        var f = new ChallengePlayerFixture().Ready();
        if (wall is not null) f.Wall(distance, wall);
        f.Frames(1);
        f.Blade.attackInx = 3;

        f.Player.AttackFlyout();
        Assert.Equal(thrown ? PlayerStates.AttackFlyout : PlayerStates.Idle, f.State);
        Assert.Equal(0, f.Blade.attackInx);
        Assert.InRange(f.Player.nextAttack - f.Now, 1.0 - 1e-4, 1.0 + 1e-4);
        if (thrown) return;

        f.Advance(0.5);
        f.Player.OnAttack();
        f.Player.TheForce(true);
        f.Player.AttackFlyout();
        Assert.Equal(PlayerStates.Idle, f.State);
        Assert.False(f.Player.isTheForceing);
        Assert.Equal(0, f.Swings);

        f.Advance(0.5);
        f.Player.OnAttack();
        Assert.Equal(PlayerStates.Attack1, f.State);
    }
}
