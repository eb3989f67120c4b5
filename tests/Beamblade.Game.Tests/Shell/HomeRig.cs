using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>
/// The real build list in a headless host, started at home as a fresh process would be (the statics
/// are reset first). The placeholder mode at index 2 serves as the mode left and returned from.
/// </summary>
internal sealed class HomeRig
{
    // A mode that asks nothing of the camera, so the home's own requests can be counted.
    public const int SomeMode = BeambladeGame.Challenge;

    public HomeRig(Action<ScriptedPlatform>? setup = null, int seed = 1)
    {
        StartScene.ResetStatics();
        Host = new HeadlessHost(BeambladeGame.BuildList, seed: seed);
        setup?.Invoke(Platform);
    }

    public HeadlessHost Host { get; }

    public ScriptedPlatform Platform => Host.Platform;

    public Scene Scene => Host.Scene;

    public StartScene Start => Scene.FindComponent<StartScene>() ?? throw new InvalidOperationException($"'{Scene.Name}' has no StartScene.");

    /// <summary>Loads home (the first start of the process) without running a frame.</summary>
    public HomeRig Boot()
    {
        Host.Boot(BeambladeGame.Home);
        return this;
    }

    public Node Find(string name) => Scene.FindDeep(name) ?? throw new InvalidOperationException($"No node named '{name}' in '{Scene.Name}'.");

    public void Run(double seconds) => Host.Advance(seconds);

    public void Frames(int count = 1) => Host.Frames(count);

    public void Tap(string name) => Host.Tap(Find(name));

    /// <summary>Opens a mode from home and comes back as its way home does; returns after the home scene's first frame.</summary>
    public void LeaveAndReturn(int mode = SomeMode)
    {
        Start.OnLoadScene(mode);
        Assert.True(Host.RunUntil(() => Scene.BuildIndex == mode, 1), $"mode {mode} did not load");
        Frames(2);
        Host.Runtime.Scenes.Load(BeambladeGame.Home);
        Frames(1); // the load is carried out at the end of this frame
        Frames(1); // home's first frame: its start
        Assert.Equal(BeambladeGame.Home, Scene.BuildIndex);
    }

    /// <summary>Lines of the debug log that report interval2.</summary>
    public int Interval2LogLines => Host.Log.Count(m => m.StartsWith("interval2 = ", StringComparison.Ordinal));
}
