/*
 * Covers the path from the device's attitude to the view. A scheduled call compares the attitude
 * with the orientation kept in a follow node, passes the change in degrees to the panel's
 * gyroscopeValue, and the panel adds it to the same moveX and moveY that drags use. While the
 * gyroscope is on, its steps send these angles to the camera and body; while it is off, drags do.
 * Some tests call the panel directly and others move a scripted device and run frames, and the
 * last one covers a separate component that simply copies the attitude to its node.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

public class GyroscopeLookTests
{
    /// <summary>
    /// A degree of change turns the view by 1.35, or by 0.18 while thrown, with the sign reversed
    /// for pitch: 10 gives -13.5. Changes up to and including 0.3 are dropped as noise, so 0.31 is
    /// the first to count, at 0.31 * 1.35 = 0.4185. Changes of 20 and more are dropped as jumps, in
    /// either direction.
    /// </summary>
    public static TheoryData<bool, float, bool, float> Steps() => new()
    {
        // pitch axis?, change (degrees), thrown -> change of that look angle
        { true, 25f, false, 0f },
        { true, 20f, false, 0f },
        { true, -20f, false, 0f },
        { true, 10f, false, -13.5f },
        { true, 0.3f, false, 0f },
        { true, -0.3f, false, 0f },
        { true, 0.31f, false, -0.4185f },
        { true, 1f, true, -0.18f },
        { false, 25f, false, 0f },
        { false, 10f, false, 13.5f },
        { false, -10f, false, -13.5f },
        { false, 0.3f, false, 0f },
        { false, 0.31f, false, 0.4185f },
        { false, 1f, false, 1.35f },
        { false, 1f, true, 0.18f },
        { false, -359f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_gyroscope_step_turns_by_its_rate_and_jumps_and_noise_change_nothing(bool pitch, float change, bool thrown, float turn)
    {
        var rig = new LookRig();
        rig.Thrown.SetActive(thrown);
        // Set by hand because this rig has no gyroscope component; without it the step would count
        // but not reach the nodes.
        rig.Panel.isGyroscopeOn = true;

        if (pitch) rig.Panel.gyroscopeValue(change, 0f);
        else rig.Panel.gyroscopeValue(0f, change);

        Assert.Equal(pitch ? turn : 0f, rig.Panel.moveX, 1e-5f);
        Assert.Equal(pitch ? 0f : turn, rig.Panel.moveY, 1e-5f);
        // While the gyroscope drives the look, its step sends the angles.
        Assert.Equal(pitch ? turn : 0f, rig.ViewPitch, 1e-3f);
        LookRig.SameAngle(180f + (pitch ? 0f : turn), rig.BodyYaw, 0.001f);
    }

    [Fact]
    public void Gyroscope_steps_keep_the_pitch_within_its_limits_and_send_nothing_while_it_is_off()
    {
        var rig = new LookRig();
        rig.Panel.isGyroscopeOn = true;
        // Each step of 15 is small enough not to be a jump and adds 20.25, so ten would reach
        // 202.5 without the limit of 90. The twenty steps back would likewise pass -80.
        for (var i = 0; i < 10; i++) rig.Panel.gyroscopeValue(-15f, 0f);
        Assert.Equal(90f, rig.Panel.moveX);
        for (var i = 0; i < 20; i++) rig.Panel.gyroscopeValue(15f, 0f);
        Assert.Equal(-80f, rig.Panel.moveX);

        rig.Panel.isGyroscopeOn = false;
        // With the flag off the step still adds to moveY, 10 * 1.35 = 13.5, but the body stays at
        // 180.
        rig.Panel.gyroscopeValue(0f, 10f);
        Assert.Equal(13.5f, rig.Panel.moveY, 4);
        LookRig.SameAngle(180f, rig.BodyYaw);
    }

    [Fact]
    public void Turning_the_device_turns_the_view_every_0_02_seconds_and_a_wrapping_angle_is_dropped()
    {
        var rig = new LookRig(gyroscope: true);
        // Set before switching on, so that 355 becomes the starting orientation and is not itself
        // read as a turn.
        rig.Platform.Gyroscope.Attitude = LookRig.AttitudeFor(0f, 355f);
        rig.SwitchGyroscope(true);
        Assert.True(rig.Panel.isGyroscopeOn);
        Assert.True(rig.Gyroscope!.IsScheduled(gyroscopeChallenge.UpdateingCall));
        Assert.Contains(true, rig.Platform.Gyroscope.EnabledChanges);

        rig.Host.Frames(2);
        rig.Platform.Gyroscope.Attitude = LookRig.AttitudeFor(0f, 359f);
        // Two frames last longer than the 0.02 s between steps, so at least one step sees the new
        // attitude.
        rig.Host.Frames(2);
        Assert.Equal(4f * 1.35f, rig.Panel.moveY, 3);
        LookRig.SameAngle(180f + 5.4f, rig.BodyYaw);

        // 359 to 0 reads as a change of -359: taken for a wrap, it turns nothing.
        rig.Platform.Gyroscope.Attitude = LookRig.AttitudeFor(0f, 0f);
        rig.Host.Frames(2);
        Assert.Equal(5.4f, rig.Panel.moveY, 3);

        // Looking down by 2 degrees lowers the view by 2.7.
        rig.Platform.Gyroscope.Attitude = LookRig.AttitudeFor(2f, 0f);
        rig.Host.Frames(2);
        Assert.Equal(-2.7f, rig.Panel.moveX, 3);
        Assert.Equal(-2.7f, rig.ViewPitch, 2);
        // Its own node follows the device, the follow node keeps the last step's orientation.
        var look = MathUtil.Euler(2f, 0f, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(look, rig.GyroscopeT!.Rotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(look, rig.FollowT!.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// Enabling must first set the follow node to the device's attitude. Otherwise the first step
    /// would read changes of -6 and -10, both within the accepted range, and turn the view by 8.1
    /// in pitch and -13.5 in yaw.
    /// </summary>
    [Fact]
    public void Switching_the_gyroscope_on_does_not_turn_the_view_by_what_the_follow_node_kept_from_before()
    {
        var rig = new LookRig(gyroscope: true);
        rig.FollowT!.Rotation = MathUtil.Euler(6f, 15f, 0f);
        rig.Platform.Gyroscope.Attitude = LookRig.AttitudeFor(0f, 5f);

        rig.SwitchGyroscope(true);
        // Read before any frame runs, so it shows what enabling did and not what a later step did.
        var before = rig.FollowT.Rotation;
        rig.Host.Advance(0.1);

        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(0f, 5f, 0f), before)) > 0.99999f, "the follow node was not set at enable");
        Assert.Equal(0f, rig.Panel.moveX, 4);
        Assert.Equal(0f, rig.Panel.moveY, 4);
        LookRig.SameAngle(180f, rig.BodyYaw);
    }

    /// <summary>
    /// Drags and gyroscope steps share the same angles, but only one of them sends at a time. A
    /// step sends even when the device has not moved, which is how the drag gets through.
    /// </summary>
    [Fact]
    public void While_the_gyroscope_is_on_a_drag_changes_the_angles_but_reaches_the_view_with_the_next_step()
    {
        var rig = new LookRig(gyroscope: true);
        rig.SwitchGyroscope(true);
        rig.Host.Frames(3);
        var pitchBefore = rig.ViewPitch;

        // The drag alone, outside a frame: it counts but sends nothing.
        rig.Panel.OnPointerDown(new PointerEventData { Position = rig.LookPoint });
        rig.Panel.OnDrag(new PointerEventData { Position = rig.LookPoint + new Vector2(0f, 100f) });
        Assert.Equal(30f, rig.Panel.moveX, 3);
        Assert.Equal(pitchBefore, rig.ViewPitch);

        // The next gyroscope step is at most 0.02 s away.
        Assert.True(rig.Host.RunUntil(() => MathF.Abs(rig.ViewPitch - 30f) < 0.01f, 0.02 + 1 / 60.0), $"the view pitch is {rig.ViewPitch}");

        // Through the pointer too.
        rig.Look(new Vector2(100f, 0f));
        // The drag has changed moveY to 30; these frames let a step carry it to the body, 180 +
        // 30.
        rig.Host.Frames(2);
        LookRig.SameAngle(210f, rig.BodyYaw);
    }

    /// <summary>
    /// Switching off has to clear the panel's flag as well as cancel the call; with the flag left
    /// on, drags would count but never reach the view.
    /// </summary>
    [Fact]
    public void Switching_the_gyroscope_off_hands_the_look_back_to_drags()
    {
        var rig = new LookRig(gyroscope: true);
        rig.SwitchGyroscope(true);
        rig.Host.Frames(3);
        rig.SwitchGyroscope(false);

        Assert.False(rig.Panel.isGyroscopeOn);
        Assert.False(rig.Gyroscope!.IsScheduled(gyroscopeChallenge.UpdateingCall));
        rig.Look(new Vector2(0f, 100f));
        Assert.Equal(30f, rig.ViewPitch, 2);
    }

    /// <summary>
    /// With no gyroscope on the device, enabling leaves the panel's flag off, so drags go on
    /// sending their angles themselves.
    /// </summary>
    [Fact]
    public void Without_a_gyroscope_nothing_is_scheduled_drags_keep_looking_and_the_follower_switches_itself_off()
    {
        var rig = new LookRig(gyroscope: true, setup: p => p.Gyroscope.HasGyroscope = false);
        var follower = rig.Body.Scene.CreateNode("Device").AddComponent<gyroscopeScr>();
        rig.SwitchGyroscope(true);
        rig.Host.Frames(3);

        Assert.False(rig.Gyroscope!.gyinfo);
        Assert.False(rig.Gyroscope.IsScheduled(gyroscopeChallenge.UpdateingCall));
        Assert.False(rig.Panel.isGyroscopeOn);
        Assert.False(follower.Enabled);
        rig.Look(new Vector2(0f, 100f));
        Assert.Equal(30f, rig.ViewPitch, 2);

        // A device that reports its gyroscope later is asked again at the next enable.
        rig.SwitchGyroscope(false);
        rig.Platform.Gyroscope.HasGyroscope = true;
        rig.SwitchGyroscope(true);
        Assert.True(rig.Gyroscope.gyinfo);
        Assert.True(rig.Panel.isGyroscopeOn);
    }

    [Fact]
    public void The_follower_turns_its_node_with_the_device_every_frame()
    {
        var rig = new LookRig();
        var follower = rig.Body.Scene.CreateNode("Device").AddComponent<gyroscopeScr>();
        rig.Platform.Gyroscope.Attitude = LookRig.AttitudeFor(-20f, 70f);
        // One frame is enough here, as the follower does not wait for the 0.02 s call.
        rig.Host.Frames(1);
        Assert.True(follower.Enabled);
        Assert.True(rig.Platform.Gyroscope.Enabled);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(-20f, 70f, 0f), follower.Node.Rotation)) > 0.99999f);

        rig.Platform.Gyroscope.Attitude = LookRig.AttitudeFor(10f, 200f);
        rig.Host.Frames(1);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(10f, 200f, 0f), follower.Node.Rotation)) > 0.99999f);
    }
}
