/*
 * Checks what a blade does on contact and how it registers with each kind of player. The contact
 * test places one wall or enemy at the blade, enables it, runs two frames and reads the sounds
 * played and the hits stored by HitRecorder components. The registration tests only build a
 * fixture and compare the references held by blade and player.
 */
using System.Numerics;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The blade held by the challenge player: a sound for every contact, damage by the enemy's body name.</summary>
public class ChallengeContactTests
{
    /// <summary>
    /// Wall stands for a body without an enemy behind it, and UnknownEnemy for an enemy whose body
    /// name has no damage rule.
    /// </summary>
    public enum Touched
    {
        Wall,
        Drone,
        Soldier,
        Mech,
        UnknownEnemy,
    }

    /// <summary>
    /// The last two columns are the damage expected on the collider's node and on the body's node.
    /// Null means no hit at all, which differs from the drone's 0: that hit is still delivered.
    /// </summary>
    [Theory]
    // The drone takes the attack number (0 during a throw), the soldier and the mech the blade's damage.
    [InlineData(Touched.Wall, 3, null, null)]
    [InlineData(Touched.Drone, 0, 0, null)]
    [InlineData(Touched.Drone, 3, 3, null)]
    [InlineData(Touched.Soldier, 2, 50, null)]
    [InlineData(Touched.Mech, 1, null, 50)]
    [InlineData(Touched.UnknownEnemy, 1, null, null)]
    public void A_contact_sounds_and_hurts_by_the_body_touched(Touched what, int attackInx, int? colliderHit, int? bodyHit)
    {
        var f = new BladeFixture(challenge: true);
        var centre = new Vector3(0f, 0.4f, 0f);
        var size = new Vector3(0.6f, 0.6f, 0.6f);
        (Engine.Scenes.Node Body, Engine.Scenes.Node Collider)? enemy = what switch
        {
            Touched.Drone => f.Enemy(EnemyBodies.DroneGuard, centre, size),
            Touched.Soldier => f.Enemy(EnemyBodies.RobotSoldier, centre, size),
            Touched.Mech => f.Enemy(EnemyBodies.Mech, centre, size, colliderOnChild: true),
            Touched.UnknownEnemy => f.Enemy("Crate(Clone)", centre, size),
            _ => null,
        };
        if (enemy is null) f.Wall(centre, size);
        // The attack number must be set before the blade is enabled, because the contact takes
        // place in the frames right after.
        f.Blade.attackInx = attackInx;

        f.Blade.Enabled = true;
        f.Host.Frames(2);

        Assert.Equal(50, f.Blade.Pow);
        // Two frames of overlap must still give one sound, and the wall and the unknown enemy
        // sound as well.
        Assert.Equal(1, f.HitSounds);
        if (enemy is not { } e) return;
        var onCollider = e.Collider.GetComponent<HitRecorder>()!.Hits;
        var onBody = e.Body.GetComponent<HitRecorder>()!.Hits;
        // The mech's collider sits on a child node, so its hit must arrive at the body and the
        // child must get none. The other enemies have one node for both.
        if (e.Body == e.Collider)
        {
            Assert.Equal(colliderHit is { } v ? [v] : [], onCollider);
        }
        else
        {
            Assert.Empty(onCollider);
            Assert.Equal(bodyHit is { } b ? [b] : [], onBody);
        }
    }

    [Fact]
    public void Registration_with_the_challenge_player_hands_over_the_sounds_and_sets_the_scan_mask()
    {
        var f = new BladeFixture(challenge: true, hilt: 2);
        Assert.True(f.Blade.isChallenge);
        Assert.Same(f.Challenger, f.Blade.fPlayer_c);
        Assert.Same(f.Blade, f.Challenger!.Beamblade3DScr);
        // Assert.Same demands the very same array, so the player shares the blade's sounds and
        // holds no copy.
        Assert.Same(f.Blade.AttackAudioClips, f.Challenger.AttackAudioClips);
        Assert.Same(f.Blade.AttackFlyoutAudioClip, f.Challenger.FlyoutClip);
        Assert.Equal(-3329, f.Blade.layerMask);
    }

    [Fact]
    public void Registration_with_the_first_person_player_leaves_the_blade_out_of_the_fight()
    {
        var f = new BladeFixture(challenge: false, hilt: 3);
        Assert.False(f.Blade.isChallenge);
        Assert.Equal(0, f.Blade.layerMask);
        Assert.Same(f.Blade, f.FirstPerson!.Beamblade3DScr);
        Assert.Same(f.Blade.AttackAudioClips, f.FirstPerson.AttackAudioClips);
    }
}
