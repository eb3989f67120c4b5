/*
 * Checks the node tree: child order, path and component lookups, tags, layers, and how activity
 * passes down from ancestors. Each test builds its own copy of one small tree through World and
 * looks nodes up by path. No frame is run, so what the tests see follows directly from the calls
 * they make on nodes.
 */
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;

namespace Beamblade.Engine.Tests.SceneTests;

public class HierarchyTests
{
    private sealed class Marker : Component
    {
        public string Label = "";
    }

    /// <summary>
    /// Builds Canvas, then Panel under it, then Hidden and OK under Panel. Panel has no Marker, and
    /// Hidden is inactive and stands before OK, so a lookup that skips inactive nodes gives a
    /// different answer from one that includes them.
    /// </summary>
    private static TestWorld World() => TestWorld.Build((s, _) =>
    {
        var root = s.CreateNode("Canvas");
        root.AddComponent<Marker>().Label = "root";
        var panel = root.CreateChild("Panel");
        var hidden = panel.CreateChild("Hidden");
        hidden.AddComponent<Marker>().Label = "hidden";
        hidden.SetActive(false);
        var button = panel.CreateChild("OK");
        button.AddComponent<Marker>().Label = "ok";
        button.AddComponent<Plain>();
        button.Tag = "Player";
        button.Layer = 9;
    });

    [Fact]
    public void Children_keep_their_order_and_paths_find_nodes_by_name()
    {
        var w = World();
        var panel = w.Scene.Find("Canvas/Panel")!;

        Assert.Equal(["Hidden", "OK"], panel.Children.Select(c => c.Name));
        Assert.Same(panel.GetChild(1), w.Scene.Find("Canvas/Panel/OK"));
        Assert.Same(panel.GetChild(1), w.Scene.FindDeep("OK"));
        Assert.Null(w.Scene.Find("Canvas/Nope"));

        panel.GetChild(1).SiblingIndex = 0;
        Assert.Equal(["OK", "Hidden"], panel.Children.Select(c => c.Name));
    }

    [Fact]
    public void Look_ups_find_components_on_the_node_in_children_in_parents_and_on_the_root()
    {
        var w = World();
        var root = w.Scene.Find("Canvas")!;
        var panel = w.Scene.Find("Canvas/Panel")!;
        var ok = w.Scene.Find("Canvas/Panel/OK")!;
        var plain = ok.GetComponent<Plain>()!;

        Assert.Equal("ok", ok.GetComponent<Marker>()!.Label);
        Assert.Null(panel.GetComponent<Marker>());
        // Hidden comes first among the children but is inactive, so the search passes over it and
        // reaches OK.
        Assert.Equal("ok", panel.GetComponentInChildren<Marker>()!.Label);
        Assert.Equal("hidden", panel.GetComponentInChildren<Marker>(includeInactive: true)!.Label);
        Assert.Equal(["root", "ok"], root.GetComponentsInChildren<Marker>().Select(m => m.Label));
        Assert.Equal(["root", "hidden", "ok"], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Label));
        // The search upwards begins at the component's own node, so the Marker on OK wins over the
        // one on Canvas.
        Assert.Equal("ok", plain.GetComponentInParent<Marker>()!.Label);
        Assert.Equal("root", panel.GetComponentInParent<Marker>()!.Label);
        Assert.Equal("root", plain.GetComponentOnRoot<Marker>()!.Label);
        Assert.Same(root, ok.Root);
        Assert.True(ok.IsChildOf(root));
        Assert.True(ok.TryGetComponent<Plain>(out var found) && found == plain);
    }

    [Fact]
    public void Tags_and_layers_are_kept_and_a_layer_outside_0_to_31_is_refused()
    {
        var w = World();
        var ok = w.Scene.Find("Canvas/Panel/OK")!;

        Assert.Same(ok, w.Scene.FindWithTag("Player"));
        Assert.Equal(9, ok.Layer);
        Assert.Equal("Untagged", w.Scene.Find("Canvas")!.Tag);
        // 32 and -1 lie just outside the two ends of the range, and a refused value must leave the
        // earlier layer, 9, in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => ok.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => ok.Layer = -1);
        Assert.Equal(9, ok.Layer);
    }

    [Fact]
    public void Active_in_hierarchy_needs_the_node_and_every_ancestor_active()
    {
        var w = World();
        var canvas = w.Scene.Find("Canvas")!;
        var ok = w.Scene.Find("Canvas/Panel/OK")!;
        var hidden = w.Scene.Find("Canvas/Panel/Hidden")!;

        // Switching off Canvas changes ActiveInHierarchy below it but leaves OK's own ActiveSelf
        // alone, which is what lets OK come back when Canvas is switched on again.
        canvas.SetActive(false);
        Assert.False(ok.ActiveInHierarchy);
        Assert.True(ok.ActiveSelf);
        Assert.Null(w.Scene.FindWithTag("Player"));
        Assert.False(ok.GetComponent<Plain>()!.IsActiveAndEnabled);

        canvas.SetActive(true);
        Assert.True(ok.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.True(ok.GetComponent<Plain>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_deactivates_it_and_back_out_reactivates_it()
    {
        var w = World();
        var hidden = w.Scene.Find("Canvas/Panel/Hidden")!;
        var loose = w.Scene.CreateNode("Loose");
        // Outside a build this wakes and enables the probe at once, so the journal holds two
        // entries before the first move.
        loose.AddComponent(new Probe(w.Journal, "loose"));

        loose.SetParent(hidden);
        Assert.False(loose.ActiveInHierarchy);
        loose.SetParent(null);

        Assert.True(loose.ActiveInHierarchy);
        // The moves disable and enable again without a second Awake, and there is no Start because
        // no frame has run.
        Assert.Equal(["loose:Awake", "loose:OnEnable", "loose:OnDisable", "loose:OnEnable"], w.Journal);
    }
}
