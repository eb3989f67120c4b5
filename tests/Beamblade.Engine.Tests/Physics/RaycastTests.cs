/*
 * Checks what PhysicsSystem.Raycast hits and what it reports about the hit. Most tests line up
 * unit boxes along the z axis, cast from the origin and compare the distance or the name of the
 * node found. A box's near face lies half its depth before its centre, and the expected distances
 * follow from that. Length, layer mask and trigger handling are optional arguments, so a test
 * passes only those it is about. Several casts run before any frame, which also shows that new
 * colliders are visible at once.
 */
using System.Numerics;
using Beamblade.Engine.Physics;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>Ray casts: lengths, layer masks, origins inside colliders, triggers and what a hit reports.</summary>
public sealed class RaycastTests
{
    [Theory]
    [InlineData(6.5f, 7f, true)]
    [InlineData(7.5f, 7f, false)]
    [InlineData(6.5f, 6f, false)]
    [InlineData(2.6f, 2.67f, true)]
    [InlineData(2.7f, 2.67f, false)]
    [InlineData(0.8f, 0.83f, true)]
    [InlineData(0.9f, 0.83f, false)]
    public void A_ray_hits_a_face_only_within_its_maximum_length(float faceDistance, float maxLength, bool hits)
    {
        // The centre is set half a unit behind the wanted face. With the face at 2.6 the centre is
        // at 3.1, beyond the 2.67 limit, and the ray must still hit: the limit applies to the
        // surface.
        var w = new PhysicsFixture(f => f.Box("Crate", new Vector3(0f, 0f, faceDistance + 0.5f)));
        w.Frames(1);
        Assert.Equal(hits, w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, maxLength));
        if (hits) Assert.Equal(faceDistance, hit.Distance, 3);
    }

    /// <summary>
    /// The mask has one bit per layer. -1281 is the complement of 1280 = 1024 + 256, so it leaves
    /// out layers 8 and 10 and keeps layer 9. In the last case only layer 9 is seen, and both boxes
    /// are on layer 0.
    /// </summary>
    [Theory]
    [InlineData(2, PhysicsLayers.DefaultRaycastLayers, "Behind")]
    [InlineData(2, PhysicsLayers.All, "Front")]
    [InlineData(8, -1281, "Behind")]
    [InlineData(10, -1281, "Behind")]
    [InlineData(9, -1281, "Front")]
    [InlineData(0, 1 << 9, "none")]
    public void The_layer_mask_decides_which_colliders_a_ray_sees(int frontLayer, int mask, string expected)
    {
        var w = new PhysicsFixture(f =>
        {
            f.Box("Front", new Vector3(0f, 0f, 2f), layer: frontLayer);
            f.Box("Behind", new Vector3(0f, 0f, 5f), layer: 0);
        });
        w.Frames(1);
        var hit = w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask);
        Assert.Equal(expected, hit ? h.Node.Name : "none");
    }

    [Fact]
    public void The_default_mask_skips_layer_two_when_no_mask_is_given()
    {
        var w = new PhysicsFixture(f =>
        {
            f.Box("Ignored", new Vector3(0f, 0f, 2f), layer: PhysicsLayers.IgnoreRaycast);
            f.Box("Seen", new Vector3(0f, 0f, 5f));
        });
        // With no mask passed, the nearer box must be skipped and the ray must go on to the one
        // behind it.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Seen", hit.Node.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_ignores_it_and_hits_the_one_behind()
    {
        var w = new PhysicsFixture(f =>
        {
            var player = f.Scene.CreateNode("Player");
            // Layer 11 is included in the mask -1281, so the capsule is not filtered out by layer;
            // it is missed only because the ray starts inside it.
            player.Layer = 11;
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 2f;
            player.AddComponent<RigidBody>().IsKinematic = true;
            f.Box("Drone", new Vector3(0f, 0f, 3f), layer: 9);
        });
        w.Frames(1);

        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 30f, -1281));
        Assert.Equal("Drone", hit.Node.Name);
        // The drone's centre is at 3 and its near face at 2.5, measured from the ray's origin and
        // not from the capsule's surface.
        Assert.Equal(2.5f, hit.Distance, 3);
        // Nothing behind: the ray from inside the capsule finds nothing at all.
        Assert.False(w.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 30f, -1281));
    }

    [Fact]
    public void Triggers_are_passed_through_unless_the_cast_asks_for_them()
    {
        var w = new PhysicsFixture(f =>
        {
            f.Box("Blade trigger", new Vector3(0f, 0f, 1f), trigger: true);
            f.Box("Crate", new Vector3(0f, 0f, 4f));
        });
        w.Frames(1);
        // The trigger is the nearer of the two, so reaching the crate proves it was passed
        // through. The second cast differs only in asking for triggers and must stop at the nearer
        // box.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid, 6f));
        Assert.Equal("Crate", solid.Node.Name);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var any, 6f, hitTriggers: true));
        Assert.Equal("Blade trigger", any.Node.Name);
    }

    [Fact]
    public void A_hit_reports_point_normal_distance_collider_and_the_body_it_belongs_to()
    {
        var w = new PhysicsFixture(f =>
        {
            var mech = f.Scene.CreateNode("Mech(Clone)");
            mech.Position = new Vector3(0f, 0f, 10f);
            mech.AddComponent<RigidBody>().Constraints = MotionConstraints.FreezeAll;
            f.Box("Arm", new Vector3(1f, 1f, 9f), new Vector3(1f, 1f, 2f), layer: 9, parent: mech);
        });
        w.Frames(1);

        // The direction has length 2 on purpose. The arm's near face is at 9 - 1 = 8, and the
        // distance must come back as 8 rather than 4, so it is in world units whatever the length
        // of the direction.
        Assert.True(w.Physics.Raycast(new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 2f), out var hit, 30f));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(8f, hit.Point.Z, 3);
        Assert.Equal(1f, hit.Point.X, 3);
        // The normal points out of the face, back towards the ray's origin.
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The collider is on the child and the body on its parent, so the hit has to name both
        // nodes separately.
        Assert.Equal("Arm", hit.Node.Name);
        Assert.Equal("Mech(Clone)", hit.BodyNode.Name);
        Assert.Same(hit.Node.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(hit.BodyNode.GetComponent<RigidBody>(), hit.RigidBody);
    }

    [Fact]
    public void Rays_see_colliders_made_this_frame_and_scenery_moved_by_code_after_the_next_step()
    {
        Engine.Scenes.Node wall = null!;
        var w = new PhysicsFixture(f => wall = f.Box("Sci-fi Hangar", new Vector3(0f, 0f, 3f), new Vector3(10f, 10f, 1f)));
        // No frame has run yet, so the cast itself has to find the collider created in the build
        // callback.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Equal(2.5f, first.Distance, 3);

        wall.Position = new Vector3(0f, 0f, 5f);
        // A static collider moved through its node is expected at its new place once a step has
        // run, hence the frame before the cast.
        w.Frames(1);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal(4.5f, moved.Distance, 3);

        // Unlike the move, switching the collider off and on is checked with no frame in between.
        // When it returns it must be at the moved position, giving 4.5 and not 2.5.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var back));
        Assert.Equal(4.5f, back.Distance, 3);
    }

    [Fact]
    public void A_scaled_node_scales_its_collider()
    {
        // The box is 1 deep and scaled by 4 along z, so its half depth is 2 and its near face at 5
        // - 2 = 3; unscaled it would be at 4.5.
        var w = new PhysicsFixture(f => f.Box("Crate", new Vector3(0f, 0f, 5f)).LocalScale = new Vector3(1f, 1f, 4f));
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void Sphere_and_capsule_colliders_are_hit_on_their_surfaces()
    {
        var w = new PhysicsFixture(f =>
        {
            var ball = f.Scene.CreateNode("Ball");
            ball.Position = new Vector3(0f, 0f, 5f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            var pillar = f.Scene.CreateNode("Pillar");
            // The pillar stands on the other side of the origin, so neither cast can meet the
            // wrong shape.
            pillar.Position = new Vector3(0f, 0f, -5f);
            var capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.25f;
            capsule.Height = 3f;
        });

        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ball));
        Assert.Equal(4.5f, ball.Distance, 3);
        Assert.True(w.Physics.Raycast(new Vector3(0f, 10f, -5f), -Vector3.UnitY, out var top));
        // Height includes the rounded ends: half of 3 puts the top at y 1.5, which is 8.5 below
        // the ray's start. Caps added on top of the height would give 8.25.
        Assert.Equal(8.5f, top.Distance, 3);
    }
}
