using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine;

/// <summary>
/// The runtime's subsystems, one instance per type, in <see cref="SystemOrder"/> and then in the order
/// added. Runs each phase over them; a system that throws is logged and the frame goes on.
/// </summary>
public sealed class RuntimeSystems
{
    private readonly Runtime _runtime;
    private readonly List<RuntimeSystem> _systems = [];

    internal RuntimeSystems(Runtime runtime) => _runtime = runtime;

    private enum Phase
    {
        BeforeUpdate,
        FixedStep,
        AfterUpdate,
        Layout,
        NodeDestroyed,
        SceneUnloaded,
    }

    public IReadOnlyList<RuntimeSystem> All => _systems;

    /// <summary>Adds a system, or returns the one of that type already there.</summary>
    public T Add<T>(T system) where T : RuntimeSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        var existing = Get<T>();
        if (existing is not null) return existing;
        system.Runtime = _runtime;
        // After every system of the same or an earlier slot: a stable order, whatever the sort.
        var at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        _systems.Insert(at, system);
        return system;
    }

    public T? Get<T>() where T : RuntimeSystem
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The system of type T, which the runtime made with itself; throws, naming it, when there is none.</summary>
    public T Require<T>() where T : RuntimeSystem =>
        Get<T>() ?? throw new InvalidOperationException($"The runtime has no {typeof(T).Name}.");

    /// <summary>The system of type T, created with its parameterless constructor if the runtime has none.</summary>
    public T GetOrAdd<T>() where T : RuntimeSystem, new() => Get<T>() ?? Add(new T());

    internal void BeforeUpdate() => Run(Phase.BeforeUpdate, 0f, null, null);

    internal void FixedStep(float dt) => Run(Phase.FixedStep, dt, null, null);

    internal void AfterUpdate() => Run(Phase.AfterUpdate, 0f, null, null);

    internal void Layout() => Run(Phase.Layout, 0f, null, null);

    internal void NodeDestroyed(Node n) => Run(Phase.NodeDestroyed, 0f, n, null);

    internal void SceneUnloaded(Scenes.Scene s) => Run(Phase.SceneUnloaded, 0f, null, s);

    private void Run(Phase phase, float dt, Node? node, Scenes.Scene? scene)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                switch (phase)
                {
                    case Phase.BeforeUpdate: s.BeforeUpdate(); break;
                    case Phase.FixedStep: s.FixedStep(dt); break;
                    case Phase.AfterUpdate: s.AfterUpdate(); break;
                    case Phase.Layout: s.Layout(); break;
                    case Phase.NodeDestroyed: s.OnNodeDestroyed(node!); break;
                    default: s.OnSceneUnloaded(scene!); break;
                }
            }
            catch (Exception e)
            {
                _runtime.Log.Write(LogLevel.Error, phase == Phase.SceneUnloaded
                    ? $"{s.GetType().Name} failed on scene unload: {e}"
                    : $"{s.GetType().Name} failed: {e}");
            }
        }
    }
}
