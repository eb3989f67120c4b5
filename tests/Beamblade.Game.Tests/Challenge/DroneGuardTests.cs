using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Physics;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The drone guard's template, its start, its flight in through the doorway and its death.</summary>
[Collection(StaticsCollection.Name)]
public class DroneGuardTests
{
    [Fact]
    public void The_template_builds_the_body_the_spawner_and_the_callers_expect()
    {
        var stage = new DroneStage();
        var d = stage.Spawn();
        stage.Frames(2);

        Assert.Equal(EnemyBodies.DroneGuard, d.Body.Name);
        Assert.Equal(GameLayers.Enemy, d.Body.Layer);
        Assert.Same(d.Guard.dgn, d.Nav);
        Assert.Same(d.Body, d.Nav.Drone_GuardT);
        // The blade and the rays: a collider on the body node whose rigid body is the body's.
        var collider = d.Body.GetComponent<BoxCollider>()!;
        Assert.Same(d.Body, collider.AttachedRigidBody!.Node);
        Assert.Same(d.Guard, d.Body.GetComponent<IBladeHit>());
        Assert.Equal(MotionConstraints.FreezeAll, d.Rigid.Constraints);
        Assert.False(d.Rigid.UseGravity);
        var states = d.Body.GetComponent<Animator>()!.Controller!.States.Select(s => s.Name).ToList();
        Assert.Contains(DroneGuardModel.OnHitState, states);
        Assert.Contains(DroneGuardModel.ComaingState, states);
        Assert.Same(SceneKit.Sounds.DroneCrash, d.Body.GetComponent<AudioSource>()!.Clip);
        Assert.Equal(DroneExplosionTemplate.Name, d.Guard.ExplosionMobileG!.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Init_makes_the_navigator_the_bodys_sibling_and_draws_its_doorway_point_and_reach(int seed)
    {
        var stage = new DroneStage(seed);
        var d = stage.Spawn();
        var before = d.Navigator.Position;
        Assert.Same(stage.Enemies, d.Navigator.Parent);
        Assert.Same(stage.Enemies, d.Body.Parent);
        Assert.Equal(before, d.Body.Position);
        Assert.Same(stage.LookingPoint, d.Nav.LookingPointT);

        // The drawn point is checked in the doorway's own space, where the ranges hold wherever
        // the doorway stands or faces; local z is 0 because the point lies in the opening's plane.
        var local = stage.Doorway.InverseTransformPoint(d.Nav.DoorwayVec);
        Assert.InRange(local.X, -0.1f, 0.3f);
        Assert.InRange(local.Y, -0.2f, 0.3f);
        Assert.Equal(0f, local.Z, 4);
        Assert.InRange(d.Nav.AttDistance, 3f, 5f);
        Assert.Equal(5f, d.Nav.moveSpeed);
        Assert.Equal(5f, d.Nav.moveSpeedSmooth);
        Assert.True(d.Nav.IsScheduled(Drone_Guard_Navigate.TickName));
    }

    [Fact]
    public void It_flies_at_its_doorway_point_at_cruising_speed_and_turns_to_the_player_inside()
    {
        var stage = new DroneStage();
        var d = stage.Spawn();
        stage.Advance(0.3);
        var a = d.Navigator.Position;
        // The speed is divided by the time that really passed, since whole frames need not add up
        // to exactly 0.6 s.
        var t0 = stage.Now;
        stage.Advance(0.6);
        var speed = Vector3.Distance(a, d.Navigator.Position) / (stage.Now - t0);
        Assert.InRange(speed, 4.6, 5.4);
        // At 5 m/s the 0.9 s flown so far cover about 4.5 m of the 6 m from the spawn point, so
        // the drone must still be outside.
        Assert.False(d.Nav.isInDoored);
        var toDoor = Vector3.Normalize(d.Nav.DoorwayVec - d.Navigator.Position);
        // A dot above 0.999 means facing within about 2.6 degrees of the point.
        Assert.True(Vector3.Dot(d.Navigator.Forward, toDoor) > 0.999f);
        // The body rides on the navigator.
        Assert.Equal(d.Navigator.Position, d.Body.Position);

        Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 3));
        // Through its own point: within two ticks of flight (the one that passed it, the first inside).
        var miss = Vector3.Distance(d.Navigator.Position, d.Nav.DoorwayVec);
        // Two ticks of 0.03 s at 5 m/s are 0.3 m; the rest is slack.
        Assert.True(miss < 0.35f, $"{miss} from the doorway point");
        stage.Advance(0.1);
        var toPlayer = Vector3.Normalize(stage.LookingPoint.Position - d.Navigator.Position);
        Assert.True(Vector3.Dot(d.Navigator.Forward, toPlayer) > 0.995f, $"facing {Vector3.Dot(d.Navigator.Forward, toPlayer)}");
        Assert.True(d.Nav.isMoveingLR);
        Assert.Equal(2f, d.Nav.moveSpeed);
        Assert.InRange(d.Nav.moveTime, 2f, 4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_kills_only_once_the_drone_is_past_its_doorway_point(bool inside)
    {
        var stage = new DroneStage();
        var d = stage.Spawn();
        // About 1.5 m of the 6 m are flown by now, so without the wait below the hit comes well
        // before the doorway point.
        stage.Advance(0.3);
        if (inside) Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 3));

        d.Guard.OnHit(3);
        stage.Frames(1);

        Assert.Equal(inside, d.Gone);
        Assert.Equal(inside ? 1 : 0, stage.Explosions().Count);
        // A drone that survives leaves two children under the enemy parent, its body and its
        // navigator, which became siblings at the start.
        Assert.Equal(inside ? 0 : 2, stage.Enemies.ChildCount);
        if (inside)
        {
            Assert.True(d.Guard.IsDeathed);
            return;
        }

        // The same drone, once in, dies of the same hit.
        Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 3));
        d.Guard.OnHit(3);
        stage.Frames(1);
        Assert.True(d.Gone);
        Assert.Single(stage.Explosions());
    }

    [Fact]
    public void A_second_hit_after_death_does_nothing()
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        // ReadyToAttack places the drone past the doorway but does not set isInDoored; these
        // frames let the navigator find that out, without which the hit would be ignored.
        stage.Frames(3);
        Assert.True(d.Nav.isInDoored);

        d.Guard.OnHit(1);
        d.Guard.OnHit(2);
        // Three strokes fall within one frame and a fourth after the removal, so death must take
        // effect inside the first call.
        d.Guard.OnHit(-1);
        stage.Frames(1);
        d.Guard.OnHit(4);
        stage.Frames(1);

        var explosion = Assert.Single(stage.Explosions());
        Assert.Equal(2, explosion.ChildCount);
        // 20 degrees belongs to stroke 1; stroke 2 would have left 90 and stroke 4 -20, so the
        // first hit alone shaped the explosion.
        Assert.Equal(new Vector3(0, 0, 20), explosion.GetChild(1).LocalEulerAngles, new Vec3Tolerance(1e-3f));
        Assert.Equal(0, stage.Enemies.ChildCount);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 0f)]
    [InlineData(1, 20f)]
    [InlineData(2, 90f)]
    [InlineData(3, 110f)]
    [InlineData(4, -20f)]
    public void The_explosion_rolls_its_slash_by_the_stroke_and_goes_after_3_s_with_or_without_it(int attackInx, float? roll)
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        stage.Frames(3);
        // Saved before the hit, because the body is destroyed by the time the explosion is
        // compared with it.
        var pose = (d.Body.Position, d.Body.Rotation);

        d.Guard.OnHit(attackInx);
        stage.Frames(1);

        var explosion = Assert.Single(stage.Explosions());
        Assert.Null(explosion.Parent);
        Assert.Equal(pose.Position, explosion.Position);
        Assert.Equal(pose.Rotation, explosion.Rotation);
        // A null roll stands for a hit without direction: the explosion then has its blast and no
        // slash as second child.
        if (roll is { } r)
        {
            Assert.Equal(2, explosion.ChildCount);
            var expected = MathUtil.Euler(0f, 0f, r);
            // Abs accepts q and -q as the same rotation, and the limit allows about half a degree
            // of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, explosion.GetChild(1).LocalRotation)) > 0.99999f);
        }
        else
        {
            Assert.Equal(1, explosion.ChildCount);
            Assert.Equal("Blast", explosion.GetChild(0).Name);
        }

        // With the frame already run, this stops just short of 3 s and the next 0.3 s goes just
        // past it, which brackets the explosion's lifetime.
        stage.Advance(2.8);
        Assert.Single(stage.Explosions());
        stage.Advance(0.3);
        Assert.Empty(stage.Explosions());
    }

    [Fact]
    public void An_attack_number_out_of_range_explodes_without_direction_and_says_so_once()
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        stage.Frames(3);

        d.Guard.OnHit(7);
        stage.Frames(1);

        // Number 7 has no roll, so it is treated like -1: blast alone, and the drone still dies.
        Assert.Equal(1, Assert.Single(stage.Explosions()).ChildCount);
        Assert.True(d.Gone);
        Assert.Equal(1, stage.Host.Log.Count(m => m.Contains("attack number 7", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_spawned_drone_flies_in_side_steps_closes_in_and_dashes_into_the_player()
    {
        var stage = new DroneStage();
        var d = stage.Spawn();

        Assert.True(stage.RunUntil(() => d.Nav.isMoveLeftOrRighted, 8));
        Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 10));
        // Returns as soon as the first hit is recorded, so the list compared next holds what that
        // one contact cost.
        Assert.True(stage.RunUntil(() => stage.Hits.Hits.Count > 0, 2));
        Assert.Equal([Drone_Guard.ContactDamage], stage.Hits.Hits);
        Assert.True(stage.RunUntil(() => !d.Nav.isAttakeing, 3));
        Assert.Equal(0, stage.Errors);
    }

    /// <summary>
    /// Compares vectors by the distance between them, for angles that come back from a quaternion
    /// slightly off. With eps 0.001, a roll of 20.0004 still equals 20.
    /// </summary>
    internal sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
