namespace Beamblade.Engine.Rendering;

/// <summary>
/// The picture of one frame as an ordered list of draw commands, back to front. Reused from frame to
/// frame: <see cref="Clear"/> keeps the storage, so steady-state frames allocate nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>Screen size in pixels the list was made for.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Colour to clear the screen with before the first command.</summary>
    public Graphics.Color ClearColor { get; set; } = Graphics.Color.Black;

    /// <summary>Extra view shake in screen pixels (haptics on a desktop); the host offsets everything by it.</summary>
    public System.Numerics.Vector2 Shake { get; set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Appends a command and returns it for filling in.</summary>
    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }
}
