/*
 * Drives a mech through damage, death, contact with the player, the Force, failure and leaving the
 * world, and checks what remains of it afterwards. Each test builds its own MechArena, puts one
 * mech in it with Facing, and then acts on it by calling its component, sending its body a
 * message, or moving the mech or the player. Simulated time advances only as the test steps the
 * arena, so effects are asserted after a few frames or a stretch chosen to fall just before or
 * after a known delay. The shared collection keeps these tests from running in parallel with
 * others that use the same static state.
 */
using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The mech's body: health and the bar, death and the wave's clearing, contact damage, the Force, failure, leaving the world.</summary>
[Collection(StaticsCollection.Name)]
public class MechBodyTests
{
    /// <summary>
    /// The fill is the health left over 1500: hits of 1000 leave 500, so 1/3, and 1000 then 600
    /// leave -100, so -100/1500. A single 1000 and 250 + 250 + 500 must give the same bar, as hits
    /// simply add up.
    /// </summary>
    [Theory]
    // Hits in order; the fill shown after the last; whether the mech is dead. The fill is not clamped.
    [InlineData(new[] { 1000 }, 1f / 3f, false)]
    [InlineData(new[] { 250, 250, 500 }, 1f / 3f, false)]
    [InlineData(new[] { 1499 }, 1f / 1500f, false)]
    [InlineData(new[] { 1500 }, 0f, true)]
    [InlineData(new[] { 750, 750 }, 0f, true)]
    [InlineData(new[] { 1000, 600 }, -100f / 1500f, true)]
    [InlineData(new[] { 1500, 300 }, 0f, true)] // the hit after death is ignored
    public void Hits_take_health_and_fill_the_shared_bar_and_1500_kill(int[] hits, float fill, bool dead)
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(40f);
        foreach (var pow in hits) mech.Mech.OnHit(pow);
        arena.Frames(2);

