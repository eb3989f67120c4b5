using System.Numerics;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The drone's side-step, drift and attack: probes, speeds, the dash target and what a touch costs.</summary>
[Collection(StaticsCollection.Name)]
public class DroneGuardFlightTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(GameLayers.Default, true)]
    // The side-step probe does not see bullets and effects.
    [InlineData(GameLayers.Effects, false)]
    public void A_wall_at_its_left_on_the_first_side_step_tick_ends_the_side_step_at_once(int? wallLayer, bool blocked)
    {
        var stage = new DroneStage();
        // Facing the player (+z), the drone steps to its left (-x); the wall's face is 0.75 from the doorway's centre.
        if (wallLayer is { } layer) stage.Wall(new Vector3(-1.25f, 1.5f, 1.5f), new Vector3(1f, 3f, 3f), layer);
        var d = stage.Spawn();

        Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 3));

        Assert.True(d.Nav.isMoveingLR);
        Assert.Equal(blocked, d.Nav.isMoveLeftOrRighted);
        if (blocked)
        {
            Assert.True(d.Nav.timeCount > d.Nav.moveTime + 1f);
            Assert.Equal(d.Nav.moveSpeedInit, d.Nav.moveSpeed);
            Assert.InRange(d.Nav.moveSpeedLR, -1.8f, 1.8f);
            Assert.InRange(d.Nav.toHeight, -0.2f, 0.8f);
            // Fresh draws, not the side-step's 1.8 or the zero heights it starts from.
            Assert.NotEqual(1.8f, d.Nav.moveSpeedLR);
            Assert.NotEqual(0f, d.Nav.toHeight);
        }
        else
        {
            Assert.Equal(2f, d.Nav.moveSpeed);
            Assert.Equal(1.8f, d.Nav.moveSpeedLR);
            Assert.True(d.Nav.timeCount < 0.1f);
        }
    }

    [Fact]
    public void The_side_step_lasts_its_drawn_time_and_eases_out_over_the_last_half_second()
    {
        var stage = new DroneStage();
        var d = stage.Spawn();
        Assert.True(stage.RunUntil(() => d.Nav.isInDoored, 3));
        var began = stage.Now;
        var moveTime = d.Nav.moveTime;

        Assert.True(stage.RunUntil(() => d.Nav.moveSpeedLR == 0f, 5));
        Assert.InRange(stage.Now - began, moveTime - 0.56, moveTime - 0.44);
        Assert.False(d.Nav.isMoveLeftOrRighted);
        Assert.True(stage.RunUntil(() => d.Nav.isMoveLeftOrRighted, 1));
        Assert.InRange(stage.Now - began, moveTime - 0.06, moveTime + 0.06);
        Assert.Equal(5f, d.Nav.moveSpeed);
    }

    [Theory]
    [InlineData(1.8f, false)]
    [InlineData(-1.8f, false)]
    [InlineData(1.8f, true)]
    [InlineData(-1.8f, true)]
    public void A_clear_side_drifts_at_twice_the_eased_speed_and_a_blocked_one_stops_in_the_same_tick(float lr, bool blocked)
    {
        var stage = new DroneStage();
        // Well out of reach of an attack, facing the player at 8 m.
        var d = stage.ReadyToAttack(distance: 8f);
        d.Nav.moveSpeedLR = d.Nav.moveSpeedSmoothLR = lr;
        if (blocked)
        {
            // A pillar 0.7 to the side the drift goes to.
            var side = MathF.Sign(lr);
            stage.Wall(d.Navigator.Position + new Vector3(side * (0.7f + 0.25f), 0f, 0f), new Vector3(0.5f, 3f, 0.5f));
        }

        if (blocked)
        {
            var before = d.Navigator.Position;
            Assert.True(stage.RunUntil(() => d.Nav.moveSpeedLR == 0f, 0.2));
            Assert.Equal(0f, d.Nav.moveSpeedSmoothLR);
            // The tick that saw the pillar did not move sideways at all.
            Assert.True(Vector3.Distance(before, d.Navigator.Position) < 1e-4f);
            stage.Advance(0.5);
            Assert.True(Vector3.Distance(before, d.Navigator.Position) < 1e-4f);
            return;
        }

        // Path length over whole ticks: each tick moves 2 x 1.8 x its own dt, circling the player.
        var placed = d.Navigator.Position;
        Assert.True(stage.RunUntil(() => d.Navigator.Position != placed, 0.2));
        var start = stage.Now;
        var lastTick = start;
        var last = d.Navigator.Position;
        var path = 0.0;
        for (var i = 0; i < 120; i++)
        {
            stage.Frames(1);
            if (d.Navigator.Position == last) continue;
            path += Vector3.Distance(last, d.Navigator.Position);
            last = d.Navigator.Position;
            lastTick = stage.Now;
        }

        Assert.InRange(path / (lastTick - start), 2 * 1.8 * 0.99, 2 * 1.8 * 1.01);
        // To the side the sign says: facing +z, the drone's right is +x.
        Assert.Equal(MathF.Sign(lr), MathF.Sign(d.Navigator.Position.X));
    }

    [Fact]
    public void An_attack_whose_player_gets_beyond_10_during_the_aim_is_abandoned_and_the_approach_resumes()
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        Assert.True(stage.RunUntil(() => d.Nav.isAttakeing, 0.2));
        stage.Player.Position += new Vector3(0f, 0f, 12f);

        Assert.True(stage.RunUntil(() => !d.Nav.isAttakeing, 0.1));
        Assert.Equal(5f, d.Nav.moveSpeed);
        var far = Vector3.Distance(d.Navigator.Position, stage.LookingPoint.Position);
        Assert.True(far > 10f);
        for (var i = 0; i < 60; i++)
        {
            stage.Frames(1);
            Assert.False(d.Guard.isAttacking);
        }

        Assert.True(Vector3.Distance(d.Navigator.Position, stage.LookingPoint.Position) < far - 3f);
    }

    [Theory]
    // Stepping aside during the aim: the drone turns after the player and dashes into it.
    [InlineData(false)]
    // During the 0.4 s wind-up: the dash goes to where the player was and misses.
    [InlineData(true)]
    public void The_dash_target_is_the_looking_point_taken_once_after_the_aim(bool duringWindUp)
    {
        // A first run finds when the dash starts; the second, with the same seed, moves the player before it.
        var probe = new DroneStage();
        var p = probe.ReadyToAttack();
        Assert.True(probe.RunUntil(() => p.Nav.isAttakeing, 0.2));
        var attackAt = probe.Now;
        Assert.True(probe.RunUntil(() => p.Guard.isAttacking, 2));
        var dashAt = probe.Now;
        Assert.True(dashAt - attackAt >= 0.6, "aim of 0.1 s or more, 0.1 s, wind-up 0.4 s");

        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        var moveAt = duringWindUp ? dashAt - 0.2 : attackAt + 0.05;
        Assert.True(stage.RunUntil(() => stage.Now >= moveAt, 2));
        Assert.False(d.Guard.isAttacking);
        var old = stage.LookingPoint.Position;
        stage.Player.Position += new Vector3(2f, 0f, 0f);
        var moved = stage.LookingPoint.Position;

        var start = d.Navigator.Position;
        var farthest = start;
        Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 2));
        Assert.Equal(dashAt, stage.Now, 6);
        while (d.Guard.isAttacking && stage.Now < dashAt + 2)
        {
            stage.Frames(1);
            if (Vector3.Distance(d.Navigator.Position, start) > Vector3.Distance(farthest, start)) farthest = d.Navigator.Position;
        }

        Assert.False(d.Guard.isAttacking);
        var expected = duringWindUp ? old : moved;
        Assert.True(Vector3.Distance(farthest, expected) < 1e-3f, $"turned at {farthest}, expected {expected}");
        Assert.Equal(duringWindUp ? [] : [Drone_Guard.ContactDamage], stage.Hits.Hits);
    }

    [Fact]
    public void Each_dash_into_the_player_costs_20_once_however_long_it_overlaps()
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();

        Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 2));
        Assert.Empty(stage.Hits.Hits);
        Assert.True(stage.RunUntil(() => !d.Guard.isAttacking, 2));
        Assert.Equal([20], stage.Hits.Hits);

        // The next attack, from where this one ended.
        Assert.True(stage.RunUntil(() => !d.Nav.isAttakeing, 2));
        d.Nav.moveSpeedLR = d.Nav.moveSpeedSmoothLR = d.Nav.toHeight = 0f;
        d.Nav.moveSpeedSmooth = d.Nav.moveSpeed = 0f;
        d.Place(stage.LookingPoint.Position - new Vector3(0f, 0f, 2.5f));
        Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 2));
        Assert.True(stage.RunUntil(() => !d.Guard.isAttacking, 2));
        Assert.Equal([20, 20], stage.Hits.Hits);
    }

    public enum Phase
    {
        Approach,
        Aim,
        AfterReturn,
    }

    [Theory]
    [InlineData(Phase.Approach)]
    [InlineData(Phase.Aim)]
    [InlineData(Phase.AfterReturn)]
    public void Touching_the_player_outside_the_dash_costs_nothing(Phase phase)
    {
        var stage = new DroneStage();
        var d = stage.ReadyToAttack();
        switch (phase)
        {
            case Phase.Approach:
                // Hovering right next to the player with no reach for an attack.
                d.Nav.AttDistance = 0f;
                stage.Frames(3);
                break;
            case Phase.Aim:
                Assert.True(stage.RunUntil(() => d.Nav.isAttakeing, 0.2));
                break;
            case Phase.AfterReturn:
                Assert.True(stage.RunUntil(() => d.Guard.isAttacking, 2));
                Assert.True(stage.RunUntil(() => !d.Guard.isAttacking, 2));
                stage.Hits.Hits.Clear();
                break;
        }

        Assert.False(d.Guard.isAttacking);
        // The player walks into the drone and out again.
        var home = stage.Player.Position;
        stage.Player.Position = d.Body.Position - new Vector3(0f, 1.2f, 0f);
        stage.Frames(3);
        Assert.False(d.Guard.isAttacking);
        stage.Player.Position = home + new Vector3(3f, 0f, 0f);
        stage.Frames(1);

        Assert.Empty(stage.Hits.Hits);
    }
}
