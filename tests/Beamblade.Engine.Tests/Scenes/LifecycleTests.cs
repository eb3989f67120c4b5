/*
 * Pins down when the engine calls a component's lifecycle callbacks, and in what order. Most tests
 * build a world with probes that append entries such as "a:Awake" to a shared journal, act on
 * nodes between frames, and compare the journal with an exact list. On an active node, components
 * wake when a build ends, or at once outside a build; they start once before their first update,
 * and a removed one leaves at the end of the frame. The journal grows from the build onwards, so
 * some tests clear it or skip a counted number of entries to look at a later stretch.
 */
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;

namespace Beamblade.Engine.Tests.SceneTests;

public class LifecycleTests
{
    [Fact]
    public void Scene_component_awakes_and_enables_at_load_then_starts_before_its_first_update()
    {
        var w = TestWorld.Build((s, j) => s.CreateNode("A").AddComponent(new Probe(j, "a")));
        Assert.Equal(["a:Awake", "a:OnEnable"], w.Journal);

        w.Frames(2);

        // Start appears in the first frame only; each frame of the test world runs one fixed step
        // ahead of Update and LateUpdate.
        Assert.Equal(
            ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:FixedUpdate", "a:Update", "a:LateUpdate"],
            w.Journal);
    }

    [Fact]
    public void Build_wakes_components_in_creation_order_each_followed_by_its_enable()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var root = s.CreateNode("Root");
            root.AddComponent(new Probe(j, "a"));
            root.CreateChild("Child").AddComponent(new Probe(j, "b"));
            // c sits on Root but is added after the child's b, and wakes after it: the order of
            // adding counts, not the place in the tree.
            root.AddComponent(new Probe(j, "c"));
        });

        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "c:Awake", "c:OnEnable"], w.Journal);
    }

    private sealed class Reader : Component
    {
        public Node? Target;
        public string? SeenInAwake;

        /// <summary>
        /// The fallback word tells an Awake that found no target from one that never ran, which
        /// leaves SeenInAwake null.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = Target?.Name ?? "nothing";
    }

    [Fact]
    public void Awake_waits_for_the_end_of_the_build_so_references_set_after_adding_are_visible()
    {
        Reader? reader = null;
        TestWorld.Build((s, _) =>
        {
            reader = s.CreateNode("Reader").AddComponent<Reader>();
            // Set after AddComponent has returned. Had Awake run inside AddComponent, it would
            // have recorded "nothing".
            reader.Target = s.CreateNode("Target");
        });

        Assert.Equal("Target", reader!.SeenInAwake);
    }

    [Fact]
    public void Template_copy_wakes_after_its_builder_has_set_references()
    {
        var w = TestWorld.Build();
        var template = new Template("Gun", root =>
        {
            var r = root.AddComponent<Reader>();
            // The child does not exist yet when the Reader is added, so its name can be seen only
            // if Awake waits for the builder to finish.
            r.Target = root.CreateChild("Muzzle");
        });

        var copy = w.Scene.Instantiate(template);

        Assert.Equal("Muzzle", copy.GetComponent<Reader>()!.SeenInAwake);
    }

    [Fact]
    public void Component_added_during_a_frame_wakes_at_once_and_starts_on_the_next_frame_before_updating()
    {
        var w = TestWorld.Build((s, j) => s.CreateNode("Spawner").AddComponent(new Probe(j, "spawner")));
        var spawner = w.Scene.Find("Spawner")!.GetComponent<Probe>()!;
        spawner.OnUpdate = p =>
        {
            if (p.Updates == 1) p.Node.Scene.CreateNode("New").AddComponent(new Probe(p.Journal, "new"));
        };
        w.Frames(1);
        w.Journal.Clear();

        w.Frames(1);

        // The newcomer woke inside frame 1; frame 2 starts it before anything updates.
        Assert.Equal(["new:Start", "spawner:FixedUpdate", "new:FixedUpdate", "spawner:Update", "new:Update", "spawner:LateUpdate", "new:LateUpdate"], w.Journal);
    }

    [Fact]
    public void Component_added_during_a_frame_is_not_updated_in_that_frame()
    {
        var w = TestWorld.Build((s, j) => s.CreateNode("Spawner").AddComponent(new Probe(j, "spawner")));
        w.Scene.Find("Spawner")!.GetComponent<Probe>()!.OnUpdate = p =>
        {
            if (p.Updates == 1) p.Node.Scene.CreateNode("New").AddComponent(new Probe(p.Journal, "new"));
        };

        w.Frames(1);

        // Skips ahead to the moment of spawning. The newcomer gets neither Update nor LateUpdate
        // in this frame, though the late pass had not begun when it was added.
        Assert.Equal(["new:Awake", "new:OnEnable", "spawner:LateUpdate"], w.Journal.SkipWhile(e => e != "new:Awake"));
    }

    [Fact]
    public void Inactive_node_wakes_its_components_only_when_first_activated()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var n = s.CreateNode("Hidden");
            n.AddComponent(new Probe(j, "h"));
            // Switched off after the probe is added but before the build ends, which is early
            // enough to hold back Awake.
            n.SetActive(false);
        });
        w.Frames(3);
        Assert.Empty(w.Journal);

        w.Scene.Find("Hidden")!.SetActive(true);
        Assert.Equal(["h:Awake", "h:OnEnable"], w.Journal);

        w.Frames(1);
        Assert.Equal(["h:Awake", "h:OnEnable", "h:Start", "h:FixedUpdate", "h:Update", "h:LateUpdate"], w.Journal);
    }

    [Fact]
    public void Component_added_to_an_inactive_node_outside_a_build_waits_for_activation()
    {
        var w = TestWorld.Build();
        var n = w.Scene.CreateNode("N");
        // Must come before AddComponent: outside a build, a component added to an active node
        // wakes at once.
        n.SetActive(false);
        n.AddComponent(new Probe(w.Journal, "p"));
        Assert.Empty(w.Journal);

        n.SetActive(true);

        Assert.Equal(["p:Awake", "p:OnEnable"], w.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_subtree_and_reactivating_enables_it_without_a_second_awake_or_start()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var parent = s.CreateNode("Parent");
            parent.CreateChild("Child").AddComponent(new Probe(j, "c"));
        });
        w.Frames(1);
        var parent = w.Scene.Find("Parent")!;
        var child = w.Scene.Find("Parent/Child")!;
        w.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        w.Frames(2);
        Assert.Equal(["c:OnDisable"], w.Journal);

        parent.SetActive(true);
        w.Frames(1);
        Assert.Equal(["c:OnDisable", "c:OnEnable", "c:FixedUpdate", "c:Update", "c:LateUpdate"], w.Journal);
    }

    [Fact]
    public void Child_deactivated_itself_stays_inactive_when_its_parent_is_reactivated()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("Parent").CreateChild("Child").SetActive(false));
        var parent = w.Scene.Find("Parent")!;
        var child = w.Scene.Find("Parent/Child")!;

        parent.SetActive(false);
        parent.SetActive(true);

        Assert.True(parent.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them_without_a_second_start()
    {
        var w = TestWorld.Build((s, j) => s.CreateNode("A").AddComponent(new Probe(j, "a")));
        var a = w.Scene.Find("A")!.GetComponent<Probe>()!;
        w.Frames(1);

        a.Enabled = false;
        w.Frames(2);
        a.Enabled = true;
        w.Frames(1);

        // One update before the pause, none in the two frames while disabled, one after: 2.
        Assert.Equal(2, a.Updates);
        Assert.Equal(1, w.Count("a:Start"));
        // Skips Awake, OnEnable, Start and the three updates of the first frame, 6 entries in all.
        Assert.Equal(["a:OnDisable", "a:OnEnable", "a:FixedUpdate", "a:Update", "a:LateUpdate"], w.Journal.Skip(6));
    }

    [Fact]
    public void Component_disabled_in_the_builder_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        // Enabled is cleared before the build ends. Awake depends on the node being active, so it
        // still runs; OnEnable and Start also need the component enabled.
        var w = TestWorld.Build((s, j) => s.CreateNode("A").AddComponent(new Probe(j, "a")).Enabled = false);
        w.Frames(2);
        Assert.Equal(["a:Awake"], w.Journal);

        w.Scene.Find("A")!.GetComponent<Probe>()!.Enabled = true;
        w.Frames(1);

        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], w.Journal);
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame_with_disable_then_destroy_for_the_whole_subtree()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var killer = s.CreateNode("Killer").AddComponent(new Probe(j, "k"));
            var victim = s.CreateNode("Victim");
            victim.AddComponent(new Probe(j, "v"));
            victim.CreateChild("Part").AddComponent(new Probe(j, "p"));
        });
        var victim = w.Scene.Find("Victim")!;
        var part = w.Scene.Find("Victim/Part")!;
        w.Frames(1);
        w.Journal.Clear();
        // Hooked up after frame 1, so the request comes from inside the update pass of frame 2,
        // with the victim's LateUpdate still to come.
        w.Scene.Find("Killer")!.GetComponent<Probe>()!.OnUpdate = p => p.Node.Runtime.Destroy(victim);

        w.Frames(1);

        // The victim still finishes the frame it was removed in.
        Assert.Contains("v:LateUpdate", w.Journal);
        // The child's component is torn down before the parent's, and each one gets OnDisable
        // directly before OnDestroy.
        Assert.Equal(["p:OnDisable", "p:OnDestroy", "v:OnDisable", "v:OnDestroy"], w.Journal.Where(e => e.StartsWith("v:On") || e.StartsWith("p:On")));
        Assert.True(victim.IsDestroyed);
        Assert.True(part.IsDestroyed);
        Assert.DoesNotContain(victim, w.Scene.Roots);
        Assert.False(victim.ActiveInHierarchy);

        w.Journal.Clear();
        w.Frames(1);
        // With the victim gone, another frame may add entries for the killer alone. Its hook still
        // calls Destroy on the removed victim, which must do nothing.
        Assert.All(w.Journal, e => Assert.StartsWith("k:", e));
    }

    [Fact]
    public void Removing_a_node_that_never_woke_calls_neither_disable_nor_destroy()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var n = s.CreateNode("Hidden");
            n.AddComponent(new Probe(j, "h"));
            n.SetActive(false);
        });

        // Teardown callbacks pair with an earlier Awake and OnEnable; this probe had neither, so
        // nothing is to be called.
        w.Runtime.Destroy(w.Scene.Find("Hidden"));
        w.Frames(1);

        Assert.Empty(w.Journal);
    }

    [Fact]
    public void Removing_one_component_leaves_the_node_and_its_other_components()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var n = s.CreateNode("N");
            n.AddComponent(new Probe(j, "a"));
            n.AddComponent(new Plain());
        });
        var node = w.Scene.Find("N")!;
        var probe = node.GetComponent<Probe>()!;
        w.Frames(1);

        w.Runtime.Destroy(probe);
        w.Frames(1);

        Assert.True(probe.IsDestroyed);
        Assert.False(node.IsDestroyed);
        Assert.Null(node.GetComponent<Probe>());
        Assert.NotNull(node.GetComponent<Plain>());
        // Skips 9 entries: Awake, OnEnable and Start, then FixedUpdate, Update and LateUpdate for
        // each of the two frames. The second frame is complete because removal waits for its end.
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], w.Journal.Skip(9));
    }

    [Fact]
    public void Removing_an_already_removed_node_or_null_does_nothing()
    {
        var w = TestWorld.Build((s, j) => s.CreateNode("A").AddComponent(new Probe(j, "a")));
        var a = w.Scene.Find("A")!;
        w.Runtime.Destroy(a);
        w.Frames(1);
        // Taken after the teardown is complete, so an entry added by the repeated calls below
        // would change the count.
        var seen = w.Journal.Count;

        w.Runtime.Destroy(a);
        w.Runtime.Destroy(a, 0.5f);
        w.Runtime.Destroy((Node?)null);
        w.Runtime.Destroy(a.GetComponent<Probe>());
        // Runs for longer than the 0.5 second delay, so that a removal left pending by it would
        // have come due.
        w.Advance(1);

        Assert.Equal(seen, w.Journal.Count);
        Assert.Equal(1, w.Count("a:OnDestroy"));
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == Diagnostics.LogLevel.Error);
    }

    private sealed class SelfDeactivator : Component
    {
        /// <summary>
        /// Switches its node off while that node is still being switched on, so the inner
        /// SetActive(false) runs inside the outer SetActive(true).
        /// </summary>
        protected internal override void OnEnable() => Node.SetActive(false);
    }

    [Fact]
    public void Node_deactivated_by_its_own_enable_leaves_its_children_inactive()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var n = s.CreateNode("N");
            n.CreateChild("Child").AddComponent(new Probe(j, "c"));
            n.SetActive(false);
        });
        var n = w.Scene.Find("N")!;
        // Added while the node is inactive, so its OnEnable waits for the SetActive below.
        n.AddComponent<SelfDeactivator>();

        n.SetActive(true);

        Assert.False(n.ActiveInHierarchy);
        Assert.False(w.Scene.Find("N/Child")!.ActiveInHierarchy);
        w.Frames(1);
        Assert.DoesNotContain("c:Update", w.Journal);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// The builder must fill Journal and Template before the build ends, since Awake uses both.
        /// </summary>
        public List<string> Journal = null!;
        public Template Template = null!;
        public Node? Copy;

        protected internal override void Awake()
        {
            Journal.Add("spawner:Awake begins");
            // The copy is made between the two journal entries, so its own callbacks show whether
            // they ran before Instantiate returned.
            Copy = Node.Scene.Instantiate(Template);
            Journal.Add("spawner:Awake ends");
        }

        protected internal override void OnEnable() => Journal.Add("spawner:OnEnable");
    }

    [Fact]
    public void Copy_made_inside_an_awake_wakes_before_the_copy_returns_and_the_scene_keeps_its_order()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var spawner = s.CreateNode("Spawner").AddComponent<Spawner>();
            spawner.Journal = j;
            spawner.Template = new Template("Shot", root => root.AddComponent(new Probe(j, "shot")));
            s.CreateNode("Later").AddComponent(new Probe(j, "later"));
        });

        Assert.Equal(
            ["spawner:Awake begins", "shot:Awake", "shot:OnEnable", "spawner:Awake ends", "spawner:OnEnable", "later:Awake", "later:OnEnable"],
            w.Journal);
    }

    [Fact]
    public void Node_activated_while_a_template_is_built_wakes_when_that_build_ends()
    {
        var w = TestWorld.Build((s, j) =>
        {
            var n = s.CreateNode("Dormant");
            n.AddComponent(new Probe(j, "dormant"));
            n.SetActive(false);
        });
        var dormant = w.Scene.Find("Dormant")!;
        // The builder ignores its own root and switches on a node of the scene, so the build holds
        // back the waking of a node that is not part of the copy.
        var template = new Template("Switch", _ => dormant.SetActive(true));

        w.Scene.Instantiate(template);

        Assert.Equal(["dormant:Awake", "dormant:OnEnable"], w.Journal);
    }

    [Fact]
    public void Node_reactivated_while_a_template_is_built_enables_again_when_that_build_ends()
    {
        var w = TestWorld.Build((s, j) => s.CreateNode("Lamp").AddComponent(new Probe(j, "lamp")));
        var lamp = w.Scene.Find("Lamp")!;
        lamp.SetActive(false);
        var template = new Template("Switch", _ => lamp.SetActive(true));

        w.Scene.Instantiate(template);

        // Lamp has woken already, so the list ends with a plain OnEnable and holds a single Awake.
        Assert.Equal(["lamp:Awake", "lamp:OnEnable", "lamp:OnDisable", "lamp:OnEnable"], w.Journal);
    }
}
