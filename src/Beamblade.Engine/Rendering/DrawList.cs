namespace Beamblade.Engine.Rendering;

/// <summary>
/// The picture of one frame as an ordered list of passes, back to front: screen passes are runs of flat
/// draw commands in screen pixels; world passes are a camera's view of meshes, lights and world quads.
/// <see cref="Items"/> holds every screen command in order. Reused from frame to frame:
/// <see cref="Clear"/> keeps the storage, so steady-state frames allocate nothing.
/// </summary>
public sealed class DrawList
{
    // Room for the busiest built scene (the handheld with its beam, sparks and menu open needs about
    // 300 commands) from the first frame, so no scene grows the list mid-run.
    private DrawCommand[] _items = new DrawCommand[1024];
    private RenderPass[] _passes = new RenderPass[8];
    private readonly List<WorldPass> _worldPool = new(2);
    private int _worldUsed;

    public int Count { get; private set; }

    /// <summary>Screen size in pixels the list was made for.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Colour to clear the screen with before the first pass.</summary>
    public Graphics.Color ClearColor { get; set; } = Graphics.Color.Black;

    /// <summary>Extra view shake in screen pixels (haptics on a desktop); the host offsets everything by it.</summary>
    public System.Numerics.Vector2 Shake { get; set; }

    public ref DrawCommand this[int index] => ref _items[index];

    /// <summary>Every screen command of every screen pass, in order.</summary>
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public int PassCount { get; private set; }

    public ReadOnlySpan<RenderPass> Passes => _passes.AsSpan(0, PassCount);

    /// <summary>The commands of a screen pass.</summary>
    public ReadOnlySpan<DrawCommand> CommandsOf(in RenderPass pass) =>
        pass.Kind == RenderPassKind.Screen ? _items.AsSpan(pass.First, pass.Count) : default;

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        for (var i = 0; i < PassCount; i++) _passes[i] = default;
        PassCount = 0;
        _worldUsed = 0;
    }

    /// <summary>Appends a command to the current screen pass (starting one after a world pass or an effect) and returns it for filling in.</summary>
    public ref DrawCommand Add()
    {
        if (PassCount == 0 || _passes[PassCount - 1].Kind != RenderPassKind.Screen || _passes[PassCount - 1].Effects != PostEffects.None)
            NewPass(RenderPassKind.Screen, null);
        _passes[PassCount - 1].Count++;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    /// <summary>Starts a world pass for a camera's view; later commands go to a screen pass after it.</summary>
    public WorldPass BeginWorldPass(in CameraView view)
    {
        if (_worldUsed == _worldPool.Count) _worldPool.Add(new WorldPass());
        var pass = _worldPool[_worldUsed++];
        pass.Reset(view);
        NewPass(RenderPassKind.World, pass);
        return pass;
    }

    /// <summary>Asks for full-screen effects once everything drawn so far is drawn; later commands are not affected.</summary>
    public void AddEffects(PostEffects effects)
    {
        if (effects == PostEffects.None) return;
        if (PassCount == 0) NewPass(RenderPassKind.Screen, null);
        _passes[PassCount - 1].Effects |= effects;
    }

    private void NewPass(RenderPassKind kind, WorldPass? world)
    {
        if (PassCount == _passes.Length) Array.Resize(ref _passes, _passes.Length * 2);
        _passes[PassCount++] = new RenderPass { Kind = kind, First = Count, World = world };
    }
}
