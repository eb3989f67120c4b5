/*
 * Checks how a runtime swaps the scenes of its build list: when a requested load takes effect,
 * what becomes of the old scene's objects and pending work, and how bad requests and failing
 * builders are reported. Tests boot a fresh world, usually with Home and Fight, ask for a load and
 * then run frames, because the change is only carried out at the end of a frame. The outcome is
 * read from the scenes, the log and the journal that the probes write to. A static counter is
 * shared by all worlds, so it can only be judged by how much it grows.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Tests.SceneTests;

public class SceneLoadingTests
{
    /// <summary>Outlives scene changes, as static values of the game do.</summary>
    private static class Survivor
    {
        /// <summary>
        /// Nothing resets this, and worlds booted by other tests add to it too, so only the
        /// difference between two reads has meaning.
        /// </summary>
        public static int Starts;
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Every build of the home scene makes a new Counter, so the count has to live outside the
        /// instance to show that static state carries over.
        /// </summary>
        protected internal override void Start() => Survivor.Starts++;
    }

    /// <summary>
    /// Two levels, so that the journal shows in which order parent and child are handled. The ids
    /// are the prefixes of the entries that tests compare literally.
    /// </summary>
    private static void Home(Engine.Scenes.Scene s, List<string> j)
    {
        var root = s.CreateNode("HomeRoot");
        root.AddComponent(new Probe(j, "home"));
        root.CreateChild("HomeChild").AddComponent(new Probe(j, "homeChild"));
        root.AddComponent<Counter>();
    }

    private static void Fight(Engine.Scenes.Scene s, List<string> j) => s.CreateNode("FightRoot").AddComponent(new Probe(j, "fight"));

    /// <summary>
    /// The order gives the build indices used below: Home is 0 and Fight is 1.
    /// </summary>
    private static TestWorld Game() => TestWorld.Boot(("Home", Home), ("Fight", Fight));

    [Fact]
    public void Boot_loads_the_home_scene_at_index_0()
    {
        var w = Game();

        Assert.Equal("Home", w.Scene.Name);
        Assert.Equal(0, w.Scene.BuildIndex);
        Assert.NotNull(w.Scene.Find("HomeRoot/HomeChild"));
    }

    [Fact]
    public void A_change_tells_of_the_old_scene_once_its_objects_are_gone_and_before_the_new_one_is_built()
    {
        var w = Game();
        var home = w.Scene;
        var unloaded = new List<Engine.Scenes.Scene>();
        // The list keeps the instance that was unloaded, while the journal entry places the event
        // among the probes' callbacks.
        w.Runtime.Scenes.Unloaded += s =>
        {
            unloaded.Add(s);
            w.Journal.Add("unloaded " + s.Name);
        };
        w.Journal.Clear();

        // Going to Fight and back causes two unloads. Each load needs its own frame, since the
        // change waits for the end of that frame.
        w.Runtime.Scenes.Load(1);
        w.Frames(1);
        w.Runtime.Scenes.Load(0);
        w.Frames(1);

        Assert.Equal([home.Name, "Fight"], unloaded.Select(s => s.Name));
        Assert.Same(home, unloaded[0]);
        Assert.False(unloaded[0].IsLoaded);
        // The filter drops the entries of the second change, such as "unloaded Fight", so only the
        // order within the first change is compared.
        Assert.Equal(["home:OnDestroy", "unloaded Home", "fight:Awake"],
            w.Journal.Where(e => e is "home:OnDestroy" or "unloaded Home" or "fight:Awake"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_replaces_every_object_at_the_end_of_the_frame(bool byName)
    {
        var w = Game();
        var old = w.Scene;
        var root = old.Find("HomeRoot")!;
        var child = old.Find("HomeRoot/HomeChild")!;
        var home = root.GetComponent<Probe>()!;
        var extra = old.Instantiate(new Template("Spark", _ => { }));
        // Three kinds of pending work are left on the old scene: a call due after 0.5 s, an
        // endless sequence and a removal due after 1 s. None may outlive the scene.
        home.Schedule("Later", () => w.Journal.Add("old call ran"), 0.5f);
        home.StartSequence(OldSequence(w.Journal));
        w.Runtime.Destroy(extra, 1f);
        home.OnUpdate = p =>
        {
            // Updates is raised before this callback runs, so 2 means the second frame. Loading
            // from inside Update shows that the request does not cut the running frame short.
            if (p.Updates != 2) return;
            Assert.True(byName ? w.Runtime.Scenes.Load("Fight") : w.Runtime.Scenes.Load(1));
            // Still the old scene for the rest of this frame.
            Assert.Same(old, w.Scene);
        };
        w.Frames(1);
        w.Journal.Clear();

        w.Frames(1);

        Assert.Equal("Fight", w.Scene.Name);
        Assert.Equal(1, w.Scene.BuildIndex);
        Assert.False(old.IsLoaded);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(extra.IsDestroyed);
        Assert.Null(w.Scene.Find("HomeRoot"));
        Assert.NotNull(w.Scene.Find("FightRoot"));
        // The old frame finished, then the old objects were disabled and removed, then the new scene woke.
        Assert.Equal(
            ["home:LateUpdate", "homeChild:LateUpdate", "homeChild:OnDisable", "homeChild:OnDestroy", "home:OnDisable", "home:OnDestroy", "fight:Awake", "fight:OnEnable"],
            w.Journal.SkipWhile(e => e != "home:LateUpdate"));

        w.Journal.Clear();
        // Two seconds is past both the 0.5 s call and the 1 s removal, so anything left over from
        // the old scene would have come due.
        w.Advance(2);
        Assert.DoesNotContain("old call ran", w.Journal);
        Assert.DoesNotContain("old step", w.Journal);
        // Counts of 0 show that the old entries were taken out, not merely kept from running.
        Assert.Equal(0, w.Runtime.Scheduler.Count);
        Assert.Equal(0, w.Runtime.Sequences.Count);
        Assert.Contains("fight:Update", w.Journal);
        Assert.DoesNotContain(w.Journal, e => e.StartsWith("home", StringComparison.Ordinal));
    }

    /// <summary>
    /// Never ends by itself, so it stops only if the change of scene drops it. It would write its
    /// first entry after 0.5 s.
    /// </summary>
    private static IEnumerator<Wait> OldSequence(List<string> journal)
    {
        while (true)
        {
            yield return Wait.Seconds(0.5);
            journal.Add("old step");
        }
    }

    [Fact]
    public void Static_values_survive_a_change_of_scene()
    {
        var w = Game();
        // Start has to run for the first counter before the value is read.
        w.Frames(1);
        var afterFirstStart = Survivor.Starts;

        w.Runtime.Scenes.Load(1);
        w.Frames(1);
        w.Runtime.Scenes.Load(0);
        // The first frame swaps Home in at its end, and the second runs Start on the new counter.
        // With one frame the value would not have grown yet.
        w.Frames(2);

        // The home scene's counter started again and added to the value the first one left.
        Assert.Equal(afterFirstStart + 1, Survivor.Starts);
    }

    [Fact]
    public void Loading_the_current_scene_builds_a_fresh_copy()
    {
        var w = Game();
        var oldRoot = w.Scene.Find("HomeRoot")!;

        w.Runtime.Scenes.Load("Home");
        w.Frames(1);

        var newRoot = w.Scene.Find("HomeRoot")!;
        Assert.NotSame(oldRoot, newRoot);
        Assert.True(oldRoot.IsDestroyed);
        Assert.False(newRoot.IsDestroyed);
        // One Awake comes from the boot and one from the reload.
        Assert.Equal(2, w.Count("home:Awake"));
    }

    /// <summary>
    /// Valid indices are 0 and 1, so these are the nearest values outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Unknown_index_is_logged_and_the_current_scene_stays(int index)
    {
        var w = Game();
        var current = w.Scene;

        Assert.False(w.Runtime.Scenes.Load(index));
        w.Frames(2);

        Assert.Same(current, w.Scene);
        Assert.True(current.IsLoaded);
        // Here -1 means that no load is waiting.
        Assert.Equal(-1, w.Runtime.Scenes.PendingIndex);
        // The message must hold both the rejected index and the name Home. Invariant formatting
        // keeps the text of -1 independent of the machine's culture.
        Assert.True(w.Logged(LogLevel.Error, index.ToString(System.Globalization.CultureInfo.InvariantCulture), "Home"));
        Assert.DoesNotContain("home:OnDestroy", w.Journal);
    }

    [Fact]
    public void Unknown_name_is_logged_and_the_current_scene_stays()
    {
        var w = Game();
        var current = w.Scene;

        Assert.False(w.Runtime.Scenes.Load("Nowhere"));
        w.Frames(1);

        Assert.Same(current, w.Scene);
        Assert.True(w.Logged(LogLevel.Error, "'Nowhere'", "Home"));
    }

    [Fact]
    public void Unknown_request_after_a_valid_one_keeps_the_valid_one()
    {
        var w = Game();

        w.Runtime.Scenes.Load(1);
        // A rejected request must not clear or replace the one already waiting.
        w.Runtime.Scenes.Load("Nowhere");
        w.Frames(1);

        Assert.Equal("Fight", w.Scene.Name);
    }

    [Fact]
    public void Build_list_gives_names_and_indices()
    {
        var w = Game();

        Assert.Equal(["Home", "Fight"], w.Runtime.Scenes.BuildList.Select(d => d.Name));
        Assert.Equal(1, w.Runtime.Scenes.IndexOf("Fight"));
        // Names are matched with case, and a name that is not found gives -1.
        Assert.Equal(-1, w.Runtime.Scenes.IndexOf("fight"));
    }

    [Fact]
    public void Failing_scene_builder_is_logged_and_what_it_built_still_runs()
    {
        // The node is made before the throw, and the exception must not escape from the boot or
        // the frame, or the test would end there.
        var w = TestWorld.Boot(("Broken", (s, j) =>
        {
            s.CreateNode("Made").AddComponent(new Probe(j, "made"));
            throw new InvalidOperationException("builder bug");
        }));

        w.Frames(1);

        Assert.True(w.Logged(LogLevel.Error, "Broken", "builder bug"));
        Assert.Contains("made:Update", w.Journal);
    }
}
