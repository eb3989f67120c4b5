/*
 * Sweeps a capsule through small scenes and checks the distance, point, normal and node that come
 * back. The theory covers reach and height against one wall, the next test covers a sweep that
 * starts inside a collider and filters by layer, and the last covers unusable sizes.
 */
using System.Numerics;
using Beamblade.Engine.Physics;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>Capsule sweeps, as a character controller moves: how far it can go, and what stops it.</summary>
public sealed class CapsuleCastTests
{
    /// <summary>
    /// An expected value of -1 stands for a miss. The face at 2.5 less the radius 0.5 gives 2, so a
    /// reach of 1.9 falls short and 2.1 hits. Started at y 1.2 the capsule's bottom is at 0.2,
    /// below the wall's top; at y 2.1 it is at 1.1 and clears it.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 2f)]
    [InlineData(0f, 1.9f, -1f)]
    [InlineData(0f, 2.1f, 2f)]
    [InlineData(1.2f, 3f, 2f)]
    [InlineData(2.1f, 3f, -1f)]
    public void A_sweep_stops_where_the_capsule_would_touch_the_wall(float startY, float maxDistance, float expected)
    {
        var w = new PhysicsFixture(f => f.Box("Sci-fi Hangar", new Vector3(0f, 0f, 3f), new Vector3(4f, 2f, 1f)));
        // Wall face at z 2.5, top at y 1; capsule radius 0.5, height 2 (from 1 below its centre to 1 above).
        var hits = w.Physics.CapsuleCast(new Vector3(0f, startY, 0f), 0.5f, 2f, Vector3.UnitZ, out var hit, maxDistance);
        Assert.Equal(expected >= 0f, hits);
        if (!hits) return;
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal(2.5f, hit.Point.Z, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        Assert.Equal("Sci-fi Hangar", hit.Node.Name);
    }

    [Fact]
    public void A_sweep_passes_through_the_casters_own_collider_and_respects_the_mask()
    {
        var w = new PhysicsFixture(f =>
        {
            var player = f.Scene.CreateNode("Player");
            player.Layer = 11;
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Height = 2f;
            player.AddComponent<RigidBody>().IsKinematic = true;
            f.Box("Crate", new Vector3(0f, 0f, 3f), layer: 9);
            f.Box("Wall", new Vector3(0f, 0f, 6f));
        });
        w.Frames(1);

        // The sweep starts inside the player's capsule and is not told who casts it, yet the crate
        // must come back as the first hit.
        Assert.True(w.Physics.CapsuleCast(Vector3.Zero, 0.5f, 2f, Vector3.UnitZ, out var crate, 10f));
        Assert.Equal("Crate", crate.Node.Name);
        // The mask has every bit set but 9, the crate's layer, so the sweep goes on to the wall:
        // face at 5.5 less the radius is 5.
        Assert.True(w.Physics.CapsuleCast(Vector3.Zero, 0.5f, 2f, Vector3.UnitZ, out var wall, 10f, ~(1 << 9)));
        Assert.Equal("Wall", wall.Node.Name);
        Assert.Equal(5f, wall.Distance, 2);
    }

    [Fact]
    public void An_unusable_sweep_hits_nothing_and_logs_once()
    {
        var w = new PhysicsFixture(f => f.Box("Wall", new Vector3(0f, 0f, 3f)));
        Assert.False(w.Physics.CapsuleCast(Vector3.Zero, 0f, 2f, Vector3.UnitZ, out _));
        Assert.False(w.Physics.CapsuleCast(Vector3.Zero, 0.5f, float.NaN, Vector3.UnitZ, out _));
        // Zero radius and NaN height share one warning; the good sweep below shows that later
        // queries still work.
        Assert.Equal(1, w.Warnings("not a usable sweep"));
        Assert.True(w.Physics.CapsuleCast(Vector3.Zero, 0.5f, 2f, Vector3.UnitZ, out _));
    }
}
