/*
 * Runs the wave spawner in a SpawnerStage opened at a chosen level and checks what it starts,
 * when, and how the level rises. Advance and RunUntil move time on, Starts records each enemy's
 * kind and time, and KillAll followed by UntilLevelLeaves ends a wave. Starts keeps growing over
 * successive waves, so tests that span several subtract earlier entries or clear the list. The
 * level is the static EnemysBornPos.level, shared by all stages, and the common collection keeps
 * these tests from running in parallel with others in it.
 */
using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The waves: what each level spawns and when, the clearing of a wave and the rise of the level.</summary>
[Collection(StaticsCollection.Name)]
public class WaveSpawnerTests
{
    private const string Drone = EnemyBodies.DroneGuardTemplate;
    private const string Soldier = EnemyBodies.RobotSoldierTemplate;
    private const string Mech = EnemyBodies.MechTemplate;
    /// <summary>
    /// The tolerance in the time checks: an event due between two frames can only happen on a later
    /// one.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Level_0_starts_one_drone_at_the_spawn_point_and_the_cleared_wave_brings_four_a_second_later()
    {
        var stage = new SpawnerStage(0);
        stage.Advance(0.5);

        var start = Assert.Single(stage.Starts);
        Assert.Equal(Drone, start.Kind);
        // A start due at 0.025 s falls between the frames at 0.017 and 0.033 s; the range allows
        // it up to about 0.058 s.
        Assert.InRange(start.At, 0.025, 0.025 + 2 * Frame);
        var copy = Assert.Single(stage.Enemies.Children);
        Assert.Equal(EnemyBodies.DroneGuard, copy.Name);
        Assert.Equal(new Vector3(0f, 1f, -20f), copy.Position);
        Assert.Equal(Quaternion.Identity, copy.Rotation);
        // The navigator sits on the copy's first child and must receive the stage's own player,
        // doorway and health bar objects.
        var init = copy.GetChild(0).GetComponent<SpawnerStage.RecordingNavigator>()!.Init!.Value;
        Assert.Same(stage.Player, init.Fp);
        Assert.Same(stage.Doorway, init.Door);
        Assert.Same(stage.HealthBar, init.Bar);

        stage.Advance(3.0); // a wave with a live enemy does not end
        Assert.Equal(0, EnemysBornPos.level);

        stage.KillAll();
        var cleared = stage.UntilLevelLeaves(0, 3.0);
        // The kill can fall at any point between two checks for a cleared wave, so the rise may
        // follow at once or up to a second later.
        Assert.InRange(cleared, 0.0, 1.0 + 2 * Frame);
        Assert.Equal(1, EnemysBornPos.level);

        var risen = stage.Now;
        Assert.True(stage.Host.RunUntil(() => stage.Starts.Count == 2, 3.0));
        Assert.InRange(stage.Starts[1].At - risen, 1.0, 1.025 + 3 * Frame);
        stage.Advance(6.0);
        // One is taken off for level 0's drone, which is still in the list. Six seconds are enough
        // for four drones at most 1.5 s apart.
        Assert.Equal(4, stage.Count(Drone) - 1);
        Assert.Equal(0, stage.Count(Soldier) + stage.Count(Mech));
    }

    [Fact]
    public void Level_8_spawns_nothing_the_level_rises_about_a_second_later_and_the_next_wave_follows_a_second_after()
    {
        var stage = new SpawnerStage(8);
        var rose = stage.UntilLevelLeaves(8, 3.0);
        // An empty wave counts as cleared: the 0.025 s before spawning plus one second give 1.025.
        Assert.InRange(rose, 1.025, 1.025 + 2 * Frame);
        Assert.Equal(9, EnemysBornPos.level);
        Assert.Empty(stage.Starts);

        Assert.True(stage.Host.RunUntil(() => stage.Starts.Count > 0, 3.0));
        Assert.Equal(Soldier, stage.Starts[0].Kind);
        // Measured from the start of the stage, so the delay counts twice: 1.025 s until level 8
        // ends and 1.025 s until level 9 starts its first enemy.
        Assert.InRange(stage.Starts[0].At, 2.05, 2.05 + 3 * Frame);
    }

    [Fact]
    public void Level_9_starts_one_soldier_and_its_first_drone_in_the_same_step_the_others_a_tenth_to_one_and_a_half_seconds_apart()
    {
        var stage = new SpawnerStage(9);
        stage.Advance(10.0);

        Assert.Equal([Soldier, Drone, Drone, Drone, Drone], stage.Starts.Select(s => s.Kind));
        // Exact equality is meant: both starts carry the time of one and the same step.
        Assert.Equal(stage.Starts[0].At, stage.Starts[1].At);
        var drones = stage.Times(Drone);
        for (var i = 1; i < drones.Length; i++) Assert.InRange(drones[i] - drones[i - 1], 0.1 - Frame, 1.5 + Frame);
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(7, 0, 16, 0)]
    [InlineData(9, 1, 4, 0)]
    [InlineData(16, 0, 0, 1)]
    [InlineData(19, 3, 8, 1)]
    [InlineData(25, 9, 20, 4)]
    [InlineData(26, 10, 0, 0)] // the drone and mech tables end before the soldiers' one: no entry counts as none
    [InlineData(30, 10, 0, 0)] // beyond every table the last level repeats
    public void Each_level_spawns_its_table_soldiers_first_two_seconds_apart_then_drones_then_mechs(int lv, int soldiers, int drones, int mechs)
    {
        var stage = new SpawnerStage(lv);
        // Long enough for the largest wave: at level 25 the gaps add up to 16 s for nine soldiers,
        // at most 28.5 s for 20 drones and 4.5 s for four mechs.
        stage.Advance(60.0);

        Assert.Equal(soldiers, stage.Count(Soldier));
        Assert.Equal(drones, stage.Count(Drone));
        Assert.Equal(mechs, stage.Count(Mech));
        Assert.Equal(soldiers + drones + mechs, stage.Enemies.ChildCount);
        var order = stage.Starts.Select(s => s.Kind).ToArray();
        // Whole blocks are compared, so a single drone started before the last soldier would fail.
        Assert.Equal([.. Enumerable.Repeat(Soldier, soldiers), .. Enumerable.Repeat(Drone, drones), .. Enumerable.Repeat(Mech, mechs)], order);

        var s = stage.Times(Soldier);
        // With one soldier or none there is no gap and the loop checks nothing.
        for (var i = 1; i < s.Length; i++) Assert.InRange(s[i] - s[i - 1], 2.0 - Frame, 2.0 + Frame);
        var m = stage.Times(Mech);
        for (var i = 1; i < m.Length; i++) Assert.InRange(m[i] - m[i - 1], 0.1 - Frame, 1.5 + Frame);
        // Nobody was killed, so the level must not have moved.
        Assert.Equal(lv, EnemysBornPos.level);
    }

