/*
 * Checks tracks that reach nodes several levels below the animator, using the RigFixture arm.
 * Tests build clips against a path, play them for whole 1/60 s frames and read back transforms,
 * rotations, flags or the state name. Rotations are compared by the angle between them. Write
 * defaults are off throughout, so a value stays as last written when a state that does not key it
 * takes over. Extra states follow "idle" in the controller, so the first clip is States[1].
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Core;

namespace Beamblade.Engine.Tests.Animation;

/// <summary>Tracks on nodes deep below the animator: transforms, rotations by the short way, flags, and states by name.</summary>
public class RigTrackTests
{
    private const string Anchor = "Arm/Hand/BeambladePos2";

    /// <summary>
    /// Angle in degrees between two rotations. The absolute dot product makes q and -q count as
    /// equal, and the clamp keeps rounding just above 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Position_rotation_and_scale_tracks_drive_a_node_by_its_path()
    {
        var clip = new AnimationClip("attack1", 1f)
            .LocalPosition(Anchor, (0f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 1, 4)))
            .LocalRotationEuler(Anchor, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .LocalScale(Anchor, (0f, Vector3.One), (1f, new Vector3(3, 3, 3)));
        var f = new RigFixture(RigFixture.With(false, clip));

        f.Animator.Play("attack1");
        // Half of the 1 s clip, so each track stands midway between its two keys.
        f.Frames(30);

        Assert.Equal(new Vector3(0, 1, 2), f.Anchor.LocalPosition);
        Assert.Equal(45f, f.Anchor.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2, 2, 2), f.Anchor.LocalScale);
        // The child follows its animated parent in world space.
        Assert.Equal(2f, f.Blade.Position.Z, 4);
    }

    /// <summary>
    /// The raw difference can mislead: -100 to 100 is 200 degrees one way but 160 the other, so
    /// halfway lies at 180 and not at 0. Likewise 350 to 10 is a 20 degree turn through 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(170f, 190f, 180f)]
    [InlineData(-100f, 100f, 180f)]
    public void Euler_keys_rotate_the_short_way_round(float from, float to, float halfway)
    {
        var clip = new AnimationClip("turn", 1f).LocalRotationEuler(Anchor, (0f, new Vector3(0, from, 0)), (1f, new Vector3(0, to, 0)));
        var f = new RigFixture(RigFixture.With(false, clip));

        f.Animator.Play("turn");
        f.Frames(30);

        // Compares rotations instead of yaw numbers, since the same turn can be read back as
        // different Euler angles.
        Assert.True(AngleBetween(f.Anchor.LocalRotation, MathUtil.Euler(0, halfway, 0)) < 0.05f, $"yaw {f.Anchor.LocalEulerAngles.Y}");
        f.Frames(30);
        Assert.True(AngleBetween(f.Anchor.LocalRotation, MathUtil.Euler(0, to, 0)) < 0.05f);
    }

    [Fact]
    public void Quaternion_keys_in_opposite_hemispheres_still_take_the_short_way()
    {
        // -q is the same rotation as q; a naive blend from q1 to -q2 would swing through the long way.
        var q1 = MathUtil.Euler(0, 350, 0);
        // Negated on purpose: it is still a yaw of 10, but its dot product with q1 is negative.
        var q2 = -MathUtil.Euler(0, 10, 0);
        var clip = new AnimationClip("turn", 1f).LocalRotation(Anchor, (0f, q1), (1f, q2));
        var f = new RigFixture(RigFixture.With(false, clip));

        f.Animator.Play("turn");
        // Samples along the whole turn, because the end pose is the same either way round. The
        // short way stays within 10 degrees of identity, while the long way would pass through
        // 180.
        for (var i = 0; i < 6; i++)
        {
            f.Frames(10);
            Assert.True(AngleBetween(f.Anchor.LocalRotation, Quaternion.Identity) <= 10.01f, $"after {(i + 1) * 10} frames: {f.Anchor.LocalEulerAngles}");
        }
    }

    [Fact]
    public void A_rotation_key_that_is_not_a_rotation_is_refused_when_the_clip_is_built()
    {
        // A default quaternion is all zeros. It has no length and cannot be normalized into a
        // rotation.
        Assert.Throws<ArgumentException>(() => new AnimationClip("x", 1f).LocalRotation(Anchor, (0f, default(Quaternion))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_track_switches_a_component_by_type_or_by_name(bool byName)
    {
        var clip = new AnimationClip("attack1", 1f);
        // Flags do not blend; each key holds until the next. The checks fall at 10, 20 and 50
        // frames, or 0.17, 0.33 and 0.83 s, one inside each span.
        Keyframe<bool>[] keys = [(0f, false), (0.25f, true), (0.75f, false)];
        if (byName) clip.Enabled("Arm/Hand", nameof(Beamblade3DEnable), keys);
        else clip.Enabled<Beamblade3DEnable>("Arm/Hand", keys);
        var f = new RigFixture(RigFixture.With(false, clip));

        f.Animator.Play("attack1");
        f.Frames(10);
        Assert.False(f.Switch.Enabled);
        f.Frames(10);
        Assert.True(f.Switch.Enabled);
        f.Frames(30);
        Assert.False(f.Switch.Enabled);
    }

    [Fact]
    public void A_component_name_that_matches_nothing_is_skipped_with_one_warning()
    {
        // The node exists but the component does not. The second track shows that the rest of the
        // clip still plays.
        var clip = new AnimationClip("attack1", 1f)
            .Enabled("Arm/Hand", "NoSuchSwitch", (0f, true))
            .Active("TheForceRunning", (0f, true));
        var f = new RigFixture(RigFixture.With(false, clip));

        f.Animator.Play("attack1");
        f.Frames(5);

        Assert.True(f.Force.ActiveSelf);
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("lacks that property", StringComparison.Ordinal)));
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_and_the_state_until_it_is_raised()
    {
        var c = RigFixture.With(false, new AnimationClip("attack1", 0.5f)
            .LocalPosition(Anchor, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 5)))
            .Active("TheForceRunning", (0f, false), (0.4f, true)));
        c.States[1].OnEnd("idle");
        var f = new RigFixture(c);

        f.Animator.Play("attack1");
        // 0.2 s in: Z is 5 * 0.2 / 0.5 = 2, and the flag key at 0.4 s is still ahead.
        f.Frames(12);
        f.Animator.Speed = 0f;
        var frozen = f.Anchor.LocalPosition;
        f.Frames(120);

        Assert.Equal(frozen, f.Anchor.LocalPosition);
        Assert.Equal(2f, frozen.Z, 4);
        Assert.False(f.Force.ActiveSelf);
        Assert.Equal("attack1", f.Animator.CurrentStateName);

        f.Animator.Speed = 1f;
        // 12 + 18 frames make the full 0.5 s, so the 120 frozen frames counted for nothing. The
        // clip ends here, and the pose and flag outlast the change to idle.
        f.Frames(18);
        Assert.Equal("idle", f.Animator.CurrentStateName);
        Assert.Equal(5f, f.Anchor.LocalPosition.Z, 4);
        Assert.True(f.Force.ActiveSelf);
    }

    [Fact]
    public void End_of_clip_and_bool_transitions_name_the_state_playing_on_layer_zero()
    {
        var c = RigFixture.With(false,
            new AnimationClip("theForce", 0.25f).Active("TheForceRunning", (0f, true)),
            new AnimationClip("theForce2", 1f, loop: true).LocalPosition(Anchor, (0f, Vector3.Zero), (1f, Vector3.UnitZ)),
            new AnimationClip("theForceExit", 0.5f).Active("TheForceRunning", (0f, false)));
        // True by default, so the transitions that wait for false stay closed until the test
        // releases the flag.
        c.AddBool("forceHeld", true);
        // Two ways out: the clip's end leads to the loop, and releasing the flag leads to the
        // exit.
        c.States[1].OnEnd("theForce2").When("forceHeld", false, "theForceExit");
        c.States[2].When("forceHeld", false, "theForceExit");
        c.States[3].OnEnd("idle");
        var f = new RigFixture(c);

        f.Animator.Play("theForce");
        // One frame short of the 0.25 s clip, to pin the change to frame 15.
        f.Frames(14);
        Assert.Equal("theForce", f.Animator.CurrentStateName);
        f.Frames(1);
        Assert.Equal("theForce2", f.Animator.CurrentStateName);
        // "theForce2" does not key this node, so it stays on from the state before.
        Assert.True(f.Force.ActiveSelf);

        f.Frames(100);
        Assert.Equal("theForce2", f.Animator.CurrentStateName); // a loop with no end transition plays on

        f.Animator.SetBool("forceHeld", false);
        f.Frames(1);
        Assert.Equal("theForceExit", f.Animator.CurrentStateName);
        // The exit clip's key at time 0 is already applied in the frame that took the transition.
        Assert.False(f.Force.ActiveSelf);
        // A bool transition enters its target at time 0 in the frame it is taken.
        f.Frames(29);
        // That frame used up none of the 0.5 s exit clip, so 30 more are needed and 29 leave it
        // still playing.
        Assert.Equal("theForceExit", f.Animator.CurrentStateName);
        f.Frames(1);
        Assert.Equal("idle", f.Animator.CurrentStateName);
    }
}
