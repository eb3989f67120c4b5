/*
 * Checks the Force from press to release: the delay before its ray, the repeated pull on a soldier
 * or mech, the single hit on a drone, and the cool-down shown by the bar. A test presses with
 * TheForce(true), advances time, releases with TheForce(false) and reads the calls recorded by the
 * enemy. The pull interval comes from the static StartScene.FrameRate, so tests that count pulls
 * set it before they build the fixture, and Dispose puts it back.
 */
using System.Numerics;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The Force: a soldier or mech pulled every tick while held, a drone hit once, and the cool-down from the press.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ChallengeForceTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so this reads the static before
    /// the test body changes it.
    /// </summary>
    private readonly float _frameRate = StartScene.FrameRate;
    private const double Frame = ChallengePlayerFixture.Frame;
    /// <summary>
    /// Seconds between two pulls, assigned to StartScene.FrameRate.
    /// </summary>
    private const float Tick = 0.03f;

    public enum Target { Soldier, Mech }

    public void Dispose() => StartScene.FrameRate = _frameRate;

    [Theory]
    [InlineData(Target.Soldier)]
    [InlineData(Target.Mech)]
    public void A_held_Force_pulls_a_soldier_or_a_mech_every_tick_until_the_release(Target target)
    {
        StartScene.FrameRate = Tick;
        var f = new ChallengePlayerFixture().Ready();
        var enemy = target == Target.Soldier ? f.Enemy(EnemyBodies.RobotSoldier, 8f) : f.Enemy(EnemyBodies.Mech, 8f, colliderOnChild: true);
        f.Frames(1);

        f.Player.TheForce(true);
        var pressed = f.Now;
        f.Advance(1.5);
        f.Player.TheForce(false);
        var released = f.Now;
        var calls = enemy.OnBody.Forces;
        var atRelease = calls.Count;
        f.Advance(1);

        // The count must stay where it was at the release for a whole further second.
        Assert.Equal(atRelease, calls.Count);
        // The first pull comes 0.183 s after the press, with up to two frames of slack for the
        // steps in which time moves.
        Assert.InRange(calls[0].Time - pressed, 0.183, 0.183 + 2 * Frame);
        var expected = (released - calls[0].Time) / Tick;
        // For a first pull at 0.183 s and a release at 1.5 s, 1.317 / 0.03 is 43.9 intervals, so
        // 43 to 45 calls pass. The slack is larger upwards because the first pull comes at the
        // start of the first interval.
        Assert.InRange(calls.Count, expected - 1, expected + 1.5);
        Assert.All(calls, c => Assert.True(Vector3.Distance(f.Player.Node.Forward, c.Direction) < 1e-4f, $"pulled along {c.Direction}"));
        // A soldier's collider is on its body, so both recorders are the same one and its pulls
        // are expected. Only for the mech, with its collider on a child, must the collider's own
        // list be empty.
        Assert.Empty(enemy.OnCollider == enemy.OnBody ? [] : enemy.OnCollider.Forces);
        // Held on a pulled enemy, the crosshair stays; it shows after the release in any case.
        Assert.True(f.Hud.FrontSightG.ActiveSelf);
    }

    /// <summary>
    /// A drone is hit a single time however long the button is held, so the list is checked after
    /// 1.5 s of holding and again after the release.
    /// </summary>
    [Fact]
    public void A_Force_on_a_drone_hits_it_once_and_hides_the_crosshair_until_the_release()
    {
        StartScene.FrameRate = Tick;
        var f = new ChallengePlayerFixture().Ready();
        var drone = f.Enemy(EnemyBodies.DroneGuard, 8f);
        f.Frames(1);

        f.Player.TheForce(true);
        f.Advance(1.5);
        Assert.Single(drone.OnBody.Forces);
        Assert.False(f.Hud.FrontSightG.ActiveSelf);

        f.Player.TheForce(false);
        Assert.True(f.Hud.FrontSightG.ActiveSelf);
        Assert.Single(drone.OnBody.Forces);
    }

    [Fact]
    public void The_pull_ends_when_the_pulled_body_is_removed()
    {
        StartScene.FrameRate = Tick;
        var f = new ChallengePlayerFixture().Ready();
        var soldier = f.Enemy(EnemyBodies.RobotSoldier, 8f);
        f.Frames(1);
        f.Player.TheForce(true);
        f.Advance(0.5);
        Assert.NotEmpty(soldier.OnBody.Forces);

        f.Host.Runtime.Destroy(soldier.Body);
        // A frame passes before the count is taken, so that a pull made while the body was going
        // away is not mistaken for a later one.
        f.Frames(1);
        var calls = soldier.OnBody.Forces.Count;
        f.Advance(1);
        Assert.Equal(calls, soldier.OnBody.Forces.Count);
        // Losing the target ends the pulls but not the Force: it lasts until the button is let go.
        Assert.True(f.Player.isTheForceing);
        f.Player.TheForce(false);
        Assert.False(f.Player.isTheForceing);
    }

    [Fact]
    public void A_release_before_the_ray_stops_the_Force_without_a_hit()
    {
        StartScene.FrameRate = Tick;
        var f = new ChallengePlayerFixture().Ready();
        var soldier = f.Enemy(EnemyBodies.RobotSoldier, 8f);
        f.Frames(1);
        f.Player.TheForce(true);
        // 0.1 s is short of the 0.183 s at which the ray is cast, so the release has to cancel a
        // ray still to come.
        f.Advance(0.1);
        f.Player.TheForce(false);
        Assert.Equal(PlayerStates.Idle, f.State);
        f.Advance(1);
        Assert.Empty(soldier.OnBody.Forces);
    }

    /// <summary>
    /// The release handler also runs when the press was refused, so it must leave the swing, the
    /// lock-out, the bar and the target as they were.
    /// </summary>
    [Fact]
    public void A_release_without_an_accepted_press_changes_nothing()
    {
        var f = new ChallengePlayerFixture().Ready();
        f.Player.OnAttack();
        f.Frames(3);
        var swing = f.State;
        var lockOut = f.Player.nextAttack;

        // Refused by the lock-out, then released: the swing plays on and the bar stays full.
        f.Player.TheForce(true);
        f.Player.TheForce(false);
        Assert.Equal(swing, f.State);
        Assert.Equal(lockOut, f.Player.nextAttack);
        Assert.Equal(1f, f.Hud.CoolingImage.FillAmount);
        Assert.False(f.Player.isTheForceing);
        Assert.Null(f.Player.addGetTheForceTarget);
    }

    /// <summary>
    /// The cool-down runs from the press, not from the release half a second later. A refused press
    /// on the way must not start it again.
    /// </summary>
    [Fact]
    public void After_a_Force_the_button_does_nothing_until_the_bar_is_full_nine_point_nine_seconds_after_the_press()
    {
        var f = new ChallengePlayerFixture().Ready();
        Assert.Equal(1f, f.Hud.CoolingImage.FillAmount);
        f.Player.TheForce(true);
        var pressed = f.Now;
        Assert.Equal(0f, f.Hud.CoolingImage.FillAmount);
        f.Advance(0.5);
        f.Player.TheForce(false);

        f.Advance(4.5);
        // This is 5 s after the first press, about halfway through the cool-down.
        f.Player.TheForce(true);
        Assert.False(f.Player.isTheForceing);

        // Stops one frame before 9.9 s, where the bar must not be full and the button must still
        // be refused. The next frame has to change both.
        Assert.True(f.Host.RunUntil(() => f.Now >= pressed + 9.9 - Frame - 1e-6, 10));
        Assert.True(f.Hud.CoolingImage.FillAmount < 1f, $"full {f.Now - pressed:F3} s after the press");
        f.Player.TheForce(true);
        Assert.False(f.Player.isTheForceing);

        f.Frames(1);
        Assert.InRange(f.Now - pressed, 9.9 - 1e-6, 9.9 + Frame + 1e-6);
        Assert.Equal(1f, f.Hud.CoolingImage.FillAmount);
        f.Player.TheForce(true);
        Assert.True(f.Player.isTheForceing);
        Assert.Equal(PlayerStates.TheForce, f.State);
    }
}
