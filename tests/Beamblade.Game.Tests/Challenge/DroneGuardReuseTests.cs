/*
 * Runs one pooled drone through two lives and compares them. Snapshot writes the state of a newly
 * taken drone as text, PlayToItsEnd brings its first life to one of the listed ends, and the same
 * body is then taken again, must give the same text, and must pass PlaysAsAFreshCopy. The pool's
 * Made count tells reuse from a new copy throughout. The order matters: a snapshot has to be read
 * between Take and OnInit, because OnInit moves the navigator out of the body and starts its
 * steering. Two further tests cover whole waves and a body that has lost its navigator.
 */
using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// A drone guard taken from its pool again after each way its time can end: parked whole, handed out in
/// the state of a fresh copy, and then playing as one (in through the door, attacking, thrown by the
/// Force and recovering, killed by the blade).
/// </summary>
[Collection(StaticsCollection.Name)]
public class DroneGuardReuseTests
{
    public enum End
    {
        Blade,
        BladeDuringTheDash,
        BladeWhileThrown,
        VanishedFarOutside,
        LeftTheWorld,
        StartedWithoutAPlayer,
    }

    [Theory]
    [InlineData(End.Blade)]
    [InlineData(End.BladeDuringTheDash)]
    [InlineData(End.BladeWhileThrown)]
    [InlineData(End.VanishedFarOutside)]
    [InlineData(End.LeftTheWorld)]
    [InlineData(End.StartedWithoutAPlayer)]
    public void A_drone_parked_after_its_end_comes_back_as_a_fresh_copy_and_plays_as_one(End end)
    {
        var stage = new DroneStage();
        // The far case starts at z = -24 instead of -6, so a throw along -z carries it further
        // from the doorway at z = 0. The second Take uses the same point, because the snapshot
        // includes the body's position.
        var at = end == End.VanishedFarOutside ? new Vector3(0f, 1.5f, -24f) : DroneStage.SpawnAt;
        var d = stage.Take(at);
        var fresh = Snapshot(d);

        PlayToItsEnd(stage, d, end);

        // Checked with no frame in between, so the call or wait that ends the first life must
        // itself have parked the drone.
        Assert.True(stage.Pool.IsParked(d.Body), "the drone was not parked");
        Assert.False(d.Body.IsDestroyed);
        Assert.Same(d.Body, d.Navigator.Parent);
        // The navigator has to be back at index 0, since DroneStage.Take looks it up with
        // GetChild(0).
        Assert.Equal(0, d.Navigator.SiblingIndex);
        Assert.Equal(0, stage.Enemies.ChildCount);

        stage.Frames(2);
        var again = stage.Take(at);
        Assert.Same(d.Body, again.Body);
        Assert.Equal(1, stage.Pool.Made);
        // Lists of strings are compared line by line, so a leftover from the first life shows up
        // as the text line that differs.
        Assert.Equal(fresh, Snapshot(again));

        PlaysAsAFreshCopy(stage, again);
        Assert.Equal(1, stage.Pool.Made);
        Assert.Equal(0, stage.Errors);
    }

    [Fact]
    public void A_later_wave_of_drones_takes_the_parked_ones_and_copies_nothing()
    {
        var stage = new DroneStage();
        // Prepare returns how many copies it had to make: 6 for an empty pool, then 0 because 6
        // are already parked.
        Assert.Equal(6, stage.Prepare(6));
        Assert.Equal(0, stage.Prepare(6));
        for (var wave = 0; wave < 3; wave++)
        {
            // ToList makes the six takes happen once; a lazy query would take more drones at each
            // later pass over it.
            var drones = Enumerable.Range(0, 6).Select(_ => stage.Take()).ToList();
            foreach (var d in drones) d.Nav.OnInit(stage.Player, stage.Doorway);
            Assert.Equal(6, drones.Select(d => d.Body).Distinct().Count());
            Assert.True(stage.RunUntil(() => drones.All(d => d.Nav.isInDoored), 8));
            // The hit is given once all are inside, because a drone still short of its doorway
            // point does not die of it. The counts below are read in the same frame, so parking
            // may not wait for the next one.
            foreach (var d in drones) d.Guard.OnHit(1);
            Assert.Equal(0, stage.Enemies.ChildCount);
            Assert.Equal(6, stage.Pool.ParkedCount);
            stage.Frames(3);
        }

        Assert.Equal(6, stage.Pool.Made);
        Assert.Equal(0, stage.Errors);
    }

