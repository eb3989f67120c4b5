using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The four-step attack: its order, its lock-out, the ray's reach and what each enemy receives.</summary>
public class ChallengeAttackTests
{
    private const double Frame = ChallengePlayerFixture.Frame;

    /// <summary>
    /// Five presses show the wrap from four back to one. The blade holds the number of the attack
    /// now playing, so it is read right after the press.
    /// </summary>
    [Fact]
    public void Attacks_play_one_two_three_four_and_then_one_again_each_telling_the_blade_its_number()
    {
        var f = new ChallengePlayerFixture().Ready();
        var states = new List<string?>();
        var bladeNumbers = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            f.Player.OnAttack();
            states.Add(f.State);
            bladeNumbers.Add(f.Blade.attackInx);
            // One second is enough for the lock-out to end, so the next press is accepted.
            f.Advance(1.0);
        }

        Assert.Equal([PlayerStates.Attack1, PlayerStates.Attack2, PlayerStates.Attack3, PlayerStates.Attack4, PlayerStates.Attack1], states);
        Assert.Equal([1, 2, 3, 4, 1], bladeNumbers);
        Assert.Equal(5, f.Swings);
    }

    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.0, 2)]
    public void Two_presses_give_one_attack_within_the_lock_out_and_two_once_it_ends(double apart, int attacks)
    {
        var f = new ChallengePlayerFixture().Ready();
        f.Player.OnAttack();
        f.Advance(apart);
        f.Player.OnAttack();

        Assert.Equal(attacks, f.Swings);
        // The player's attackInx is the number of the next attack and starts at 1, so one accepted
        // press leaves 2 and two leave 3.
        Assert.Equal(1 + attacks, f.Player.attackInx);
    }

    [Fact]
    public void An_attack_is_refused_while_the_blade_is_out_on_a_throw_and_the_lock_out_is_left_alone()
    {
        var f = new ChallengePlayerFixture().Ready();
        f.Player.AttackFlyout();
        Assert.Equal(PlayerStates.AttackFlyout, f.State);
        f.Advance(1.05);
        var lockOut = f.Player.nextAttack;
        // The throw must still be playing after the wait, or the refusal below would say nothing
        // about it.
        Assert.Equal(PlayerStates.AttackFlyout, f.State);

        f.Player.OnAttack();
        Assert.Equal(PlayerStates.AttackFlyout, f.State);
        // A refused press must not push the lock-out further ahead, so the stored time has to be
        // exactly the one read before.
        Assert.Equal(lockOut, f.Player.nextAttack);
        Assert.Equal(0, f.Swings);
    }

    /// <summary>
    /// The two distances bracket the reach: an enemy placed 2.6 ahead is struck and one at 2.7 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(2.6f, true)]
    [InlineData(2.7f, false)]
    public void The_attack_ray_strikes_an_enemy_straight_ahead_within_reach_three_tenths_after_the_press(float distance, bool struck)
    {
        var f = new ChallengePlayerFixture().Ready();
        var drone = f.Enemy(EnemyBodies.DroneGuard, distance);
        f.Frames(1);
        f.Player.OnAttack();
        var pressed = f.Now;

        // Stops one frame short of 0.3 s after the press, where no hit may have landed yet. The
        // 1e-6 absorbs rounding in the summed frame times.
        Assert.True(f.Host.RunUntil(() => f.Now >= pressed + 0.3 - Frame - 1e-6, 1));
        Assert.Empty(drone.OnBody.Hits);
        f.Advance(0.5);
        // A drone is told the attack's number, so the first attack leaves a single 1.
        Assert.Equal(struck ? [1] : [], drone.OnBody.Hits);
        Assert.Equal(struck ? 1 : 0, f.Strikes);
    }

    public enum Target { Drone, Soldier, Mech, OtherEnemy, Wall }

    [Theory]
    // A drone takes the attack number, a soldier and a mech the blade's damage; a mech takes it on its body.
    [InlineData(Target.Drone, new[] { 1, 2, 3 }, 3)]
    [InlineData(Target.Soldier, new[] { BladeTemplates.Pow, BladeTemplates.Pow, BladeTemplates.Pow }, 3)]
    [InlineData(Target.Mech, new[] { BladeTemplates.Pow, BladeTemplates.Pow, BladeTemplates.Pow }, 3)]
    // An unknown body on the enemy layer is struck with a sound and no damage; anything else is not struck at all.
    [InlineData(Target.OtherEnemy, new int[0], 3)]
    [InlineData(Target.Wall, new int[0], 0)]
    public void Three_attacks_deal_by_the_body_struck(Target target, int[] hits, int strikeSounds)
    {
        var f = new ChallengePlayerFixture().Ready();
        // The wall is a drone by name on the default layer, so only the layer can be what spares
        // it. The mech has its collider on a child node, which separates the node the ray meets
        // from the body that should take the hit.
        var enemy = target switch
        {
            Target.Drone => f.Enemy(EnemyBodies.DroneGuard, 2f),
            Target.Soldier => f.Enemy(EnemyBodies.RobotSoldier, 2f),
            Target.Mech => f.Enemy(EnemyBodies.Mech, 2f, colliderOnChild: true),
            Target.OtherEnemy => f.Enemy("Crate(Clone)", 2f),
            _ => f.Enemy(EnemyBodies.DroneGuard, 2f, layer: GameLayers.Default),
        };
        f.Frames(1);
        for (var i = 0; i < 3; i++)
        {
            f.Player.OnAttack();
            f.Advance(1.0);
        }

        // The expected hits are written with the template's damage, so the player must be carrying
        // that same value.
        Assert.Equal(BladeTemplates.Pow, f.Player.Pow);
        Assert.Equal(hits, enemy.OnBody.Hits);
        // The ray meets the child's collider, but the hit belongs to the body, and the child must
        // record none.
        if (target == Target.Mech) Assert.Empty(enemy.OnCollider.Hits);
        Assert.Equal(strikeSounds, f.Strikes);
    }
}
