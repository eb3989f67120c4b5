/*
 * Checks how templates are copied into a scene and how nodes are removed from it. A template's
 * build action runs anew for each copy, and the tests then compare the copy's pose in local and
 * world values, often under a turned and shifted holder where the two clearly differ. The removal
 * tests step frames of a sixtieth of a second and look at whether the copy is destroyed, since
 * removal happens at the end of a frame and delays run on game time.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;
using static Beamblade.Engine.Tests.Support.Geometry;

namespace Beamblade.Engine.Tests.SceneTests;

public class TemplateTests
{
    /// <summary>A template whose root sits at local (1, 0, 0), turned 90 degrees about y, with one child.</summary>
    private static readonly Template Crate = new("Crate", root =>
    {
        root.LocalPosition = new Vector3(1, 0, 0);
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        root.AddComponent<Plain>();
        root.CreateChild("Lid").LocalPosition = new Vector3(0, 1, 0);
    });

    /// <summary>
    /// The holder's offset and half turn keep local and world values apart: local (1, 0, 0) under
    /// it is world (9, 0, 0), so mixing them up cannot go unnoticed.
    /// </summary>
    private static (TestWorld World, Node Parent) World()
    {
        var w = TestWorld.Build((s, _) =>
        {
            var p = s.CreateNode("Holder");
            p.LocalPosition = new Vector3(10, 0, 0);
            p.LocalEulerAngles = new Vector3(0, 180, 0);
        });
        return (w, w.Scene.Find("Holder")!);
    }

    [Fact]
    public void Copy_root_is_named_after_the_template_plus_Clone_and_each_copy_is_a_fresh_tree()
    {
        var (w, _) = World();

        var a = w.Scene.Instantiate(Crate);
        var b = w.Scene.Instantiate(Crate);

        Assert.Equal("Crate(Clone)", a.Name);
        Assert.Equal("Lid", a.GetChild(0).Name);
        Assert.NotSame(a, b);
        Assert.NotSame(a.GetChild(0), b.GetChild(0));
        Assert.NotSame(a.GetComponent<Plain>(), b.GetComponent<Plain>());
        Assert.Contains(a, w.Scene.Roots);
    }

    [Fact]
    public void Copy_at_a_position_and_rotation_takes_them_as_world_values()
    {
        var (w, parent) = World();
        var rotation = MathUtil.Euler(0, 0, 45);

        var free = w.Scene.Instantiate(Crate, new Vector3(3, 4, 5), rotation);
        var held = w.Scene.Instantiate(Crate, new Vector3(3, 4, 5), rotation, parent);

        Near(new Vector3(3, 4, 5), free.Position);
        SameRotation(rotation, free.Rotation);
        Assert.Same(parent, held.Parent);
        Near(new Vector3(3, 4, 5), held.Position);
        SameRotation(rotation, held.Rotation);
        // The given rotation replaces the template's own turn. Turning 45 degrees about z takes
        // the lid's offset (0, 1, 0) to about (-0.707, 0.707, 0), which puts it at (2.293, 4.707,
        // 5).
        Near(new Vector3(3, 5, 5) - new Vector3(MathF.Sin(MathF.PI / 4), 1 - MathF.Cos(MathF.PI / 4), 0), held.GetChild(0).Position);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_the_template_pose_as_local_values_by_default()
    {
        var (w, parent) = World();

        var copy = w.Scene.Instantiate(Crate, parent);

        Assert.Same(parent, copy.Parent);
        Near(new Vector3(1, 0, 0), copy.LocalPosition);
        // Near scales the tolerance by the expected length, so 1e-3 allows 0.09 degrees here, room
        // for the rounding of the angle conversion.
        Near(new Vector3(0, 90, 0), copy.LocalEulerAngles, 1e-3f);
        // The holder is at (10, 0, 0) turned 180 degrees: local +x is world -x.
        Near(new Vector3(9, 0, 0), copy.Position);
    }

    [Fact]
    public void Copy_under_a_parent_can_keep_the_template_pose_as_world_values()
    {
        var (w, parent) = World();

        var copy = w.Scene.Instantiate(Crate, parent, keepWorldPose: true);

        Assert.Same(parent, copy.Parent);
        Near(new Vector3(1, 0, 0), copy.Position);
        Near(new Vector3(0, 90, 0), copy.EulerAngles, 1e-3f);
        // World x 1 lies 9 to the negative side of the holder at 10, and the half turn flips that
        // to local +9.
        Near(new Vector3(9, 0, 0), copy.LocalPosition);
    }

    [Fact]
    public void Copy_under_an_inactive_parent_wakes_only_when_the_parent_is_activated()
    {
        var (w, parent) = World();
        parent.SetActive(false);
        var template = new Template("Bullet", root => root.AddComponent(new Probe(w.Journal, "bullet")));

        w.Scene.Instantiate(template, parent);
        w.Frames(1);
        // This world has no other probes, so an empty journal means that the bullet has had no
        // callback at all, even after a whole frame.
        Assert.Empty(w.Journal);

        parent.SetActive(true);
        // Both callbacks run inside SetActive, as no frame is run in between.
        Assert.Equal(["bullet:Awake", "bullet:OnEnable"], w.Journal);
    }

    [Fact]
    public void Delayed_removal_happens_at_the_end_of_the_frame_the_delay_runs_out()
    {
        var (w, _) = World();
        var copy = w.Scene.Instantiate(Crate);
        var lid = copy.GetChild(0);
        w.Runtime.Destroy(copy, 1f);
        // The node is marked at once, although it lives on until the delay has run out.
        Assert.True(copy.IsDestroyPending);

        // One second is 60 frames, so after 59 the node must still be there and the next frame
        // removes it.
        w.Frames(59);
        Assert.False(copy.IsDestroyed);
        w.Frames(1);

        Assert.True(copy.IsDestroyed);
        Assert.True(lid.IsDestroyed);
        Assert.DoesNotContain(copy, w.Scene.Roots);
    }

    [Fact]
    public void Of_two_delays_for_one_node_the_shorter_wins()
    {
        var (w, _) = World();
        var copy = w.Scene.Instantiate(Crate);

        // The shortest delay is neither the first nor the last call, so a rule where the first or
        // the last one wins would fail here.
        w.Runtime.Destroy(copy, 2f);
        w.Runtime.Destroy(copy, 0.5f);
        w.Runtime.Destroy(copy, 1f);
        w.Advance(0.5);

        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Delayed_removal_waits_while_time_is_frozen()
    {
        var (w, _) = World();
        var copy = w.Scene.Instantiate(Crate);
        w.Runtime.Destroy(copy, 0.5f);
        w.Time.TimeScale = 0f;

        // At scale 0 these three seconds add nothing to game time, so the full 0.5 s is still to
        // run afterwards.
        w.Advance(3);
        Assert.False(copy.IsDestroyed);
        w.Time.TimeScale = 1f;
        w.Advance(0.5);

        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Removal_now_happens_at_the_end_of_the_current_frame()
    {
        var (w, _) = World();
        var copy = w.Scene.Instantiate(Crate);

        w.Runtime.Destroy(copy);
        Assert.False(copy.IsDestroyed);
        w.Frames(1);

        Assert.True(copy.IsDestroyed);
    }
}
