/*
 * Runs the wave spawner in simulated time on a SpawnerStage and checks its once-a-second
 * countdown, the bar scaled from it and the effects of a failed run. Tests reach failure either by
 * letting the countdown run to 0 or by calling OnFailure directly when the timing is not in
 * question. The stage collects screens, failure messages and enemy starts, and a scripted platform
 * counts preference writes. EnemysBornPos.level is static, so the class joins StaticsCollection,
 * whose classes xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game.Challenge;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The wave's countdown bar and the end of a run: the record, the failure screen, the enemies told, the grey picture.</summary>
[Collection(StaticsCollection.Name)]
public class CountdownAndFailureTests
{
    /// <summary>
    /// Tolerance for the timing checks, because an event is only noticed at the end of the frame in
    /// which it happened.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void The_bar_starts_dark_yellow_shows_249_of_260_after_the_first_tick_and_turns_dark_red_at_30_seconds_left()
    {
        var stage = new SpawnerStage(0);
        stage.Advance(0.1);
        Assert.Equal(EnemysBornPos.CountdownYellow, stage.Bar.Color);
        Assert.Equal(250, stage.Spawner.Countdown);
        Assert.Equal(Vector3.One, stage.Bar.Node.LocalScale); // untouched until the first tick

        stage.Advance(1.0);
        Assert.Equal(249, stage.Spawner.Countdown);
        // The divisor is 260 although the count starts at 250, so the first tick takes the bar
        // from full width to about 0.958.
        Assert.Equal(249f / 260f, stage.Bar.Node.LocalScale.X, 6);
        Assert.Equal(1f, stage.Bar.Node.LocalScale.Y);

        // Stopping at 31 and then at 30 pins the colour change to the exact tick: 31 is still
        // yellow, 30 is already red.
        Assert.True(stage.Host.RunUntil(() => stage.Spawner.Countdown == 31, 250));
        Assert.Equal(EnemysBornPos.CountdownYellow, stage.Bar.Color);
        Assert.True(stage.Host.RunUntil(() => stage.Spawner.Countdown == 30, 2));
        Assert.Equal(EnemysBornPos.CountdownRed, stage.Bar.Color);
        Assert.Equal(30f / 260f, stage.Bar.Node.LocalScale.X, 6);
    }

    [Fact]
    public void The_250th_tick_fails_the_run_and_the_picture_turns_grey_a_tenth_of_a_second_later()
    {
        var stage = new SpawnerStage(0);
        stage.Advance(0.1);
        Assert.Single(stage.Enemies.Children);

        Assert.True(stage.Host.RunUntil(() => stage.Spawner.IsFailed, 252));
        var failedAt = stage.Now;
        // 250 ticks one second apart, counted from shortly after the start, put the failure just
        // past 250 s.
        Assert.InRange(failedAt, 250.025, 250.025 + 2 * Frame);
        Assert.Equal(0f, stage.Bar.Node.LocalScale.X);
        var screen = Assert.Single(stage.FailureScreens);
        Assert.Equal(Vector3.Zero, screen.LocalPosition);
        Assert.Equal(Quaternion.Identity, screen.LocalRotation);
        Assert.False(stage.Hud.ActiveSelf, "the play screen (the canvas's child 1) is hidden");
        Assert.True(stage.Canvas.GetChild(0).ActiveSelf, "only child 1 is hidden");
        Assert.False(stage.Gyroscope.ActiveSelf);
        Assert.False(stage.HealthBar.ActiveSelf);
        Assert.Equal(1, stage.FailureMessages);
        Assert.Single(stage.Enemies.Children); // spawned enemies stay
        Assert.False(stage.Grey.Enabled);

        Assert.True(stage.Host.RunUntil(() => stage.Grey.Enabled, 0.5));
        Assert.InRange(stage.Now - failedAt, 0.1 - Frame, 0.1 + Frame);

        // Nothing runs afterwards: no tick, no wave.
        stage.KillAll();
        // With every enemy dead a further wave could be due, so the unchanged level and the single
        // start show that failure ended the spawning too.
        stage.Advance(5.0);
        Assert.Equal(0, stage.Spawner.Countdown);
        Assert.Equal(0, EnemysBornPos.level);
        Assert.Single(stage.Starts);
    }

    [Theory]
    [InlineData(7, 3, 7)]
    [InlineData(7, 8, 8)]
    [InlineData(3, 3, 3)]
    public void A_failure_stores_its_level_as_the_record_only_when_larger(int stored, int failedLevel, int expected)
    {
        var platform = new ScriptedPlatform();
        platform.Preferences.SetInt(PrefKeys.Record, stored);
        var stage = new SpawnerStage(failedLevel, platform);
        stage.Advance(0.5);
        var writes = platform.Preferences.WriteCount;
        stage.Spawner.OnFailure();
        Assert.Equal(expected, platform.Preferences.GetInt(PrefKeys.Record));
        // The write count separates "not written" from "written with the same value": 8 over 7
        // costs one write, 3 over 3 costs none.
        Assert.Equal(expected != stored ? writes + 1 : writes, platform.Preferences.WriteCount);
    }

    /// <summary>
    /// Level 0 does not beat an absent record, so no key is created.
    /// </summary>
    [Fact]
    public void A_first_failure_at_level_0_leaves_the_record_absent()
    {
        var platform = new ScriptedPlatform();
        var stage = new SpawnerStage(0, platform);
        stage.Advance(0.5);
        stage.Spawner.OnFailure();
        Assert.False(platform.Preferences.HasKey(PrefKeys.Record));
    }

    [Fact]
    public void A_second_failure_in_the_same_scene_changes_nothing()
    {
        var platform = new ScriptedPlatform();
        var stage = new SpawnerStage(3, platform);
        stage.Advance(5.0);
        var enemies = stage.Enemies.ChildCount;
        stage.Spawner.OnFailure();
        stage.Advance(0.2);
        var writes = platform.Preferences.WriteCount;

        EnemysBornPos.level = 9; // even a higher level by then is not stored by the late call
        stage.Spawner.OnFailure();
        stage.Advance(0.2);
        Assert.Single(stage.FailureScreens);
        // One message per enemy in total; a repeated broadcast would have doubled the count.
        Assert.Equal(enemies, stage.FailureMessages);
        Assert.Equal(writes, platform.Preferences.WriteCount);
        Assert.Equal(3, platform.Preferences.GetInt(PrefKeys.Record));
    }

    [Fact]
    public void Failure_stops_the_spawning_and_tells_only_the_enemies_on_their_layer()
    {
        var stage = new SpawnerStage(7);
        stage.Advance(4.0);
        var stray = stage.Enemies.CreateChild("Smoothing"); // a helper node an enemy keeps under the parent
        // The counter would raise FailureMessages if the stray were told, so the equality at the
        // end proves it was skipped.
        stray.AddComponent<SpawnerStage.FailureCounter>().Stage = stage;
        var spawned = stage.Starts.Count;
        // At least three enemies must be out, or the message count would prove little.
        Assert.InRange(spawned, 3, 15);

        stage.Spawner.OnFailure();
        stage.Advance(20.0);
        Assert.Equal(spawned, stage.Starts.Count);
        Assert.Equal(spawned, stage.FailureMessages);
    }
}