        Assert.True(arena.Bar.ActiveSelf);
        Assert.Equal(new Vector3(fill, 1f, 1f), arena.Bar.GetChild(0).LocalScale);
        Assert.Equal(dead, mech.Mech.isDeathed);
        // Death removes the navigator and the smoothing node, which are siblings of the body,
        // while the body itself stays behind as the wreck.
        Assert.Equal(dead, !mech.Navigator.Node.Exists());
        Assert.Equal(dead, !mech.Smooth.Exists());
        Assert.True(mech.Body.Exists());
        if (dead) Assert.Equal(MechModel.DeathState, mech.Ani.CurrentStateName);
        else Assert.True(mech.Navigator.IsScheduled("Updateing"));
    }

    [Fact]
    public void A_killed_mech_stands_still_and_leaves_the_enemy_parent_empty_10_s_later()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(20f);
        arena.Advance(0.5);
        Assert.True(mech.BulletCount > 0);
        mech.Mech.OnHit(1500);
        arena.Frames(2);
        var at = mech.Body.Position;

        Assert.Equal([mech.Body], arena.Enemies.Children);
        // With the two frames above this is about 9.83 s after death, just short of the 10 s; the
        // 0.3 s further down carries it past.
        arena.Advance(9.8);
        Assert.True(Vector3.Distance(at, mech.Body.Position) < 0.01f, "a dead mech does not move");
        Assert.Equal([mech.Body], arena.Enemies.Children);
        arena.Advance(0.3);
        Assert.Empty(arena.Enemies.Children);
        // The bullet container stays at the scene root; it never counted for the wave.
        Assert.True(mech.Bullets.Exists());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // dying: the 10 s after death count too
    public void Touching_the_player_costs_it_100_alive_or_dying(bool dying)
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(40f);
        if (dying) mech.Mech.OnHit(1500);
        arena.Frames(2);
        // Nothing may have hit the player before the contact, or the single 100 below could have
        // another source.
        Assert.Empty(arena.Hits.Hits);

        // The player walks into the mech's legs: several of its boxes touch at once, one hit is dealt.
        arena.Player.Position = mech.Body.Position + new Vector3(0f, MechArena.RootHeight, 0f) + mech.Body.Forward * 1.2f;
        arena.Frames(3);

        Assert.Equal([100], arena.Hits.Hits.Select(h => h.Pow));
    }

    [Fact]
    public void A_lunge_through_the_player_costs_it_100()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(40f);
        // At 4 away with a clear line the mech winds up for 0.9 s and then lunges 10, so its path
        // runs through the player. The 0.8 s wait ends inside the wind-up and the next 0.4 s
        // covers the lunge.
        arena.PlaceAhead(mech, 4f);
        arena.Advance(0.8);
        Assert.Empty(arena.Hits.Hits);
        arena.Advance(0.4);

        Assert.NotEmpty(arena.Hits.Hits);
        Assert.All(arena.Hits.Hits, h => Assert.Equal(100, h.Pow));
    }

    [Fact]
    public void The_Force_stops_every_bullet_in_flight_and_the_stopped_ones_stay_until_20_s()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        // Aimed past the player: nothing meets the bullets while they fly.
        var mech = arena.Facing(20f);
        arena.Player.Position += new Vector3(6f, 0f, 0f);
        arena.Advance(0.75);
        var bullets = mech.Bullets!.Children.ToList();
        // At one shot every 0.3 s, 0.75 s holds shots at about 0, 0.3 and 0.6 s; the range leaves
        // room for one more.
        Assert.InRange(bullets.Count, 3, 4);
        Assert.All(bullets, b => Assert.True(b.GetComponent<RigidBody>()!.Velocity.Length() > 20f));
        // This is the moment of the Force, not of a shot: the bullets left between 0 and 0.75 s
        // earlier.
        var fired = arena.Now;

        mech.Mech.OnTheForceHit(Vector3.UnitZ);
        arena.Frames(2);
        var at = bullets.Select(b => b.Position).ToList();
        arena.Advance(1);

        for (var i = 0; i < bullets.Count; i++)
        {
            Assert.True(bullets[i].GetComponent<Robot_Soldier_Bullet>()!.isTheForced);
            // Compared exactly, without a tolerance: a stopped bullet may not drift at all during
            // the second.
            Assert.Equal(at[i], bullets[i].Position);
        }

        // Removed 20 s after they were fired (they left at most 0.75 s before the Force).
        arena.Host.Advance(20 - (arena.Now - fired) - 0.8);
        // Now is 19.2 s after the Force, so even a bullet fired 0.75 s before it is only 19.95 s
        // old. Another 0.85 s makes the newest possible one 20.05 s old, so all must have gone.
        Assert.All(bullets, b => Assert.True(EnemyBullets.IsLive(b)));
        arena.Advance(0.85);
        Assert.All(bullets, b => Assert.False(EnemyBullets.IsLive(b)));
    }

    [Fact]
    public void A_mech_walking_into_a_stopped_bullet_loses_40()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 80f));
        var mech = arena.Facing(60f);
        var ahead = mech.Body.Position + Vector3.Normalize(mech.Body.Forward with { Y = 0f }) * 4f + new Vector3(0f, 1.5f, 0f);
        var bullet = arena.Host.Scene.Instantiate(BulletTemplate.Create(mech: true), ahead, Quaternion.Identity);
        // Stops this one bullet directly, so the mech itself never feels the Force and keeps
        // running at it.
        bullet.GetComponent<Robot_Soldier_Bullet>()!.OnTheForce();

        Assert.True(arena.RunUntil(() => mech.Mech.HP < Mech.MaxHP, 1), "the mech ran past the stopped bullet");
        Assert.Equal(Mech.MaxHP - 40, mech.Mech.HP);
    }

    /// <summary>
    /// 5.5 and 4.5 straddle the limit of 5, and 20 shows that the pull also works from farther out.
    /// </summary>
    [Theory]
    // Distance from the player's root; whether the Force pulls.
    [InlineData(20f, true)]
    [InlineData(5.5f, true)]
    [InlineData(4.5f, false)]
    public void The_Force_pulls_toward_the_player_until_within_5(float distance, bool pulls)
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(40f);
        // Stopped, so that only the Force moves it.
        mech.Body.SendMessage("OnFailure");
        arena.Frames(2);
        // The player stands level with the body, looking at it along -z.
        arena.Player.Position = mech.Body.Position + new Vector3(0f, 0f, distance);
        arena.Frames(2);

        // The argument is the player's looking direction, -z, yet the player stands on the body's
        // +z side, so a pull shows as a positive Z velocity.
        mech.Mech.OnTheForceHit(-Vector3.UnitZ);
        arena.Frames(1);

        var v = mech.RigidBody.Velocity with { Y = 0f };
        if (pulls) Assert.InRange(v.Z, 0.15f, 0.2f); // 100 x 0.02 / 10 kg, less a frame's drag
        else Assert.True(v.Length() < 1e-3f, $"{v}");
    }

    [Fact]
    public void Failure_during_a_lunge_lets_it_complete_and_the_mech_then_stands_idle()
    {
        var arena = new MechArena(Vector3.Zero);
        var mech = arena.Facing(30f);
        arena.PlaceAhead(mech, 6f);
        Assert.True(arena.RunUntil(() => mech.Navigator.isAttakeing, 0.2));
        // The end point can be fixed already here, because the mech stands still during the
        // wind-up and then goes 10 straight ahead.
        var end = mech.Body.Position + Vector3.Normalize(mech.Body.Forward with { Y = 0f }) * 10f;
        Assert.True(arena.RunUntil(() => mech.Mech.isAttacking, 1.1));
        arena.Frames(1);

        mech.Body.SendMessage("OnFailure");
        arena.Advance(0.3);
        Assert.True(Vector3.Distance(end, mech.Body.Position) < 0.06f);
        // Covers the 2 s stand at the end of the lunge, after which the constraints and the small
        // collider must be back despite the failure.
        arena.Advance(2);
        Assert.False(mech.Navigator.isAttakeing);
        Assert.Equal(MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ, mech.RigidBody.Constraints);
        Assert.Equal(MechModel.SmallColliderSize, mech.Box.Size);
        // Extra time in which a mech that was still steering would walk away from the end point.
        arena.Advance(3);

        Assert.False(mech.Navigator.IsScheduled("Updateing"));
        Assert.True(Vector3.Distance(end, mech.Body.Position) < 0.06f, "it stays where the lunge ended");
        Assert.Equal(MechModel.IdleState, mech.Ani.CurrentStateName);
        Assert.DoesNotContain(arena.Host.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Failure_after_death_finds_the_navigator_gone_and_does_nothing()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(40f);
        mech.Mech.OnHit(1500);
        arena.Frames(2);

        mech.Body.SendMessage("OnFailure");
        // Runs past the 10 s after death, so the wreck's removal is checked with the failure
        // message already delivered.
        arena.Advance(10.5);

        Assert.Empty(arena.Enemies.Children);
        Assert.DoesNotContain(arena.Host.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Exit
    {
        Fallen,
        FarAway,
    }

    [Theory]
    [InlineData(Exit.Fallen)]
    [InlineData(Exit.FarAway)]
    public void A_mech_that_leaves_the_world_is_removed_whole(Exit how)
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(40f);
        mech.Body.Position = how == Exit.Fallen ? new Vector3(0f, -11f, 20f) : new Vector3(400f, 0f, 20f);
        arena.Advance(0.2);

        // Body, navigator and smoothing node are all children of this parent, so an empty list
        // means none was left behind.
        Assert.Empty(arena.Enemies.Children);
        Assert.Contains(arena.Host.Log.Lines, l => l.Message.Contains("left the world", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_player_gone_it_stops_and_no_tick_fails()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 60f));
        var mech = arena.Facing(15f);
        arena.Host.Runtime.Destroy(arena.Player);
        arena.Frames(2);
        var at = mech.Body.Position;
        arena.Advance(1);

        // Walking on at its band speed of 5.2 would cover over 5 in this second; 0.3 allows only
        // for coming to rest.
        Assert.True(Vector3.Distance(at, mech.Body.Position) < 0.3f);
        Assert.True(mech.Navigator.IsScheduled("Updateing"));
        // The pull is aimed at the player, so it too must cope with there being none.
        mech.Mech.OnTheForceHit(Vector3.UnitZ);
        arena.Frames(2);
        Assert.DoesNotContain(arena.Host.Log.Lines, l => l.Level >= LogLevel.Error);
    }
}
