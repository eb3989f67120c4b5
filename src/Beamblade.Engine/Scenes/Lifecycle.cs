using System.Collections.Concurrent;
using System.Reflection;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Scenes;

/// <summary>
/// Drives component callbacks: awake and enable (deferred during a build), start before the first
/// update, the per-frame callbacks, disable and destroy. Keeps per-callback lists so a frame only visits
/// components that override a callback.
/// </summary>
public sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    // Picks the sequences of one node's components; static, so stopping them allocates nothing.
    private static readonly Func<ITimedOwner, Node, bool> OwnedBy = static (owner, node) => ((Component)owner).NodeOrNull == node;

    private readonly Runtime _runtime;
    private readonly List<Component> _fixedUpdates = [];
    private readonly List<Component> _updates = [];
    private readonly List<Component> _lateUpdates = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<Component> _buildQueue = [];
    private readonly List<int> _buildStarts = [];
    private int _buildDepth;
    private bool _listsDirty;

    /// <summary>
    /// World renderers added and not yet removed, on active nodes or not: the picture's lists make room for
    /// all of them, so that switching parked copies on during play grows none.
    /// </summary>
    internal int WorldRendererCount { get; private set; }

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    [Flags]
    private enum Overrides
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    /// <summary>True while a scene or template is being built: awake and enable wait for its end.</summary>
    public bool IsBuilding => _buildDepth > 0;

    internal void BeginBuild()
    {
        // An outermost build may itself start inside the wake-up of another (a copy made in awake):
        // it remembers where its own components begin in the queue.
        if (_buildDepth++ == 0) _buildStarts.Add(_buildQueue.Count);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var start = _buildStarts[^1];
        _buildStarts.RemoveAt(_buildStarts.Count - 1);
        // Awake every component in creation order, each followed by its enable, as a loaded scene does.
        // Builds started by these callbacks wake their own components and leave the rest to this loop.
        for (var i = start; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            if (c.IsDestroyed || !(c.NodeOrNull?.ActiveInHierarchy ?? false)) continue;
            AwakeAndEnable(c);
        }

        _buildQueue.RemoveRange(start, _buildQueue.Count - start);
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Rendering.WorldRenderer) WorldRendererCount++;
        var o = OverrideCache.GetOrAdd(c.GetType(), FindOverrides);
        if ((o & Overrides.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((o & Overrides.Update) != 0) _updates.Add(c);
        if ((o & Overrides.LateUpdate) != 0) _lateUpdates.Add(c);
        _pendingStart.Add(c);
        if (IsBuilding)
        {
            _buildQueue.Add(c);
            return;
        }

        if (c.Node.ActiveInHierarchy) AwakeAndEnable(c);
    }

    private void AwakeAndEnable(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, nameof(Component.Awake), static x => x.Awake());
        }

        if (c.IsActiveAndEnabled && !c.EnabledCallbackDone)
        {
            c.EnabledCallbackDone = true;
            Call(c, nameof(Component.OnEnable), static x => x.OnEnable());
        }
    }

    internal void NodeActivated(Node n)
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // The build's end wakes and enables what is active then, nodes from outside the build included.
            if (IsBuilding) _buildQueue.Add(c);
            else AwakeAndEnable(c);
        }
    }

    internal void NodeDeactivated(Node n)
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++) Disable(comps[i]);
        _runtime.Sequences.StopWhere(OwnedBy, n);
    }

    internal void EnabledChanged(Component c)
    {
        if (IsBuilding && !c.Awoken) return;
        if (c.Enabled)
        {
            if (c.NodeOrNull?.ActiveInHierarchy ?? false) AwakeAndEnable(c);
        }
        else
        {
            Disable(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCallbackDone) return;
        c.EnabledCallbackDone = false;
        Call(c, nameof(Component.OnDisable), static x => x.OnDisable());
    }

    /// <summary>Removes a node and its subtree now: disable and destroy callbacks, calls and sequences cancelled.</summary>
    internal void DestroyNow(Node n)
    {
        if (n.IsDestroyed) return;
        var children = n.ChildList;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i]);
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++) Disable(comps[i]);
        for (var i = 0; i < comps.Count; i++) DestroyComponentCore(comps[i]);
        // After the callbacks, so that sequences they started stop too.
        _runtime.Sequences.StopWhere(OwnedBy, n);
        n.DetachForDestroy();
        n.MarkDestroyed();
        _runtime.Systems.NodeDestroyed(n);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        DestroyComponentCore(c);
        _runtime.Sequences.StopAll(c);
        c.NodeOrNull?.RemoveComponentEntry(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken) Call(c, nameof(Component.OnDestroy), static x => x.OnDestroy());
        c.IsDestroyed = true;
        if (c is Rendering.WorldRenderer) WorldRendererCount--;
        // After the callback, so that calls it scheduled go too.
        _runtime.Scheduler.CancelAll(c);
        _listsDirty = true;
    }

    internal void RunStarts()
    {
        // Starting can create components; those start on the next frame.
        _startBatch.Clear();
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.Started) continue;
            if (c.IsActiveAndEnabled && c.Awoken) _startBatch.Add(c);
        }

        for (var i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, nameof(Component.Start), static x => x.Start());
        }

        if (_startBatch.Count > 0 || _listsDirty) _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    /// <summary>Fixed updates; the runtime skips them, with the rest of the fixed step, while game time stands still.</summary>
    internal void RunFixedUpdates() => RunList(_fixedUpdates, 0);

    internal void RunUpdates() => RunList(_updates, 1);

    internal void RunLateUpdates() => RunList(_lateUpdates, 2);

    private void RunList(List<Component> list, int which)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: c.FixedUpdate(); break;
                    case 1: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Report(c, which == 0 ? "FixedUpdate" : which == 1 ? "Update" : "LateUpdate", e);
            }
        }
    }

    internal void EndOfFrame()
    {
        if (!_listsDirty) return;
        _fixedUpdates.RemoveAll(static c => c.IsDestroyed);
        _updates.RemoveAll(static c => c.IsDestroyed);
        _lateUpdates.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _listsDirty = false;
    }

    internal void Clear()
    {
        _fixedUpdates.Clear();
        _updates.Clear();
        _lateUpdates.Clear();
        _pendingStart.Clear();
        // The build queue stays: a build in progress (a load from inside one) ends by skipping the removed.
        _listsDirty = false;
    }

    /// <summary>Runs a callback, logging an exception with the component and node named.</summary>
    internal void Guard(Component c, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(c, what, e);
        }
    }

    private void Call(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Report(c, what, e);
        }
    }

    internal void Report(Component c, string what, Exception e) =>
        _runtime.Log.Error($"{c.GetType().Name} on node '{c.NodeOrNull?.Name ?? "?"}' threw in {what}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static Overrides FindOverrides(Type t)
    {
        var o = Overrides.None;
        if (Overridden(t, nameof(Component.FixedUpdate))) o |= Overrides.FixedUpdate;
        if (Overridden(t, nameof(Component.Update))) o |= Overrides.Update;
        if (Overridden(t, nameof(Component.LateUpdate))) o |= Overrides.LateUpdate;
        return o;
    }

    private static bool Overridden(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
