/*
 * Pins down the engine's rotation convention and its helpers for angles, stepping and blending.
 * Fixed rows give the exact cases and edges, while CsCheck samples random inputs for properties
 * that must hold everywhere. Rotations are mostly compared as rotations through the shared
 * geometry helpers and not by their angles, because several sets of angles can name the same one.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using CsCheck;
using static Beamblade.Engine.Tests.Support.Geometry;

namespace Beamblade.Engine.Tests.CoreTests;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw right: forward to +x
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // pitch 90: forward to down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll 90: right to up
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 0f, 1f)] // roll keeps forward
    public void Euler_angles_follow_the_left_handed_y_up_z_forward_convention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathUtil.Euler(x, y, z)));
    }

    /// <summary>
    /// In a quaternion product the rightmost factor acts first: 70 degrees about z, then 20 about
    /// x, then 50 about y. Another order gives another rotation, so every stored set of angles
    /// depends on this.
    /// </summary>
    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var expected = MathUtil.AngleAxis(50, Vector3.UnitY) * MathUtil.AngleAxis(20, Vector3.UnitX) * MathUtil.AngleAxis(70, Vector3.UnitZ);

        SameRotation(expected, MathUtil.Euler(20, 50, 70));
    }

    /// <summary>
    /// Pitch stays within 90 degrees either way in these rows; beyond that, another set of angles
    /// names the same rotation and ToEuler could not be expected to give these back. As examples,
    /// -30 comes back as 330 and 735 as 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 180f, 270f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(89f, 10f, 359f)]
    [InlineData(-89.5f, 200f, 5f)]
    [InlineData(0f, 720f + 15f, 0f)]
    public void ToEuler_gives_back_the_angles_brought_into_0_to_360(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));

        Assert.Equal(MathUtil.Wrap360(x), e.X, 0.01f);
        Assert.Equal(MathUtil.Wrap360(y), e.Y, 0.01f);
        Assert.Equal(MathUtil.Wrap360(z), e.Z, 0.01f);
    }

    /// <summary>
    /// At a pitch of 90 or -90 degrees yaw and roll turn about the same axis, so the single angles
    /// cannot be recovered. What must survive the round trip is the rotation, and only that is
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.8f, -70f, 120f)]
    [InlineData(-89.95f, 10f, -40f)]
    [InlineData(270.05f, 0f, 0f)]
    [InlineData(89.995f, 45f, 45f)]
    [InlineData(89.97f, 100f, -30f)]
    public void ToEuler_near_straight_up_or_down_still_names_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);

        SameRotation(q, MathUtil.Euler(MathUtil.ToEuler(q)), 1e-3f);
    }

    [Fact]
    public void ToEuler_then_Euler_is_the_same_rotation_for_any_rotation()
    {
        Rotation.Sample(q =>
        {
            var e = MathUtil.ToEuler(q);
            // InRange accepts 360 itself as well as 0.
            Assert.InRange(e.X, 0f, 360f);
            Assert.InRange(e.Y, 0f, 360f);
            Assert.InRange(e.Z, 0f, 360f);
            SameRotation(q, MathUtil.Euler(e), 1e-3f);
        }, iter: 2000);
    }

    /// <summary>
    /// The last row is a rounding trap: -0.00001 + 360 rounds to exactly 360 in a float, and the
    /// result must still be 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.00001f, 0f)]
    public void Wrap360_brings_angles_into_0_to_360(float degrees, float expected)
    {
        Assert.Equal(expected, MathUtil.Wrap360(degrees), 3);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_with_up_toward_the_given_up()
    {
        Gen.Select(Point, Point).Sample((forward, up) =>
        {
            // Very short vectors have no reliable direction, and a forward within about 2.6
            // degrees of the up line leaves the sideways axis undetermined. Returning early passes
            // such a sample.
            if (forward.Length() < 0.1f || up.Length() < 0.1f) return;
            if (MathF.Abs(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(up))) > 0.999f) return;
            var q = MathUtil.LookRotation(forward, up);
            Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q), 1e-3f);
            // Up need not equal the given up, as it must be square to forward. It only has to lean
            // to the same side, while the right axis is square to the given up.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), up) > 0f);
            Assert.Equal(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitX, q), up), 3);
        }, iter: 500);
    }

    [Fact]
    public void MoveTowards_a_point_steps_along_the_line_and_never_overshoots()
    {
        Gen.Select(Point, Point, Gen.Float[0f, 30f]).Sample((from, to, step) =>
        {
            var p = MathUtil.MoveTowards(from, to, step);
            var whole = Vector3.Distance(from, to);

            Assert.True(Vector3.Distance(from, p) <= step + 1e-4f, $"moved {Vector3.Distance(from, p)} with a step of {step}");
            // What is left is the whole distance less the step, and never below zero. Together
            // with the sum below, this rules out both a sideways drift and an overshoot.
            Assert.Equal(MathF.Max(0f, whole - step), Vector3.Distance(p, to), 1e-3f);
            Assert.Equal(whole, Vector3.Distance(from, p) + Vector3.Distance(p, to), 1e-3f); // on the segment
            // Compared without a tolerance: a step that covers the distance must land on the
            // target itself, so callers can test for arrival by equality.
            if (step >= whole) Assert.Equal(to, p);
        }, iter: 2000);
    }

    /// <summary>
    /// The step is a size without a sign: the direction comes from the two ends, so 10 towards 0 by
    /// 3 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(-2f, -2.5f, 1f, -2.5f)]
    public void MoveTowards_a_number_stops_on_the_target(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(from, to, step), 5);
    }

    /// <summary>
    /// From 350 to 10 is a turn of +20, so a step of 5 gives 355, and a step of 40 gives the
    /// target's own value 10, not 370. At exactly 180 degrees apart, both ways are equally short
    /// and the turn goes upwards.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)] // the short way is up through 360
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 40f, 10f)]
    [InlineData(0f, 180f, 10f, 10f)]
    [InlineData(720f, 30f, 10f, 730f)] // whole turns in the input are kept, not wrapped
    [InlineData(90f, 95f, 10f, 95f)]
    public void MoveTowardsAngle_turns_the_short_way_and_stops_on_the_target(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowardsAngle(from, to, step), 3);
    }

    [Fact]
    public void MoveTowardsAngle_never_turns_past_the_target()
    {
        Gen.Select(Gen.Float[-720f, 720f], Gen.Float[-720f, 720f], Gen.Float[0f, 90f]).Sample((from, to, step) =>
        {
            var before = MathF.Abs(MathUtil.DeltaAngle(from, to));
            var after = MathF.Abs(MathUtil.DeltaAngle(MathUtil.MoveTowardsAngle(from, to, step), to));

            // The remaining turn shrinks by exactly the step until it is zero: 20 degrees less a
            // step of 5 leaves 15. Turning the wrong way or past the target would leave more. The
            // tolerance allows for float rounding on angles up to 720.
            Assert.Equal(MathF.Max(0f, before - step), after, 1e-2f);
        }, iter: 2000);
    }

    /// <summary>
    /// Values of t outside 0 to 1 are held at the ends: -1 gives the first point and 3 the second.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void Lerp_between_points_stays_on_the_segment(float t, float expectedX)
    {
        Near(new Vector3(expectedX, 1f, -expectedX), MathUtil.Lerp(new Vector3(0, 1, 0), new Vector3(10, 1, -10), t));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    public void Slerp_clamps_t_and_takes_the_short_way_round(float t, float expectedDegrees)
    {
        var a = Quaternion.Identity;
        // The same 90 degree turn written with the opposite sign: the long way round would pass 135 degrees at t = 0.5.
        var b = -MathUtil.AngleAxis(90f, Vector3.UnitY);

        SameRotation(MathUtil.AngleAxis(expectedDegrees, Vector3.UnitY), MathUtil.Slerp(a, b, t), 1e-4f);
    }

    [Fact]
    public void Slerp_turns_a_share_t_of_the_angle_between_any_two_rotations()
    {
        Gen.Select(Rotation, Rotation, Gen.Float[-1f, 2f]).Sample((a, b, t) =>
        {
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them. Its absolute value makes q and -q count as one rotation, and the clamp keeps
            // rounding just above 1 from making Acos return NaN.
            static float Angle(Quaternion p, Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(p, q)), 0f, 1f)) * MathUtil.Rad2Deg;
            var whole = Angle(a, b);
            var r = MathUtil.Slerp(a, b, t);

            Assert.Equal(1f, r.Length(), 1e-4f);
            // With 80 degrees between the ends and t at 0.25, the result lies 20 degrees from a
            // and 60 from b. Both are checked, since the first alone would allow a turn in any
            // direction. Half a degree is allowed because Acos magnifies rounding at small angles.
            Assert.Equal(Math.Clamp(t, 0f, 1f) * whole, Angle(a, r), 0.5f);
            Assert.Equal((1f - Math.Clamp(t, 0f, 1f)) * whole, Angle(r, b), 0.5f);
        }, iter: 1000);
    }
}
