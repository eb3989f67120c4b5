using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;

namespace Beamblade.Engine.Tests.Support;

/// <summary>A headless runtime with one scene, a shared event journal and frame helpers, so a test reads in a few lines.</summary>
internal sealed class TestWorld
{
    private TestWorld(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Engine.Scenes.Scene Scene => Host.Scene;
    public MemoryLog Log => Host.Log;
    public Engine.Timing.GameTime Time => Host.Time;

    /// <summary>What probes saw, in order ("a:Awake", "b:Update"...).</summary>
    public List<string> Journal { get; } = [];

    /// <summary>A world whose scene is made by <paramref name="build"/> (the journal is handed to it).</summary>
    public static TestWorld Build(Action<Engine.Scenes.Scene, List<string>>? build = null, int seed = 1)
    {
        var world = new TestWorld(new HeadlessHost(seed: seed));
        world.Host.Build(s => build?.Invoke(s, world.Journal));
        return world;
    }

    /// <summary>A world over a build list of scenes, booted at index 0.</summary>
    public static TestWorld Boot(params (string Name, Action<Engine.Scenes.Scene, List<string>> Build)[] scenes)
    {
        TestWorld? world = null;
        var list = scenes.Select(d => new Engine.Scenes.SceneDefinition(d.Name, s => d.Build(s, world!.Journal))).ToList();
        world = new TestWorld(new HeadlessHost(list));
        world.Host.Boot();
        return world;
    }

    public void Frames(int count = 1) => Host.Frames(count);

    public void Advance(double seconds) => Host.Advance(seconds);

    public int Count(string entry) => Journal.Count(e => e == entry);

    public bool Logged(LogLevel level, params string[] fragments) =>
        Log.Lines.Any(l => l.Level == level && fragments.All(f => l.Message.Contains(f, StringComparison.Ordinal)));
}
