/*
 * Checks how MouseLookGyroscope turns mouse movement into a device attitude. The yaw and pitch
 * theory feeds deltas in, sends Attitude through GameLook and compares the resulting Euler angles
 * with the Yaw and Pitch properties. The other tests read those two properties directly to check
 * the gating, the limits, the sensitivity and the inversion.
 */
using System.Numerics;
using Beamblade.Desktop.Input;
using Beamblade.Engine.Core;

namespace Beamblade.Desktop.Tests.Input;

public class MouseLookGyroscopeTests
{
    // The game's conversion of a device attitude into a node rotation: Euler (x, y, z) becomes
    // (-x, -y, z), then a quarter turn about the world x axis.
    private static Vector3 GameLook(Quaternion attitude)
    {
        var e = MathUtil.ToEuler(attitude);
        var node = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * MathUtil.Euler(-e.X, -e.Y, e.Z);
        return MathUtil.ToEuler(node);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto -180 to 180, so 350 becomes -10 and its sign tells the
    /// direction.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(0f, 120f)]
    [InlineData(0f, -120f)]
    [InlineData(50f, -40f)]
    public void The_game_sees_the_mouse_look_as_yaw_and_pitch(float dx, float dy)
    {
        var gyro = new MouseLookGyroscope { Enabled = true, Captured = true };
        for (var i = 0; i < 10; i++) gyro.AddMouseDelta(dx / 10f, dy / 10f);
        var look = GameLook(gyro.Attitude);
        Assert.Equal(Signed(gyro.Yaw), Signed(look.Y), 1);
        Assert.Equal(gyro.Pitch, Signed(look.X), 1);
        Assert.Equal(0f, Signed(look.Z), 1);
        Assert.Equal(MathF.Sign(dx), MathF.Sign(Signed(look.Y)));
        Assert.Equal(MathF.Sign(dy), MathF.Sign(Signed(look.X)));
    }

    [Fact]
    public void Without_capture_or_while_off_the_mouse_turns_nothing()
    {
        // Each instance lacks just one of the two conditions, which shows that neither Enabled nor
        // Captured is enough by itself.
        var off = new MouseLookGyroscope { Enabled = false, Captured = true };
        off.AddMouseDelta(100, 100);
        var free = new MouseLookGyroscope { Enabled = true, Captured = false };
        free.AddMouseDelta(100, 100);
        Assert.Equal((0f, 0f), (off.Yaw, off.Pitch));
        Assert.Equal((0f, 0f), (free.Yaw, free.Pitch));
    }

    [Fact]
    public void A_flick_turns_by_at_most_the_per_frame_limit_and_pitch_stops_short_of_straight_up()
    {
        var gyro = new MouseLookGyroscope { Enabled = true, Captured = true };
        gyro.AddMouseDelta(5000, 0);
        Assert.Equal(MouseLookGyroscope.MaxDegreesPerFrame, gyro.Yaw, 3);
        // One call may turn by no more than the per-frame limit, so it takes many to run into the
        // pitch stop.
        for (var i = 0; i < 100; i++) gyro.AddMouseDelta(0, -1000);
        Assert.Equal(-MouseLookGyroscope.MaxPitchDegrees, gyro.Pitch, 3);
    }

    [Theory]
    [InlineData(1f, false, 12f, 6f)]
    [InlineData(2f, false, 24f, 12f)]
    [InlineData(0.5f, true, 6f, -3f)]
    public void Look_sensitivity_scales_the_turn_and_invert_flips_the_tilt(float sensitivity, bool invert, float yaw, float pitch)
    {
        var gyro = new MouseLookGyroscope { Enabled = true, Captured = true, Sensitivity = sensitivity, InvertVertical = invert };
        // Ten calls add up to 100 by 50 units. At sensitivity 1 that is 12 and 6 degrees, or 0.12
        // per unit; 0.5 with inversion halves both and flips the tilt to -3.
        for (var i = 0; i < 10; i++) gyro.AddMouseDelta(10f, 5f);

        Assert.Equal(yaw, gyro.Yaw, 3);
        Assert.Equal(pitch, gyro.Pitch, 3);
    }
}
