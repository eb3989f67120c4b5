/*
 * Runs small scenes in a PhysicsFixture and asks the world, through ray casts and its body and
 * collider counts, what it still holds after components are destroyed, nodes or bodies are
 * switched off, or the scene is replaced. Each test creates its objects in the fixture's callback,
 * keeps the ones it needs in captured locals, and makes its change between calls to Frames or
 * Advance. Most casts start at z = 0 and run along +Z, so the distance of a hit is the z of the
 * face it meets.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>What is in the world: components removed, nodes deactivated, scenes replaced.</summary>
public sealed class WorldMembershipTests
{
    [Fact]
    public void Removing_a_bullets_collider_and_body_takes_it_out_of_the_world_by_the_end_of_the_frame()
    {
        RigidBody bullet = null!;
        var w = new PhysicsFixture(f => bullet = f.MovedBox("Bullet", new Vector3(0f, 0f, 3f), kinematic: false));
        w.Frames(1);
        // Shows that the ray meets the bullet to begin with; without this the final miss could
        // pass for a ray that was badly aimed.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // Both components have to go: a collider left without its body stays in the world as
        // static scenery, as the next test shows.
        w.Runtime.Destroy(bullet.GetComponent<BoxCollider>());
        w.Runtime.Destroy(bullet);
        w.Frames(1);
        Assert.True(bullet.IsDestroyed);
        // Only the components are gone; the node itself can still be asked.
        Assert.Null(bullet.Node.GetComponent<RigidBody>());
        Assert.Equal(0, w.Physics.BodyCount);
        Assert.Equal(0, w.Physics.ColliderCount);
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_collider_whose_body_is_removed_stays_as_static_scenery()
    {
        RigidBody crate = null!;
        var w = new PhysicsFixture(f => crate = f.DynamicBox("Crate", new Vector3(0f, 0f, 3f), gravity: false));
        w.Frames(1);
        w.Runtime.Destroy(crate);
        w.Frames(1);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The hit has no body any more, but BodyNode still leads to the crate's own node.
        Assert.Null(hit.RigidBody);
        Assert.Equal("Crate", hit.BodyNode.Name);
    }

    [Fact]
    public void A_deactivated_node_leaves_the_world_with_its_colliders_and_comes_back_where_it_was()
    {
        RigidBody drone = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            drone = f.DynamicBox("Drone", new Vector3(0f, 0.5f, 3f));
            f.Box("Gun", new Vector3(0f, 0.5f, 2f), new Vector3(0.2f, 0.2f, 1f), parent: drone.Node);
        });
        w.Advance(0.5);
        Assert.True(w.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var before));
        // The gun is 1 deep around z = 2, so its face at 1.5 comes before the drone's at 2.5.
        // Hitting it shows that the child's collider is in the world with its parent's body.
        Assert.Equal("Gun", before.Node.Name);

        drone.Node.SetActive(false);
        // No frame has run since SetActive, so queries must miss the node at once and not only
        // after the next step.
        Assert.False(w.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out _, 10f));
        w.Advance(1);
        // A second passes while the node is off, and it must not have moved.
        Assert.Equal(0.5f, drone.Node.Position.Y, 2);

        drone.Node.SetActive(true);
        w.Advance(0.5);
        Assert.True(w.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var after));
        Assert.Equal("Gun", after.Node.Name);
        Assert.InRange(drone.Node.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    // The body switched off, or its node; on again in the same frame, or after a step away.
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_body_switched_off_and_on_again_comes_back_at_rest_awake_and_without_its_old_contacts(bool node, bool sameFrame)
    {
        RigidBody crate = null!;
        RigidBody other = null!;
        ContactRecorder heard = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
            // Lives on the crate's own node and keeps its list across the switch, so contacts from
            // before and after add up in one count.
            heard = crate.Node.AddComponent<ContactRecorder>();
            other = f.DynamicBox("Other", new Vector3(-6f, 0.5f, 0f));
        });
        w.Advance(1);
        // The one contact so far is the crate resting on the floor.
        Assert.Single(heard.Contacts);
        crate.Velocity = new Vector3(6f, 0f, 0f);
        w.Frames(2);
        // Makes sure there is speed to lose; otherwise the zero checked below would prove nothing.
        Assert.True(crate.Velocity.X > 4f, $"sliding at {crate.Velocity}");

        if (node) crate.Node.SetActive(false);
        else crate.Enabled = false;
        // With sameFrame the crate and Other leave within one frame; without it the crate is gone
        // a frame earlier.
        if (!sameFrame) w.Frames(1);
        // Another body leaving and coming back meanwhile may be handed the same simulated body.
        other.Enabled = false;
        w.Frames(1);
        other.Enabled = true;
        // Placed 4.5 above its resting height, so it has to fall before it can touch the floor
        // again.
        crate.Node.Position = new Vector3(10f, 5f, 0f);
        if (node) crate.Node.SetActive(true);
        else crate.Enabled = true;
        w.Frames(1);

        Assert.Equal(0f, crate.Velocity.X, 3);
        Assert.Equal(0f, crate.Velocity.Z, 3);
        // One frame of gravity may already show in Y, so only X and Z are held to zero.
        Assert.InRange(crate.Velocity.Y, -1f, 0f);
        // Still just the first landing: coming back in mid-air must not report the old floor
        // contact again.
        Assert.Single(heard.Contacts);
        w.Advance(0.3);
        // Free fall at 9.81 covers about 0.44 in 0.3 s, which would put the crate near 4.56; a
        // sleeping body would still be at 5.
        Assert.True(crate.Node.Position.Y < 4.8f, $"still at {crate.Node.Position} after 0.3 s: asleep or held");
        Assert.Equal(10f, crate.Node.Position.X, 2);
        // Landing is a new contact with the floor.
        w.Advance(1.5);
        // Falling 4.5 takes a little under a second, so the crate has landed and settled by now.
        Assert.Equal(2, heard.Contacts.Count);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);
        Assert.InRange(other.Node.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Loading_another_scene_empties_the_world_and_keeps_the_layer_matrix()
    {
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            f.DynamicBox("Crate", new Vector3(0f, 1f, 0f));
        });
        w.Physics.Settings.IgnoreLayerCollision(8, 10);
        w.Frames(5);
        // Building again on the same host replaces the scene that held the floor and the crate.
        w.Host.Build(s => s.CreateNode("Empty"));
        w.Frames(1);
        Assert.Equal(0, w.Physics.BodyCount);
        Assert.Equal(0, w.Physics.ColliderCount);
        Assert.False(w.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        // Asked with the layers the other way round from how they were set, so this also checks
        // that the pair has no order.
        Assert.True(w.Physics.Settings.GetIgnoreLayerCollision(10, 8));
    }

    [Theory]
    // A box parked before it ever entered the world, resized and moved while off; on, it must be its new self.
    [InlineData(false)]
    // A static box switched off and on again, resized and moved in between: its shape and body are kept ones.
    [InlineData(true)]
    public void A_collider_switched_on_collides_with_the_size_and_place_it_was_given_while_off(bool enteredBefore)
    {
        Node box = null!;
        var w = new PhysicsFixture(f => box = f.Box("Crate", new Vector3(0f, 0f, 5f)));
        if (enteredBefore)
        {
            w.Frames(1);
            Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first, 20f));
            // The box is 1 deep around z = 5, so its near face is at 4.5.
            Assert.Equal(4.5f, first.Distance, 3);
        }

        box.SetActive(false);
        w.Frames(1);
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 4f);
        box.Position = new Vector3(0f, 0f, 8f);
        w.Frames(1);
        // Looks along the line through both places: neither the old box nor the resized one may
        // answer while the node is off.
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));

        box.SetActive(true);
        w.Frames(1);
        // The near face of a box 4 deep centred at z = 8.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Crate", hit.Node.Name);
        // Half of the depth of 4 is 2, and 8 - 2 = 6.
        Assert.Equal(6f, hit.Distance, 3);
        // Nothing is left where it stood or as big as it was.
        Assert.False(w.Physics.Raycast(new Vector3(0f, 0.7f, 0f), Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void Static_colliders_switched_off_and_on_in_turn_each_stay_where_they_are()
    {
        // The boxes are 1 wide and stand 3 apart, so a ray aimed at one cannot meet its neighbour.
        var boxes = new Node[4];
        var w = new PhysicsFixture(f =>
        {
            for (var i = 0; i < boxes.Length; i++) boxes[i] = f.Box("Box" + i, new Vector3(3f * i, 0f, 5f));
        });
        w.Frames(1);
        // Each one off and on again takes the body another one left: every box must still answer at its own place.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < boxes.Length; i++)
            {
                boxes[i].SetActive(false);
                // A frame after each switch makes the world take up the changes one by one instead
                // of as a batch.
                w.Frames(1);
            }

            // They come back in the reverse of the order they left in.
            for (var i = boxes.Length - 1; i >= 0; i--)
            {
                boxes[i].SetActive(true);
                w.Frames(1);
            }
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.True(w.Physics.Raycast(new Vector3(3f * i, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
            Assert.Equal("Box" + i, hit.Node.Name);
            Assert.Equal(4.5f, hit.Distance, 3);
        }
    }
}
