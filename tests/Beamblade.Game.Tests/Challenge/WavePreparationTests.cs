using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// The spawner's copies made ahead: each wave's enemies are copied into their pools as the wave begins,
/// after the scene's first frame and before its first enemy, whether the kind is reused or not; a reused
/// kind's later waves copy nothing; the levels' counts and the failure's messages stay as they were.
/// </summary>
[Collection(StaticsCollection.Name)]
public class WavePreparationTests
{
    private const string Drone = EnemyBodies.DroneGuardTemplate;
    private const string Soldier = EnemyBodies.RobotSoldierTemplate;
    private const string Mech = EnemyBodies.MechTemplate;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_copy_of_a_wave_is_made_as_it_begins_none_in_the_first_frame_and_none_while_it_spawns(bool reusable)
    {
        var stage = new SpawnerStage(25, reusable: reusable);
        stage.Host.Frames(1);
        Assert.Equal(0, stage.Made(Soldier) + stage.Made(Drone) + stage.Made(Mech));

        Assert.True(stage.Host.RunUntil(() => stage.Starts.Count > 0, 1.0));
        Assert.Equal((9, 20, 4), (stage.Made(Soldier), stage.Made(Drone), stage.Made(Mech)));

        stage.Advance(60.0);
        Assert.Equal((9, 20, 4), (stage.Count(Soldier), stage.Count(Drone), stage.Count(Mech)));
        Assert.Equal((9, 20, 4), (stage.Made(Soldier), stage.Made(Drone), stage.Made(Mech)));
        Assert.Equal(0, stage.Parked(Soldier) + stage.Parked(Drone) + stage.Parked(Mech));
    }

    [Theory]
    [InlineData(false, 7 + 1, 16 + 4)]
    [InlineData(true, 7, 16)]
    public void Later_waves_of_a_reused_kind_copy_nothing_and_every_level_still_spawns_its_counts(bool reusable, int soldiersMade, int dronesMade)
    {
        // Level 15 (7 soldiers, 16 drones), 16 (one mech), 17 (a soldier and four drones).
        var stage = new SpawnerStage(15, reusable: reusable);
        int[] expected = [7, 16, 0, 0, 0, 1, 1, 4, 0];
        var seen = new List<int>();
        for (var lv = 15; lv <= 17; lv++)
        {
            var before = stage.Starts.Count;
            stage.Advance(40.0);
            Assert.Equal(lv, EnemysBornPos.level);
            var wave = stage.Starts.Skip(before).ToList();
            seen.AddRange([wave.Count(s => s.Kind == Soldier), wave.Count(s => s.Kind == Drone), wave.Count(s => s.Kind == Mech)]);
            Assert.Equal(wave.Count, stage.Enemies.ChildCount);
            stage.KillAll();
            stage.UntilLevelLeaves(lv, 3.0);
        }

        Assert.Equal(expected, seen);
        Assert.Equal((soldiersMade, dronesMade, 1), (stage.Made(Soldier), stage.Made(Drone), stage.Made(Mech)));
        Assert.Equal(0, stage.Host.Log.Lines.Count(l => l.Level >= Engine.Diagnostics.LogLevel.Warning));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failure_mid_wave_tells_every_enemy_under_the_parent_and_no_parked_one(bool reusable)
    {
        // A first wave of 16 drones parks them all; the next level's 4 drones leave 12 parked.
        var stage = new SpawnerStage(7, reusable: reusable);
        stage.Advance(40.0);
        stage.KillAll();
        stage.UntilLevelLeaves(7, 3.0);
        stage.UntilLevelLeaves(8, 3.0);
        Assert.True(stage.Host.RunUntil(() => stage.Starts.Count(s => s.Kind == Drone) >= 16 + 2, 10.0));
        var underParent = stage.Enemies.Children.Count(c => c.Layer == GameLayers.Enemy);
        Assert.InRange(underParent, 3, 4); // the level-9 soldier and two or three drones
        Assert.Equal(reusable ? 16 - (underParent - 1) : 4 - (underParent - 1), stage.Parked(Drone));

        stage.Spawner.OnFailure();
        stage.Advance(10.0);

        Assert.Equal(underParent, stage.FailureMessages);
        Assert.Equal(underParent, stage.Enemies.ChildCount);
    }
}
