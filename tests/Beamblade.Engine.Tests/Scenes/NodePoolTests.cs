/*
 * Checks a per-scene pool that parks released copies of a template and hands them out again. Take
 * returns the copy parked longest, or makes a new one when none is parked; Release parks a copy,
 * at once or after a delay, and removes it when the pool is full or the Mend hook refuses it. The
 * tests share one template with a particle burst, and read ParkedCount for the copies waiting and
 * Made for the copies made so far. Removal normally waits for the end of a frame, so tests let
 * time run before checking for destroyed copies.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;
using static Beamblade.Engine.Tests.Support.Geometry;

namespace Beamblade.Engine.Tests.SceneTests;

public class NodePoolTests
{
    private const int FxLayer = 7;

    /// <summary>A burst effect: its root at local (1, 0, 0), turned 90 degrees about y, on layer 7, with a particle child.</summary>
    private static readonly Template Burst = new("Burst", root =>
    {
        root.LocalPosition = new Vector3(1, 0, 0);
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        root.Layer = FxLayer;
        var fx = root.CreateChild("Fx");
        var p = fx.AddComponent<ParticleSystem>();
        // With no steady rate, the particles come from the single burst of 12 at time 0. That fits
        // under the limit of 20, and a lifetime of 5 seconds outlasts the few frames run here, so
        // the counts of two copies stay comparable.
        p.RateOverTime = 0f;
        p.Looping = false;
        p.Duration = 0.2f;
        p.Bursts = [new ParticleBurst(0f, 12)];
        p.MaxParticles = 20;
        p.StartLifetime = new FloatRange(5f, 5f);
        p.PlayOnAwake = true;
    });

    private static (TestWorld World, Node Holder) World()
    {
        var w = TestWorld.Build((s, _) =>
        {
            var h = s.CreateNode("Holder");
            // The offset and half turn make local and world values differ: a copy at local (1, 0,
            // 0) stands at world (9, 0, 0) under this node.
            h.LocalPosition = new Vector3(10, 0, 0);
            h.LocalEulerAngles = new Vector3(0, 180, 0);
        });
        return (w, w.Scene.Find("Holder")!);
    }

    private static ParticleSystem Emitter(Node copy) => copy.GetChild(0).GetComponent<ParticleSystem>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_copy_comes_back_in_the_template_state_with_its_emitter_restarted(bool underHolder)
    {
        var (w, holder) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 4);
        var first = pool.Take();
        w.Frames(2);
        Assert.True(Emitter(first).ParticleCount > 0);
        // Its use moves, turns, relayers, renames and reparents it.
        first.SetParent(holder, worldPositionStays: true);
        first.LocalPosition = new Vector3(5, 5, 5);
        first.LocalScale = new Vector3(2, 2, 2);
        first.Rotate(new Vector3(30, 0, 0));
        first.Layer = 3;
        first.Name = "used";
        pool.Release(first);

        Assert.True(pool.IsParked(first));
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(0, Emitter(first).ParticleCount);
        Assert.False(Emitter(first).IsEmitting);

        var again = underHolder ? pool.Take(holder) : pool.Take();
        // A copy straight from the template is the yardstick, so the checks compare with what
        // Instantiate gives rather than with fixed values. It bypasses the pool, which is why Made
        // stays at 1.
        var fresh = w.Scene.Instantiate(Burst, underHolder ? holder : null);

        Assert.Same(first, again);
        Assert.Equal(fresh.Name, again.Name);
        Assert.Equal(fresh.Layer, again.Layer);
        Assert.Same(fresh.Parent, again.Parent);
        Near(fresh.Position, again.Position);
        SameRotation(fresh.Rotation, again.Rotation);
        Near(fresh.LossyScale, again.LossyScale);
        Assert.True(again.ActiveInHierarchy);
        Assert.True(Emitter(again).IsEmitting);
        w.Frames(1);
        Assert.Equal(Emitter(fresh).ParticleCount, Emitter(again).ParticleCount);
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void A_copy_taken_at_a_pose_stands_at_it_in_world_values()
    {
        var (w, holder) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 2, prepare: 1);
        var rotation = MathUtil.Euler(0, 0, 45);

        var copy = pool.Take(new Vector3(3, 4, 5), rotation, holder);

        Assert.Equal(0, pool.ParkedCount);
        Assert.Same(holder, copy.Parent);
        // Read as local values, (3, 4, 5) would have stood at world (7, 4, -5) under the turned
        // holder.
        Near(new Vector3(3, 4, 5), copy.Position);
        SameRotation(rotation, copy.Rotation);
        Assert.Equal("Burst(Clone)", copy.Name);
    }

    [Fact]
    public void A_copy_in_use_is_never_handed_out_twice()
    {
        var (w, _) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 4, prepare: 2);
        var a = pool.Take();
        var b = pool.Take();
        Assert.NotSame(a, b);

        pool.Release(a, delay: 1f);
        pool.Release(a, delay: 3f);
        w.Advance(0.5);
        // Both prepared copies are out, and a still waits for its release, so this has to be a new
        // copy.
        var c = pool.Take();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.True(a.ActiveInHierarchy);

        // The shorter delay stands; a second release of a parked copy parks it once.
        w.Advance(0.6);
        // Now 1.1 seconds have passed since the release: past the delay of 1, well short of 3.
        Assert.True(pool.IsParked(a));
        pool.Release(a);
        Assert.Equal(1, pool.ParkedCount);
        Assert.Same(a, pool.Take());
        Assert.Equal(0, pool.ParkedCount);
        Assert.NotSame(a, pool.Take());
    }

    [Fact]
    public void The_copy_parked_longest_is_taken_first()
    {
        var (w, _) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 4);
        var a = pool.Take();
        var b = pool.Take();
        pool.Release(a);
        pool.Release(b);

        Assert.Same(a, pool.Take());
        Assert.Same(b, pool.Take());
    }

    [Fact]
    public void A_copy_removed_while_in_use_or_parked_is_never_handed_out()
    {
        var (w, holder) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 4);
        var riding = pool.Take(holder);
        var parked = pool.Take();
        // This copy is destroyed along with the holder before its 2 seconds are up; the release
        // that then comes due must not park it.
        pool.Release(riding, delay: 2f);
        pool.Release(parked);
        w.Runtime.Destroy(holder);
        w.Runtime.DestroyImmediate(parked);
        w.Advance(3);

        Assert.True(riding.IsDestroyed);
        Assert.Equal(0, pool.ParkedCount);
        var next = pool.Take();
        Assert.False(next.IsDestroyed);
        Assert.NotSame(riding, next);
        Assert.NotSame(parked, next);
        Assert.Equal(3, pool.Made);
    }

    [Fact]
    public void A_bounded_pool_removes_what_it_cannot_park_and_copies_again_when_empty()
    {
        var (w, _) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 1);
        // Capacity bounds the parked copies, not those in use: three are handed out from a pool of
        // one.
        var copies = new[] { pool.Take(), pool.Take(), pool.Take() };
        foreach (var c in copies) pool.Release(c);
        w.Frames(1);

        Assert.Equal(1, pool.ParkedCount);
        Assert.Equal(2, copies.Count(c => c.IsDestroyed));
        Assert.Same(copies.Single(c => !c.IsDestroyed), pool.Take());
        var more = pool.Take();
        Assert.DoesNotContain(more, copies);
        // The first three copies plus the one made after the parked one was taken.
        Assert.Equal(4, pool.Made);
    }

    [Fact]
    public void Each_scene_has_one_pool_per_template_prepared_at_once_within_its_bound()
    {
        var (w, _) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 3, prepare: 5);

        Assert.Same(pool, NodePool.For(w.Scene, Burst, capacity: 3));
        Assert.Equal(3, pool.ParkedCount);
        Assert.Equal(3, pool.Made);
        Assert.All(pool.Node.Children, c => Assert.False(c.ActiveInHierarchy));
    }

    [Fact]
    public void Prepare_tops_the_parked_copies_up_to_a_count_within_the_bound_and_parks_fresh_ones_without_mending()
    {
        var (w, _) = World();
        var pool = NodePool.For(w.Scene, Burst, capacity: 4, prepare: 1);
        var mended = 0;
        // Returning false refuses the copy, which is then removed instead of parked; the counter
        // shows whether the hook was called at all.
        pool.Mend = _ =>
        {
            mended++;
            return false;
        };
        var taken = pool.Take();

        // The prepared copy is out, so none is parked and all three have to be made. The result is
        // the number made, hence 0 for the next call, with 3 already parked.
        Assert.Equal(3, pool.Prepare(3));
        Assert.Equal(0, pool.Prepare(2));
        Assert.Equal(0, mended);

        // A used copy still goes through the mend, which refuses it here.
        pool.Release(taken);
        w.Frames(1);
        Assert.Equal(1, mended);
        Assert.True(taken.IsDestroyed);

        // 9 is cut to the capacity of 4; with 3 parked, one is made. Made is then 1 + 3 + 1 = 5.
        Assert.Equal(1, pool.Prepare(9));
        Assert.Equal(4, pool.ParkedCount);
        Assert.Equal(5, pool.Made);
        Assert.Equal(1, mended);
        Assert.All(pool.Node.Children, c => Assert.False(c.ActiveInHierarchy));
        Assert.True(pool.Take().ActiveSelf);
        Assert.Equal(5, pool.Made);
    }

    [Fact]
    public void Removing_the_scene_releases_the_pool_and_its_copies()
    {
        var w = TestWorld.Boot(("A", (_, _) => { }), ("B", (_, _) => { }));
        var pool = NodePool.For(w.Scene, Burst, capacity: 4, prepare: 2);
        var taken = pool.Take();
        pool.Release(taken, delay: 5f);
        var parked = pool.Node.GetChild(0);

        w.Runtime.Scenes.Load(1);
        w.Frames(1);

        Assert.True(pool.IsDestroyed);
        Assert.True(taken.IsDestroyed);
        Assert.True(parked.IsDestroyed);
        Assert.Equal(0, pool.ParkedCount);
        Assert.Null(pool.Template);
        // The world's scene is now the second one, so the same template gets a new pool.
        Assert.NotSame(pool, NodePool.For(w.Scene, Burst, capacity: 4));
    }
}