    [Fact]
    public void A_drone_whose_navigator_was_removed_is_not_parked_but_removed()
    {
        var stage = new DroneStage();
        var d = stage.Take();
        d.Nav.OnInit(stage.Player, stage.Doorway);
        stage.Frames(2);
        // OnInit has made the navigator a sibling of the body, so destroying it leaves the body
        // alive but no longer whole.
        stage.Host.Runtime.Destroy(d.Navigator);
        stage.Frames(1);

        EnemyPools.Remove(d.Body);
        stage.Frames(1);

        Assert.True(d.Body.IsDestroyed);
        Assert.Equal(0, stage.Pool.ParkedCount);
        var next = stage.Take();
        Assert.NotSame(d.Body, next.Body);
        // One copy for the removed drone and one for its successor; a body parked without its
        // navigator would have left this at 1.
        Assert.Equal(2, stage.Pool.Made);
    }

    /// <summary>
    /// Ends the first life in the given way and returns with the drone expected to be parked. The
    /// waits are asserted, so a case that never reaches its phase fails here and not later as a
    /// puzzling snapshot difference.
    /// </summary>
    private static void PlayToItsEnd(DroneStage stage, Drone d, End end)
    {
        switch (end)
        {
            case End.Blade:
                d.Nav.OnInit(stage.Player, stage.Doorway);
                Assert.True(stage.RunUntil(() => d.Nav.isMoveLeftOrRighted, 8));
                d.Guard.OnHit(2);
                break;
            case End.BladeDuringTheDash:
                d.Nav.OnInit(stage.Player, stage.Doorway);
                Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 16));
                d.Guard.OnHit(3);
                break;
            case End.BladeWhileThrown:
                d.Nav.OnInit(stage.Player, stage.Doorway);
                Assert.True(stage.RunUntil(() => d.Nav.isMoveLeftOrRighted, 8));
                d.Guard.OnTheForceHit(Vector3.UnitX);
                stage.Advance(1.0);
                // Makes sure the blade lands while the drone is still knocked out, not after it
                // has recovered.
                Assert.Equal(DroneGuardModel.OnHitState, d.State);
                d.Guard.OnHit(1);
                break;
            case End.VanishedFarOutside:
                d.Nav.OnInit(stage.Player, stage.Doorway);
                stage.Frames(3);
                d.Guard.OnTheForceHit(-Vector3.UnitZ);
                Assert.True(stage.RunUntil(() => stage.Pool.IsParked(d.Body), Drone_Guard_Navigate.KnockedSeconds + 1));
                break;
            case End.LeftTheWorld:
                d.Nav.OnInit(stage.Player, stage.Doorway);
                stage.Frames(3);
                // Moves the navigator, which carries the body while the drone flies, to below the
                // floor; half a second is allowed for the drone to notice.
                d.Navigator.Position = new Vector3(0f, -10.5f, 5f);
                Assert.True(stage.RunUntil(() => stage.Pool.IsParked(d.Body), 0.5));
                break;
            case End.StartedWithoutAPlayer:
                // A destroyed node is not a null reference, so this start gets a player object
                // that exists in C# but is gone from the scene. The frame lets the destruction
                // finish first.
                var gone = stage.Host.Scene.CreateNode("Gone");
                stage.Host.Runtime.Destroy(gone);
                stage.Frames(1);
                d.Nav.OnInit(gone, stage.Doorway);
                // Drops what this start has logged, because the test ends by requiring that the
                // stage's error count is 0.
                stage.Host.Log.Clear();
                break;
        }
    }

    // In through its doorway point, a dash that hurts, a Force throw and the recovery, then the blade again.
    private static void PlaysAsAFreshCopy(DroneStage stage, Drone d)
    {
        // The first life may already have hurt the player, so a new hit is recognised by the count
        // growing and not by it being above zero.
        var hits = stage.Hits.Hits.Count;
        d.Nav.OnInit(stage.Player, stage.Doorway);
        Assert.Same(stage.Enemies, d.Navigator.Parent);
        Assert.False(d.Nav.isInDoored);
        Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 8));
        Assert.True(stage.RunUntil(() => stage.Hits.Hits.Count > hits, 20));
        Assert.True(stage.RunUntil(() => !d.Nav.isAttakeing, 3));
        // Nothing of its last use wakes it: no recovery comes to a drone that was not thrown this time.
        Assert.False(stage.RunUntil(() => d.State != DroneGuardModel.HoverState || d.Guard.isForceHited, Drone_Guard_Navigate.KnockedSeconds + 1));
        // The rigid body is frozen while the navigator steers, free while thrown, and must be
        // frozen again after the recovery; the three checks follow that cycle.
        Assert.Equal(MotionConstraints.FreezeAll, d.Rigid.Constraints);

        d.Guard.OnTheForceHit(Vector3.UnitX);
        stage.Advance(1.0);
        Assert.Equal(DroneGuardModel.OnHitState, d.State);
        Assert.Equal(MotionConstraints.None, d.Rigid.Constraints);
        Assert.True(stage.RunUntil(() => !d.Guard.isForceHited, Drone_Guard_Navigate.KnockedSeconds + Drone_Guard_Navigate.FrozenSeconds + 10));
        Assert.Equal(MotionConstraints.FreezeAll, d.Rigid.Constraints);
        Assert.True(d.Nav.IsScheduled(Drone_Guard_Navigate.TickName));

        d.Guard.OnHit(1);
        Assert.True(stage.Pool.IsParked(d.Body));
        Assert.Same(d.Body, d.Navigator.Parent);
        // Counts active explosions alone, so an inactive one still among the scene's roots does
        // not spoil the result.
        Assert.Single(stage.Explosions(), e => e.ActiveSelf);
    }

    // What a copy shows before its navigator's start: the body's tree and its parts' state.
    private static List<string> Snapshot(Drone d)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        void Walk(Node n, string path)
        {
            // Four decimals keep tiny rounding differences out of the comparison. Child order
            // counts too, since the walk goes by index.
            lines.Add(string.Format(inv, "{0}: active {1}, layer {2}, at {3:F4} {4:F4} {5:F4}", path, n.ActiveSelf, n.Layer, n.LocalPosition, n.LocalRotation, n.LocalScale));
            for (var i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i), path + "/" + n.GetChild(i).Name);
        }

        Walk(d.Body, d.Body.Name);
        lines.Add($"under the enemy parent: {d.Body.Parent?.Name}");
        var rb = d.Rigid;
        lines.Add($"body: enabled {rb.Enabled}, constraints {rb.Constraints}, gravity {rb.UseGravity}, velocity {rb.Velocity} {rb.AngularVelocity}, mass {rb.Mass}");
        lines.Add($"collider enabled {d.Body.GetComponent<BoxCollider>()!.Enabled}; crash playing {d.Body.GetComponent<AudioSource>()!.IsPlaying}");
        var animator = d.Body.GetComponent<Animator>()!;
        lines.Add(string.Format(inv, "animator: {0} at {1:F3}", animator.CurrentStateName, animator.StateTime));
        var g = d.Guard;
        lines.Add($"guard: dead {g.IsDeathed}, attacking {g.isAttacking}, thrown {g.isForceHited}");
        var n = d.Nav;
        lines.Add($"navigator: started {n.IsInitialised}, player {n.fpsPlayerT?.Name}, looking {n.LookingPointT?.Name}, doorway {n.DoorwayT?.Name} {n.DoorwayVec}");
        lines.Add(string.Format(inv, "speeds {0} {1} {2} {3} {4} {5}, reach {6}", n.moveSpeedInit, n.moveSpeed, n.moveSpeedSmooth, n.moveSpeedLR, n.moveSpeedSmoothLR, n.toHeight, n.AttDistance));
        // A null process prints as nothing and a stopped one as False, so the text tells a cleared
        // reference from one left over from the last life.
        lines.Add(string.Format(inv, "phases: inside {0}, attacking {1}, side-stepping {2}, side-stepped {3}, time {4} of {5}, attack {6}, recovery {7}",
            n.isInDoored, n.isAttakeing, n.isMoveingLR, n.isMoveLeftOrRighted, n.timeCount, n.moveTime, n.addAttakeing?.IsRunning, n.addHitedProcess?.IsRunning));
        lines.Add($"steering scheduled {n.IsScheduled(Drone_Guard_Navigate.TickName)}");
        return lines;
    }
}
