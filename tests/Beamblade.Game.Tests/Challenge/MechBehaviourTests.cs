using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The mech steering itself: entering, the shooting band and its cadence, backing away, the lunge, aim.</summary>
[Collection(StaticsCollection.Name)]
public class MechBehaviourTests
{
    [Fact]
    public void The_copy_is_three_siblings_under_the_enemy_parent_and_its_bullets_live_at_the_scene_root()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 40f));
        var mech = arena.Spawn(MechArena.Outside);

        Assert.Equal(EnemyBodies.Mech, mech.Body.Name);
        Assert.Equal(GameLayers.Enemy, mech.Body.Layer);
        Assert.Equal([mech.Body, mech.Navigator.Node, mech.Smooth], arena.Enemies.Children);
        Assert.Same(mech.Ani, mech.Body.GetChild(0).GetComponent<Engine.Animation.Animator>());
        Assert.Null(mech.Bullets!.Parent);
        Assert.Equal(Vector3.Zero, mech.Bullets.Position);
        // The blade and rays touch hit boxes on child objects that belong to the body's rigid body.
        var hitBoxes = mech.Body.GetComponentsInChildren<BoxCollider>().Where(c => c.Node != mech.Body).ToList();
        Assert.NotEmpty(hitBoxes);
        Assert.All(hitBoxes, c =>
        {
            Assert.Equal(GameLayers.Enemy, c.Node.Layer);
            Assert.Same(mech.RigidBody, c.AttachedRigidBody);
        });
        Assert.Equal(MechModel.SmallColliderSize, mech.Box.Size);
        Assert.Equal(MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ, mech.RigidBody.Constraints);
        Assert.Equal(13f, mech.Navigator.moveSpeed);
        Assert.InRange(mech.Navigator.moveSpeedLR, -5f, 5f);
    }

    [Fact]
    public void It_runs_in_through_the_doorway_and_on_toward_the_player()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 45f));
        var mech = arena.Spawn(MechArena.Outside);
        var crossedAt = float.NaN;
        var previous = mech.Body.Position;
        Assert.True(arena.RunUntil(() =>
        {
            var p = mech.Body.Position;
            if (previous.Z < 0f && p.Z >= 0f) crossedAt = p.X;
            previous = p;
            return mech.Navigator.isShootDis;
        }, 6), $"never reached the band; at {mech.Body.Position}");

        // Through the gap (7 wide), near the doorway point, and into the band about 20 units in.
        Assert.InRange(crossedAt, -1f, 1f);
        Assert.InRange(arena.DistanceTo(mech), 23f, 25f);
        Assert.Equal(MechModel.WalkState, mech.Ani.CurrentStateName);
        Assert.Equal(5.2f, mech.Navigator.moveSpeed, 3);
    }

    [Fact]
    public void In_the_real_hangar_a_mech_from_the_spawn_point_comes_down_the_corridor_and_its_fire_reaches_the_player()
    {
        var stage = new RealHangarStage<MechPlayerHits>(seed: 4);
        var host = stage.Host;
        var hits = stage.Hits;
        var body = stage.Spawn(MechTemplate.Create());
        var navigator = stage.Enemies.GetChild(1).GetComponent<Mech_Navigate>()!;

        Assert.True(host.RunUntil(() => body.Position.Z > HangarLayout.DoorZ + 2f, 5), $"stuck at {body.Position}");
        Assert.InRange(body.Position.Y, -0.1f, 0.3f);
        Assert.True(host.RunUntil(() => hits.Hits.Any(h => h.Pow == 40), 8), "no bolt reached the player");
        Assert.True(host.RunUntil(() => navigator.Distance < Mech_Navigate.CloseDistance, 10), $"never closed in: {navigator.Distance}");
        Assert.All(hits.Hits, h => Assert.Contains(h.Pow, new[] { 40, 100 }));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void In_the_band_the_first_bullet_leaves_at_once_and_then_one_every_three_tenths()
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(30f);
        var times = BulletTimes(arena, mech, 1.4);

        Assert.True(times.Count >= 4, $"{times.Count} bullets");
        // The first in the tick that finds the player within 25.
        Assert.InRange(times[0] - arena.Now + 1.4, 0.0, 0.45);
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.3 - 1e-4, 0.3 + 0.034);
    }

    [Fact]
    public void Leaving_the_band_and_coming_back_does_not_reset_the_cadence()
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(15f);
        Assert.True(arena.RunUntil(() => mech.BulletCount == 1, 0.2));
        var first = arena.Now;
        arena.PlaceAhead(mech, 30f);
        arena.Advance(0.1);
        Assert.False(mech.Navigator.isShootDis);
        Assert.Equal(MechModel.RunState, mech.Ani.CurrentStateName);
        Assert.Equal(13f, mech.Navigator.moveSpeed);
        arena.PlaceAhead(mech, 15f);
        Assert.True(arena.RunUntil(() => mech.BulletCount == 2, 0.5));

        // Back in the band after 0.1 s, yet the second bullet waits for the 0.3 s.
        Assert.InRange(arena.Now - first, 0.3 - 1e-4, 0.3 + 0.034);
        Assert.Equal(MechModel.WalkState, mech.Ani.CurrentStateName);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(14f)]
    [InlineData(18f)]
    [InlineData(24f)]
    public void Its_bolts_fly_into_a_player_anywhere_in_the_band(float distance)
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(distance);
        var fired = new HashSet<Node>();
        // Three seconds at that distance: the mech keeps closing in, so the player is held there.
        for (var i = 0; i < 180; i++)
        {
            arena.PlaceAhead(mech, distance);
            arena.Frames();
            foreach (var b in mech.Bullets!.Children) fired.Add(b);
        }

        Assert.InRange(fired.Count, 9, 11);
        // The gait sways the cannon, so not every bolt hits, but a stream at the player does.
        Assert.InRange(arena.Hits.Hits.Count, 2, fired.Count);
        Assert.All(arena.Hits.Hits, h => Assert.Equal(40, h.Pow));
        // The hull is pitched by code (no clip keys it): down toward a player standing lower than the cannon.
        Assert.InRange(Engine.Core.MathUtil.DeltaAngle(0f, mech.Navigator.BodyModelT!.LocalEulerAngles.X), 1f, 30f);
    }

    [Fact]
    public void With_a_crate_between_it_backs_away_at_6_until_8_away_then_walks_in_firing()
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(30f);
        arena.PlaceAhead(mech, 6f);
        var n = mech.Navigator.Node;
        arena.Crate(n.Position + Vector3.Normalize(n.Forward with { Y = 0f }) * 4f);
        var start = arena.DistanceTo(mech);
        arena.Advance(0.05);
        var t0 = arena.Now;
        var d0 = arena.DistanceTo(mech);
        arena.Advance(0.2);
        var speed = (arena.DistanceTo(mech) - d0) / (arena.Now - t0);

        Assert.Equal(-6f, mech.Navigator.moveSpeed);
        Assert.InRange(speed, 5.4, 6.6);
        Assert.True(arena.RunUntil(() => mech.Navigator.isShootDis, 1), $"still at {arena.DistanceTo(mech)} from {start}");
        // Found 8 or more away, then already a step closer in the same tick.
        Assert.InRange(arena.DistanceTo(mech), 7.8f, 8.3f);
        // It fired on arriving, and goes on firing as it hovers about 8 away.
        var bullets = mech.BulletCount;
        Assert.True(bullets > 0);
        arena.Advance(0.4);
        Assert.True(mech.BulletCount > bullets, "no bullet once back in the band");
        Assert.False(mech.Navigator.isAttakeing);
        Assert.NotEqual(MechModel.AttackState, mech.Ani.CurrentStateName);
    }

    [Theory]
    // The probe passes through the player: a wall 12 ahead (behind a player at 6) still makes it back away;
    // one beyond the probe's reach, or a prop on the see-through layer, does not.
    [InlineData(11.5f, GameLayers.Default, true)]
    [InlineData(13.5f, GameLayers.Default, false)]
    [InlineData(11.5f, GameLayers.SeeThrough, false)]
    public void Behind_the_player_a_wall_within_the_probe_makes_it_back_away(float wallAhead, int layer, bool backs)
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(30f);
        var n = mech.Navigator.Node;
        var flat = Vector3.Normalize(n.Forward with { Y = 0f });
        // The navigator stands 0.4 ahead of where it is now by the next tick; the wall is measured from there.
        arena.Crate(n.Position + flat * (wallAhead + 0.2f + 0.25f), new Vector3(6f, 6f, 0.5f), layer);
        arena.PlaceAhead(mech, 6f);
        arena.Frames(3);

        Assert.Equal(backs, mech.Navigator.moveSpeed < 0f);
        Assert.Equal(!backs, mech.Navigator.isAttakeing);
    }

    [Fact]
    public void With_a_clear_line_it_winds_up_for_nine_tenths_then_lunges_10_straight_ahead_even_if_the_player_moved()
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(30f);
        arena.PlaceAhead(mech, 6f);
        Assert.True(arena.RunUntil(() => mech.Navigator.isAttakeing, 0.2));
        var started = arena.Now;
        var from = mech.Body.Position;
        var ahead = Vector3.Normalize(mech.Body.Forward with { Y = 0f });
        Assert.Equal(MechModel.AttackState, mech.Ani.CurrentStateName);
        // The player steps aside during the wind-up.
        arena.Player.Position += new Vector3(5f, 0f, 0f);

        arena.Advance(0.85);
        Assert.True(Vector3.Distance(from, mech.Body.Position) < 0.05f, "it stands during the wind-up");
        Assert.False(mech.Mech.isAttacking);
        Assert.True(arena.RunUntil(() => mech.Mech.isAttacking, 0.2));
        Assert.InRange(arena.Now - started, 0.9 - 1e-3, 0.95);
        Assert.Equal(MotionConstraints.FreezeAll, mech.RigidBody.Constraints);
        Assert.Equal(MechModel.LungeColliderSize, mech.Box.Size);

        // 10 at up to 100 a second: there within about a tenth of a second.
        arena.Advance(0.2);
        var end = from + ahead * 10f;
        Assert.True(Vector3.Distance(end, mech.Body.Position) < 0.06f, $"at {mech.Body.Position}, expected {end}");
        var strafe = mech.Navigator.moveSpeedLR;

        // It stands 2 s at the end, then everything goes back and it walks on with a new strafing speed.
        arena.Advance(1.6);
        Assert.True(mech.Navigator.isAttakeing);
        Assert.True(Vector3.Distance(end, mech.Body.Position) < 0.06f);
        Assert.True(arena.RunUntil(() => !mech.Navigator.isAttakeing, 0.5));
        Assert.False(mech.Mech.isAttacking);
        Assert.Equal(MechModel.SmallColliderSize, mech.Box.Size);
        Assert.Equal(MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ, mech.RigidBody.Constraints);
        Assert.Equal(MechModel.WalkState, mech.Ani.CurrentStateName);
        Assert.NotEqual(strafe, mech.Navigator.moveSpeedLR);
        Assert.InRange(mech.Navigator.moveSpeedLR, -5f, 5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(0.2f)]
    public void Pressed_down_by_another_mechs_frozen_lunge_box_it_stays_on_the_floor(float pressBottom)
    {
        // A lunging mech's big box is frozen in place and can come to rest over another mech's small body;
        // the solver's way out of that overlap may be downward, through the floor and out of the world. The
        // press here is a slab over the whole way to the player, as deep into the body as such a box reaches.
        var arena = new MechArena(new Vector3(0f, 0f, 90f));
        var mech = arena.Spawn(new Vector3(0f, 0f, 20f));
        arena.Advance(0.3);
        var press = arena.Host.Scene.CreateNode("Lunge box");
        press.Layer = GameLayers.Enemy;
        press.Position = new Vector3(0f, pressBottom + MechModel.LungeColliderSize.Y / 2f, 50f);
        press.AddComponent<BoxCollider>().Size = new Vector3(40f, MechModel.LungeColliderSize.Y, 80f);

        var lowest = float.MaxValue;
        for (var i = 0; i < 100 && !mech.Body.IsDestroyed; i++)
        {
            arena.Advance(0.03);
            lowest = MathF.Min(lowest, mech.Body.Position.Y);
        }

        Assert.False(mech.Body.IsDestroyed, "removed as fallen out of the world");
        Assert.True(lowest > -1f, $"sank to {lowest}, below the floor's underside");
        // Sometimes the way out is upward instead: then it stands on the box until the box goes.
        arena.Host.Runtime.Destroy(press);
        arena.Advance(2.5);
        Assert.InRange(mech.Body.Position.Y, -0.06f, 0.1f);
    }

    [Fact]
    public void A_lunge_toward_a_wall_beyond_the_probe_stops_with_its_front_at_the_wall_face()
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(30f);
        var body = mech.Body;
        var ahead = Vector3.Normalize(body.Forward with { Y = 0f });
        // The probe reaches 12 from the navigator, so it sees no wall 12.5 ahead of the body and the mech lunges;
        // at its full 10 the lunge box's front would stand 0.3 inside that wall.
        const float face = 12.5f;
        arena.Crate(body.Position + ahead * (face + 0.25f), new Vector3(12f, 6f, 0.5f));
        arena.PlaceAhead(mech, 6f);
        Assert.True(arena.RunUntil(() => mech.Mech.isAttacking, 1.5));
        var from = body.Position;
        arena.Advance(0.3);

        var front = mech.Navigator.LungeCenter.Z + MechModel.LungeColliderSize.Z / 2f;
        var travelled = Vector3.Dot(body.Position - from, ahead);
        Assert.InRange(travelled, face - front - 0.5f - 0.06f, face - front + 0.06f);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(true, -3f)]
    [InlineData(false, 2f)]
    public void A_lunge_stops_short_of_a_walker_in_its_way_instead_of_sweeping_over_it(bool mechInTheWay, float side)
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(30f);
        var body = mech.Body;
        var ahead = Vector3.Normalize(body.Forward with { Y = 0f });
        var across = new Vector3(ahead.Z, 0f, -ahead.X);
        // Beside the probe's line, so the mech lunges, but inside the lunge box's width.
        var at = body.Position + ahead * 8f + across * side;
        var other = arena.Host.Scene.Instantiate(mechInTheWay ? MechTemplate.Create() : RobotSoldierTemplate.Create(), at, body.Rotation, arena.Enemies);
        arena.PlaceAhead(mech, 6f);
        Assert.True(arena.RunUntil(() => mech.Mech.isAttacking, 1.5), "no lunge");
        var from = body.Position;
        arena.Advance(0.4);

        var front = mech.Navigator.LungeCenter.Z + MechModel.LungeColliderSize.Z / 2f;
        var allowed = Vector3.Dot(at - from, ahead) - Mech_Navigate.WalkerRadius - front;
        Assert.InRange(Vector3.Dot(body.Position - from, ahead), 0f, allowed + 0.06f);
        Assert.True(Vector3.Distance(other.Position with { Y = 0f }, at with { Y = 0f }) < 0.2f, $"pushed from {at} to {other.Position}");
    }

    [Theory]
    // Depth of the feet under the floor's top (1 m thick), whether they are put back on it.
    [InlineData(0.02f, false)]
    [InlineData(0.3f, true)]
    [InlineData(0.83f, true)] // the deepest press seen in one step: out of a lunge inside another's frozen box
    [InlineData(0.93f, true)]
    [InlineData(1.3f, false)] // through the floor: it falls
    public void A_walker_pressed_into_the_floor_is_put_back_on_it_unless_it_went_through(float depth, bool restored)
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var walker = arena.Host.Scene.CreateNode("Walker");
        walker.Layer = GameLayers.Enemy;
        walker.Position = new Vector3(5f, -depth, 5f);
        walker.AddComponent<BoxCollider>().Size = MechModel.SmallColliderSize;
        walker.AddComponent<RigidBody>();

        Assert.Equal(restored, FloorFooting.Restore(arena.Physics, walker));
        Assert.Equal(restored ? 0f : -depth, walker.Position.Y, 3);
    }

    [Fact]
    public void The_bullet_container_goes_once_the_mechs_last_bullet_would_have_gone()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 40f));
        var mech = arena.Spawn(MechArena.Outside);
        var bullets = mech.Bullets!;
        mech.Mech.OnHit(1500);
        arena.Advance(Mech.WreckSeconds + 0.5);
        Assert.False(mech.Body.Exists());
        Assert.True(bullets.Exists(), "bullets fired just before the death still fly");

        arena.Advance(Mech.BulletLife);
        // Gone from the world: removed, or parked for another mech.
        Assert.False(bullets.Exists() && bullets.ActiveInHierarchy);
    }

    private sealed record Pose(string Path, Vector3 Position, Quaternion Rotation, bool Active);

    private static (List<Pose> Poses, List<(double, int)> Hits) Play(int seed)
    {
        var arena = new MechArena(new Vector3(3f, 0f, 26f), seed);
        arena.Crate(new Vector3(1f, 0f, 19f));
        arena.Spawn(MechArena.Outside);
        arena.Advance(0.8);
        arena.Spawn(MechArena.Outside + new Vector3(1f, 0f, 0f));
        arena.Advance(7);
        var poses = new List<Pose>();
        void Walk(Node n, string path)
        {
            path += "/" + n.Name;
            poses.Add(new Pose(path, n.Position, n.Rotation, n.ActiveSelf));
            foreach (var c in n.Children) Walk(c, path);
        }

        foreach (var root in arena.Host.Scene.Roots) Walk(root, "");
        return (poses, arena.Hits.Hits);
    }

    [Fact]
    public void Two_runs_with_one_seed_end_in_the_same_poses_and_another_seed_does_not()
    {
        var first = Play(seed: 5);
        var second = Play(seed: 5);
        var other = Play(seed: 6);

        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Hits, second.Hits);
        Assert.NotEqual(first.Poses, other.Poses);
        // Both mechs came in and are still about, and their bullets or lunges reached the player.
        Assert.Equal(2, first.Poses.Count(p => p.Path == "/Enemies/" + EnemyBodies.Mech));
        Assert.True(first.Poses.Single(p => p.Path == "/Doorway").Position.Z < first.Poses.First(p => p.Path == "/Enemies/" + EnemyBodies.Mech).Position.Z);
        Assert.NotEmpty(first.Hits);
    }

    private static List<double> BulletTimes(MechArena arena, MechRig mech, double seconds)
    {
        var times = new List<double>();
        var count = mech.BulletCount;
        var end = arena.Now + seconds;
        while (arena.Now < end)
        {
            arena.Frames();
            var c = mech.BulletCount;
            for (; count < c; count++) times.Add(arena.Now);
        }

        return times;
    }
}
