/*
 * Follows enemy bullets from the muzzle to their return to the pool, and the Force acting on them
 * and on soldiers. SoldierHangar supplies the scene, clock, player hit record and sound counts; a
 * test places or fires a bullet, runs frames until it is spent, then checks damage, sound and
 * lifetime. A spent bullet and a parked one are different stages: contact strips the bullet at
 * once, while the object leaves the world later. The class belongs to the statics collection, so
 * it does not run in parallel with that collection's other tests, and ForceHold reads the static
 * StartScene.FrameRate.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The enemy bullet's contacts and the Force on a soldier: pulled toward the player, its last bullet stopped and turned against enemies.</summary>
[Collection(StaticsCollection.Name)]
public class RobotSoldierBulletTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_template_gives_a_visible_bolt_first_a_box_a_swept_body_without_gravity_and_a_sound(bool mech)
    {
        var h = new SoldierHangar();
        // The bullet is made still, so its parts can be read without a flight or a contact
        // changing them first.
        var b = h.Bullet(new Vector3(0f, 1f, 5f), new Vector3(0f, 1f, 6f), still: true, mech: mech);

        Assert.Equal((mech ? BulletTemplate.MechName : BulletTemplate.SoldierName) + "(Clone)", b.Name);
        Assert.Equal(GameLayers.Effects, b.Layer);
        // The visible bolt must be child 0: the reuse test below looks for it by that index.
        Assert.Equal(EnemyBolts.VisibleName, b.GetChild(0).Name);
        var box = b.GetComponent<BoxCollider>()!;
        Assert.Equal(mech ? EnemyBolts.MechBoltLength : EnemyBolts.SoldierBoltLength, box.Size.Z);
        var body = b.GetComponent<RigidBody>()!;
        Assert.False(body.UseGravity);
        Assert.True(body.ContinuousCollision);
        Assert.NotNull(b.GetComponent<Engine.Audio.AudioSource>());
        Assert.Same(SceneKit.Sounds.BulletImpact, b.GetComponent<Robot_Soldier_Bullet>()!.hitedClip);
    }

    [Fact]
    public void A_shot_flies_straight_along_the_bullets_forward_at_its_set_speed()
    {
        var h = new SoldierHangar();
        var b = h.Bullet(new Vector3(-5f, 1.5f, 5f), new Vector3(5f, 1.5f, 15f));
        h.Frames(2);
        // Measuring starts two frames after the shot and covers 0.25 s, so speed is distance over
        // 0.25. The aim runs from (-5, 5) to (5, 15) on the floor plan, which is the direction (1,
        // 0, 1) compared below.
        var from = b.Position;
        h.Advance(0.25);

        var speed = Vector3.Distance(from, b.Position) / 0.25f;
        Assert.InRange(speed, BulletTemplate.Speed * 0.97f, BulletTemplate.Speed * 1.03f);
        Assert.InRange(BulletTemplate.Speed, 28f, 36f);
        Assert.True(Vector3.Dot(Vector3.Normalize(b.Position - from), Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.9999f);
    }

    [Fact]
    public void An_ordinary_bullet_into_a_wall_loses_its_visible_part_at_once_and_its_object_2_s_later_sounding_once()
    {
        var h = new SoldierHangar();
        h.Box("Wall", new Vector3(0f, 2f, 12f), new Vector3(6f, 4f, 0.3f));
        var b = h.Bullet(new Vector3(0f, 1.5f, 6f), new Vector3(0f, 1.5f, 12f));
        var bullet = b.GetComponent<Robot_Soldier_Bullet>()!;
        Assert.True(h.RunUntil(() => bullet.IsSpent, 1));
        var hit = h.Now;
        // One more frame lets the stripping show before it is checked.
        h.Frames(1);

        SoldierHangar.AssertStripped(b);
        Assert.InRange(b.Position.Z, 11f, 12f);
        // Subtracting the present time makes this stop exactly 1.9 s after the hit, whatever the
        // frame above used. The next 0.15 s reaches 2.05 s, so the two checks lie on either side
        // of the 2 s removal.
        h.Advance(hit + 1.9 - h.Now);
        Assert.True(EnemyBullets.IsLive(b));
        h.Advance(0.15);
        // Gone from the world: parked in the scene's pool of bullets.
        Assert.False(EnemyBullets.IsLive(b));
        Assert.Equal(1, h.Sounds.Count(SceneKit.Sounds.BulletImpact));
        Assert.Empty(h.PlayerHits.Hits);
    }

    public enum Target
    {
        Player,
        Soldier,
        Drone,
        Mech,
        Crate,
    }

    /// <summary>
    /// In each row, hurt is the single value the target must record, and null means that it records
    /// nothing. A stopped bullet gives the drone -1 where the others get 40, and the crate takes
    /// nothing in either mode.
    /// </summary>
    [Theory]
    // A moving bullet hurts only the player; a stopped one hurts whoever runs into it, by the body's name.
    [InlineData(Target.Player, false, 40)]
    [InlineData(Target.Soldier, false, null)]
    [InlineData(Target.Drone, false, null)]
    [InlineData(Target.Mech, false, null)]
    [InlineData(Target.Crate, false, null)]
    [InlineData(Target.Player, true, 40)]
    [InlineData(Target.Soldier, true, 40)]
    [InlineData(Target.Drone, true, -1)]
    [InlineData(Target.Mech, true, 40)]
    [InlineData(Target.Crate, true, null)]
    public void A_bullet_hurts_by_who_it_touches_and_is_spent_by_its_first_contact(Target target, bool stopped, int? hurt)
    {
        var h = new SoldierHangar();
        var at = new Vector3(0f, 1f, 20f);
        var size = new Vector3(0.8f, 1.6f, 0.8f);
        Node who;
        Func<IReadOnlyList<int>> hits;
        Robot_Soldier? soldier = null;
        switch (target)
        {
            case Target.Player:
                who = h.Player;
                who.Position = at;
                hits = () => h.PlayerHits.Hits;
                break;
            case Target.Soldier:
                who = h.Scene.Instantiate(RobotSoldierTemplate.Create(), at - new Vector3(0f, 1f, 0f), Quaternion.Identity);
                soldier = who.GetComponent<Robot_Soldier>()!;
                // A soldier keeps no list of hits, so its lost HP is turned into one. Two hits of
                // 40 would show as a single 80 and still fail against the expected 40.
                hits = () => soldier.HP == Robot_Soldier.MaxHP ? [] : [Robot_Soldier.MaxHP - soldier.HP];
                break;
            case Target.Crate:
                who = h.Scene.CreateNode("Container(Clone)");
                who.Position = at;
                who.AddComponent<BoxCollider>().Size = size;
                // With its motion frozen the crate can't be knocked away by the bullet; only the
                // test's own position changes move it.
                who.AddComponent<RigidBody>().Constraints = MotionConstraints.FreezeAll;
                var log = who.AddComponent<HitLog>();
                hits = () => log.Hits;
                break;
            default:
                var name = target == Target.Drone ? EnemyBodies.DroneGuard : EnemyBodies.Mech;
                var (body, recorder) = h.StandInEnemy(name, at, size, colliderOnChild: target == Target.Mech);
                who = body;
                hits = () => recorder.Hits;
                break;
        }

        // Moving: fired at the target from 4 away. Stopped: frozen 3 ahead, the target brought into it.
        var aim = new Vector3(0f, 1.2f, at.Z);
        // With the target at z 20, a moving bullet starts at z 16 and a stopped one waits at z 17.
        var b = h.Bullet(aim - new Vector3(0f, 0f, stopped ? 3f : 4f), aim, still: stopped);
        var bullet = b.GetComponent<Robot_Soldier_Bullet>()!;
        if (stopped)
        {
            bullet.OnTheForce();
            Assert.True(bullet.isTheForced);
            h.Frames(3);
            // The target creeps 0.1 a frame so that contact comes gradually instead of by a jump
            // into the bullet. A 0.8 deep box has its face at z 19.6, 2.6 from the bullet's
            // centre, so about 26 of the 60 steps are enough.
            for (var i = 0; i < 60 && !bullet.IsSpent; i++)
            {
                who.Position -= new Vector3(0f, 0f, 0.1f);
                h.Frames(1);
            }
        }
        else
        {
            h.RunUntil(() => bullet.IsSpent, 1);
        }

        Assert.True(bullet.IsSpent);
        // Comparing whole lists checks the count as well as the amount: a second hit would make
        // [40, 40] and fail.
        Assert.Equal(hurt is { } v ? [v] : [], hits());
        h.Frames(1);
        SoldierHangar.AssertStripped(b);
        // Touching on changes nothing more.
        who.Position -= new Vector3(0f, 0f, 0.5f);
        h.Frames(5);
        Assert.Equal(hurt is { } again ? [again] : [], hits());
        Assert.Equal(1, h.Sounds.Count(SceneKit.Sounds.BulletImpact));
        // A moving bullet's empty object goes 2 s later; a stopped one waits for its shooter's removal.
        h.Advance(2.1);
        Assert.Equal(stopped, EnemyBullets.IsLive(b));
    }

    /// <summary>
    /// The tests that call Fire themselves pass this push along Z, the axis that Facing turns
    /// toward the shot's direction.
    /// </summary>
    private static readonly Vector3 Push = new(0f, 0f, BulletTemplate.ShotForce);

    private static Quaternion Facing(Vector3 direction) => Engine.Core.MathUtil.LookRotation(direction, Vector3.UnitY);

    [Theory]
    // Its first flight ends on a wall, or stopped by the Force and at the end of its life.
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_handed_out_again_flies_fresh_from_its_new_muzzle_and_is_spent_again_by_its_first_contact(bool stoppedFirst)
    {
        var h = new SoldierHangar();
        // With nothing prepared, the first Fire has to make the bullet, and the second can hand
        // the same object back once it is parked.
        var pool = h.BulletPool(mech: true, prepare: 0);
        var container = h.Scene.CreateNode("Bullets");
        h.Box("Wall", new Vector3(0f, 2f, 12f), new Vector3(6f, 4f, 0.3f));
        var first = EnemyBullets.Fire(pool, null, new Vector3(0f, 1.5f, 6f), Facing(Vector3.UnitZ), container, Mech.BulletLife, Push);
        var bullet = first.GetComponent<Robot_Soldier_Bullet>()!;
        // A use that changed the bullet's layer.
        first.Layer = GameLayers.Enemy;
        if (stoppedFirst)
        {
            h.Frames(2);
            bullet.OnTheForce();
            Assert.True(bullet.isTheForced);
        }
        else
        {
            Assert.True(h.RunUntil(() => bullet.IsSpent, 1));
        }

        // Both endings meet here: the bullet that hit the wall parks some 2 s after contact, the
        // stopped one when its life runs out. The limit of BulletLife + 1 leaves room for the
        // slower.
        Assert.True(h.RunUntil(() => pool.IsParked(first), Mech.BulletLife + 1));
        Assert.False(EnemyBullets.IsLive(first));

        // The new muzzle at z 22 lies beyond the wall at z 12, so this flight can reach the
        // player. A null container must leave the bullet without a parent, not under the earlier
        // one.
        var again = EnemyBullets.Fire(pool, null, new Vector3(0f, 1f, 22f), Facing(Vector3.UnitZ), null, Mech.BulletLife, Push);

        Assert.Same(first, again);
        Assert.Null(again.Parent);
        Assert.Equal(GameLayers.Effects, again.Layer);
        Assert.Equal(BulletTemplate.MechName + "(Clone)", again.Name);
        Assert.False(bullet.IsSpent);
        Assert.False(bullet.isTheForced);
        Assert.True(again.GetChild(0).ActiveInHierarchy);
        Assert.True(again.GetComponent<BoxCollider>()!.IsActiveAndEnabled);
        var body = again.GetComponent<RigidBody>()!;
        Assert.True(body.IsActiveAndEnabled);
        h.Frames(2);
        Assert.InRange(body.Velocity.Length(), BulletTemplate.Speed * 0.97f, BulletTemplate.Speed * 1.03f);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), Vector3.UnitZ) > 0.9999f, $"flies along {body.Velocity}");

        Assert.True(h.RunUntil(() => bullet.IsSpent, 1));
        // The first flight never hurt the player, so the list holds just this hit. The sound count
        // differs because a bullet stopped by the Force makes no impact: one sound in that case,
        // two when the wall was hit first.
        Assert.Equal([Robot_Soldier_Bullet.Pow], h.PlayerHits.Hits);
        Assert.Equal(stoppedFirst ? 1 : 2, h.Sounds.Count(SceneKit.Sounds.BulletImpact));
        SoldierHangar.AssertStripped(again);
    }

    [Fact]
    public void A_bullet_handed_out_again_lives_its_life_from_its_new_shot()
    {
        var h = new SoldierHangar();
        var pool = h.BulletPool(prepare: 0);
        h.Box("Wall", new Vector3(0f, 2f, 12f), new Vector3(6f, 4f, 0.3f));
        var firedAt = h.Now;
        var first = EnemyBullets.Fire(pool, null, new Vector3(0f, 1.5f, 6f), Facing(Vector3.UnitZ), null, Mech.BulletLife, Push);
        Assert.True(h.RunUntil(() => pool.IsParked(first), 3));
        // The extra second sets the two shots clearly apart, so that the end of the first life
        // comes well before the end of the second.
        h.Advance(1);

        // Across the floor, away from everything: nothing spends it.
        var againAt = h.Now;
        var again = EnemyBullets.Fire(pool, null, new Vector3(0f, 1.5f, 20f), Facing(-Vector3.UnitX), null, Mech.BulletLife, Push);
        Assert.Same(first, again);
        // This moment is 0.5 s past the end of the first shot's life. A timer left over from that
        // shot would have removed the reused bullet by now.
        h.Advance(firedAt + Mech.BulletLife + 0.5 - h.Now);
        Assert.True(EnemyBullets.IsLive(again), "ended by its first shot's life");
        // The last two steps stop 0.1 s before and 0.1 s after the end of the life counted from
        // the second shot.
        h.Advance(againAt + Mech.BulletLife - 0.1 - h.Now);
        Assert.True(EnemyBullets.IsLive(again));
        h.Advance(0.2);
        Assert.True(pool.IsParked(again));
    }

    [Fact]
    public void The_Force_stops_no_parked_bullet_and_none_a_soldier_did_not_fire_last()
    {
        var h = new SoldierHangar();
        var s = h.Spawn(new Vector3(0f, 0f, 10f));
        h.Frames(1);
        // The soldier's last shot parked and handed out to someone else since.
        var other = h.Bullet(new Vector3(5f, 1.5f, 5f), new Vector3(5f, 1.5f, 6f), still: true);
        // Holding a reference is not enough: the soldier may stop a bullet only while it is still
        // the one from its own last shot, since a pooled object can have passed to another
        // shooter.
        s.Scr.bulletClone = other;
        s.Scr.OnTheForceHit(h.Player.Forward);
        Assert.False(other.GetComponent<Robot_Soldier_Bullet>()!.isTheForced);

        var parked = h.BulletPool().Take();
        h.BulletPool().Release(parked);
        Assert.True(h.BulletPool().IsParked(parked));
        parked.GetComponent<Robot_Soldier_Bullet>()!.OnTheForce();
        Assert.False(parked.GetComponent<Robot_Soldier_Bullet>()!.isTheForced);
        // The constraints are checked besides the flag because a freeze left on a parked bullet
        // could go with it into its next use.
        Assert.Equal(MotionConstraints.FreezeRotation, parked.GetComponent<RigidBody>()!.Constraints);
    }

    [Fact]
    public void A_soldier_walking_into_a_stopped_bullet_loses_40_and_walks_on()
    {
        // The player stands far off at z 55, so the soldier has a long walk ahead and the bullet
        // can be set in its path.
        var h = new SoldierHangar(player: new Vector3(0f, 1f, 55f));
        var s = h.Spawn(new Vector3(0f, 0f, 10f));
        h.Advance(0.5);
        // 2 ahead on its way to the player, at chest height.
        var ahead = s.Body.Position + s.Body.Forward * 2f + new Vector3(0f, 1.2f, 0f);
        var b = h.Bullet(ahead, ahead + s.Body.Forward, still: true);
        b.GetComponent<Robot_Soldier_Bullet>()!.OnTheForce();
        var from = s.Body.Position;

        h.Advance(1);

        // One hit of 40 leaves 460 of 500, and the bar's fill is scaled to that share, 0.92.
        Assert.Equal(460, s.Scr.HP);
        Assert.True(h.HealthBar.ActiveSelf);
        Assert.Equal(460f / 500f, h.Fill.LocalScale.X, 1e-5f);
        Assert.True(Vector3.Distance(from, s.Body.Position) > 5f, $"walked on from {from} to {s.Body.Position}");
    }

    [Fact]
    public void The_Force_stops_the_soldiers_bullet_in_flight_and_a_spent_bullet_is_left_alone()
    {
        var h = new SoldierHangar();
        // The pillars' inner faces are at x -2.5 and 2.5, which leaves a lane 5 wide with the
        // soldier in its middle.
        h.Box("Pillar", new Vector3(-3f, 1.5f, 10f), new Vector3(1f, 3f, 4f));
        h.Box("Pillar", new Vector3(3f, 1.5f, 10f), new Vector3(1f, 3f, 4f));
        var s = h.Spawn(new Vector3(0f, 0f, 10f));
        Assert.True(h.RunUntil(() => s.Scr.bulletClone is not null, 3));
        // The bullet gets 0.2 s of flight, so the Force catches it moving; it must not have hit
        // anything yet or it would be left alone.
        h.Advance(0.2);
        var bullet = s.Scr.bulletClone!.GetComponent<Robot_Soldier_Bullet>()!;
        Assert.False(bullet.IsSpent);

        s.Scr.OnTheForceHit(h.Player.Forward);
        h.Frames(2);
        // The position is read after two frames, once the stop has taken hold, and must be
        // identical a second later, so even a slow drift fails.
        var at = s.Scr.bulletClone.Position;
        h.Advance(1);

        Assert.True(bullet.isTheForced);
        Assert.Equal(at, s.Scr.bulletClone.Position);
        Assert.Empty(h.PlayerHits.Hits);

        // The next bullet reaches the player; a Force then finds it spent and leaves it so.
        Assert.True(h.RunUntil(() => h.PlayerHits.Hits.Count > 0, 8));
        var spent = s.Scr.bulletClone.GetComponent<Robot_Soldier_Bullet>()!;
        // The stopped bullet is still in the world, so the next shot must use another object;
        // otherwise the check below would say nothing about a spent one.
        Assert.NotSame(bullet, spent);
        s.Scr.OnTheForceHit(h.Player.Forward);
        Assert.False(spent.isTheForced);
        Assert.Empty(h.Errors);
    }

    [Theory]
    // Held every FrameRate on a soldier 20 away the pull brings it within 5 and stops there; one within 5 is not pulled.
    [InlineData(20f, true)]
    [InlineData(4f, false)]
    public void The_Force_pulls_a_soldier_toward_the_player_until_it_is_within_5(float distance, bool pulled)
    {
        var h = new SoldierHangar();
        // The player is turned to face the soldier, which is placed at a smaller z. The pull runs
        // against the player's forward, so a pulled soldier gains speed along +Z.
        h.Player.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var s = h.Spawn(h.Player.Position with { Y = 0f } - new Vector3(0f, 0f, distance));
        h.SendFailure();
        h.Frames(5);
        // ForceHold begins pulling in its Start, which runs with the frames below, so Target is
        // already set by the first pull.
        var force = h.Player.AddComponent<ForceHold>();
        force.Target = s.Scr;

        var start = Vector3.Distance(s.Body.Position, h.Player.Position);
        h.Frames(2);
        // One push of 80 on 2 kg: 0.8 a second, less a step of floor friction and drag.
        Assert.InRange(s.Rigid.Velocity.Z, pulled ? 0.6f : -0.01f, pulled ? 0.8f : 0.01f);

        double? within = null;
        var speedWithin = 0f;
        var peakAfter = 0f;
        while (h.Now < 8)
        {
            h.Frames(1);
            var d = Vector3.Distance(s.Body.Position, h.Player.Position);
            var speed = s.Rigid.Velocity.Length();
            // The first frame within the stop distance records time and speed; later frames only
            // raise peakAfter. If the soldier never gets that near, within stays null and the
            // check after the loop fails.
            if (within is null && d <= Robot_Soldier.PullStopDistance)
            {
                within = h.Now;
                speedWithin = speed;
            }
            else if (within is not null)
            {
                peakAfter = MathF.Max(peakAfter, speed);
            }
        }

        var end = Vector3.Distance(s.Body.Position, h.Player.Position);
        if (!pulled)
        {
            // A soldier that starts within 5 must stay put for the whole time, so the checks on
            // approach and braking don't apply to it.
            Assert.Equal(start, end, 0.01f);
            return;
        }

        Assert.NotNull(within);
        Assert.InRange(within!.Value, 2.5, 5.5);
        Assert.InRange(speedWithin, 3f, 6f);
        // No push once within 5: it only slows, and comes to rest short of the player.
        Assert.True(peakAfter <= speedWithin + 0.05f, $"sped up to {peakAfter} after {speedWithin}");
        Assert.InRange(end, 2f, 5f);
        Assert.True(s.Rigid.Velocity.Length() < 0.05f);
    }

    /// <summary>The player's Force held on a soldier: its Force-hit every FrameRate with the player's forward.</summary>
    private sealed class ForceHold : Component
    {
        public Robot_Soldier? Target;

        /// <summary>
        /// The forward is read afresh at each pull, so turning the player would turn the pull too.
        /// </summary>
        protected override void Start() => ScheduleRepeating("Pull", () => Target?.OnTheForceHit(Node.Forward), 0f, StartScene.FrameRate);
    }
}
