/*
 * Checks when the physics world raises contact starts and trigger entries, and what it hands to
 * the handlers. A test builds its scene in the PhysicsFixture callback, which also fills the
 * locals declared above it, and puts a ContactRecorder on the nodes it listens to. It then steps
 * the world by frames or seconds and counts what the recorders stored, so a repeated event shows
 * up as clearly as a missing one. Layer rules are set after the fixture is built, because its
 * Physics property is assigned only once the build callback has returned.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>Contact starts and trigger entries: once per entry, to the right nodes, with the right other party.</summary>
public sealed class ContactTests
{
    [Fact]
    public void A_falling_box_reports_one_contact_start_on_landing_to_both_sides()
    {
        RigidBody box = null!;
        ContactRecorder onBox = null!, onFloor = null!;
        var w = new PhysicsFixture(f =>
        {
            onFloor = f.Floor().AddComponent<ContactRecorder>();
            box = f.DynamicBox("Crate", new Vector3(0f, 2f, 0f));
            onBox = box.Node.AddComponent<ContactRecorder>();
        });

        // The crate's underside starts 1.5 above the floor and falls only about 0.2 in this time,
        // so a start recorded here would be too early.
        w.Advance(0.2);
        Assert.Empty(onBox.Contacts);
        w.Advance(2.5);

        // The crate lands after roughly 0.55 s and then lies on the floor for about two seconds,
        // so a single entry also shows that lasting contact is not reported again.
        var c = Assert.Single(onBox.Contacts);
        Assert.Equal("Floor", c.OtherNode.Name);
        // The floor has a collider but no rigid body, so the crate sees a null body on the other
        // side, while the floor sees the crate's body.
        Assert.Null(c.OtherBody);
        Assert.Same(box.GetComponent<BoxCollider>(), c.Collider);
        var f = Assert.Single(onFloor.Contacts);
        Assert.Same(box, f.OtherBody);
        Assert.Equal("Crate", f.OtherBodyNode.Name);
    }

    [Fact]
    public void A_box_that_bounces_off_and_lands_again_reports_a_second_start()
    {
        RigidBody box = null!;
        ContactRecorder rec = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            box = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
            rec = box.Node.AddComponent<ContactRecorder>();
        });

        w.Advance(1);
        Assert.Single(rec.Contacts);
        // Thrown up at 5 units per second, the crate rises about 1.3 units and is back after about
        // one second, so the contact is broken before the second landing.
        box.Velocity = new Vector3(0f, 5f, 0f);
        w.Advance(2);
        Assert.Equal(2, rec.Contacts.Count);
    }

    /// <summary>
    /// In a sixtieth of a second the bullet covers about 1.17 units at speed 70 and 3.33 at speed
    /// 200, against a wall 1 unit thick. The faster speed is therefore tried only with continuous
    /// collision.
    /// </summary>
    [Theory]
    [InlineData(false, 70f)]
    [InlineData(true, 70f)]
    [InlineData(true, 200f)]
    public void A_fast_bullet_reports_hitting_a_wall_once_and_stops_there_when_swept(bool continuous, float speed)
    {
        RigidBody bullet = null!;
        ContactRecorder rec = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(10f, 10f, 1f));
            bullet = f.DynamicBox("Bullet", Vector3.Zero, 0.5f, gravity: false, size: new Vector3(0.08f, 0.08f, 0.3f), layer: 10);
            bullet.ContinuousCollision = continuous;
            rec = bullet.Node.AddComponent<ContactRecorder>();
        });
        w.Frames(1);
        bullet.Velocity = new Vector3(0f, 0f, speed);
        // The wall is reached in under 0.15 s even at speed 70; the remaining time would expose a
        // second start.
        w.Advance(0.5);

        Assert.Equal("Wall", Assert.Single(rec.Contacts).OtherNode.Name);
        // The wall's near face is at 10 - 0.5 = 9.5 and the bullet is 0.3 long, so its centre
        // should stop near 9.35. The upper bound leaves 0.01 for penetration. Without sweeping,
        // only the report is checked, not the resting place.
        if (continuous) Assert.InRange(bullet.Node.Position.Z, 9f, 9.36f);
    }

    [Fact]
    public void A_trigger_reports_each_entry_once_with_the_other_collider_and_its_body()
    {
        RigidBody blade = null!, drone = null!;
        ContactRecorder onBlade = null!, onDrone = null!;
        var w = new PhysicsFixture(f =>
        {
            blade = f.MovedBox("Blade", new Vector3(-3f, 0f, 0f), size: new Vector3(0.2f, 1f, 0.2f), layer: 8, trigger: true);
            onBlade = blade.Node.AddComponent<ContactRecorder>();
            drone = f.MovedBox("Drone_Guard(Clone)", Vector3.Zero, kinematic: false, layer: 9);
            onDrone = drone.Node.AddComponent<ContactRecorder>();
        });

        void SweepTo(float x)
        {
            for (var i = 0; i < 20; i++)
            {
                // Dividing the remaining distance by the remaining frames gives equal steps that
                // end on x: from -3 to 0 the first step is 3 / 20 = 0.15, the next 2.85 / 19 =
                // 0.15.
                blade.Node.Position += new Vector3((x - blade.Node.Position.X) / (20 - i), 0f, 0f);
                w.Frames(1);
            }
        }

        SweepTo(0f);
        // The blade now rests inside the drone, so these extra frames would add entries if an
        // overlap were reported per frame.
        w.Frames(10);
        var entered = Assert.Single(onBlade.Entered);
        Assert.Same(drone.GetComponent<BoxCollider>(), entered);
        Assert.Equal("Drone_Guard(Clone)", entered.AttachedRigidBody!.Node.Name);
        Assert.Same(blade.GetComponent<BoxCollider>(), Assert.Single(onDrone.Entered));
        // A pair with a trigger in it raises trigger entries only; neither side may also record a
        // contact start.
        Assert.Empty(onBlade.Contacts);
        Assert.Empty(onDrone.Contacts);
        Assert.Equal(Vector3.Zero, drone.Node.Position);

        // The boxes overlap while the blade's x lies within 0.6 of the drone (0.1 + 0.5). This
        // sweep starts inside and leaves, which adds nothing; the sweep back enters again, making
        // two in total.
        SweepTo(3f);
        SweepTo(0f);
        Assert.Equal(2, onBlade.Entered.Count);
    }

    [Fact]
    public void Enabling_a_trigger_that_already_overlaps_raises_one_entry()
    {
        BoxCollider trigger = null!;
        ContactRecorder rec = null!;
        var w = new PhysicsFixture(f =>
        {
            var blade = f.MovedBox("Blade", Vector3.Zero, trigger: true);
            trigger = blade.GetComponent<BoxCollider>()!;
            // The trigger is switched off before the first frame; otherwise its overlap with the
            // crate, 0.3 away and one unit wide, would be reported at once.
            trigger.Enabled = false;
            rec = blade.Node.AddComponent<ContactRecorder>();
            f.DynamicBox("Crate", new Vector3(0.3f, 0f, 0f), gravity: false);
        });

        w.Frames(5);
        Assert.Empty(rec.Entered);
        trigger.Enabled = true;
        w.Frames(5);
        Assert.Single(rec.Entered);
        // Switching the trigger off ends the overlap, so switching it on again counts as a fresh
        // entry although neither box was moved.
        trigger.Enabled = false;
        w.Frames(2);
        trigger.Enabled = true;
        w.Frames(2);
        Assert.Equal(2, rec.Entered.Count);
    }

    [Fact]
    public void A_static_trigger_hears_a_dynamic_body_falling_through_it_and_does_not_stop_it()
    {
        RigidBody box = null!;
        ContactRecorder rec = null!;
        var w = new PhysicsFixture(f =>
        {
            rec = f.Box("Zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), trigger: true).AddComponent<ContactRecorder>();
            box = f.DynamicBox("Crate", new Vector3(0f, 5f, 0f));
        });

        // The zone spans y 1.5 to 2.5 and the crate's underside reaches it after about 0.64 s.
        // With no floor in the scene, two seconds of free fall carry the crate far below zero
        // unless the trigger holds it up.
        w.Advance(2);
        Assert.Same(box.GetComponent<BoxCollider>(), Assert.Single(rec.Entered));
        Assert.True(box.Node.Position.Y < 0f, $"held at {box.Node.Position.Y}");
    }

    [Fact]
    public void A_collider_on_a_child_reports_its_parents_body_and_events_reach_the_body_node()
    {
        RigidBody mech = null!;
        ContactRecorder onBody = null!, onPart = null!, onFloor = null!;
        Node leg = null!;
        var w = new PhysicsFixture(f =>
        {
            onFloor = f.Floor().AddComponent<ContactRecorder>();
            var root = f.Scene.CreateNode("Mech(Clone)");
            root.Position = new Vector3(0f, 3f, 0f);
            mech = root.AddComponent<RigidBody>();
            mech.Mass = 10f;
            onBody = root.AddComponent<ContactRecorder>();
            // The root has the body but no collider of its own; both boxes join that body through
            // their parent. Positions are in world space, so the torso spans y 3 to 4 and the leg
            // y 2 to 3.
            f.Box("Torso", new Vector3(0f, 3.5f, 0f), new Vector3(2f, 1f, 1f), parent: root);
            leg = f.Box("Leg", new Vector3(0f, 2.5f, 0f), new Vector3(0.5f, 1f, 0.5f), parent: root);
            onPart = leg.AddComponent<ContactRecorder>();
        });

        w.Advance(3);
        Assert.Same(mech, leg.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // The one landing is heard both on the body's node and on the leg's node, and the contact
        // names the leg's collider as the part that touched.
        var c = Assert.Single(onBody.Contacts);
        Assert.Same(leg.GetComponent<BoxCollider>(), c.Collider);
        Assert.Single(onPart.Contacts);
        var seen = Assert.Single(onFloor.Contacts);
        // The two names differ by design: OtherBodyNode is the node that holds the rigid body,
        // OtherNode the one that holds the collider.
        Assert.Equal("Mech(Clone)", seen.OtherBodyNode.Name);
        Assert.Equal("Leg", seen.OtherNode.Name);
        // Both colliders move as one body: the leg stands on the floor, the torso stays above it.
        Assert.InRange(leg.Position.Y, 0.45f, 0.55f);
        // The leg's underside starts at y 2, so the whole body comes down by 2 and the root goes
        // from 3 to 1.
        Assert.InRange(mech.Node.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void A_collider_moved_under_another_body_belongs_to_it_from_then_on()
    {
        RigidBody carrier = null!;
        Node part = null!;
        var w = new PhysicsFixture(f =>
        {
            carrier = f.DynamicBox("Copy", new Vector3(0f, 10f, 0f), gravity: false);
            part = f.Box("Slice", new Vector3(3f, 10f, 0f));
        });

        w.Frames(1);
        Assert.Null(part.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // Reparenting leaves the slice at its world position; the cast below still finds it at x 3
        // with its top at 10.5.
        part.SetParent(carrier.Node);
        carrier.Velocity = new Vector3(0f, 0f, 6f);
        w.Frames(30);
        Assert.Same(carrier, part.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // The carrier's own box reaches only to x 0.5, so a downward ray at x 3 can hit nothing
        // but the slice. Casting at the slice's current z shows that its collider travelled along
        // with the carrier.
        Assert.True(w.Physics.Raycast(new Vector3(3f, 20f, part.Position.Z), -Vector3.UnitY, out var hit));
        Assert.Same(carrier, hit.RigidBody);
        Assert.Equal(10.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_neither_collide_nor_report()
    {
        RigidBody bullet = null!;
        ContactRecorder rec = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Floor().Layer = 0;
            bullet = f.DynamicBox("Bullet", new Vector3(0f, 2f, 0f), layer: 10);
            rec = bullet.Node.AddComponent<ContactRecorder>();
        });
        // The rule is symmetric: it is set as (10, 0) and read back as (0, 10).
        w.Physics.Settings.IgnoreLayerCollision(10, 0);
        Assert.True(w.Physics.Settings.GetIgnoreLayerCollision(0, 10));

        // Two seconds of free fall cover almost 20 units, so the bullet ends well below -5 unless
        // the floor stops it.
        w.Advance(2);
        Assert.Empty(rec.Contacts);
        Assert.True(bullet.Node.Position.Y < -5f, "it should fall through the floor");
    }

    [Fact]
    public void Layers_ignored_stop_trigger_entries_too_and_restoring_them_brings_them_back()
    {
        ContactRecorder rec = null!;
        var w = new PhysicsFixture(f =>
        {
            rec = f.MovedBox("Blade", Vector3.Zero, layer: 8, trigger: true).Node.AddComponent<ContactRecorder>();
            f.MovedBox("Arm", new Vector3(0.2f, 0f, 0f), layer: 8);
        });
        // This has to come before the first frame, because the two boxes overlap from the start.
        w.Physics.Settings.IgnoreLayerCollision(8, 8);
        w.Frames(5);
        Assert.Empty(rec.Entered);
        // Neither box moves here; lifting the rule is enough for the existing overlap to be
        // reported as an entry.
        w.Physics.Settings.IgnoreLayerCollision(8, 8, ignore: false);
        w.Frames(5);
        Assert.Single(rec.Entered);
    }

    [Fact]
    public void A_box_collider_grown_while_running_touches_what_the_old_size_missed()
    {
        BoxCollider box = null!;
        ContactRecorder rec = null!;
        var w = new PhysicsFixture(f =>
        {
            var mech = f.MovedBox("Mech", Vector3.Zero, kinematic: false, size: new Vector3(0.5f, 0.5f, 0.5f));
            box = mech.GetComponent<BoxCollider>()!;
            rec = mech.Node.AddComponent<ContactRecorder>();
            f.DynamicBox("Player", new Vector3(2f, 0f, 0f), gravity: false);
        });

        w.Frames(10);
        Assert.Empty(rec.Contacts);
        // Half the new width is 2.855, which reaches past the player's near face at x 1.5; the old
        // half width of 0.25 did not.
        box.Size = new Vector3(5.71f, 4.6376f, 4.9408f);
        w.Frames(3);
        Assert.Equal("Player", Assert.Single(rec.Contacts).OtherNode.Name);

        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        w.Frames(3);
        // At z 1.5 the ray would strike the grown box, whose half depth is about 2.47, but it
        // misses the small one at 0.25. A hit would mean that shrinking had not reached the
        // physics world.
        Assert.False(w.Physics.Raycast(new Vector3(0f, 10f, 1.5f), -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void A_frozen_body_moved_into_a_kinematic_one_reports_one_start_not_one_per_frame()
    {
        RigidBody drone = null!;
        ContactRecorder onDrone = null!, onPlayer = null!;
        var w = new PhysicsFixture(f =>
        {
            drone = f.MovedBox("Drone", new Vector3(-3f, 0f, 0f), kinematic: false, layer: 9);
            onDrone = drone.Node.AddComponent<ContactRecorder>();
            onPlayer = f.MovedBox("Player", Vector3.Zero, layer: 11).Node.AddComponent<ContactRecorder>();
        });

        for (var i = 0; i < 60; i++)
        {
            // After about 40 moves of 0.05 the drone's face meets the player's at x -1, and the
            // last 20 moves push it deeper. Being placed anew in each of those frames must not
            // count as a new start.
            drone.Node.Position += new Vector3(0.05f, 0f, 0f);
            w.Frames(1);
        }

        Assert.Equal("Player", Assert.Single(onDrone.Contacts).OtherNode.Name);
        Assert.Equal("Drone", Assert.Single(onPlayer.Contacts).OtherBodyNode.Name);
    }

    [Fact]
    public void A_bullet_removed_by_whichever_side_hears_first_goes_at_once_and_the_other_side_hears_nothing()
    {
        RigidBody bullet = null!;
        ContactRecorder onBullet = null!, onWall = null!;
        var w = new PhysicsFixture(f =>
        {
            onWall = f.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f)).AddComponent<ContactRecorder>();
            bullet = f.DynamicBox("Bullet", Vector3.Zero, mass: 0.1f, gravity: false, size: new Vector3(0.1f, 0.1f, 0.3f));
            bullet.Velocity = new Vector3(0f, 0f, 20f);
            onBullet = bullet.Node.AddComponent<ContactRecorder>();
        });
        // Both sides destroy the bullet at once, so the test does not depend on which is called
        // first. The recorder stores the contact before it runs this action, which is why the
        // first listener still counts one and the wall can read its latest contact.
        onBullet.OnEvent = r => r.Node.Runtime.DestroyImmediate(r.Node);
        onWall.OnEvent = r => r.Node.Runtime.DestroyImmediate(r.Contacts[^1].OtherBodyNode);

        w.Advance(1);
        // The sum is checked rather than either list, since the order of the two sides is left
        // open.
        Assert.Equal(1, onBullet.Contacts.Count + onWall.Contacts.Count);
        Assert.True(bullet.Node.IsDestroyed);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(0, w.Physics.BodyCount);
        // The ray runs from z -1 to 3.5 and ends short of the wall's face at 4.75, so a hit could
        // only come from something left on the bullet's path.
        Assert.False(w.Physics.Raycast(new Vector3(0f, 0f, -1f), Vector3.UnitZ, out _, 4.5f));
        w.Advance(1);
        Assert.Equal(1, onBullet.Contacts.Count + onWall.Contacts.Count);
    }

    [Fact]
    public void A_node_removed_in_a_trigger_callback_later_in_the_frame_is_gone_from_the_world()
    {
        ContactRecorder onZone = null!;
        RigidBody box = null!;
        var w = new PhysicsFixture(f =>
        {
            onZone = f.Box("Zone", Vector3.Zero, new Vector3(3f, 1f, 3f), trigger: true).AddComponent<ContactRecorder>();
            // Destroy is used here instead of DestroyImmediate, so the node goes later in the
            // frame. The entry is already stored when this runs, so the last one is the crate's
            // collider.
            onZone.OnEvent = r => r.Node.Runtime.Destroy(r.Entered[^1].AttachedRigidBody!.Node);
            box = f.DynamicBox("Crate", new Vector3(0f, 3f, 0f));
        });

        w.Advance(2);
        Assert.Single(onZone.Entered);
        Assert.True(box.Node.IsDestroyed);
        Assert.Equal(0, w.Physics.BodyCount);
        // The remaining collider is the zone's own; the crate's went with its node.
        Assert.Equal(1, w.Physics.ColliderCount);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_others_still_hear_the_event()
    {
        ContactRecorder onFloor = null!;
        var w = new PhysicsFixture(f =>
        {
            onFloor = f.Floor().AddComponent<ContactRecorder>();
            var box = f.DynamicBox("Crate", new Vector3(0f, 1f, 0f));
            // The recorder stores the contact and then throws, so the exception leaves the handler
            // itself and reaches the code that raised the event.
            box.Node.AddComponent<ContactRecorder>().OnEvent = _ => throw new InvalidOperationException("boom");
        });

        w.Advance(1.5);
        Assert.Single(onFloor.Contacts);
        // Exactly one warning shows that the failure was logged and that the callback was not run
        // again for the same landing.
        Assert.Equal(1, w.Warnings("threw in OnContactStart"));
    }
}
