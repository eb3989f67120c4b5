/*
 * Puts drones into situations the normal flow avoids and checks that they are removed or keep
 * hovering without logging errors, except where an error is the expected answer. Each test builds
 * its own DroneStage, forces the situation by moving or destroying nodes, runs frames, and then
 * reads the drone's flags, the enemy parent's child count and the host's log. The last test
 * replays a whole scene to show that the seed decides the outcome.
 */
using System.Numerics;
using Beamblade.Game.Challenge.Enemies;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>Drones pushed out of the world, left without a player or started wrongly, and two runs with one seed.</summary>
[Collection(StaticsCollection.Name)]
public class DroneGuardRobustnessTests
{
    public enum Push
    {
        NavigatorBelowFloor,
        ThrownBodyThroughFloor,
        FarAway,
    }

    [Theory]
    [InlineData(Push.NavigatorBelowFloor)]
    [InlineData(Push.ThrownBodyThroughFloor)]
    [InlineData(Push.FarAway)]
    public void A_drone_that_leaves_the_world_is_removed_and_counts_as_gone(Push push)
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack(distance: 6f);
        stage.Frames(3);
        switch (push)
        {
            case Push.NavigatorBelowFloor:
                d.Navigator.Position = new Vector3(0f, -10.5f, 5f);
                break;
            case Push.ThrownBodyThroughFloor:
                d.Guard.OnTheForceHit(Vector3.UnitX);
                stage.Frames(2);
                // Here the body is moved and not the navigator, because a thrown drone's body is
                // loose and moves by itself.
                d.Body.Position = new Vector3(0f, -11f, 5f);
                break;
            case Push.FarAway:
                d.Navigator.Position = new Vector3(400f, 1.5f, 5f);
                break;
        }

        Assert.True(stage.RunUntil(() => d.Gone, 0.5));
        Assert.Equal(0, stage.Enemies.ChildCount);
        // Leaving the world is not a kill, so no explosion may appear.
        Assert.Empty(stage.Explosions());
        Assert.Equal(0, stage.Errors);
        Assert.True(stage.Host.Log.Contains("left the world"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_player_the_drone_slows_to_a_hover_and_no_step_throws(bool duringAttack)
    {
        var stage = new DroneStage();
        var d = duringAttack ? stage.ReadyToAttack() : stage.Spawn();
        if (duringAttack) Assert.True(stage.RunUntil(() => d.Nav.isAttakeing, 0.2));
        else Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 3));

        stage.Host.Runtime.Destroy(stage.Player);
        stage.Advance(3);

        Assert.False(d.Gone);
        Assert.False(d.Nav.isAttakeing);
        Assert.False(d.Guard.isAttacking);
        var at = d.Navigator.Position;
        stage.Advance(1);
        Assert.True(Vector3.Distance(at, d.Navigator.Position) < 0.05f);
        Assert.Equal(0, stage.Errors);
        // Four seconds without a player are over 130 ticks of 0.03 s, yet the message may be
        // logged once, not per tick.
        Assert.Equal(1, stage.Host.Log.Count(m => m.Contains("no player", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drone_started_without_a_doorway_says_so_and_is_removed()
    {
        var stage = new DroneStage();
        var body = stage.Host.Scene.Instantiate(DroneGuardTemplate.Create(), DroneStage.SpawnAt, Quaternion.Identity, stage.Enemies);
        // Started by hand because Spawn passes the stage's doorway. The navigator is fetched
        // through the body before OnInit, which would move it away.
        body.GetChild(0).GetComponent<Drone_Guard_Navigate>()!.OnInit(stage.Player, null!);
        stage.Frames(2);

        Assert.Equal(0, stage.Enemies.ChildCount);
        Assert.Equal(1, stage.Errors);
    }

    [Fact]
    public void A_player_without_a_looking_point_is_aimed_at_by_its_root()
    {
        var stage = new DroneStage();
        // Destroyed at once, so the point is already gone when Spawn starts the navigator and
        // looks for it.
        stage.Host.Runtime.DestroyImmediate(stage.LookingPoint);
        var d = stage.Spawn();
        Assert.Same(stage.Player, d.Nav.LookingPointT);
        stage.Advance(3);
        Assert.Equal(0, stage.Errors);
        Assert.False(d.Gone);
    }

    [Fact]
    public void Two_runs_with_one_seed_end_in_the_same_poses()
    {
        Assert.Equal(Run(11), Run(11));
        // Guards against a run that ignores its seed, which would pass the check above.
        Assert.NotEqual(Run(11), Run(12));

        static List<(Vector3, Quaternion)> Run(int seed)
        {
            var stage = new DroneStage(seed);
            var drones = new List<Drone>();
            for (var i = 0; i < 4; i++)
            {
                drones.Add(stage.Spawn());
                // The waits grow from 0.1 to 0.4, 0.7 and 1.0 s, so the drones are in different
                // phases when one is thrown.
                stage.Advance(0.1 + 0.3 * i);
            }

            // One of them thrown into the others' way.
            stage.Advance(4);
            drones[1].Guard.OnTheForceHit(Vector3.UnitX);
            stage.Advance(8);
            // Positions and rotations are compared exactly, without tolerance, so any unseeded
            // randomness or changed order of steps shows.
            return [.. drones.SelectMany(d => new[] { d.Body, d.Navigator }).Select(n => (n.Position, n.Rotation))];
        }
    }
}