    [Theory]
    [InlineData(26)]
    [InlineData(30)]
    public void Past_the_ends_of_the_tables_the_wave_can_still_be_cleared(int lv)
    {
        var stage = new SpawnerStage(lv);
        // Ten soldiers two seconds apart need 18 s, so the whole wave is out before it is killed.
        stage.Advance(25.0);
        Assert.Equal(10, stage.Enemies.ChildCount);

        stage.KillAll();
        stage.UntilLevelLeaves(lv, 2.0);
        Assert.Equal(lv + 1, EnemysBornPos.level);
        // The eleventh start is the first of the following wave, which shows that the level can go
        // on rising past the tables.
        Assert.True(stage.Host.RunUntil(() => stage.Starts.Count == 11, 2.0), "the next wave starts");
        Assert.DoesNotContain(stage.Host.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(new int[0], new int[0], new int[0])]
    [InlineData(new[] { 2 }, new int[0], new[] { 0, 0, 0 })]
    public void Short_or_empty_tables_raise_no_exception_and_the_wave_clears(int[] drones, int[] soldiers, int[] mechs)
    {
        var stage = new SpawnerStage(2);
        // The tables are replaced before time first moves, so the first wave already reads them.
        // In the second case level 2 lies past the single drone entry and the empty soldier table,
        // while the mech table gives zero.
        stage.Spawner.lvBornDGQuantity = drones;
        stage.Spawner.lvBornRSQuantity = soldiers;
        stage.Spawner.lvBornMeQuantity = mechs;
        stage.Advance(3.0);
        stage.KillAll();
        stage.UntilLevelLeaves(2, 3.0);
        Assert.DoesNotContain(stage.Host.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_health_bar_is_hidden_at_the_end_of_a_wave()
    {
        var stage = new SpawnerStage(1);
        stage.Advance(8.0);
        // Checked while the wave is alive; otherwise a bar that was never shown would pass the
        // final check.
        Assert.True(stage.HealthBar.ActiveSelf);
        stage.KillAll();
        stage.UntilLevelLeaves(1, 3.0);
        Assert.False(stage.HealthBar.ActiveSelf);
    }

    [Fact]
    public void A_restart_of_the_scene_begins_at_the_level_the_run_failed_on()
    {
        var stage = new SpawnerStage(5);
        stage.Advance(1.0);
        stage.Spawner.OnFailure();
        stage.Advance(0.5);

        // The list outlives the scene, so it is emptied to count only what the reloaded scene
        // starts. Twelve drones then mean that level 5 begins again from its first enemy and does
        // not resume.
        stage.Starts.Clear();
        stage.Host.Runtime.Scenes.Load(BeambladeGame.ChallengeSceneName);
        stage.Advance(20.0);
        Assert.Equal(5, EnemysBornPos.level);
        Assert.Equal(12, stage.Count(Drone));
        Assert.False(stage.Spawner.IsFailed);
    }

    [Fact]
    public void While_game_time_stands_still_nothing_spawns_and_the_countdown_holds()
    {
        var stage = new SpawnerStage(7);
        stage.Advance(3.0);
        var spawned = stage.Starts.Count;
        var left = stage.Spawner.Countdown;
        stage.Host.Time.TimeScale = 0f;
        stage.Advance(5.0);
        Assert.Equal(spawned, stage.Starts.Count);
        // The countdown must not move at all, hence no tolerance. The later rise in starts shows
        // that it was held and not cancelled.
        Assert.Equal(left, stage.Spawner.Countdown);
        stage.Host.Time.TimeScale = 1f;
        stage.Advance(3.0);
        Assert.True(stage.Starts.Count > spawned);
    }

    [Fact]
    public void A_copy_without_a_navigator_on_its_first_child_is_logged_and_removed_and_the_wave_goes_on()
    {
        var stage = new SpawnerStage(0);
        // The copy gets a first child, but one without a navigator. It is set before the first
        // step because the spawner uses it at 0.025 s.
        stage.Spawner.Drone_GuardPre = new Template(Drone, r => r.CreateChild("Body"));
        stage.Advance(0.5);
        Assert.Empty(stage.Enemies.Children);
        Assert.Equal(1, stage.Host.Log.Count(m => m.Contains("no navigator", StringComparison.Ordinal)));
        // No KillAll is needed: the removed copy must not count as a live enemy, or the level
        // would never rise.
        stage.UntilLevelLeaves(0, 2.0);
    }
}
