/*
 * Measures how fast and in which direction the body moves when keys, the joystick or a look event
 * drive a LookRig. Each test first runs some frames so that the body settles, then gives its input
 * and reads either the distance covered or the velocity of the character. DragingPanlEvent sets
 * the facing, with pitch first and yaw second in degrees, and the yaw decides which world axis
 * counts as forward.
 */
using System.Numerics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Tests.FirstPerson;

public class WalkSpeedTests
{
    [Theory]
    [InlineData(false, false, 60, 5f)]
    [InlineData(false, false, 30, 5f)]
    [InlineData(true, false, 60, 2.5f)]
    [InlineData(true, false, 30, 2.5f)]
    [InlineData(true, true, 60, 2.5f)]
    [InlineData(false, true, 30, 5f)]
    public void The_body_runs_unless_the_blade_is_thrown_then_it_walks_whatever_the_run_key(bool thrown, bool runKey, int framesPerSecond, float speed)
    {
        var rig = new LookRig();
        rig.Host.Frames(30);
        Assert.True(rig.Character.IsGrounded);
        rig.Controller.DragingPanlEvent(0f, 180f);
        rig.Thrown.SetActive(thrown);
        if (runKey) rig.Platform.Keyboard.Press(Key.LeftShift);
        rig.Platform.Keyboard.Press(Key.W);
        // A run-up of a quarter second keeps the start of the movement out of the measured
        // stretch.
        Run(rig, framesPerSecond, 0.25f);

        var from = rig.Body.Position;
        // Over exactly one second the distance in metres equals the speed, so the two can be
        // compared directly.
        Run(rig, framesPerSecond, 1f);
        var moved = rig.Body.Position - from;

        // Facing yaw 180, forward is -z.
        Assert.Equal(-speed, moved.Z, 0.02f);
        Assert.Equal(0f, moved.X, 0.01f);
        Assert.Equal(speed, rig.Controller.CurrentSpeed);
    }

    [Fact]
    public void Throwing_and_catching_mid_run_switch_between_the_two_speeds()
    {
        var rig = new LookRig();
        rig.Host.Frames(30);
        // Yaw 90 turns forward to +x, so the X velocity alone is the running speed.
        rig.Controller.DragingPanlEvent(0f, 90f);
        rig.Platform.Keyboard.Press(Key.W);
        rig.Host.Frames(10);
        Assert.Equal(5f, rig.Character.Velocity.X, 0.01f);

        rig.Thrown.SetActive(true);
        // A single frame must be enough: the speed switches at once, with no ramp between 5 and
        // 2.5.
        rig.Host.Frames(1);
        Assert.Equal(2.5f, rig.Character.Velocity.X, 0.01f);

        rig.Thrown.SetActive(false);
        rig.Host.Frames(1);
        Assert.Equal(5f, rig.Character.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_diagonal_push_of_the_joystick_moves_the_body_no_faster_than_running()
    {
        var rig = new LookRig();
        rig.Host.Frames(30);
        rig.Controller.DragingPanlEvent(0f, 0f);
        rig.DragAndHold(rig.JoystickPoint, new Vector2(300f, 300f), steps: 2);
        // Both axes are at full deflection, so adding them without a limit would give 5 times the
        // root of 2, about 7.07, instead of 5.
        Assert.Equal((1f, 1f), (rig.Horizontal, rig.Vertical));
        var from = rig.Body.Position;

        rig.Host.Frames(60);

        var moved = rig.Body.Position - from;
        Assert.Equal(5f, new Vector2(moved.X, moved.Z).Length(), 0.1f);
        // Right and forward alike, for a body facing +z.
        Assert.Equal(moved.X, moved.Z, 0.05f);
        Assert.True(moved.X > 0f);
    }

    [Fact]
    public void Looking_turns_only_the_body_s_yaw_and_the_controller_never_turns_it_by_walking()
    {
        var rig = new LookRig();
        rig.Host.Frames(10);
        rig.Platform.Keyboard.Press(Key.D);
        rig.Host.Frames(30);
        LookRig.SameAngle(LookRig.SceneYaw, rig.BodyYaw);

        rig.Controller.DragingPanlEvent(45f, 100f);
        rig.Host.Frames(5);
        LookRig.SameAngle(100f, rig.BodyYaw);
        Assert.Equal(45f, rig.ViewPitch, 0.01f);
        // Moving right along a body facing yaw 100: the ground direction right of it.
        var v = rig.Character.Velocity;
        // The right vector is flattened to the ground and normalised, so the dot product is the
        // speed in that direction.
        var right = rig.Body.Right;
        Assert.Equal(5f, Vector3.Dot(v, Vector3.Normalize(new Vector3(right.X, 0f, right.Z))), 0.05f);
    }

    /// <summary>
    /// Steps the runtime directly so that a test can choose its frame length. The time is rounded
    /// to whole frames, with halves going to the even number: 0.25 s at 30 frames a second is 7.5,
    /// which becomes 8.
    /// </summary>
    private static void Run(LookRig rig, int framesPerSecond, float seconds)
    {
        var frames = (int)MathF.Round(seconds * framesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            rig.Host.Runtime.Step(1f / framesPerSecond);
            rig.Platform.EndFrame();
        }
    }
}
