using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Core;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// Animation writes its pose after the behaviours' code each frame, so a clip keying a node that code
/// poses would undo the code: the soldier's shoulder and aiming nodes, the mech's upper body and its
/// aiming twin must come out of every state exactly as code left them.
/// </summary>
public class CodeMovedNodesTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in RobotSoldierModel.Controller.States) data.Add("soldier", s.Name);
        foreach (var s in MechModel.Controller.States) data.Add("mech", s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_state_moves_a_node_that_code_poses(string kind, string state)
    {
        var stage = new EnemyStage();
        var body = stage.Body(kind);
        Animator animator;
        Node[] coded;
        if (kind == "soldier")
        {
            var p = RobotSoldierModel.AddTo(body);
            (animator, coded) = (p.Animator, [p.RightShoulder, p.ArmLook, p.ArmTarget, p.Muzzle]);
        }
        else
        {
            var p = MechModel.AddTo(body);
            (animator, coded) = (p.Animator, [p.BodyModel, p.BodyModelLookAt, p.Muzzle]);
        }

        stage.Advance(0.1);
        var poses = coded.Select((n, i) =>
        {
            n.LocalRotation = MathUtil.Euler(17f + i, 33f, -8f);
            return (n.LocalPosition, n.LocalRotation, n.LocalScale);
        }).ToArray();

        animator.Play(state);
        var length = animator.Controller!.States.First(s => s.Name == state).Clip.Length;
        for (var t = 0f; t < length + 0.2f; t += 1f / 60f)
        {
            stage.Host.Frames();
            for (var i = 0; i < coded.Length; i++)
            {
                Assert.Equal(poses[i].LocalPosition, coded[i].LocalPosition);
                Assert.Equal(poses[i].LocalRotation, coded[i].LocalRotation);
                Assert.Equal(poses[i].LocalScale, coded[i].LocalScale);
            }
        }
    }
}
