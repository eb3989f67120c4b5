using Beamblade.Engine.Diagnostics;

namespace Beamblade.Engine.Scenes;

/// <summary>
/// The build list and the current scene. A load by index or name is carried out at the end of the
/// frame: every object of the current scene is removed and the new one is built. Static values live on.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _buildList;
    private int _pending = -1;

    internal SceneManager(Runtime runtime, IReadOnlyList<SceneDefinition> buildList)
    {
        _runtime = runtime;
        _buildList = [.. buildList];
    }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    public Scene? Current { get; private set; }

    /// <summary>Raised after a scene has been built (its components awake), before its first frame.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Raised when a scene has been removed to make way for another (its objects destroyed), before
    /// the new one is built: what only the old scene used can go before the new one makes its own.
    /// </summary>
    public event Action<Scene>? Unloaded;

    /// <summary>Build index of the scene waiting to load at the end of this frame, or -1.</summary>
    public int PendingIndex => _pending;

    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    /// <summary>Asks for the scene at <paramref name="index"/>; an index outside the list is logged and ignored.</summary>
    public bool Load(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _runtime.Log.Error($"No scene with build index {index} (the build list has {_buildList.Count}); staying in '{Current?.Name}'.");
            return false;
        }

        _pending = index;
        return true;
    }

    /// <summary>Asks for the scene with that name; an unknown name is logged and ignored.</summary>
    public bool Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            _runtime.Log.Error($"No scene named '{name}' in the build list; staying in '{Current?.Name}'.");
            return false;
        }

        _pending = i;
        return true;
    }

    internal void ApplyPending()
    {
        if (_pending < 0) return;
        var index = _pending;
        _pending = -1;
        LoadNow(index);
    }

    /// <summary>Replaces the current scene at once (start-up and tests; games use <see cref="Load(int)"/>).</summary>
    internal void LoadNow(int index)
    {
        var old = Current;
        var changing = old is not null;
        Unload();
        if (old is not null) Unloaded?.Invoke(old);
        // A game that allocates nothing per frame may never collect again: sweep what the old scene left
        // before the new one is built, so its objects and the clips and pictures it makes reuse that memory
        // instead of growing the process (home to the first-person mode peaked 12 MB lower). Not compacting:
        // copying the live heap would touch as many fresh pages as it frees.
        if (changing) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        var def = _buildList[index];
        var scene = new Scene(_runtime, def.Name, index);
        Current = scene;
        _runtime.Log.Info($"Scene '{def.Name}' (#{index}) loading.");
        BuildInto(scene, def.Build);
        Loaded?.Invoke(scene);
    }

    /// <summary>Replaces the current scene with one built by <paramref name="build"/>, outside the build list.</summary>
    internal Scene LoadAdHoc(string name, Action<Scene> build)
    {
        Unload();
        var scene = new Scene(_runtime, name, -1);
        Current = scene;
        BuildInto(scene, build);
        Loaded?.Invoke(scene);
        return scene;
    }

    private void BuildInto(Scene scene, Action<Scene> build)
    {
        _runtime.Lifecycle.BeginBuild();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Building scene '{scene.Name}' failed: {e}");
        }
        finally
        {
            _runtime.Lifecycle.EndBuild();
        }
    }

    private void Unload()
    {
        var old = Current;
        if (old is null) return;
        var roots = old.RootList;
        for (var i = roots.Count - 1; i >= 0; i--) _runtime.Lifecycle.DestroyNow(roots[i]);
        old.IsLoaded = false;
        _runtime.Scheduler.Clear();
        _runtime.Sequences.Clear();
        _runtime.Lifecycle.Clear();
        _runtime.ClearDelayedDestroys();
        _runtime.Systems.SceneUnloaded(old);
        Current = null;
    }
}
