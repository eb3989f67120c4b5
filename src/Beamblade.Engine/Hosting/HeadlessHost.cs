using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, for tests and tools: builds a scene, advances exact frames or
/// seconds of fixed 1/60 s frames, and exposes everything for assertions. No sleeps, no wall clock.
/// Each frame is the hosts' own (<see cref="FrameRunner"/>): one step, layout, and the picture collected
/// for the scripted screen (drawing and presenting do nothing). A picture that cannot be collected, or
/// whose collection logs an error (a renderer that throws), throws from <see cref="Frames"/>, so a scene
/// that cannot be drawn fails the test that runs it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly FrameRunner _frame;
    private readonly ErrorWatch _errors;

    public HeadlessHost(IReadOnlyList<SceneDefinition>? buildList = null, ScriptedPlatform? platform = null, int seed = 1, MemoryLog? log = null)
    {
        Log = log ?? new MemoryLog();
        Platform = platform ?? new ScriptedPlatform(Log);
        _errors = new ErrorWatch(Log);
        Runtime = new Runtime(buildList ?? [], Platform.Services, _errors, seed);
        _frame = new FrameRunner(Runtime, new Devices(), new Output(this)) { ContainCollectFailures = false };
    }

    public Runtime Runtime { get; }
    public ScriptedPlatform Platform { get; }
    public MemoryLog Log { get; }

    public Scenes.Scene Scene => Runtime.Scene;
    public GameTime Time => Runtime.Time;

    /// <summary>The picture the last frame collected, for the scripted screen's size.</summary>
    public DrawList Picture => _frame.Picture;

    /// <summary>Raised after each frame, once its picture is collected and before the per-frame inputs are cleared (tools read <see cref="Picture"/> here).</summary>
    public event Action? FrameEnded;

    /// <summary>Loads a scene of the build list at once.</summary>
    public HeadlessHost Boot(int index = 0)
    {
        Runtime.Boot(index);
        return this;
    }

    /// <summary>Builds a scene outside the build list at once, replacing the current one.</summary>
    public Scenes.Scene Build(Action<Scenes.Scene> build, string name = "Test")
    {
        return Runtime.Scenes.LoadAdHoc(name, build);
    }

    /// <summary>Runs exactly <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) _frame.Run();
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

    // One step per frame; the pointer is set on the runtime directly by the test helpers.
    private sealed class Devices : IFrameInput
    {
        public int Read() => 1;

        public void BeginStep(Runtime runtime)
        {
        }

        public void EndStep()
        {
        }
    }

    // Counts the errors on their way to the host's log, so that the frame can tell those of its collection.
    private sealed class ErrorWatch(MemoryLog log) : ILog
    {
        public int Errors { get; private set; }
        public string? LastError { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error)
            {
                Errors++;
                LastError = message;
            }

            log.Write(level, message);
        }
    }

    private sealed class Output(HeadlessHost host) : IFrameOutput
    {
        private int _errorsBefore;

        public bool TryGetTarget(out int width, out int height)
        {
            var screen = host.Platform.Services.Screen;
            width = Math.Max(1, screen.Width);
            height = Math.Max(1, screen.Height);
            _errorsBefore = host._errors.Errors;
            return true;
        }

        public void Draw(DrawList? picture)
        {
            if (host._errors.Errors != _errorsBefore)
                throw new InvalidOperationException($"Collecting the picture of scene '{host.Runtime.Scenes.Current?.Name}' failed: {host._errors.LastError}");
        }

        public void Present()
        {
        }

        public void Upkeep()
        {
            host.FrameEnded?.Invoke();
            host.Platform.EndFrame();
        }
    }
}
