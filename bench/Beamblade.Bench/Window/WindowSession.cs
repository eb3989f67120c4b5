using System.Diagnostics;
using Beamblade.Desktop.Audio;
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Capture;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Input;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Window;
using Beamblade.Engine;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Raylib_cs;

namespace Beamblade.Bench.Window;

/// <summary>
/// The desktop game as <see cref="DesktopApp"/> puts it together (window, textures, fonts, halo, sound,
/// input, device services, runtime) running the game's own drawn frame (<see cref="FrameRunner"/> with
/// the window's <see cref="WindowOutput"/>), but with exactly one fixed step per frame, no consent
/// dialog or scripted clicks, and without waiting for the display, so that each phase of a frame can be
/// timed and its allocations counted. Its files live under a fresh folder of its own, never the
/// player's, and links are never opened.
/// </summary>
internal sealed class WindowSession : IDisposable, IFrameInput
{
    // Runs repeat: the same seed for the game's random choices every run.
    private const int Seed = 1;

    private readonly FrameRunner _frame;
    private readonly WindowOutput _output;
    private readonly DesktopRig _rig;
    private readonly string _home;
    private Action<Runtime>? _beforeStep;

    private WindowSession(GameWindow window, Runtime runtime, DesktopRig rig, string home, TimeSpan windowOpen, TimeSpan setUp, TimeSpan sceneBuild)
    {
        WindowOpen = windowOpen;
        SetUp = setUp;
        SceneBuild = sceneBuild;
        Window = window;
        Runtime = runtime;
        _rig = rig;
        Input = rig.Input;
        Camera = rig.Camera;
        _output = new WindowOutput(window, rig);
        _frame = new FrameRunner(runtime, this, _output);
        _home = home;
    }

    public GameWindow Window { get; }
    public Runtime Runtime { get; }
    public InputMapper Input { get; }
    public BloomPass? Bloom => _output.Bloom;
    public DesktopCameraService Camera { get; }

    /// <summary>Time taken to open the window and its GL context.</summary>
    public TimeSpan WindowOpen { get; }

    /// <summary>Time taken to set up sound, fonts (rasterised before the first scene, as in the game) and the device services.</summary>
    public TimeSpan SetUp { get; }

    /// <summary>Time taken to build the first scene (its art is made on first use).</summary>
    public TimeSpan SceneBuild { get; }

    /// <summary>Commands of the last drawn frame.</summary>
    public int LastCommandCount => _output.LastCommandCount;

    /// <summary>Instanced mesh draws of the last frame's world passes.</summary>
    public int LastWorldDrawCalls => _output.LastWorldDrawCalls;

    /// <summary>
    /// Opens a window of the given size and boots <paramref name="startIndex"/> of the build list; null,
    /// with a reason, without a display. The camera consent is given for the run (<paramref name="camera"/>),
    /// so the consent dialog never opens. Built content is kept in <paramref name="cacheFolder"/> when
    /// given (so a later run starts warm), else in the run's own folder, which goes with the run.
    /// </summary>
    public static WindowSession? Open(int width, int height, IReadOnlyList<SceneDefinition> buildList, int startIndex, string? language, bool bloom,
        CameraPermission camera, ILog log, out string problem, string? cacheFolder = null)
    {
        // As in the game: the fonts are made beside the display check and the window's opening.
        var fonts = DesktopRig.PrepareFonts();
        if (DisplayCheck.ProblemForThisSystem() is { } noDisplay)
        {
            fonts.Dispose();
            problem = noDisplay;
            return null;
        }

        var home = Path.Combine(Path.GetTempPath(), "beamblade-bench-" + Environment.ProcessId);
        var root = UserFolders.UnderRoot(home);
        var folders = new UserFolders(root.Data, root.Config, root.State, cacheFolder ?? root.Cache);
        var clock = Stopwatch.StartNew();
        // As in the game: the first frame's pictures are painted beside the window's opening.
        var content = DesktopRig.PaintAhead(folders, buildList, startIndex, Seed, log);
        var window = GameWindow.Open(log, width, height, out problem);
        DisplayCheck.WindowOpened();
        if (window == null)
        {
            fonts.Dispose();
            return null;
        }

        var windowOpen = clock.Elapsed;

        // The bench measures the frame's work, so the loop must not wait for the display or a frame budget.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        var consent = new CameraPermissionStore(folders.Config, log, camera);
        // Links are recorded, never opened: a bench must not start a browser.
        var rig = DesktopRig.Create(window, new DesktopRig.Settings(folders, consent, Path.Combine(folders.Config, JsonRemoteConfig.FileName),
            language, DesktopClock.FromOptions(null, null), new ScriptedLinks(), bloom, fonts, content), log);

        var setUp = clock.Elapsed - windowOpen;
        var runtime = new Runtime(buildList, rig.Services, log, Seed);
        runtime.Systems.Require<AudioSystem>().Output = rig.Audio;
        var beforeBoot = clock.Elapsed;
        runtime.Boot(startIndex);
        var sceneBuild = clock.Elapsed - beforeBoot;
        // As in the game: a mode left behind lets go of its textures once the new one has drawn, its large ones before the new one's build.
        runtime.Scenes.Unloaded += _ => rig.Textures.ReleaseAfterNextDrawnFrame();
        return new WindowSession(window, runtime, rig, home, windowOpen, setUp, sceneBuild);
    }

    /// <summary>
    /// One drawn frame of the game's own frame, its phases reported to <paramref name="meter"/>, with
    /// <paramref name="beforeStep"/> run as part of the step's input.
    /// </summary>
    public void Frame(PhaseMeter meter, Action<Runtime>? beforeStep)
    {
        _beforeStep = beforeStep;
        _frame.Meter = meter;
        _frame.Run();
    }

    /// <summary>One game step without drawing, with <paramref name="beforeStep"/> run as part of its input: to bring a scene on quickly.</summary>
    public void Step(Action<Runtime>? beforeStep)
    {
        _beforeStep = beforeStep;
        IFrameInput input = this;
        input.BeginStep(Runtime);
        Runtime.Step(GameTime.FixedStep);
        input.EndStep();
    }

    /// <summary>Writes the picture of the next drawn frame to <paramref name="path"/> (a PNG), replacing a file there.</summary>
    public void RequestShot(string path) => _rig.Capture.Request(path);

    int IFrameInput.Read()
    {
        Window.Update();
        Input.Poll(Window.Viewport, WindowOutput.WallTime);
        return Runtime.QuitRequested ? 0 : 1;
    }

    void IFrameInput.BeginStep(Runtime runtime)
    {
        _beforeStep?.Invoke(runtime);
        Input.BeginStep(runtime.Pointer);
    }

    void IFrameInput.EndStep() => Input.EndStep();

    public void Dispose()
    {
        _output.Dispose();
        _rig.Dispose();
        Window.Dispose();
        try
        {
            if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bench: could not remove {_home}: {e.Message}");
        }
    }
}
