namespace Beamblade.Engine.Platform.Scripted;

/// <summary>
/// Keys a test presses and releases. A press or release shows in <see cref="WasPressed"/> or
/// <see cref="WasReleased"/> during the next frame only: the headless host calls <see cref="EndFrame"/>
/// after every frame.
/// </summary>
public sealed class ScriptedKeyboard : IKeyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>Puts the key down; a key already down is not pressed again.</summary>
    public void Press(Key key)
    {
        if (_down[(int)key]) return;
        _down[(int)key] = true;
        _pressed[(int)key] = true;
    }

    /// <summary>Lets the key up; a key that is not down is not released.</summary>
    public void Release(Key key)
    {
        if (!_down[(int)key]) return;
        _down[(int)key] = false;
        _released[(int)key] = true;
    }

    /// <summary>Press and release within one frame, as a quick tap does.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    /// <summary>Ends the frame: clears the pressed and released flags; keys held stay down.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }
}
