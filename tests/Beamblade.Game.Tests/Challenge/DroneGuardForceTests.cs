/*
 * Follows a drone from a Force hit through lying, recovery or removal, and checks how the player's
 * failure cuts into that. OnTheForceHit hands the body to physics and unschedules the navigation
 * tick. After 25 s the drone is either removed or frozen for 10 s, then the tick resumes and it
 * climbs back to the doorway's height. Most tests start from Thrown, which picks a landing place
 * and delivers the hit, and then step the stage's simulated clock past these deadlines.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The Force throw and the recovery, the crash sound, and what the player's failure leaves.</summary>
[Collection(StaticsCollection.Name)]
public class DroneGuardForceTests
{
    /// <summary>
    /// Where the thrown drone comes to rest relative to the doorway, which decides between removal
    /// and recovery.
    /// </summary>
    public enum Landing
    {
        OutsideFar,
        OutsideNear,
        Inside,
    }

    /// <summary>
    /// Places a drone for the wanted landing, lets three frames pass and throws it. The hit is the
    /// last step, so callers can read stage.Now on return as the moment of the hit.
    /// </summary>
    private static Drone Thrown(DroneStage stage, Landing landing)
    {
        Drone d;
        Vector3 dir;
        switch (landing)
        {
            case Landing.OutsideFar:
                // Still flying in from far out, thrown farther out.
                d = stage.Spawn(new Vector3(0f, 1.5f, -24f));
                dir = -Vector3.UnitZ;
                break;
            case Landing.OutsideNear:
                d = stage.Spawn();
                dir = -Vector3.UnitZ;
                break;
            default:
                // At 5 m from the player the drone is already indoors, and the sideways throw
                // keeps it from going back out through the doorway.
                d = stage.ReadyToAttack(distance: 5f);
                dir = Vector3.UnitX;
                break;
        }

        stage.Frames(3);
        d.Guard.OnTheForceHit(dir);
        return d;
    }

    [Theory]
    [InlineData(Landing.OutsideFar, true)]
    [InlineData(Landing.OutsideNear, false)]
    [InlineData(Landing.Inside, false)]
    public void A_thrown_drone_lies_25_s_then_goes_if_it_lies_outside_beyond_20_or_else_recovers(Landing landing, bool removed)
    {
        var stage = new DroneStage();
        var d = Thrown(stage, landing);
        var hitAt = stage.Now;
        Assert.True(d.Guard.isForceHited);
        Assert.Equal(MotionConstraints.None, d.Rigid.Constraints);
        Assert.True(d.Rigid.UseGravity);
        Assert.False(d.Nav.IsScheduled(Drone_Guard_Navigate.TickName));
        stage.Frames(2);
        Assert.Equal(DroneGuardModel.OnHitState, d.State);
        // Thrown at 2500 x 0.02 / mass along the player's forward.
        Assert.InRange(d.Rigid.Velocity.Length(), 7f, 11f);

        // Stops 0.1 s short of the 25 s deadline; the 0.2 s advance further down then crosses it.
        // The 26 is only the time limit of the wait.
        Assert.True(stage.RunUntil(() => stage.Now >= hitAt + 24.9, 26));
        Assert.False(d.Body.IsDestroyed);
        var lying = d.Body.Position;
        Assert.True(lying.Y < 1f, $"lies on the floor at {lying}");
        // Both conditions are needed for removal: behind the doorway and more than 20 from it.
        // Computing them from the real resting place confirms that the throw produced the landing
        // the case is named after.
        var far = lying.Z < d.Nav.DoorwayVec.Z && Vector3.Distance(lying, d.Nav.DoorwayVec) > 20f;
        Assert.Equal(removed, far);

        stage.Advance(0.2);
        Assert.Equal(removed, d.Gone);
        Assert.Empty(stage.Explosions());
        if (removed)
        {
            Assert.Equal(0, stage.Enemies.ChildCount);
            return;
        }

        // Coming to: frozen where it lies for 10 s.
        Assert.Equal(DroneGuardModel.ComaingState, d.State);
        Assert.Equal(MotionConstraints.FreezeAll, d.Rigid.Constraints);
        Assert.False(d.Rigid.UseGravity);
        // Physics moved the body during the throw, so the navigator has to be brought to it;
        // otherwise flight would resume from another place.
        Assert.Equal(d.Body.Position, d.Navigator.Position);
        Assert.True(d.Nav.isMoveLeftOrRighted);
        Assert.Equal(0f, d.Nav.moveSpeedSmooth);
        var frozen = d.Body.Position;
        // The freeze ends at 25 + 10 = 35 s after the hit, so at 34.9 s nothing may have moved
        // yet.
        Assert.True(stage.RunUntil(() => stage.Now >= hitAt + 34.9, 11));
        Assert.Equal(frozen, d.Body.Position);
        Assert.True(d.Guard.isForceHited);

        // Then it flies on and climbs back to the doorway's height.
        stage.Advance(0.3);
        Assert.True(d.Nav.IsScheduled(Drone_Guard_Navigate.TickName));
        // The knocked flag outlives the freeze and clears only once the climb has brought the
        // drone to within 0.1 of the doorway's height.
        Assert.True(stage.RunUntil(() => !d.Guard.isForceHited, 10));
        Assert.True(d.Navigator.Position.Y > d.Nav.DoorwayVec.Y - 0.1f);
        Assert.Null(d.Nav.addHitedProcess);
        Assert.False(d.Gone);
        Assert.Equal(0, stage.Errors);
    }

    [Fact]
    public void A_recovered_drone_that_lay_outside_flies_back_in_and_attacks()
    {
        var stage = new DroneStage();
        var d = Thrown(stage, Landing.OutsideNear);
        // 25 s lying plus 10 s frozen, and a little over. The drone was hit before it came in, so
        // it still has to pass the doorway before it can attack.
        stage.Advance(35.1);
        Assert.False(d.Nav.isInDoored);
        Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 10));
        Assert.True(stage.RunUntil(() => stage.Hits.Hits.Count > 0, 15));
        Assert.Equal([Drone_Guard.ContactDamage], stage.Hits.Hits);
    }

    [Fact]
    public void A_new_Force_hit_while_knocked_starts_the_25_s_over()
    {
        var stage = new DroneStage();
        var d = Thrown(stage, Landing.Inside);
        stage.Advance(20);
        d.Guard.OnTheForceHit(-Vector3.UnitX);
        var again = stage.Now;
        stage.Advance(10);
        // This is 30 s after the first hit. Without a restart the drone would have been frozen 5 s
        // ago.
        Assert.Equal(MotionConstraints.None, d.Rigid.Constraints);
        Assert.True(stage.RunUntil(() => d.Rigid.Constraints == MotionConstraints.FreezeAll, 20));
        Assert.InRange(stage.Now - again, 24.95, 25.1);
    }

    [Fact]
    public void A_Force_hit_during_the_dash_clears_the_attack_so_later_touches_cost_nothing()
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 2));
        // Two frames into the dash the drone is under way but has not touched the player, so no
        // damage has been counted yet.
        stage.Frames(2);
        Assert.True(d.Guard.isAttacking);

        d.Guard.OnTheForceHit(Vector3.UnitX);

        Assert.False(d.Guard.isAttacking);
        Assert.Empty(stage.Hits.Hits);
        // The player walks into it where it lies, and again once it has come to.
        stage.Advance(3);
        stage.Player.Position = d.Body.Position - new Vector3(0f, 0.5f, 0f);
        stage.Advance(0.2);
        stage.Player.Position = DroneStage.PlayerAt;
        // 27.2 s have passed since the hit, which puts the second touch inside the 10 s freeze.
        // Moving the player away in between makes it a new contact.
        stage.Advance(24);
        stage.Player.Position = d.Body.Position - new Vector3(0f, 0.5f, 0f);
        stage.Advance(0.2);
        Assert.Empty(stage.Hits.Hits);
        Assert.False(d.Guard.isAttacking);
    }

    [Theory]
    [InlineData(true, GameLayers.Default, true)]
    [InlineData(true, GameLayers.SeeThrough, false)]
    [InlineData(false, GameLayers.Default, false)]
    public void The_crash_sounds_on_the_scenery_only_while_thrown(bool thrown, int floorLayer, bool sounds)
    {
        var stage = new DroneStage(floorLayer: floorLayer);
        var d = stage.ReadyToAttack(distance: 5f);
        var crash = d.Body.GetComponent<AudioSource>()!;
        stage.Frames(3);
        if (thrown)
        {
            d.Guard.OnTheForceHit(Vector3.UnitX);
        }
        else
        {
            // Flying into a default-layer wall without a throw.
            d.Nav.AttDistance = 0f;
            stage.Wall(d.Body.Position + new Vector3(0f, 0f, 1f), new Vector3(4f, 4f, 0.3f));
        }

        var heard = false;
        for (var i = 0; i < 120 && !heard; i++)
        {
            stage.Frames(1);
            heard = crash.IsPlaying;
        }

        Assert.Equal(sounds, heard);
        // Keeps the silent see-through case honest: the drone did land, and still made no sound.
        if (thrown) Assert.True(d.Body.Position.Y < 1f, "it reached the floor");
    }

    [Fact]
    public void Failure_during_the_dash_lets_it_finish_and_the_drone_stops_at_its_start_point()
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 2));
        // The dash begins and ends at this point, so it is read before any dash frame has moved
        // the navigator.
        var start = d.Navigator.Position;
        stage.Frames(2);

        Assert.True(d.Body.SendMessage(Drone_Guard.FailureMessage));

        // Failure stops the navigation tick, yet the dash runs on without it: it still hits once
        // and returns.
        Assert.False(d.Nav.IsScheduled(Drone_Guard_Navigate.TickName));
        Assert.True(stage.RunUntil(() => !d.Guard.isAttacking, 2));
        Assert.Equal([Drone_Guard.ContactDamage], stage.Hits.Hits);
        Assert.Equal(start, d.Navigator.Position);
        // The return step places the navigator only; the body stays where the last dash step put it.
        var body = d.Body.Position;
        // The body may be off by at most what the dash covers in 0.04 s.
        Assert.True(Vector3.Distance(start, body) <= Drone_Guard_Navigate.DashSpeed * 0.04f);
        Assert.True(stage.RunUntil(() => !d.Nav.isAttakeing, 1.1));
        stage.Advance(3);
        Assert.Equal(start, d.Navigator.Position);
        Assert.Equal(body, d.Body.Position);
        Assert.Single(stage.Hits.Hits);
    }

    [Fact]
    public void Failure_while_knocked_leaves_the_drone_lying_where_it_is()
    {
        var stage = new DroneStage();
        var d = Thrown(stage, Landing.Inside);
        stage.Advance(3);
        d.Body.SendMessage(Drone_Guard.FailureMessage);
        var lying = d.Body.Position;

        // With the 3 s before, this passes both the 25 s and the 35 s marks, so neither removal
        // nor recovery can still be pending.
        stage.Advance(40);

        Assert.False(d.Gone);
        Assert.Null(d.Nav.addHitedProcess);
        Assert.Equal(MotionConstraints.None, d.Rigid.Constraints);
        Assert.Equal(DroneGuardModel.OnHitState, d.State);
        Assert.True(Vector3.Distance(lying, d.Body.Position) < 0.05f);
        Assert.False(d.Nav.IsScheduled(Drone_Guard_Navigate.TickName));
    }
}
