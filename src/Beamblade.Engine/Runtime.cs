using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Input;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;

namespace Beamblade.Engine;

/// <summary>
/// One running game: clock, random source, scenes, scheduled calls, sequences, subsystems and device
/// services. A simulation frame (<see cref="Step"/>) runs, in order: virtual input, subsystems'
/// before-update (UI pointer events), starts, fixed updates, the subsystems' fixed step (physics; not
/// while game time stands still), updates, scheduled calls, sequences, late updates, subsystems'
/// after-update (animation, particles, audio), removals that are due, and a requested scene load. A host
/// runs it inside a drawn frame (<see cref="Hosting.FrameRunner"/>), which lays out (<see cref="Layout"/>)
/// before collecting the picture.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1724", Justification = "The engine's central type; no engine or game file imports System.Runtime, so the name is never ambiguous.")]
public sealed class Runtime : IDisposable
{
    // Owned here: its world keeps native memory that only disposing frees.
    private readonly Physics.PhysicsSystem _physics = new();
    private readonly List<(Node Node, double Due)> _delayedDestroys = [];
    private readonly List<Node> _destroyNow = [];
    private readonly List<Component> _destroyComponents = [];

    public Runtime(IReadOnlyList<SceneDefinition> buildList, PlatformServices platform, ILog log, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Random = new Rng(seed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(Time);
        Sequences = new SequenceRunner(Time, Log);
        Systems = new RuntimeSystems(this);
        Input = new VirtualInput(log);
        _ = new DeviceInput(Input, platform.Keyboard, platform.Gamepad, InputBindings.Default());
        // The engine's own subsystems exist from the start, so that components find them rather than make them.
        Systems.Add(new UiEventSystem());
        Systems.Add(new AnimationSystem());
        Systems.Add(new ParticleSimulationSystem());
        Systems.Add(new AudioSystem());
        Systems.Add(_physics);
        Scenes = new SceneManager(this, buildList);
    }

    public GameTime Time { get; } = new();
    public Rng Random { get; }
    public ILog Log { get; }
    public PlatformServices Platform { get; }
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SequenceRunner Sequences { get; }
    public RuntimeSystems Systems { get; }
    public SceneManager Scenes { get; }

    /// <summary>The pointer as the host last saw it; the UI reads it at the start of each frame.</summary>
    public PointerInput Pointer { get; } = new();

    /// <summary>Named axes and buttons ("Horizontal", "Vertical", "Jump", "Run") fed by the keyboard, a controller and on-screen controls.</summary>
    public VirtualInput Input { get; }

    /// <summary>The scene now running.</summary>
    public Scenes.Scene Scene => Scenes.Current ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Set when the game asks to close; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>True while a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Frees what the runtime's systems hold outside managed memory (the physics world).</summary>
    public void Dispose() => _physics.Dispose();

    /// <summary>Loads the scene at <paramref name="index"/> at once (start-up).</summary>
    public void Boot(int index = 0)
    {
        if (index < 0 || index >= Scenes.BuildList.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "No such scene in the build list.");
        Scenes.LoadNow(index);
    }

    /// <summary>Runs one simulation frame of <paramref name="realStep"/> real seconds.</summary>
    public void Step(float realStep = GameTime.FixedStep)
    {
        InFrame = true;
        Time.Advance(realStep);
        var frameDelta = Time.DeltaTime;
        Input.BeginFrame();
        Systems.BeforeUpdate();
        Lifecycle.RunStarts();
        // A frame in which game time stands still (time scale 0) has no simulation step.
        if (frameDelta > 0f)
        {
            Lifecycle.RunFixedUpdates();
            Systems.FixedStep(frameDelta);
        }

        Lifecycle.RunUpdates();
        Scheduler.Tick();
        Sequences.Tick();
        Time.DeltaTime = frameDelta;
        Lifecycle.RunLateUpdates();
        Systems.AfterUpdate();
        EndOfFrame();
        InFrame = false;
        Scenes.ApplyPending();
    }

    /// <summary>
    /// The late phase of a drawn frame, after its simulation frames: brings what drawing reads (canvas
    /// layout for the current screen) up to date, so that collecting the picture only reads the scene.
    /// </summary>
    public void Layout() => Systems.Layout();

    /// <summary>
    /// Removes a node and its subtree at the end of this frame, or after <paramref name="delay"/> game
    /// seconds. Removing a removed node, or one already on its way, changes nothing (a shorter delay wins).
    /// </summary>
    public void Destroy(Node? node, float delay = 0f)
    {
        if (node is null || node.IsDestroyed) return;
        if (delay <= 0f)
        {
            if (!_destroyNow.Contains(node)) _destroyNow.Add(node);
            node.IsDestroyPending = true;
            return;
        }

        var due = Time.Time + delay;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].Node != node) continue;
            if (due < _delayedDestroys[i].Due) _delayedDestroys[i] = (node, due);
            return;
        }

        node.IsDestroyPending = true;
        _delayedDestroys.Add((node, due));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _destroyComponents.Contains(component)) return;
        _destroyComponents.Add(component);
    }

    /// <summary>Removes a node at once, outside the frame order (tools and tests).</summary>
    public void DestroyImmediate(Node node) => Lifecycle.DestroyNow(node);

    internal void ClearDelayedDestroys()
    {
        _delayedDestroys.Clear();
        _destroyNow.Clear();
        _destroyComponents.Clear();
    }

    private void EndOfFrame()
    {
        var now = Time.Time + GameTime.Epsilon;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > now) continue;
            _destroyNow.Add(_delayedDestroys[i].Node);
            _delayedDestroys.RemoveAt(i);
        }

        // Removals may request more removals (a destroy callback removing another node): loop until done.
        while (_destroyNow.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var c = _destroyComponents[^1];
                _destroyComponents.RemoveAt(_destroyComponents.Count - 1);
                Lifecycle.DestroyComponentNow(c);
                continue;
            }

            var n = _destroyNow[^1];
            _destroyNow.RemoveAt(_destroyNow.Count - 1);
            Lifecycle.DestroyNow(n);
        }

        Lifecycle.EndOfFrame();
    }
}
