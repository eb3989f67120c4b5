/*
 * Checks how a pointer drag becomes look angles. Each movement in pixels is multiplied by a speed
 * of 0.3 degrees and the sensitivity setting, then added to the panel's moveX (pitch) or moveY
 * (yaw), which turn the camera node and the body. Every test builds its own LookRig, so the angles
 * start at zero, and the body's yaw is compared with 180 plus moveY once a drag has been applied.
 */
using System.Numerics;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Tests.FirstPerson;

public class DragLookTests
{
    /// <summary>
    /// At sensitivity 1, 100 pixels give 100 * 0.3 = 30 degrees, or a fifth of that, 6, while the
    /// thrown node is active. 400 pixels would give 120 but stop at 90 upwards and -80 downwards,
    /// so the limits are not symmetric. Inverting changes the sign of the pitch only.
    /// </summary>
    public static TheoryData<float, float, bool, float, bool, float, float> Drags() => new()
    {
        // dx, dy (pixels, y up), thrown, sensitivity, inverted -> pitch, yaw
        { 0f, 100f, false, 1f, false, 30f, 0f },
        { 0f, -100f, false, 1f, false, -30f, 0f },
        { 0f, 400f, false, 1f, false, 90f, 0f },
        { 0f, -400f, false, 1f, false, -80f, 0f },
        { 100f, 0f, false, 1f, false, 0f, 30f },
        { -100f, 0f, false, 1f, false, 0f, -30f },
        { 0f, 100f, true, 1f, false, 6f, 0f },
        { 100f, 0f, true, 1f, false, 0f, 6f },
        { 0f, 100f, false, 2f, false, 60f, 0f },
        { 100f, 0f, false, 2f, false, 0f, 60f },
        { 0f, 100f, false, 1f, true, -30f, 0f },
        { 100f, 0f, false, 1f, true, 0f, 30f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_turns_the_view_by_its_rate_and_the_pitch_stays_within_its_limits(float dx, float dy, bool thrown, float sensitivity, bool inverted,
        float pitch, float yaw)
    {
        var rig = new LookRig(setup: p =>
        {
            p.Settings.LookSensitivity = sensitivity;
            p.Settings.InvertLook = inverted;
        });
        rig.Thrown.SetActive(thrown);

        rig.Look(new Vector2(dx, dy));

        Assert.Equal(pitch, rig.Panel.moveX, 3);
        Assert.Equal(yaw, rig.Panel.moveY, 3);
        Assert.Equal(pitch, rig.ViewPitch, 2);
        LookRig.SameAngle(180f + yaw, rig.BodyYaw);
        // The body only turns about the vertical; the camera node only pitches.
        LookRig.SameAngle(0f, rig.Body.EulerAngles.X, 0.001f);
        LookRig.SameAngle(0f, rig.CameraT.LocalEulerAngles.Y, 0.001f);
    }

    [Fact]
    public void The_look_angles_zero_face_yaw_180_and_until_then_the_body_keeps_the_scene_s_rotation()
    {
        var rig = new LookRig();
        // Frames without input must not send the zero angles to the body; only a drag does.
        rig.Host.Frames(30);
        Assert.Equal(LookRig.SceneYaw, rig.BodyYaw, 3);

        // Out past the drag threshold and back: the angles end at (0, 0).
        rig.DragAndHold(rig.LookPoint, new Vector2(20f, 0f), steps: 2);
        // Moving back before the release cancels the 20 pixels. Releasing first would leave a yaw
        // of 20 * 0.3 = 6.
        rig.Host.MovePointer(rig.LookPoint);
        rig.Host.Release();

        Assert.Equal(0f, rig.Panel.moveY, 4);
        var forward = rig.Body.Forward;
        Assert.Equal(0f, forward.X, 4);
        Assert.Equal(-1f, forward.Z, 4);
    }

    /// <summary>
    /// Movement is scaled by the settings in force when it arrives, and what was added earlier is
    /// not rescaled: 50 pixels at 1 give 15, 50 more at 2 give 30, and the last 20, inverted, give
    /// -12, so the pitch ends at 33.
    /// </summary>
    [Fact]
    public void Drags_add_up_and_a_sensitivity_change_counts_from_the_next_movement_of_the_same_drag()
    {
        var rig = new LookRig();
        rig.DragAndHold(rig.LookPoint, new Vector2(0f, 50f), steps: 5);
        Assert.Equal(15f, rig.Panel.moveX, 3);

        rig.Platform.Settings.LookSensitivity = 2f;
        rig.Host.MovePointer(rig.LookPoint + new Vector2(0f, 100f));
        rig.Platform.Settings.InvertLook = true;
        rig.Host.MovePointer(rig.LookPoint + new Vector2(0f, 120f));
        rig.Host.Release();

        Assert.Equal(15f + 30f - 12f, rig.Panel.moveX, 3);
        // Inversion is still on here but leaves the yaw alone: 50 * 0.3 * 2 = 30.
        rig.Look(new Vector2(50f, 0f));
        Assert.Equal(30f, rig.Panel.moveY, 3);
        LookRig.SameAngle(210f, rig.BodyYaw);
    }

    [Fact]
    public void A_drag_that_starts_on_the_joystick_does_not_look()
    {
        var rig = new LookRig();
        rig.DragAndHold(rig.JoystickPoint, new Vector2(0f, 100f));
        rig.Host.Release();

        Assert.Equal(0f, rig.Panel.moveX);
        Assert.Equal(LookRig.SceneYaw, rig.BodyYaw, 3);
    }

    [Fact]
    public void The_panel_starts_at_its_creation_speeds_and_takes_the_running_speed_when_the_scene_starts()
    {
        // A panel created outside a scene has not been started, so it still holds its initial
        // speeds.
        var panel = new Beamblade.Game.FirstPerson.DragingPanl();
        Assert.Equal(0.15f, panel.movSpeedX);
        Assert.Equal(0.15f, panel.movSpeedY);

        var rig = new LookRig();
        Assert.Equal(0.3f, rig.Panel.movSpeedX);
        Assert.Equal(0.3f, rig.Panel.movSpeedY);
        Assert.Equal(0.3f, rig.Panel.speedX);
        Assert.Equal(0.3f, rig.Panel.speedY);
        // The ray must hit the panel at LookPoint, or the drags made from there would not reach
        // it.
        Assert.Same(rig.Panel.Node, rig.Host.Runtime.Systems.Require<UiEventSystem>().Raycast(rig.LookPoint)?.Node);
    }
}
