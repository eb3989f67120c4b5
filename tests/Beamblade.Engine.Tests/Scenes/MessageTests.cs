/*
 * Checks delivery of named messages to the components on a node. Listener registers its handlers
 * in Awake and notes what it hears under its label. The tests send to a node holding two
 * listeners, with a third on a child, and mostly read the notes back through HeardOn. The return
 * value of SendMessage tells whether a handler took the message.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;

namespace Beamblade.Engine.Tests.SceneTests;

public class MessageTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = [];
        public string Label = "";

        protected internal override void Awake()
        {
            HandleMessage("OnFailure", () => Heard.Add($"{Label}:OnFailure"));
            // Takes an int argument. A send with a string or with no argument does not match, and
            // leaves this handler uncalled.
            HandleMessage<int>("OnHit", damage => Heard.Add($"{Label}:OnHit {damage}"));
            HandleMessage("Boom", () => throw new InvalidOperationException("handler bug"));
        }
    }

    private static (TestWorld World, Node Node) World()
    {
        var w = TestWorld.Build((s, _) =>
        {
            var n = s.CreateNode("Enemy");
            n.AddComponent<Listener>().Label = "a";
            n.AddComponent<Plain>();
            n.AddComponent<Listener>().Label = "b";
            n.CreateChild("Part").AddComponent<Listener>().Label = "child";
        });
        return (w, w.Scene.Find("Enemy")!);
    }

    private static List<string> HeardOn(Node node)
    {
        var all = new List<Listener>();
        node.CollectInChildren(all);
        // Results are grouped by listener in tree order, not by time of delivery, so the list
        // shows who heard a message but not who heard it first.
        return all.SelectMany(l => l.Heard).ToList();
    }

    [Fact]
    public void Message_without_argument_reaches_every_handler_on_the_node_only()
    {
        var (_, node) = World();

        Assert.True(node.SendMessage("OnFailure"));

        Assert.Equal(["a:OnFailure", "b:OnFailure"], HeardOn(node));
    }

    [Fact]
    public void Message_with_argument_passes_it_to_the_handlers()
    {
        var (_, node) = World();

        Assert.True(node.SendMessage("OnHit", 40));

        Assert.Equal(["a:OnHit 40", "b:OnHit 40"], HeardOn(node));
    }

    [Fact]
    public void Handler_without_parameter_also_answers_a_message_sent_with_an_argument()
    {
        var (_, node) = World();

        Assert.True(node.SendMessage("OnFailure", 7));

        Assert.Equal(["a:OnFailure", "b:OnFailure"], HeardOn(node));
    }

    [Fact]
    public void Message_nobody_handles_or_with_the_wrong_argument_type_reports_not_handled()
    {
        var (_, node) = World();

        Assert.False(node.SendMessage("Unknown"));
        Assert.False(node.SendMessage("OnHit", "forty"));
        Assert.False(node.SendMessage("OnHit"));

        Assert.Empty(HeardOn(node));
    }

    [Fact]
    public void Broadcast_reaches_the_node_and_its_descendants()
    {
        var (_, node) = World();

        node.BroadcastMessage("OnFailure");

        Assert.Equal(["a:OnFailure", "b:OnFailure", "child:OnFailure"], HeardOn(node));
    }

    [Fact]
    public void Throwing_handler_is_logged_with_names_and_the_next_component_still_gets_the_message()
    {
        var (w, node) = World();

        // A handler that throws still counts as having handled the message.
        Assert.True(node.SendMessage("Boom"));

        // Both listeners on the node throw, giving two lines; the child's listener is not reached.
        Assert.Equal(2, w.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("handler bug", StringComparison.Ordinal)));
        Assert.True(w.Logged(LogLevel.Error, "Listener", "'Enemy'", "Boom"));
    }

    [Fact]
    public void Removed_node_or_component_gets_no_messages()
    {
        var (w, node) = World();
        // GetComponent returns the first of the two listeners, a, so b is the one left.
        var first = node.GetComponent<Listener>()!;
        w.Runtime.Destroy(first);
        w.Frames(1);

        node.SendMessage("OnFailure");
        Assert.Equal(["b:OnFailure"], HeardOn(node));

        w.Runtime.Destroy(node);
        w.Frames(1);
        // The removed node is still referenced here; sending to it must report not handled rather
        // than throw.
        Assert.False(node.SendMessage("OnFailure"));
    }
}
