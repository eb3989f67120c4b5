/*
 * Checks the mech's model on its own, with no enemy script driving it. Each test builds a fresh
 * EnemyStage through Mech(), which hangs the model on a bare body and returns the parts, then
 * plays animator states or turns nodes by hand and advances the stage's clock before reading
 * poses. The animation tests cover the change to idle, the attack's crouch and lunge, and the
 * death. The others check how the look node, upper body, muzzle and collider boxes fit together.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The mech's model: its state machine and bools, the aim nodes, the muzzle and the collapse.</summary>
public class MechModelTests
{
    /// <summary>
    /// The body stands on the floor at x -3, z 10, so tests with world coordinates, such as the
    /// aiming one, must choose their points relative to that place.
    /// </summary>
    private static (EnemyStage Stage, Node Body, MechParts Parts) Mech(float yaw = 0f)
    {
        var stage = new EnemyStage();
        var body = stage.Body("Mech(Clone)", new Vector3(-3, 0, 10), yaw);
        return (stage, body, MechModel.AddTo(body));
    }

    private static Node Hips(MechParts p) => p.Model.Find("Hips")!;

    [Fact]
    public void The_model_is_child_0_with_the_gaits_attack_idle_death_and_the_three_bools()
    {
        var (_, body, parts) = Mech();

        Assert.Same(parts.Model, body.GetChild(0));
        Assert.Same(parts.Model, parts.Animator.Node);
        var states = parts.Animator.Controller!.States.Select(s => s.Name).ToArray();
        // Contains lets the controller hold further states; only a missing or renamed one of these
        // five fails.
        foreach (var name in new[] { "walking_forward", "run", "attack", "death", MechModel.IdleState }) Assert.Contains(name, states);
        // The mech runs in through the doorway before any state is asked for.
        Assert.Equal("run", parts.Animator.CurrentStateName);
        Assert.Equal(MechModel.BodyModelName, parts.BodyModel.Name);
        // Sharing a parent and a local position means both nodes measure their angles in the same
        // frame, so an X angle read from the look node can be written to the body unchanged.
        Assert.Same(parts.BodyModel.Parent, parts.BodyModelLookAt.Parent);
        Assert.Equal(parts.BodyModel.LocalPosition, parts.BodyModelLookAt.LocalPosition);
    }

    [Theory]
    [InlineData("walking_forward", "WalkingToIdle")]
    [InlineData("run", "RunningToIdle")]
    [InlineData("attack", "AttackingToIdle")]
    public void Each_bool_settles_its_own_state_to_idle_and_no_other(string state, string parameter)
    {
        var (stage, _, parts) = Mech();
        foreach (var other in new[] { "WalkingToIdle", "RunningToIdle", "AttackingToIdle" }.Where(b => b != parameter))
        {
            // The state is played anew for each wrong bool, and the bool is cleared afterwards, so
            // that neither a leftover state nor a leftover bool can decide the next round or the
            // final check.
            parts.Animator.Play(state);
            parts.Animator.SetBool(other, true);
            stage.Advance(0.2);
            Assert.Equal(state, parts.Animator.CurrentStateName);
            parts.Animator.SetBool(other, false);
        }

        parts.Animator.SetBool(parameter, true);
        stage.Advance(0.1);
        Assert.Equal(MechModel.IdleState, parts.Animator.CurrentStateName);
    }

    [Fact]
    public void The_failure_sets_all_three_and_a_finished_attack_playing_walking_forward_still_lands_in_idle()
    {
        var (stage, _, parts) = Mech();
        parts.Animator.Play("attack");
        // The bools stay set, so when walking_forward is played later its own bool is already true
        // and the state gives way to idle without another call.
        foreach (var b in new[] { "AttackingToIdle", "WalkingToIdle", "RunningToIdle" }) parts.Animator.SetBool(b, true);
        stage.Advance(0.1);
        parts.Animator.Play("walking_forward");
        stage.Advance(0.1);
        Assert.Equal(MechModel.IdleState, parts.Animator.CurrentStateName);
    }

    [Fact]
    public void The_attack_crouches_during_the_wind_up_and_springs_forward_by_its_end()
    {
        var (stage, _, parts) = Mech();
        parts.Animator.Play("attack");
        stage.Advance(0.02);
        var start = Hips(parts).LocalPosition;
        // The samples fall at 0.02 s, 0.75 s and WindUp + 0.05 s into the attack, because the last
        // step subtracts the 0.75 already played. Changing one step shifts the later samples.
        stage.Advance(0.73);
        var crouch = Hips(parts).LocalPosition;
        stage.Advance(MechModel.WindUp - 0.75 + 0.05);
        var lunge = Hips(parts).LocalPosition;

        Assert.True(crouch.Y < start.Y - 0.4f, $"crouch {crouch.Y} from {start.Y}");
        Assert.True(lunge.Y > crouch.Y + 0.3f && lunge.Z > start.Z + 0.3f, $"lunge {lunge}");
    }

    [Fact]
    public void Death_drops_the_hull_puts_the_lamps_out_and_starts_sparks_and_smoke()
    {
        var (stage, _, parts) = Mech();
        stage.Advance(0.5);
        // The standing height is taken before death is played, since the later check measures the
        // drop from it and not an absolute height.
        var hullHeight = parts.BodyModel.Position.Y;
        var fx = Hips(parts).Find("DeathFx")!;
        Assert.False(fx.ActiveInHierarchy);

        parts.Animator.Play("death");
        stage.Advance(0.5);
        Assert.True(fx.ActiveInHierarchy);
        Assert.All(fx.Children, c => Assert.True(c.GetComponent<ParticleSystem>()!.ParticleCount > 0, $"{c.Name} has particles"));
        // This brings the death to 3 s, when the hull must have sunk by more than 1.2 and the
        // lamps be off; the 5 s below bring it to 8 s.
        stage.Advance(2.5);

        Assert.True(parts.BodyModel.Position.Y < hullHeight - 1.2f, $"hull at {parts.BodyModel.Position.Y}, stood at {hullHeight}");
        Assert.False(parts.BodyModel.Find("Lamps")!.ActiveInHierarchy);
        stage.Advance(5);
        Assert.True(fx.Find("Smoke")!.GetComponent<ParticleSystem>()!.ParticleCount > 0, "smoke still rises 8 s into the death");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)] // aimed down at a player near the feet
    [InlineData(-20f)] // aimed up
    [InlineData(40f)]
    public void The_muzzle_stays_outside_every_collider_at_any_aim_and_fires_along_the_upper_bodys_forward(float pitch)
    {
        var (_, body, parts) = Mech(yaw: 140f);
        // A positive X angle tips the forward downward, so 25 must give a negative Forward.Y and
        // -20 a positive one. At 0 both signs must be 0, which needs a barrel that is exactly
        // level.
        parts.BodyModel.LocalEulerAngles = new Vector3(pitch, 0, 0);

        var muzzle = parts.Muzzle.Position;
        foreach (var hit in parts.HitBoxes)
            Assert.False(EnemyStage.InsideBox(hit.Node, Vector3.Zero, hit.Size, muzzle), $"muzzle in {hit.Node.Name}");
        Assert.False(EnemyStage.InsideBox(body, parts.SmallColliderCenter, MechModel.SmallColliderSize, muzzle));
        Assert.True(Vector3.Dot(parts.Muzzle.Forward, parts.BodyModel.Forward) > 0.9999f);
        // Pitching down by the copied look angle aims the bullets down.
        Assert.Equal(MathF.Sign(pitch), MathF.Sign(-parts.Muzzle.Forward.Y));
    }

    [Fact]
    public void Copying_the_look_nodes_x_angle_aims_the_cannon_at_the_point()
    {
        var (_, _, parts) = Mech(yaw: 0f);
        // The target is 12 straight ahead of the body, at the same x, because only the pitch is
        // copied. A sideways offset would also need yaw, and the heights of the two directions
        // would no longer have to agree.
        var target = new Vector3(-3, 0.2f, 22);
        parts.BodyModelLookAt.LookAt(target);
        var e = parts.BodyModel.LocalEulerAngles;
        parts.BodyModel.LocalEulerAngles = new Vector3(parts.BodyModelLookAt.LocalEulerAngles.X, e.Y, e.Z);

        // Straight ahead, so the copied pitch alone lines the barrel up with the target's height.
        var toTarget = Vector3.Normalize(target - parts.BodyModelLookAt.Position);
        Assert.True(MathF.Abs(parts.Muzzle.Forward.Y - toTarget.Y) < 1e-3f, $"muzzle {parts.Muzzle.Forward}, target {toTarget}");
        Assert.Equal(MathUtil.Wrap360(parts.BodyModelLookAt.LocalEulerAngles.X), MathUtil.Wrap360(parts.BodyModel.LocalEulerAngles.X), 3);
    }

    [Fact]
    public void The_lunge_box_stands_on_the_floor_and_holds_the_model()
    {
        var (_, body, parts) = Mech();
        // A box's bottom is its centre's height less half its size, and the body's origin is on
        // the floor, so a result near 0 means the box neither sinks in nor hovers.
        var bottom = parts.LungeColliderCenter.Y - MechModel.LungeColliderSize.Y / 2f;
        Assert.InRange(bottom, -0.05f, 0.05f);
        Assert.InRange(parts.SmallColliderCenter.Y - MechModel.SmallColliderSize.Y / 2f, -0.01f, 0.01f);
        Assert.True(EnemyStage.InsideBox(body, parts.LungeColliderCenter, MechModel.LungeColliderSize, parts.BodyModel.Position));
    }
}
