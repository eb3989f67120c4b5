/*
 * Drives a robot soldier through walking in, side-stepping, shooting, being hit and dying, and
 * checks nodes, timings and sounds against game time. Nearly all tests build their own
 * SoldierHangar, spawn a soldier, run frames with Frames, Advance or RunUntil, then read the
 * soldier's nodes and components or the hangar's recorders; one uses the real hangar stage
 * instead. A state that lasts briefly is caught with RunUntil first, since later measurements
 * count from that moment. The hangar's constructor sets the static StartScene.FrameRate, so the
 * class belongs to a test collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The robot soldier copied and initialised as the spawner does, walking, side-stepping, shooting and dying in a small hangar.</summary>
[Collection(StaticsCollection.Name)]
public class RobotSoldierTests
{
    /// <summary>Inside the hangar, 20 from the player: the first tick starts an attack.</summary>
    private static readonly Vector3 Inside = new(0f, 0f, 10f);

    [Fact]
    public void Initialisation_leaves_three_siblings_under_the_enemy_parent_facing_the_doorway_point()
    {
        var h = new SoldierHangar();
        var s = h.Spawn();

        Assert.Equal(EnemyBodies.RobotSoldier, s.Body.Name);
        Assert.Equal(GameLayers.Enemy, s.Body.Layer);
        Assert.Equal([s.Body, s.Navigator, s.Smoothing], h.Enemies.Children);
        Assert.Same(s.Navigator, s.Scr.rsNavigateT);
        Assert.Same(s.Smoothing, s.Scr.rsNavigateMT);
        Assert.Equal(RobotSoldierModel.ModelName, s.Body.GetChild(0).Name);
        Assert.Same(s.Scr.rsAni, s.Body.GetChild(0).GetComponent<Engine.Animation.Animator>());
        Assert.NotNull(s.Body.GetComponent<BoxCollider>());
        Assert.Equal(MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ, s.Rigid.Constraints);
        Assert.Same(h.Player, s.Scr.fpsPlayerT);
        Assert.Same(h.HealthBar, s.Scr.HealthBarT);

        // The doorway node stands at the origin, so these values are offsets from it: 2 inside the
        // wall and half a unit below the node. X and AttDistance are held to ranges, not to exact
        // values.
        var door = s.Nav.DoorwayVec;
        Assert.InRange(door.X, -0.1f, 0.3f);
        Assert.Equal(-0.5f, door.Y, 1e-5f);
        Assert.Equal(2f, door.Z, 1e-5f);
        Assert.InRange(s.Nav.AttDistance, 22f, 24f);
        Assert.Equal(6f, s.Nav.moveSpeed);
        Assert.True(s.Nav.IsScheduled("Updateing"));
        // A dot product above 0.9999 allows less than one degree of error. The navigator aims at
        // the point in full, which tilts it slightly down, while the body takes over the yaw and
        // stays upright.
        Assert.True(Vector3.Dot(s.Navigator.Forward, Vector3.Normalize(door - s.Navigator.Position)) > 0.9999f);
        Assert.Equal(s.Navigator.EulerAngles.Y, s.Body.EulerAngles.Y, 0.01f);
        Assert.Equal(0f, s.Body.EulerAngles.X, 0.01f);
    }

    /// <summary>
    /// The fill is the remaining health divided by 500 and is not clamped: 300 + 300 leaves -100,
    /// which gives -0.2, and 40 + 1000 leaves -540, which gives -1.08.
    /// </summary>
    [Theory]
    [InlineData(new[] { 500 }, true, 0f)]
    [InlineData(new[] { 50, 50, 50, 50, 50, 50, 50, 50, 50, 50 }, true, 0f)]
    [InlineData(new[] { 250 }, false, 0.5f)]
    [InlineData(new[] { 100, 150 }, false, 0.5f)]
    [InlineData(new[] { 499 }, false, 0.002f)]
    // Overkill: the fill goes negative, as the last soldier hit left it.
    [InlineData(new[] { 300, 300 }, true, -0.2f)]
    [InlineData(new[] { 40, 1000 }, true, -1.08f)]
    public void Hits_take_health_show_it_on_the_bar_and_kill_at_zero(int[] hits, bool dies, float fill)
    {
        var h = new SoldierHangar();
        var s = h.Spawn(Inside);
        h.Frames(1);
        Assert.False(h.HealthBar.ActiveSelf);

        foreach (var pow in hits) s.Scr.OnHit(pow);
        // Read before the next frame, because the body of a killed soldier is gone after it and
        // the wreck must appear at this spot.
        var at = s.Body.Position;

        // The bar is checked without running a frame in between, so OnHit itself has to show and
        // scale it.
        Assert.True(h.HealthBar.ActiveSelf);
        Assert.Equal(new Vector3(fill, 1f, 1f), h.Fill.LocalScale);
        Assert.Equal(500 - hits.Sum(), s.Scr.HP);
        h.Frames(1);
        Assert.Equal(dies, s.Gone);
        // Three children are the body, the navigator and the smoothing node; death has to take all
        // of them.
        Assert.Equal(dies ? 0 : 3, h.Enemies.ChildCount);
        // The wreck is looked for among the scene roots, outside the enemy parent. SingleOrDefault
        // throws on a second match, so a death that left two wrecks would fail here.
        var wreck = h.Scene.Roots.SingleOrDefault(n => n.Name == SoldierWreckTemplate.Name + "(Clone)");
        Assert.Equal(dies, wreck is not null);
        Assert.Equal(dies ? 1 : 0, h.Sounds.Count(SceneKit.Sounds.Explosion));
        if (!dies) return;

        Assert.True(Vector3.Distance(at, wreck!.Position) < 1e-4f);
        // Hits on the dead soldier change nothing, not even the bar.
        s.Scr.OnHit(100);
        Assert.Equal(new Vector3(fill, 1f, 1f), h.Fill.LocalScale);
        // The two advances straddle the 10 s mark: the wreck still exists shortly before it and is
        // out of the world shortly after.
        h.Advance(9.9);
        Assert.False(wreck.IsDestroyed);
        h.Advance(0.2);
        // Gone from the world: removed, or parked for the next fall.
        Assert.False(!wreck.IsDestroyed && wreck.ActiveInHierarchy);
    }

    [Fact]
    public void Walking_in_it_heads_for_the_entrance_then_is_pushed_through_the_doorway_then_turns_to_the_player()
    {
        var h = new SoldierHangar();
        var s = h.Spawn();
        var outer = SoldierHangar.OuterZ;
        var door = s.Nav.DoorwayVec;
        // The entrance target takes its X from the doorway point, so the soldier walks a line
        // parallel to z through the entrance, not to the centre of the outer node.
        var entrance = new Vector3(door.X, -0.5f, outer);
        var before = new List<(double T, float Z, Vector3 V)>();
        var stretch = new List<Vector3>();

        // Ends 1 short of the doorway point, where the turn to the player is due. The 5 s limit
        // keeps a stuck soldier from looping forever.
        while (s.Navigator.Position.Z < door.Z - 1f && h.Now < 5)
        {
            var n = s.Navigator.Position;
            // Samples are split by the navigator's position: before z = -5 the soldier is moved by
            // code and has no velocity, after it the physics push shows in the velocity.
            if (n.Z < outer - 1f)
            {
                // From the first tick on; initialisation faced the doorway point itself.
                if (h.Now > 0.035) Assert.True(Vector3.Dot(Flat(s.Navigator.Forward), Flat(entrance - n)) > 0.999f, $"at {n} facing {s.Navigator.Forward}");
                before.Add((h.Now, s.Body.Position.Z, s.Rigid.Velocity));
            }
            else
            {
                stretch.Add(s.Rigid.Velocity);
            }

            h.Frames(1);
        }

        // Up to the entrance: 6 a second by code, nothing pushes.
        Assert.True(before.Count > 20);
        // Measured from the sixth sample, so that the first frames after spawning do not distort
        // the average.
        var speed = (before[^1].Z - before[5].Z) / (before[^1].T - before[5].T);
        Assert.InRange(speed, 5.7, 6.3);
        Assert.All(before, b => Assert.True(b.V.Length() < 1e-3f, $"pushed before the entrance: {b.V}"));
        // In the entrance: pushed along +z, the speed levelling out.
        Assert.True(stretch.Count > 10);
        Assert.InRange(stretch.Max(v => v.Z), 2.5f, 6f);
        Assert.All(stretch, v => Assert.True(MathF.Abs(v.X) < 0.5f));

        // Leaves a moment for the turn from the doorway point to the player before the facing is
        // compared.
        h.Advance(0.1);
        var toPlayer = Vector3.Normalize(h.Player.Position - s.Navigator.Position);
        Assert.True(Vector3.Dot(s.Navigator.Forward, toPlayer) > 0.999f);
        Assert.True(h.Sounds.Count(SceneKit.Sounds.RobotStep) >= 3, "footsteps while walking in");
    }

    /// <summary>
    /// Drops the height and normalises again, so that a dot product compares headings alone. A
    /// vector pointing straight up or down has no heading and would give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    /// <summary>
    /// What stands on both sides of the soldier during a side step. It is public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Beside
    {
        Nothing,
        Wall,
        Bullet,
        Enemy,
    }

    [Theory]
    // Anything but an enemy within 5 in the step's direction ends the side step on its first tick.
    [InlineData(Beside.Wall, 0.1, 0.2)]
    [InlineData(Beside.Bullet, 0.1, 0.2)]
    [InlineData(Beside.Enemy, 0.6, 1.15)]
    [InlineData(Beside.Nothing, 0.6, 1.15)]
    public void The_side_step_lasts_half_a_second_to_a_second_unless_something_but_an_enemy_is_within_5(Beside what, double min, double max)
    {
        var h = new SoldierHangar();
        // Both sides, as the side is drawn at random; 2.5 from the navigator's probe.
        foreach (var x in new[] { -3f, 3f })
        {
            // The box is 1 wide and centred 3 to the side, so its near face is 2.5 away; centred
            // 1.5 up and 3 high, it reaches from the floor to 3.
            var at = Inside + new Vector3(x, 1.5f, 0f);
            var size = new Vector3(1f, 3f, 4f);
            switch (what)
            {
                case Beside.Wall: h.Box("Pillar", at, size); break;
                case Beside.Bullet: h.Box("Spent bolt", at, size, GameLayers.Effects); break;
                case Beside.Enemy: h.StandInEnemy(EnemyBodies.Mech, at, size); break;
            }
        }

        // Spawned after the boxes, since the attack starts on the first tick and the obstacles
        // must already be there for the probe.
        var s = h.Spawn(Inside);
        Assert.True(h.RunUntil(() => s.Nav.isAttakeing, 1));
        var start = h.Now;
        var sideways = s.Navigator.Forward;
        // The player stands straight ahead along z, so a quarter turn leaves the forward vector
        // almost entirely on x. The sign is ignored because either side may be drawn.
        Assert.True(MathF.Abs(sideways.X) > 0.99f, $"turned 90 degrees: {sideways}");
        // The walking speed dropping to zero marks the end of the side step and the order to
        // shoot.
        Assert.True(h.RunUntil(() => s.Nav.moveSpeed == 0f, 2));

        Assert.InRange(h.Now - start, min, max);
    }

    /// <summary>
    /// The pillars cut the side step short, so the range decision comes soon after the player is
    /// moved. The player goes 1 up and the square root of distance² - 1 along z, about 28.98 for
    /// 29, which puts it exactly that distance from the navigator.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void A_side_step_ending_beyond_30_from_the_player_walks_on_without_shooting(float distance, bool shoots)
    {
        var h = new SoldierHangar();
        h.Box("Pillar", Inside + new Vector3(-3f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
        h.Box("Pillar", Inside + new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
        var s = h.Spawn(Inside);
        Assert.True(h.RunUntil(() => s.Nav.isAttakeing, 1));
        // The player backs off while the soldier steps aside.
        h.Player.Position = s.Navigator.Position + new Vector3(0f, 0f, MathF.Sqrt(distance * distance - 1f)) + Vector3.UnitY;
        h.Advance(0.5);

        Assert.Equal(shoots, s.Scr.addShooting is not null);
        Assert.Equal(shoots ? 0f : 6f, s.Nav.moveSpeed);
        Assert.Equal(shoots, s.Nav.isAttakeing);
        // Standing to aim, or on toward the player: facing it and closing in at 6 a second.
        var before = Vector3.Distance(s.Navigator.Position, h.Player.Position);
        h.Advance(0.5);
        var closed = before - Vector3.Distance(s.Navigator.Position, h.Player.Position);
        // At 6 a second, half a second of walking closes about 3; a soldier standing to aim may
        // drift by no more than 0.05.
        Assert.InRange(closed, shoots ? -0.05f : 2.6f, shoots ? 0.05f : 3.2f);
        if (!shoots) Assert.True(Vector3.Dot(s.Navigator.Forward, Vector3.Normalize(h.Player.Position - s.Navigator.Position)) > 0.99f);
        // A shot leaves roughly 1.3 s after the side step ends, so the 1.5 s run in total are
        // enough to hear it.
        h.Advance(0.5);
        Assert.Equal(shoots ? 1 : 0, h.Sounds.Count(SceneKit.Sounds.Blaster));
    }

    [Fact]
    public void The_shot_aims_for_0_8_s_fires_one_bullet_that_costs_the_player_40_and_the_soldier_walks_on_4_s_after_the_order()
    {
        var h = new SoldierHangar();
        h.Box("Pillar", Inside + new Vector3(-3f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
        h.Box("Pillar", Inside + new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
        var s = h.Spawn(Inside);
        // The stop after the side step is the order to shoot, and the times below count from it.
        Assert.True(h.RunUntil(() => s.Nav.moveSpeed == 0f, 2));
        var order = h.Now;
        // Footsteps so far, compared again at the end: the soldier must make none while it stands
        // and shoots.
        var steps = h.Sounds.Count(SceneKit.Sounds.RobotStep);
        var ani = s.Scr.rsAni!;
        var arm = s.Scr.ArmLookT!;
        Assert.Equal(RobotSoldierModel.StandState, ani.CurrentStateName);

        double? off = null, shot = null, on = null, walkOn = null;
        var aimedAtPlayer = true;
        while (h.Now < order + 4.2)
        {
            h.Frames(1);
            var t = h.Now - order;
            // Each of these times is latched on the first frame its condition holds. The animator
            // starts out enabled, so its return counts only once it has been seen off.
            if (off is null && !ani.Enabled) off = t;
            if (shot is null && s.Scr.bulletClone is not null) shot = t;
            if (off is not null && on is null && ani.Enabled) on = t;
            // The animator goes off at about 0.5 s; waiting until 0.7 s gives the arm time to
            // swing onto the player before its aim is checked.
            if (shot is null && off is not null && t > 0.7)
                aimedAtPlayer &= Vector3.Dot(arm.Forward, Vector3.Normalize(h.Player.Position - arm.Position)) > 0.999f;
            // After the shot the arm must hang in its lowered pose while the animator is still
            // off. The animator returns after about 2.1 s, so stopping at 1.9 s stays clear of the
            // handover.
            if (shot is not null && on is null && t < 1.9)
                Assert.True(Vector3.Distance(arm.LocalEulerAngles, Robot_Soldier.ArmDownEuler) < 0.01f, $"arm after the shot at {t}: {arm.LocalEulerAngles}");
            if (walkOn is null && s.Nav.moveSpeed > 0f)
            {
                walkOn = t;
                Assert.Equal(RobotSoldierModel.WalkState, ani.CurrentStateName);
            }
        }

        Assert.InRange(off!.Value, 0.49, 0.53);
        // With the animator off at about 0.5 s and 0.8 s of aiming, the bullet appears about 1.3 s
        // after the order.
        Assert.InRange(shot!.Value - off.Value, 0.8, 0.85);
        Assert.InRange(on!.Value - off.Value, 1.6, 1.7);
        Assert.True(aimedAtPlayer, "the arm follows the player until the shot");
        Assert.InRange(walkOn!.Value, 4.0, 4.05);

        Assert.Equal([40], h.PlayerHits.Hits);
        Assert.Equal(500, s.Scr.HP);
        Assert.Equal(1, h.Sounds.Count(SceneKit.Sounds.Blaster));
        Assert.Equal(1, h.Sounds.Count(SceneKit.Sounds.BulletImpact));
        // The loop runs only about 0.2 s into the renewed walk, too short for another footstep to
        // sound.
        Assert.Equal(steps, h.Sounds.Count(SceneKit.Sounds.RobotStep));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failure_stops_every_further_move_but_a_running_shooting_sequence_still_fires(bool whileAiming)
    {
        var h = new SoldierHangar();
        var s = h.Spawn(Inside);
        // The failure arrives at one of two stages: with the animator off, a shot is already in
        // progress; with only isAttakeing set, the soldier is still side-stepping and no shot has
        // been ordered.
        Assert.True(h.RunUntil(() => whileAiming ? s.Scr.rsAni!.Enabled == false : s.Nav.isAttakeing, 3));

        h.SendFailure();
        Assert.True(s.Nav.IsStopped);
        Assert.False(s.Nav.IsScheduled("Updateing"));
        // Gives the body time to come to rest before its pose is taken as the reference. The 10 s
        // that follow outlast a full attack of about 4 s.
        h.Advance(0.3);
        var at = s.Body.Position;
        var yaw = s.Body.EulerAngles.Y;
        h.Advance(10);

        Assert.Equal(whileAiming ? 1 : 0, h.Sounds.Count(SceneKit.Sounds.Blaster));
        Assert.True(Vector3.Distance(at, s.Body.Position) < 0.01f, $"moved from {at} to {s.Body.Position}");
        Assert.Equal(yaw, s.Body.EulerAngles.Y, 0.01f);
        Assert.True(s.Scr.rsAni!.Enabled, "a finished shooting sequence switches the animator back on");
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(0f, -10.5f, 10f)]
    [InlineData(0f, 0f, 230f)]
    [InlineData(-250f, 0f, 10f)]
    public void A_soldier_put_out_of_the_world_is_removed_with_its_nodes(float x, float y, float z)
    {
        var h = new SoldierHangar();
        var s = h.Spawn(Inside);
        h.Frames(3);
        // Only the body is moved; Gone also requires the navigator and the smoothing node to be
        // destroyed.
        s.Body.Position = new Vector3(x, y, z);
        h.Advance(0.1);

        Assert.True(s.Gone);
        Assert.Equal(0, h.Enemies.ChildCount);
        // Leaving the world is a removal, not a death, so there must be no wreck.
        Assert.DoesNotContain(h.Scene.Roots, n => n.Name == SoldierWreckTemplate.Name + "(Clone)");
        Assert.True(h.Host.Log.Contains("left the world"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Pressed_down_by_a_mechs_frozen_lunge_box_it_stays_on_the_floor(float pressBottom)
    {
        var h = new SoldierHangar();
        var s = h.Spawn(Inside);
        h.Advance(0.3);
        // As deep into the body as a mech's lunge box reaches, over the whole way to the player.
        var press = h.Box("Lunge box", new Vector3(0f, pressBottom + MechModel.LungeColliderSize.Y / 2f, 20f),
            new Vector3(40f, MechModel.LungeColliderSize.Y, 60f), GameLayers.Enemy);

        // Tracks the lowest point over 100 steps of 0.03 s, about 3 s, because a brief dip through
        // the floor would not show in the final position.
        var lowest = float.MaxValue;
        for (var i = 0; i < 100 && !s.Gone; i++)
        {
            h.Advance(0.03);
            lowest = MathF.Min(lowest, s.Body.Position.Y);
        }

        Assert.False(s.Gone, "removed as fallen out of the world");
        // The floor is 1 thick with its top at 0, so -1 is its underside; a body pressed below
        // that would have nothing left to stand on.
        Assert.True(lowest > -1f, $"sank to {lowest}, below the floor's underside");
        // With the pressure gone, the soldier must recover and stand at floor height again.
        h.Host.Runtime.Destroy(press);
        h.Advance(2.5);
        Assert.InRange(s.Body.Position.Y, -0.06f, 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_soldier_pushed_off_the_floor_falls_and_is_removed_below_minus_10_even_when_stopped(bool stopped)
    {
        var h = new SoldierHangar();
        // The floor is 80 wide and ends at x = 40, so a soldier at 45 has nothing beneath it.
        var s = h.Spawn(new Vector3(45f, 0f, 10f));
        // Failure cancels the repeating navigation tick, so this case shows that removal after a
        // fall does not depend on that tick.
        if (stopped) h.SendFailure();

        Assert.True(h.RunUntil(() => s.Gone, 8));
        Assert.Equal(0, h.Enemies.ChildCount);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_player_gone_the_ticks_and_the_shot_go_on_without_an_error(bool whileAiming)
    {
        var h = new SoldierHangar();
        var s = h.Spawn(whileAiming ? Inside : SoldierHangar.SpawnAt);
        // Either the shot has just been ordered or the soldier is still coming in from the spawn
        // point when the player disappears.
        if (whileAiming) Assert.True(h.RunUntil(() => s.Nav.moveSpeed == 0f, 2));
        else h.Advance(1);

        h.Host.Runtime.Destroy(h.Player);
        var at = s.Body.Position;
        // Long enough to pass the 4 s between the order and walking on, so that the aiming case
        // also has time to move away.
        h.Advance(5);
        // A force hit is tried as well, as it too must cope with the missing player.
        s.Scr.OnTheForceHit(Vector3.UnitZ);
        h.Frames(2);

        Assert.Empty(h.Errors);
        Assert.True(s.Nav.IsScheduled("Updateing"));
        Assert.Equal(whileAiming ? 1 : 0, h.Sounds.Count(SceneKit.Sounds.Blaster));
        Assert.True(Vector3.Distance(at, s.Body.Position) > 1f, "it walks on");
    }

    [Fact]
    public void A_body_removed_by_something_else_takes_its_navigator_and_smoothing_node_along()
    {
        var h = new SoldierHangar();
        var s = h.Spawn();
        h.Frames(3);
        // The navigator and smoothing node are siblings of the body, not children, so destroying
        // the body does not by itself take them along.
        h.Host.Runtime.Destroy(s.Body);
        h.Advance(0.1);

        Assert.True(s.Gone);
        Assert.Equal(0, h.Enemies.ChildCount);
    }

    [Fact]
    public void In_the_real_hangar_two_soldiers_come_in_down_the_corridor_and_their_shots_reach_the_player()
    {
        var stage = new RealHangarStage<PlayerHitRecorder>(seed: 5);
        var host = stage.Host;
        var hits = stage.Hits;
        var soldiers = new List<Robot_Soldier>();
        for (var i = 0; i < 2; i++)
        {
            var copy = stage.Spawn(RobotSoldierTemplate.Create());
            soldiers.Add(copy.GetComponent<Robot_Soldier>()!);
            host.Advance(2);
        }

        // Both soldiers must be at least 1 past the door line before hits are awaited, which
        // proves that they get through the real corridor.
        Assert.True(host.RunUntil(() => soldiers.All(s => s.Node.Position.Z > HangarLayout.DoorZ + 1f), 8), "both came through the doorway");
        // Counts hits from both soldiers together; one of them may have landed both.
        Assert.True(host.RunUntil(() => hits.Hits.Count >= 2, 12), $"the player was hit {hits.Hits.Count} times");
        Assert.All(hits.Hits, v => Assert.Equal(40, v));
        // Full health shows that neither soldier was hurt by the other's shots.
        Assert.All(soldiers, s => Assert.Equal(500, s.HP));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void Two_runs_with_one_seed_end_in_the_same_poses()
    {
        // Plays a fixed scenario with two soldiers 2 s apart and returns name, position and
        // rotation of the nodes left, with the enemy parent replaced by its children.
        static List<(string, Vector3, Quaternion)> Run(int seed)
        {
            var h = new SoldierHangar(seed: seed);
            h.Spawn();
            h.Advance(2);
            h.Spawn();
            h.Advance(12);
            return [.. h.Scene.Roots.SelectMany(r => r.Name == "Enemies" ? r.Children : [r])
                .Where(n => !n.IsDestroyed && n.Name != "Floor")
                .Select(n => (n.Name, n.Position, n.Rotation))];
        }

        var first = Run(7);
        // Makes sure a soldier is among the poses, so that the comparison below cannot pass on
        // lists without one.
        Assert.Contains(first, p => p.Item1 == EnemyBodies.RobotSoldier);
        // Poses are compared in order and without tolerance, so any randomness not drawn from the
        // seed would show up here.
        Assert.Equal(first, Run(7));
    }
}
