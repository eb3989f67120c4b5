/*
 * Keeps the runtime's subsystems sorted by Order and passes each phase call on to them in that
 * sequence. Add sets a system's Runtime before listing it, so its phase methods can rely on it.
 * Frame and node calls go through Guard and scene unloads through a try block of their own; either
 * way an exception is logged and the next system still runs.
 */
using Beamblade.Engine.Scene;

namespace Beamblade.Engine.Core;

/// <summary>The runtime's subsystems, in order; one instance per type.</summary>
public sealed class RuntimeSystems
{
    private readonly Runtime _runtime;
    private readonly List<RuntimeSystem> _systems = [];

    internal RuntimeSystems(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<RuntimeSystem> All => _systems;

    /// <summary>Adds a system, or returns the one of that type already there.</summary>
    public T Add<T>(T system) where T : RuntimeSystem
    {
        // Get matches with "is", so a listed system of a type derived from T also counts, and the
        // new one is then dropped unattached.
        var existing = Get<T>();
        if (existing is not null) return existing;
        system.Runtime = _runtime;
        _systems.Add(system);
        // Order is read only when a system joins; List.Sort is not stable, so equal Orders have no
        // promised sequence.
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? Get<T>() where T : RuntimeSystem
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The system of type T, created with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : RuntimeSystem, new() => Get<T>() ?? Add(new T());

    internal void BeforeUpdate()
    {
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 0, null);
    }

    internal void AfterUpdate()
    {
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 1, null);
    }

    internal void NodeDestroyed(Node n)
    {
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 2, n);
    }

    internal void SceneUnloaded(Scene.Scene s)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].OnSceneUnloaded(s);
            }
            catch (Exception e)
            {
                _runtime.Log.Write(Diagnostics.LogLevel.Error, $"{_systems[i].GetType().Name} failed on scene unload: {e}");
            }
        }
    }

    private void Guard(RuntimeSystem s, int phase, Node? n)
    {
        try
        {
            switch (phase)
            {
                case 0: s.BeforeUpdate(); break;
                case 1: s.AfterUpdate(); break;
                // Only NodeDestroyed passes phase 2, with its node.
                default: s.OnNodeDestroyed(n!); break;
            }
        }
        catch (Exception e)
        {
            _runtime.Log.Write(Diagnostics.LogLevel.Error, $"{s.GetType().Name} failed: {e}");
        }
    }
}
