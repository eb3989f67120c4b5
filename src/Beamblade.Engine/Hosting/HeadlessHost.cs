using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scene;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, for tests and tools: builds a scene, advances exact frames or
/// seconds of fixed 1/60 s frames, and exposes everything for assertions. No sleeps, no wall clock.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(IReadOnlyList<SceneDefinition>? buildList = null, ScriptedPlatform? platform = null, int seed = 1, MemoryLog? log = null)
    {
        Log = log ?? new MemoryLog();
        Platform = platform ?? new ScriptedPlatform(Log);
        Runtime = new Runtime(buildList ?? [], Platform.Services, Log, seed);
    }

    public Runtime Runtime { get; }
    public ScriptedPlatform Platform { get; }
    public MemoryLog Log { get; }

    public Scene.Scene Scene => Runtime.Scene;
    public GameTime Time => Runtime.Time;

    /// <summary>Raised after each frame, before the per-frame inputs are cleared (tools hook drawing here).</summary>
    public event Action? FrameEnded;

    /// <summary>Loads a scene of the build list at once.</summary>
    public HeadlessHost Boot(int index = 0)
    {
        Runtime.Boot(index);
        return this;
    }

    /// <summary>Builds a scene outside the build list at once, replacing the current one.</summary>
    public Scene.Scene Build(Action<Scene.Scene> build, string name = "Test")
    {
        return Runtime.Scenes.LoadAdHoc(name, build);
    }

    /// <summary>Runs exactly <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(GameTime.FixedStep);
            FrameEnded?.Invoke();
            Platform.EndFrame();
        }
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of real time (rounded up to whole frames).</summary>
    public void Advance(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / GameTime.FixedStep - 1e-6);
        Frames(Math.Max(0, frames));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        var limit = (int)Math.Ceiling(maxSeconds / GameTime.FixedStep);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frames(1);
        }

        return condition();
    }
}
