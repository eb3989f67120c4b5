/*
 * Checks that a component throwing from a lifecycle callback costs neither the frame nor its
 * neighbours their calls. Faulty throws from the one callback named in its Where field, while
 * probes write what they receive to the world's journal. The tests then compare the journal with
 * what the neighbours should have received and look for an error line naming the component, the
 * node and the callback.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;

namespace Beamblade.Engine.Tests.SceneTests;

public class ErrorIsolationTests
{
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Set by the builder just after AddComponent; that is early enough even for Awake, which
        /// waits until the build ends.
        /// </summary>
        public string Where = "Update";
        public int Updates;

        private void Fail(string callback)
        {
            if (callback == Where) throw new InvalidOperationException($"fault in {callback}");
        }

        protected internal override void Awake() => Fail("Awake");
        protected internal override void Start() => Fail("Start");
        protected internal override void FixedUpdate() => Fail("FixedUpdate");

        protected internal override void Update()
        {
            // Counted before the throw, so a faulting call is counted too.
            Updates++;
            Fail("Update");
        }

        protected internal override void LateUpdate() => Fail("LateUpdate");
        protected internal override void OnDisable() => Fail("OnDisable");
        protected internal override void OnDestroy() => Fail("OnDestroy");
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void Exception_in_one_callback_is_logged_with_component_and_node_and_the_frame_goes_on_for_the_others(string callback)
    {
        var w = TestWorld.Build((s, j) =>
        {
            // One probe is created before the broken node and one after it, so a fault that cut
            // the pass short would leave the later probe without calls.
            s.CreateNode("Before").AddComponent(new Probe(j, "before"));
            s.CreateNode("Broken").AddComponent<Faulty>().Where = callback;
            s.CreateNode("After").AddComponent(new Probe(j, "after"));
        });

        w.Frames(3);

        Assert.True(w.Logged(LogLevel.Error, "Faulty", "'Broken'", callback, $"fault in {callback}"));
        Assert.Equal(3, w.Count("before:Update"));
        Assert.Equal(3, w.Count("after:Update"));
        Assert.Equal(3, w.Count("after:LateUpdate"));
        Assert.Equal(1, w.Count("after:Start"));
        // The faulty component itself keeps being called on later frames.
        Assert.Equal(3, w.Scene.Find("Broken")!.GetComponent<Faulty>()!.Updates);
    }

    [Theory]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void Exception_while_being_removed_does_not_keep_the_node_or_its_neighbours_alive(string callback)
    {
        var w = TestWorld.Build((s, j) =>
        {
            var n = s.CreateNode("Broken");
            n.AddComponent<Faulty>().Where = callback;
            n.AddComponent(new Probe(j, "neighbour"));
        });
        var node = w.Scene.Find("Broken")!;

        // Removal takes effect at the end of a frame, so one frame has to run before the checks.
        w.Runtime.Destroy(node);
        w.Frames(1);

        Assert.True(node.IsDestroyed);
        Assert.Equal(["neighbour:OnDisable", "neighbour:OnDestroy"], w.Journal.Where(e => e.Contains(":OnD", StringComparison.Ordinal)));
        Assert.True(w.Logged(LogLevel.Error, "Faulty", "'Broken'", callback));
    }
}
