/*
 * Checks the poses of nodes in a tree: conversion between local and world values, reparenting,
 * looking at a target, turning and moving. Expected values are worked out by hand or by separate
 * matrix and quaternion products, and two tests feed random poses through CsCheck. The conventions
 * relied on throughout are +x right, +y up, +z forward, angles in degrees, and a child's values
 * being relative to its parent. Comparisons go through Near and SameRotation, because float
 * results are rarely exact.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;
using CsCheck;
using static Beamblade.Engine.Tests.Support.Geometry;

namespace Beamblade.Engine.Tests.SceneTests;

public class TransformTests
{
    private static (Node Parent, Node Child) Pair(TestWorld w)
    {
        var parent = w.Scene.CreateNode("Parent");
        return (parent, parent.CreateChild("Child"));
    }

    [Fact]
    public void Child_of_a_moved_turned_and_scaled_parent_has_the_expected_world_pose()
    {
        var w = TestWorld.Build();
        var (parent, child) = Pair(w);
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalEulerAngles = new Vector3(0, 90, 0);

        // Turning 90 degrees about +y takes +x to -z and +z to +x.
        Near(new Vector3(10, 0, -2), child.Position);
        // The two 90 degree turns about y add up to 180, which takes forward from +z to -z.
        Near(new Vector3(0, 0, -1), child.Forward);
        Near(new Vector3(0, 0, -1), parent.Right);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The next three differ in what they apply to +x: a direction is only turned and keeps
        // length 1, a vector is also scaled to length 2, and a point is moved by the parent's
        // position as well.
        Near(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, -2), parent.TransformVector(Vector3.UnitX));
        Near(new Vector3(10, 0, -2), parent.TransformPoint(Vector3.UnitX));
    }

    [Fact]
    public void World_and_local_conversions_round_trip_under_turned_and_scaled_ancestors()
    {
        // Scales are uniform because an uneven scale above a turned node gives a shear, which a
        // position, rotation and scale cannot express, so the round trip would not hold.
        Gen.Select(Gen.Select(Point, Rotation, UniformScale), Gen.Select(Point, Rotation, UniformScale), Point, Rotation).Sample((a, b, point, rotation) =>
        {
            var w = TestWorld.Build();
            var grand = w.Scene.CreateNode("Grand");
            (grand.LocalPosition, grand.LocalRotation, grand.LocalScale) = (a.Item1, a.Item2, new Vector3(a.Item3));
            var parent = grand.CreateChild("Parent");
            (parent.LocalPosition, parent.LocalRotation, parent.LocalScale) = (b.Item1, b.Item2, new Vector3(b.Item3));
            var child = parent.CreateChild("Child");

            Near(point, parent.InverseTransformPoint(parent.TransformPoint(point)), 1e-3f);
            // Directions ignore scale, so the unit direction is sent through and stretched back to
            // the point's length afterwards.
            Near(point, parent.InverseTransformDirection(parent.TransformDirection(Vector3.Normalize(point))) * point.Length(), 1e-3f);

            child.Position = point;
            child.Rotation = rotation;
            // Read only after the rotation was set, so this also shows that turning a node leaves
            // its world position alone.
            Near(point, child.Position, 1e-3f);
            SameRotation(rotation, child.Rotation, 1e-3f);
            // The local position stored by the world setter must be the same one the parent's own
            // conversion gives, and the next check goes the other way.
            Near(child.LocalPosition, parent.InverseTransformPoint(point), 1e-3f);
            Near(point, parent.TransformPoint(child.LocalPosition), 1e-3f);
        }, iter: 300);
    }

    [Fact]
    public void World_pose_follows_every_change_of_an_ancestor_whatever_was_read_before()
    {
        // Random edits and reads over a chain; each read is checked against the pose recomputed from local values.
        var op = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 2], Point, Rotation);
        // The index picks one of the four nodes and the kind one of three edits; both bounds are
        // included.
        op.List[1, 40].Sample(ops =>
        {
            var w = TestWorld.Build();
            var nodes = new List<Node> { w.Scene.CreateNode("n0") };
            for (var i = 1; i < 4; i++) nodes.Add(nodes[i - 1].CreateChild("n" + i));
            foreach (var (index, kind, v, q) in ops)
            {
                var n = nodes[index];
                switch (kind)
                {
                    case 0: n.LocalPosition = v; break;
                    case 1: n.LocalRotation = q; break;
                    // With x from -10 to 10 this gives a scale from 0.5 to 1.5, never zero or
                    // negative.
                    default: n.LocalScale = new Vector3(0.5f + MathF.Abs(v.X) / 10f); break;
                }

                // The step is 1 to 3 places in a ring of four, so the node read is never the one
                // just edited. Editing node 3 with kind 0 reads node 0, an ancestor that must not
                // have moved. Reading a single node leaves the others unread, which varies what
                // was read before the next edit.
                var probe = nodes[(index + kind + 1) % nodes.Count];
                Near(Recomputed(probe), probe.Position, 1e-3f);
            }

            foreach (var n in nodes) Near(Recomputed(n), n.Position, 1e-3f);
        }, iter: 200);

        // System.Numerics matrices act on row vectors, so each node scales, turns and then moves,
        // and the parents are multiplied on the right from the node up to the root. A child at x =
        // 1 under a parent at x = 10 with scale 2 ends at 1 * 2 + 10 = 12.
        static Vector3 Recomputed(Node n)
        {
            var m = Matrix4x4.Identity;
            for (var p = n; p is not null; p = p.Parent)
                m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
            return m.Translation;
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var w = TestWorld.Build();
        var (oldParent, child) = Pair(w);
        oldParent.LocalPosition = new Vector3(1, 2, 3);
        oldParent.LocalEulerAngles = new Vector3(10, 20, 30);
        child.LocalPosition = new Vector3(0, 1, 0);
        child.LocalEulerAngles = new Vector3(0, 45, 0);
        var newParent = w.Scene.CreateNode("New");
        newParent.LocalPosition = new Vector3(-5, 0, 2);
        newParent.LocalEulerAngles = new Vector3(0, -60, 15);
        newParent.LocalScale = new Vector3(2, 2, 2);
        // Taken before the move, because afterwards these properties are worked out from the new
        // parent.
        var (pos, rot, scale) = (child.Position, child.Rotation, child.LossyScale);

        child.SetParent(newParent, worldPositionStays: true);

        Assert.Same(newParent, child.Parent);
        Assert.Contains(child, newParent.Children);
        Assert.DoesNotContain(child, oldParent.Children);
        Near(pos, child.Position);
        SameRotation(rot, child.Rotation);
        Near(scale, child.LossyScale);
        // The child's world scale was 1 and the new parent's is 2, so the local scale has to
        // become 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
    }

    [Fact]
    public void Reparenting_keeps_the_local_values_when_asked()
    {
        var w = TestWorld.Build();
        var (_, child) = Pair(w);
        child.LocalPosition = new Vector3(0, 1, 0);
        child.LocalEulerAngles = new Vector3(0, 45, 0);
        var newParent = w.Scene.CreateNode("New");
        newParent.LocalPosition = new Vector3(-5, 0, 2);
        newParent.LocalEulerAngles = new Vector3(0, 90, 0);
        var (localPos, localRot) = (child.LocalPosition, child.LocalRotation);

        child.SetParent(newParent, worldPositionStays: false);

        Near(localPos, child.LocalPosition);
        SameRotation(localRot, child.LocalRotation);
        // The child sits on the parent's y axis, so the parent's turn does not shift it and the
        // positions simply add up.
        Near(new Vector3(-5, 1, 2), child.Position);
        // Both turns are about y, so they add: 90 + 45 = 135.
        SameRotation(MathUtil.Euler(0, 135, 0), child.Rotation);
    }

    [Fact]
    public void Moving_a_node_to_the_scene_root_keeps_its_world_pose_and_lists_it_among_the_roots()
    {
        var w = TestWorld.Build();
        var (parent, child) = Pair(w);
        parent.LocalPosition = new Vector3(3, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        child.LocalPosition = new Vector3(1, 0, 0);
        var pos = child.Position;

        // The second argument is left out, so this also pins the default, which keeps the world
        // pose.
        child.SetParent(null);

        Assert.Null(child.Parent);
        Assert.Contains(child, w.Scene.Roots);
        Near(pos, child.Position);
        // The parent's 90 degree turn about z takes local +x to +y, giving (3, 0, 0) + (0, 1, 0).
        Near(new Vector3(3, 1, 0), child.Position);
    }

    [Fact]
    public void A_node_cannot_become_a_child_of_its_own_descendant()
    {
        var w = TestWorld.Build();
        var (parent, child) = Pair(w);

        // Allowing this would close a loop of parents, and a walk up to the root would never end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // The refused call must leave the tree as it was, with the parent still a root.
        Assert.Null(parent.Parent);
    }

    /// <summary>
    /// Targets lie ahead, to the side, behind, and steeply above and below. None is exactly
    /// vertical, because there a level right would not be determined by the target.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookTargets => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 5) },
        { new Vector3(1, 2, 3), new Vector3(4, 2, 3) },
        { new Vector3(1, 2, 3), new Vector3(1, 2, -10) },
        { new Vector3(0, 0, 0), new Vector3(3, 4, -5) },
        { new Vector3(0, 0, 0), new Vector3(-1, -7, 2) },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void LookAt_points_forward_at_the_target_with_a_level_right_and_an_upward_up(Vector3 from, Vector3 target)
    {
        var w = TestWorld.Build();
        var (parent, child) = Pair(w);
        // With a turned parent the test fails if LookAt writes the world rotation as a local one.
        parent.LocalEulerAngles = new Vector3(30, 60, 10);
        child.Position = from;

        child.LookAt(target);

        Near(Vector3.Normalize(target - from), child.Forward);
        // Right without a y part means that the node does not roll.
        Assert.Equal(0f, child.Right.Y, 4);
        Assert.True(child.Up.Y > 0f);
        // Up cross forward gives right, as y cross z gives x. A mirrored set of axes would pass
        // the checks above but not this one.
        Near(Vector3.Cross(child.Up, child.Forward), child.Right);
    }

    [Fact]
    public void LookAt_straight_up_or_down_still_faces_the_target()
    {
        var w = TestWorld.Build();
        var n = w.Scene.CreateNode("N");

        // The view runs along the default up, so the cross product that would give right is zero.
        // Only forward is checked, as the roll is open here.
        n.LookAt(new Vector3(0, 10, 0));
        Near(Vector3.UnitY, n.Forward);
        n.LookAt(new Vector3(0, -10, 0));
        Near(-Vector3.UnitY, n.Forward);
    }

    [Fact]
    public void LookAt_honours_a_given_world_up()
    {
        var w = TestWorld.Build();
        var n = w.Scene.CreateNode("N");

        n.LookAt(new Vector3(0, 0, 5), Vector3.UnitX);

        Near(Vector3.UnitZ, n.Forward);
        // The given up is square to the view direction, so it can be met exactly.
        Near(Vector3.UnitX, n.Up);
    }

    [Fact]
    public void Rotate_turns_about_the_node_own_axes_or_the_world_axes()
    {
        var w = TestWorld.Build();
        var self = w.Scene.CreateNode("Self");
        var world = w.Scene.CreateNode("World");
        self.EulerAngles = world.EulerAngles = new Vector3(0, 90, 0);

        self.Rotate(Vector3.UnitX, 90, Space.Self);
        world.Rotate(Vector3.UnitX, 90, Space.World);

        // Own x is world -z after the turn about y: pitching about it sends forward down.
        Near(new Vector3(0, -1, 0), self.Forward);
        // After the turn about y, forward lies along world +x, the axis of this second turn, so it
        // stays while up goes from +y to +z.
        Near(new Vector3(1, 0, 0), world.Forward);
        Near(new Vector3(0, 0, 1), world.Up);
    }

    [Fact]
    public void Rotate_by_Euler_angles_in_own_and_world_axes_matches_the_quaternion_products()
    {
        var w = TestWorld.Build();
        var (parent, child) = Pair(w);
        parent.LocalEulerAngles = new Vector3(0, 30, 0);
        child.LocalEulerAngles = new Vector3(20, 0, 0);
        var before = child.Rotation;
        var turn = MathUtil.Euler(0, 0, 40);

        child.Rotate(new Vector3(0, 0, 40), Space.Self);
        // In a quaternion product the right factor acts first, so a turn about own axes goes on
        // the right and one about world axes on the left.
        SameRotation(before * turn, child.Rotation);

        // Puts the first pose back so that the world turn is not added to the own-axis one.
        child.Rotation = before;
        child.Rotate(new Vector3(0, 0, 40), Space.World);
        SameRotation(turn * before, child.Rotation);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(45f)]
    [InlineData(80f)]
    [InlineData(120f)]
    public void Turning_about_minus_z_by_a_growing_angle_turns_up_toward_plus_x(float degrees)
    {
        var w = TestWorld.Build();
        var n = w.Scene.CreateNode("N");

        n.Rotate(new Vector3(0, 0, -1), degrees);

        var r = degrees * MathUtil.Deg2Rad;
        // At 45 degrees up is (0.707, 0.707, 0), and at 120 it is (0.866, -0.5, 0), already below
        // the horizon.
        Near(new Vector3(MathF.Sin(r), MathF.Cos(r), 0), n.Up);
    }

    [Fact]
    public void RotateAround_moves_the_node_around_the_point_and_turns_it_with_the_move()
    {
        var w = TestWorld.Build();
        var n = w.Scene.CreateNode("N");
        n.Position = new Vector3(2, 0, 0);

        // The node is (1, 0, 0) away from the point. A quarter turn about y makes that (0, 0, -1),
        // and the node's forward turns along with it from +z to +x.
        n.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);

        Near(new Vector3(1, 0, -1), n.Position);
        Near(new Vector3(1, 0, 0), n.Forward);
    }

    [Fact]
    public void Translate_moves_along_own_axes_or_world_axes()
    {
        var w = TestWorld.Build();
        var n = w.Scene.CreateNode("N");
        n.EulerAngles = new Vector3(0, 90, 0);

        // Without a space argument the move follows own axes, and own +z is world +x after the
        // turn.
        n.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), n.Position);
        n.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), n.Position);
    }

    [Fact]
    public void World_Euler_angles_combine_with_the_parent_rotation()
    {
        var w = TestWorld.Build();
        var (parent, child) = Pair(w);
        parent.EulerAngles = new Vector3(0, 20, 0);

        child.EulerAngles = new Vector3(0, 30, 0);

        // The turns share the y axis, so the child only needs the remaining 30 - 20 = 10 degrees.
        Near(new Vector3(0, 10, 0), child.LocalEulerAngles, 1e-3f);
        Near(new Vector3(0, 30, 0), child.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Transform_version_changes_when_an_ancestor_moves()
    {
        var w = TestWorld.Build();
        var (parent, child) = Pair(w);
        // Reading first gives the node a chance to keep its pose, so a value not renewed after the
        // parent moves would show below.
        _ = child.Position;
        var v = child.TransformVersion;

        parent.LocalPosition = new Vector3(1, 0, 0);

        // Only a difference is required, not a certain step, so the version serves to detect
        // change and not to count it.
        Assert.NotEqual(v, child.TransformVersion);
        Near(new Vector3(1, 0, 0), child.Position);
    }
}
