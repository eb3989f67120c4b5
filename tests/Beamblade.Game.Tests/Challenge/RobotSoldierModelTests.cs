/*
 * Checks that the soldier's model offers the nodes and poses its shooting relies on. Soldier()
 * builds the model on a bare body in a new EnemyStage, and the tests repeat the aiming by hand:
 * settle the standing pose, switch the animator off, turn ArmLook, then copy ArmTarget's rotation
 * to the right shoulder. That order matters, since a running animator could write its own pose
 * over the arm. The last test leaves the animator on and samples the walk and the stand.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The soldier's model as the shooting sequence reads it: child 0, the arm nodes, the muzzle, the two states.</summary>
public class RobotSoldierModelTests
{
    private static (EnemyStage Stage, Node Body, RobotSoldierParts Parts) Soldier(float yaw = 0f)
    {
        var stage = new EnemyStage();
        var body = stage.Body("Robot_Soldier(Clone)", new Vector3(2, 0, 3), yaw);
        return (stage, body, RobotSoldierModel.AddTo(body));
    }

    [Fact]
    public void The_model_is_the_bodys_child_0_with_the_animator_and_the_named_arm_nodes()
    {
        var (_, body, parts) = Soldier();

        Assert.Same(parts.Model, body.GetChild(0));
        Assert.Same(parts.Model, parts.Animator.Node);
        // Unlike a Contains check, this fixes the full list of states and their order, so adding
        // one to the controller fails here.
        Assert.Equal(["walk", "New State"], parts.Animator.Controller!.States.Select(s => s.Name));
        Assert.Equal("walk", parts.Animator.CurrentStateName);
        Assert.Equal(2, parts.ArmLook.ChildCount);
        // The order of the children is part of the contract: the target is child 0 and the muzzle
        // child 1, so a node inserted before them would break access by index.
        Assert.Same(parts.ArmTarget, parts.ArmLook.GetChild(0));
        Assert.Same(parts.Muzzle, parts.ArmLook.GetChild(1));
        Assert.Same(parts.RightShoulder, parts.Model.FindDeep(RobotSoldierModel.RightShoulderName));
        // The aiming node turns about the shoulder's own pivot.
        Assert.True(Vector3.Distance(parts.ArmLook.Position, parts.RightShoulder.Position) < 1e-4f);
        Assert.InRange(parts.RightShoulder.Position.Y, 1.4f, 1.7f);
    }

    [Theory]
    [InlineData(0f, 0f)] // straight ahead
    [InlineData(60f, 0f)]
    [InlineData(-90f, 0f)] // across the body to its left
    [InlineData(0f, 25f)] // down at a player below
    [InlineData(40f, -20f)]
    public void With_the_shoulder_on_the_arm_target_the_blaster_tip_is_at_the_muzzle_outside_the_collider(float yaw, float pitch)
    {
        // The body itself is turned by 30, so an aim worked out in world axes instead of relative
        // to the body would miss.
        var (stage, body, parts) = Soldier(yaw: 30f);
        parts.Animator.Play(RobotSoldierModel.StandState);
        stage.Advance(0.5);
        parts.Animator.Enabled = false;

        // What the shooting sequence does: aim the look node, then bring the shoulder onto child 0.
        parts.ArmLook.Rotation = body.Rotation * MathUtil.Euler(pitch, yaw, 0);
        // ArmTarget turns with ArmLook as its child, and copying its world rotation brings the
        // shoulder along without any angle being computed.
        parts.RightShoulder.Rotation = parts.ArmTarget.Rotation;

        var fore = parts.Model.FindDeep("RightForearm")!;
        // The arm extends along its local -Y, hence the negative offset from the forearm to the
        // barrel's tip.
        var tip = fore.TransformPoint(new Vector3(0, -(RobotSoldierModel.ArmReach - 0.32f), 0));
        Assert.True(Vector3.Distance(tip, parts.Muzzle.Position) < 0.03f, $"barrel tip {tip}, muzzle {parts.Muzzle.Position}");
        // The arm points where the look node does: shoulder to tip along its forward.
        var along = Vector3.Normalize(tip - parts.RightShoulder.Position);
        Assert.True(Vector3.Dot(along, parts.ArmLook.Forward) > 0.999f);
        Assert.False(EnemyStage.InsideBox(body, parts.ColliderCenter, parts.ColliderSize, parts.Muzzle.Position), "a bullet must not start inside its own soldier");
    }

    [Fact]
    public void After_firing_the_look_nodes_90_degree_turn_brings_the_arm_back_down()
    {
        var (stage, _, parts) = Soldier();
        parts.Animator.Play(RobotSoldierModel.StandState);
        stage.Advance(0.5);
        parts.Animator.Enabled = false;

        // A pitch of 90 points the look node's forward straight down, and the arm follows through
        // the same copy that aims it, so lowering needs no separate pose.
        parts.ArmLook.LocalEulerAngles = new Vector3(90, 0, 0);
        parts.RightShoulder.Rotation = parts.ArmTarget.Rotation;

        var down = parts.RightShoulder.TransformDirection(-Vector3.UnitY);
        Assert.True(down.Y < -0.99f, $"the arm hangs along {down}");
    }

    [Fact]
    public void Walking_swings_the_legs_and_the_left_arm_and_standing_stills_them()
    {
        var (stage, _, parts) = Soldier();
        var legs = new[] { "LegL", "LegR", "LeftShoulder", "ShinL" }.Select(n => parts.Model.FindDeep(n)!).ToArray();
        var seen = legs.Select(_ => new List<float>()).ToArray();
        for (var f = 0; f < 40; f++)
        {
            stage.Host.Frames();
            // Angles above 180 are read as negative, so 350 becomes -10. Without that, a swing
            // between -10 and 10 would seem to span nearly 360 and pass the 25 degree check
            // wrongly.
            for (var i = 0; i < legs.Length; i++) seen[i].Add(legs[i].LocalEulerAngles.X > 180 ? legs[i].LocalEulerAngles.X - 360 : legs[i].LocalEulerAngles.X);
        }

        for (var i = 0; i < legs.Length; i++)
            Assert.True(seen[i].Max() - seen[i].Min() > 25f, $"{legs[i].Name} swings {seen[i].Min():F0}..{seen[i].Max():F0}");

        parts.Animator.Play(RobotSoldierModel.StandState);
        // The 0.6 s lets the limbs come to rest before they are compared. A dot product above
        // 0.9999 with the identity means less than about 1.6 degrees of turn.
        stage.Advance(0.6);
        foreach (var n in legs.Take(2)) Assert.True(Quaternion.Dot(n.LocalRotation, Quaternion.Identity) > 0.9999f, $"{n.Name} at attention");
        Assert.True(Quaternion.Dot(parts.Model.FindDeep("RightForearm")!.LocalRotation, Quaternion.Identity) > 0.9999f, "the gun arm is straight to aim");
    }
}
