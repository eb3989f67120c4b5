/*
 * Runs the Force against real crates in a CrateScene, where activating the Force object is the
 * press and deactivating it the release. A press picks the crate ahead and freezes its body, then
 * a scheduled step moves and turns it towards the hold point until the release cancels that step.
 * On release the distance to the hold point decides whether the body is freed to fall or stays
 * frozen in the air. The tests follow this path through its timing, its limits, and crates that
 * are cut, missed or destroyed.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The Force pull: what it finds, how fast it draws, where a release leaves the crate.</summary>
public class ForcePullTests
{
    /// <summary>
    /// One frame of tolerance, because scheduled calls can only run on a frame and so may come up
    /// to this much late.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void The_pull_runs_at_eight_units_a_second_and_stops_exactly_on_the_hold_point(int fps)
    {
        // The hold point is at (0, 1.5, -2), about 6.07 units from this crate. Half a second at 8
        // units a second covers about 4, so the speed is measured before the crate arrives.
        var s = new CrateScene(new Vector3(0f, 0.6f, -8f));
        s.Frames(2);
        s.SetForce(true);
        // Target and freeze are set by the press itself; no frame has run in between.
        Assert.Same(s.Crate, s.Force.GetContainerTargetT);
        Assert.Equal(MotionConstraints.FreezeAll, s.Body.Constraints);
        var start = s.HoldDistance;
        var t0 = s.Now;

        // Half a second of frames at the given rate, then the way covered per second of game time.
        var step = 1f / fps;
        for (var i = 0; i < fps / 2; i++) s.Host.Runtime.Step(step);
        // For 60 frames a second the lower bound is 8 * (0.5 - 1/60) / 0.5 - 0.01, about 7.72; for
        // 30 it is about 7.46.
        var speed = (start - s.HoldDistance) / (s.Now - t0);
        // The first step comes 0.025 s after the press: up to one frame's travel short.
        Assert.InRange(speed, 8.0 * (0.5 - step) / 0.5 - 0.01, 8.01);

        for (var i = 0; i < fps * 2; i++) s.Host.Runtime.Step(step);
        // Exact equality holds only if the last step is cut to the remaining distance instead of
        // overshooting.
        Assert.Equal(s.Hold.Position, s.Crate.Position);
        Assert.True(Quaternion.Dot(s.Hold.Rotation, s.Crate.Rotation) > 0.9999f, "the crate did not turn to the hold point");
    }

    [Fact]
    public void The_first_step_comes_a_fortieth_of_a_second_after_the_press_and_turns_by_the_slerp_rate()
    {
        var s = new CrateScene(new Vector3(0f, 0.6f, -8f));
        s.Frames(2);
        var before = s.Crate.Position;
        var rotation = s.Crate.Rotation;
        s.SetForce(true);
        var pressed = s.Now;
        Assert.True(s.Host.RunUntil(() => s.Crate.Position != before, 1));
        Assert.InRange(s.Now - pressed, 0.025 - 1e-6, 0.025 + Frame);

        // One step of dt: moved 8 dt towards the point, turned 2.5 dt of the way.
        var dt = (float)(s.Now - pressed);
        // The first step covers the whole time since the press, not just the last frame. If it
        // lands 1/30 s after the press, the crate moves 8 / 30, about 0.267 units.
        Assert.Equal(8f * dt, Vector3.Distance(before, s.Crate.Position), 4);
        var expected = Quaternion.Slerp(rotation, s.Hold.Rotation, 2.5f * dt);
        Assert.True(Quaternion.Dot(expected, s.Crate.Rotation) > 0.99999f);
    }

    /// <summary>
    /// One unit exactly still counts as near, so the crate stays frozen where it was let go.
    /// </summary>
    [Theory]
    // distance from the hold point at the release, whether the crate drops
    [InlineData(1.5f, true)]
    [InlineData(1.0f, false)]
    [InlineData(0.5f, false)]
    public void A_release_drops_the_crate_unless_it_is_within_one_unit_of_the_hold_point(float distance, bool drops)
    {
        var s = new CrateScene();
        s.Frames(2);
        s.SetForce(true);
        s.Advance(0.2);
        // Straight below the hold point: the exact distance stays exact.
        var hold = s.Hold.Position;
        // Placed by hand after the pull has begun, with no frame before the release, so no step
        // can change the distance under test.
        s.Crate.Position = hold - new Vector3(0f, distance, 0f);
        Assert.Equal(distance, s.HoldDistance);
        var at = s.Crate.Position;

        s.SetForce(false);
        Assert.False(s.Force.IsScheduled(TheForceRunning.StepName));
        s.Advance(1.5);

        Assert.Equal(drops ? MotionConstraints.None : MotionConstraints.FreezeAll, s.Body.Constraints);
        // The floor's top is at y = 0, so a bottom edge close to zero means the crate has landed.
        if (drops) Assert.InRange(CrateScene.Bottom(s.Crate), -0.03f, 0.03f);
        else Assert.Equal(at, s.Crate.Position);
    }

    [Fact]
    public void A_hovering_crate_falls_one_second_after_it_is_cut()
    {
        var s = new CrateScene();
        s.Frames(2);
        s.SetForce(true);
        // Waiting for exactly zero works because the pull ends on the hold point itself.
        Assert.True(s.Host.RunUntil(() => s.HoldDistance == 0f, 3));
        s.SetForce(false);
        var at = s.Crate.Position;
        s.Advance(2);
        Assert.Equal(at, s.Crate.Position);

        s.Containers.OnSlit(2);
        var cut = s.Now;
        Assert.True(s.Host.RunUntil(() => s.Body.Constraints == MotionConstraints.None, 2));
        Assert.InRange(s.Now - cut, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
        // The body has only just been freed, so the crate has not begun to fall yet.
        Assert.Equal(at, s.Crate.Position);

        s.Advance(3);
        Assert.InRange(CrateScene.Bottom(s.Crate), -0.03f, 0.03f);
    }

    /// <summary>
    /// A cut crate is no longer a target, so the press finds nothing, schedules no step and leaves
    /// the release without a crate to free.
    /// </summary>
    [Fact]
    public void A_force_aimed_at_a_cut_crate_pulls_nothing_and_its_release_does_nothing()
    {
        var s = new CrateScene();
        s.Frames(2);
        s.Containers.OnSlit(1);
        s.Advance(3);
        var at = s.Crate.Position;
        // Frozen by hand, so that a release that wrongly frees it would show.
        s.Body.Constraints = MotionConstraints.FreezeAll;

        s.SetForce(true);
        s.Advance(0.5);
        Assert.Null(s.Force.GetContainerTargetT);
        Assert.False(s.Force.IsScheduled(TheForceRunning.StepName));
        Assert.Equal(at, s.Crate.Position);

        s.SetForce(false);
        Assert.Equal(MotionConstraints.FreezeAll, s.Body.Constraints);
    }

    [Fact]
    public void A_crate_900_away_is_found_and_nothing_ahead_starts_nothing()
    {
        // Both crates lie beyond the floor, which reaches only 20 units from the centre, so the
        // press comes before any frame could let them fall. The second stands off to the side,
        // where neither press should pick it.
        var s = new CrateScene(new Vector3(0f, 0.5f, -900f), new Vector3(30f, 0.6f, -5f));
        s.SetForce(true);
        Assert.Same(s.Crate, s.Force.GetContainerTargetT);
        s.SetForce(false);

        s.Camera.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // Cleared so that the null check below tells what the second press found, not what the
        // first one left.
        s.Force.GetContainerTargetT = null;
        s.SetForce(true);
        Assert.Null(s.Force.GetContainerTargetT);
        Assert.False(s.Force.IsScheduled(TheForceRunning.StepName));
        Assert.Equal(MotionConstraints.None, s.Crates[1].GetComponent<RigidBody>()!.Constraints);
    }

    [Fact]
    public void A_crate_removed_during_the_pull_ends_the_pull_steps()
    {
        var s = new CrateScene();
        s.Frames(2);
        s.SetForce(true);
        s.Advance(0.2);
        // Destroyed in mid-pull with the Force still held, so the step has to end itself without a
        // release to cancel it.
        s.Host.Runtime.Destroy(s.Crate);
        s.Frames(4);

        Assert.True(s.Crate.IsDestroyed);
        Assert.False(s.Force.IsScheduled(TheForceRunning.StepName));
        s.SetForce(false);
        s.Frames(2);
        // Read last, so that it covers both the steps after the removal and the release without a
        // crate.
        Assert.Equal(0, s.Host.Log.Count(m => m.Contains("Exception", StringComparison.Ordinal)));
    }
}
