/*
 * Checks reuse of pooled walkers by putting two or more uses through the same steps. A test takes
 * a body with EnemyPools.Take, snapshots it untouched, calls Start to initialise its navigator,
 * and drives it with EnterAndShoot or EnterShootAndLunge before ending that use. It then takes
 * again and compares object identity, the pool's Made count and a second snapshot with the first.
 * The snapshots must come before Start, since initialising changes the copy. The wreck and bullet
 * container tests loop three uses against one pool and check at the end that nothing was made
 * beyond the prepared copies.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// Robot soldiers and mechs taken from their pool as the spawner takes them: each way a use can end parks
/// the copy out of the enemy parent, and the copy handed out next is the same object in the state of a
/// fresh one, plays as one (in through the doorway, shooting, attacking, hit, killed) and copies nothing.
/// Their wrecks and bullet containers come back the same way.
/// </summary>
[Collection(StaticsCollection.Name)]
public class WalkerReuseTests
{
    public enum SoldierEnd
    {
        Killed,
        /// <summary>
        /// Hit while rsAni is disabled, so the next use would inherit a stopped animator if parking
        /// or taking left it that way.
        /// </summary>
        KilledWhileAiming,
        LeftTheWorld,
    }

    public enum MechEnd
    {
        Killed,
        /// <summary>
        /// Hit while isAttacking is still true and the collider still has its lunge size.
        /// </summary>
        KilledLunging,
        LeftTheWorld,
    }

    [Theory]
    [InlineData(SoldierEnd.Killed)]
    [InlineData(SoldierEnd.KilledWhileAiming)]
    [InlineData(SoldierEnd.LeftTheWorld)]
    public void A_soldier_back_from_its_pool_is_a_fresh_copy_and_plays_as_one(SoldierEnd end)
    {
        var h = new SoldierHangar();
        var template = RobotSoldierTemplate.Create();
        var body = EnemyPools.Take(h.Scene, template, SoldierHangar.SpawnAt, h.Enemies);
        var pool = EnemyPools.Pool(h.Scene, template);
        // The reference for the later comparison, taken before OnInit moves the navigator and
        // smoothing nodes out of the body.
        var fresh = EnemySnapshot.Of(body);

        var s = Start(h, body);
        EnterAndShoot(h, s);
        switch (end)
        {
            case SoldierEnd.Killed:
                s.Scr.OnHit(Robot_Soldier.MaxHP);
                break;
            case SoldierEnd.KilledWhileAiming:
                // EnterAndShoot returns just after a shot, so the test waits for the next stand,
                // which a disabled rsAni marks, and strikes 0.3 s into it.
                Assert.True(h.RunUntil(() => s.Scr.rsAni!.Enabled == false, 6), "never stood to aim again");
                h.Advance(0.3);
                s.Scr.OnHit(Robot_Soldier.MaxHP);
                break;
            case SoldierEnd.LeftTheWorld:
                // Only the body is moved. The navigator and smoothing nodes stay where they are,
                // yet the empty parent asserted below requires them to go too.
                s.Body.Position = new Vector3(0f, -12f, 10f);
                break;
        }

        h.Frames(2);
        Assert.Empty(h.Enemies.Children);
        Assert.True(pool.IsParked(body), "not parked");
        Assert.False(body.ActiveSelf);

        var again = EnemyPools.Take(h.Scene, template, SoldierHangar.SpawnAt, h.Enemies);
        Assert.Same(body, again);
        // Same object and a count of one together show that the second take neither copied nor had
        // a spare to hand out.
        Assert.Equal(1, pool.Made);
        Assert.Equal(fresh, EnemySnapshot.Of(again));

        var s2 = Start(h, again);
        EnterAndShoot(h, s2);
        s2.Scr.OnHit(200);
        Assert.Equal(Robot_Soldier.MaxHP - 200, s2.Scr.HP);
        // The fill is the share of health left: 0.6 after 200 damage matches a MaxHP of 500, (500
        // - 200) / 500. The 300 that follows brings it to exactly zero.
        Assert.Equal(new Vector3(0.6f, 1f, 1f), h.Fill.LocalScale);
        // Body, navigator and smoothing node are all still there, so a hit that does not kill
        // removes nothing.
        Assert.Equal(3, h.Enemies.ChildCount);
        s2.Scr.OnHit(300);
        h.Frames(2);
        Assert.Empty(h.Enemies.Children);
        Assert.True(pool.IsParked(body));
        Assert.Equal(1, pool.Made);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_soldier_that_lost_a_part_or_its_body_is_removed_and_the_next_one_is_a_new_copy()
    {
        var h = new SoldierHangar();
        var template = RobotSoldierTemplate.Create();
        var pool = EnemyPools.Pool(h.Scene, template);
        var first = EnemyPools.Take(h.Scene, template, SoldierHangar.SpawnAt, h.Enemies);
        var fresh = EnemySnapshot.Of(first);
        var s = Start(h, first);
        h.Advance(0.5);
        // A piece of the model goes for good: the copy cannot be put back whole.
        h.Host.Runtime.Destroy(Find(first, "Head"));
        // A frame passes between losing the head and the lethal hit, so the death meets a copy
        // that is already incomplete.
        h.Frames(1);
        s.Scr.OnHit(Robot_Soldier.MaxHP);
        h.Frames(2);
        // Destroyed rather than parked. The pool then has nothing to hand out, which is why the
        // next take raises Made to 2.
        Assert.True(first.IsDestroyed);
        Assert.Empty(h.Enemies.Children);

        var second = EnemyPools.Take(h.Scene, template, SoldierHangar.SpawnAt, h.Enemies);
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.Made);
        // The second copy matches the first as it was before the damage, so losing a part of one
        // copy leaves the template whole.
        Assert.Equal(fresh, EnemySnapshot.Of(second));
        var s2 = Start(h, second);
        h.Advance(0.5);
        // The body removed by something else: its navigator side follows it out of the enemy parent.
        h.Host.Runtime.Destroy(second);
        h.Advance(0.2);
        Assert.True(s2.Gone);
        Assert.Empty(h.Enemies.Children);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_soldiers_wreck_comes_from_the_scenes_pool_and_falls_anew_with_its_crash_each_time()
    {
        var h = new SoldierHangar();
        var template = RobotSoldierTemplate.Create();
        NodePool? wrecks = null;
        List<string>? firstFall = null;
        var taken = new HashSet<Node>();
        for (var use = 0; use < 3; use++)
        {
            var s = Start(h, EnemyPools.Take(h.Scene, template, SoldierHangar.SpawnAt, h.Enemies));
            // The wreck template is read from the soldier's own component, so the pool can be
            // looked up only once the first soldier has started.
            wrecks ??= NodePool.For(h.Scene, s.Scr.Robot_Soldier_deathT!, Robot_Soldier.WreckPoolSize);
            Assert.True(h.RunUntil(() => s.Navigator.Position.Z > 3f, 6));
            // Read before the hit, because the body may be parked elsewhere afterwards while the
            // wreck must lie where the soldier stood.
            var at = s.Body.Position;
            // The sound count runs on through all three uses, so each crash is checked as a rise
            // of one over the count just before the hit.
            var crashes = h.Sounds.Count(SceneKit.Sounds.Explosion);
            s.Scr.OnHit(Robot_Soldier.MaxHP);
            // Single also fails if a wreck from an earlier use is still active in the scene.
            var wreck = Assert.Single(h.Scene.Roots, n => n.Name == SoldierWreckTemplate.Name + "(Clone)" && n.ActiveInHierarchy);
            taken.Add(wreck);
            Assert.True(Vector3.Distance(at, wreck.Position) < 1e-4f);
            Assert.Equal(crashes + 1, h.Sounds.Count(SceneKit.Sounds.Explosion));

            // Every fall starts standing, as the first did: the same pose after the same time.
            h.Frames(1);
            // The snapshot is compared without its first entry. It is taken one frame after the
            // hit in each use, so equal lists mean equal poses at equal age.
            var fall = EnemySnapshot.Of(wreck).Skip(1).ToList();
            firstFall ??= fall;
            Assert.Equal(firstFall, fall);
            Assert.Equal("Collapse", wreck.GetComponent<Animator>()!.CurrentStateName);
            h.Advance(0.3);
            Assert.All(wreck.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.ParticleCount > 0, $"{p.Node.Name} shows nothing"));

            // A frame and 0.3 s of the wreck's life have already passed, so waiting the full
            // WreckLife again ends safely beyond it.
            h.Advance(Robot_Soldier.WreckLife);
            Assert.True(wrecks.IsParked(wreck), "the wreck stays after its life");
        }

        Assert.Equal(Robot_Soldier.WreckPoolPrepared, wrecks!.Made);
        // Parked wrecks must take turns: with a last-in, first-out choice the same wreck would
        // return each time and the set would hold one.
        Assert.True(taken.Count > 1, "one wreck served every fall while others waited parked");
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(MechEnd.Killed)]
    [InlineData(MechEnd.KilledLunging)]
    [InlineData(MechEnd.LeftTheWorld)]
    public void A_mech_back_from_its_pool_is_a_fresh_copy_and_plays_as_one(MechEnd end)
    {
        var arena = new MechArena(new Vector3(0f, 0f, 90f));
        var template = MechTemplate.Create();
        var body = EnemyPools.Take(arena.Host.Scene, template, MechArena.Outside, arena.Enemies);
        var pool = EnemyPools.Pool(arena.Host.Scene, template);
        var fresh = EnemySnapshot.Of(body);

        var mech = Start(arena, body);
        EnterShootAndLunge(arena, mech);
        switch (end)
        {
            case MechEnd.Killed:
                // The lunge begun in EnterShootAndLunge has to finish first. Moving the mech back
                // to 20 then keeps it out of lunging range, so this death differs from the one in
                // KilledLunging.
                Assert.True(arena.RunUntil(() => !mech.Mech.isAttacking, 4));
                arena.PlaceAhead(mech, 20f);
                arena.Advance(0.5);
                Die(arena, mech);
                break;
            case MechEnd.KilledLunging:
                Die(arena, mech);
                break;
            case MechEnd.LeftTheWorld:
                body.Position = new Vector3(0f, -12f, 20f);
                arena.Advance(0.2);
                // The log line proves that the mech went by leaving the world and not by dying. No
                // wreck time is waited for here, only 0.2 s.
                Assert.True(arena.Host.Log.Contains("left the world"));
                break;
        }

        Assert.Empty(arena.Enemies.Children);
        Assert.True(pool.IsParked(body), "not parked");

        var again = EnemyPools.Take(arena.Host.Scene, template, MechArena.Outside, arena.Enemies);
        Assert.Same(body, again);
        Assert.Equal(1, pool.Made);
        Assert.Equal(fresh, EnemySnapshot.Of(again));

        var mech2 = Start(arena, again);
        EnterShootAndLunge(arena, mech2);
        mech2.Mech.OnHit(500);
        Assert.Equal(Mech.MaxHP - 500, mech2.Mech.HP);
        // Two thirds after 500 damage matches a MaxHP of 1500: (1500 - 500) / 1500.
        Assert.Equal(new Vector3(2f / 3f, 1f, 1f), arena.Bar.GetChild(0).LocalScale);
        Die(arena, mech2);
        Assert.Empty(arena.Enemies.Children);
        Assert.True(pool.IsParked(body));
        Assert.Equal(1, pool.Made);
        Assert.DoesNotContain(arena.Host.Log.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_mechs_bullet_container_comes_from_the_scenes_pool_empty_and_goes_back_a_bullets_life_after_the_mech()
    {
        var arena = new MechArena(new Vector3(0f, 0f, 90f));
        var template = MechTemplate.Create();
        NodePool? containers = null;
        var used = new List<Node>();
        for (var use = 0; use < 3; use++)
        {
            var mech = Start(arena, EnemyPools.Take(arena.Host.Scene, template, MechArena.Outside, arena.Enemies));
            var container = mech.Bullets!;
            containers ??= NodePool.For(arena.Host.Scene, mech.Mech.MechBulletsPre!, Mech.ContainerPoolSize);
            Assert.Null(container.Parent);
            Assert.True(container.ActiveInHierarchy);
            Assert.Equal(0, container.ChildCount);
            // Each mech must get a container that no earlier mech in this test has had, so bullets
            // of different mechs never share one.
            Assert.DoesNotContain(container, used);
            used.Add(container);

            Assert.True(arena.RunUntil(() => mech.Navigator.Node.Position.Z > mech.Navigator.DoorwayVec.Z, 4));
            arena.Advance(0.6);
            arena.PlaceAhead(mech, 20f);
            // Waiting for several bullets gives the check on the container's children below
            // something to examine, as Assert.All passes on an empty list.
            Assert.True(arena.RunUntil(() => mech.BulletCount > 2, 3), "the mech does not fire into its container");
            // The Force stops this mech's bullets, all of them in its own container.
            mech.Mech.OnTheForceHit(Vector3.UnitZ);
            Assert.All(container.Children, b => Assert.True(b.GetComponent<Robot_Soldier_Bullet>()!.isTheForced));
            Die(arena, mech);
            Assert.False(containers.IsParked(container), "bullets fired just before the death still fly in it");
        }

        // The last mech's container was released latest, so one more bullet life, with 0.2 s to
        // spare, covers all three.
        arena.Advance(Mech.BulletLife + 0.2);
        Assert.All(used, c => Assert.True(containers!.IsParked(c)));
        Assert.Equal(Mech.ContainerPoolPrepared, containers!.Made);
    }

    /// <summary>
    /// Works once per use: the body's first child must be the navigator when this is called. OnInit
    /// makes it a sibling of the body, after which the first child is the model, as EnterAndShoot
    /// asserts. A reused body therefore needs its navigator back in first place.
    /// </summary>
    private static Soldier Start(SoldierHangar h, Node body)
    {
        body.GetChild(0).GetComponent<IEnemyNavigator>()!.OnInit(h.Player, h.Doorway, h.HealthBar);
        var nav = body.GetComponent<Robot_Soldier>()!.rsNavigateT!.GetComponent<Robot_Soldier_Navigate>()!;
        return new Soldier(body, nav.Node, nav.LookAtSmoothT!, body.GetComponent<Robot_Soldier>()!, nav);
    }

    /// <summary>
    /// The mech's counterpart, with the same need for the navigator as first child. The rig keeps
    /// hold of the navigator because it can no longer be reached through the body afterwards.
    /// </summary>
    private static MechRig Start(MechArena arena, Node body)
    {
        var navigator = body.GetChild(0).GetComponent<Mech_Navigate>()!;
        navigator.OnInit(arena.Player, arena.Doorway, arena.Bar);
        return new MechRig(body, body.GetComponent<Mech>()!, navigator);
    }

    // In through the doorway, onward to the player, and a shot that flies.
    private static void EnterAndShoot(SoldierHangar h, Soldier s)
    {
        Assert.Equal([s.Body, s.Navigator, s.Smoothing], h.Enemies.Children);
        Assert.Equal(RobotSoldierModel.ModelName, s.Body.GetChild(0).Name);
        Assert.True(h.RunUntil(() => s.Navigator.Position.Z > s.Nav.DoorwayVec.Z - 1f, 6), "never came through the doorway");
        var shots = h.Sounds.Count(SceneKit.Sounds.Blaster);
        Assert.True(h.RunUntil(() => h.Sounds.Count(SceneKit.Sounds.Blaster) > shots, 12), "never shot");
        Assert.True(EnemyBullets.IsLive(s.Scr.bulletClone));
        // No damage from an earlier use may remain once the soldier has come in and shot.
        Assert.Equal(Robot_Soldier.MaxHP, s.Scr.HP);
    }

    // In through the doorway at a run, firing at 20, lunging at 6.
    private static void EnterShootAndLunge(MechArena arena, MechRig mech)
    {
        Assert.Equal([mech.Body, mech.Navigator.Node, mech.Smooth], arena.Enemies.Children);
        Assert.Equal(MechModel.RunState, mech.Ani.CurrentStateName);
        Assert.True(arena.RunUntil(() => mech.Navigator.Node.Position.Z > mech.Navigator.DoorwayVec.Z, 4), "never came through the doorway");
        arena.Advance(0.6);
        // The test itself changes the navigator here, so the next use starts from a copy altered
        // from outside as well as by play.
        mech.Navigator.moveSpeedLR = 0f;
        arena.PlaceAhead(mech, 20f);
        Assert.True(arena.RunUntil(() => mech.BulletCount > 0, 2), "never fired");
        arena.PlaceAhead(mech, 6f);
        Assert.True(arena.RunUntil(() => mech.Mech.isAttacking, 3), "never lunged");
        Assert.Equal(MechModel.LungeColliderSize, mech.Box.Size);
    }

    /// <summary>
    /// MaxHP damage kills at any remaining health. Two frames later only the body is left under the
    /// enemy parent, playing its own death; unlike the soldier, which is replaced by a separate
    /// wreck at once, it is parked only after WreckSeconds. Callers can therefore check the pool as
    /// soon as this returns.
    /// </summary>
    private static void Die(MechArena arena, MechRig mech)
    {
        mech.Mech.OnHit(Mech.MaxHP);
        arena.Frames(2);
        Assert.Equal(MechModel.DeathState, mech.Ani.CurrentStateName);
        Assert.Equal([mech.Body], arena.Enemies.Children);
        arena.Advance(Mech.WreckSeconds + 0.1);
    }

    private static Node Find(Node root, string name) => FindOrNull(root, name) ?? throw new InvalidOperationException($"no '{name}' under '{root.Name}'");

    /// <summary>
    /// Searches depth first: a child's name is tested, then everything below it, before the next
    /// sibling. The root's own name is not tested, and the first match wins when names repeat.
    /// </summary>
    private static Node? FindOrNull(Node n, string name)
    {
        foreach (var c in n.Children)
        {
            if (c.Name == name) return c;
            if (FindOrNull(c, name) is { } found) return found;
        }

        return null;
    }
}
