namespace Beamblade.Engine.Platform.Scripted;

/// <summary>A mouse whose buttons a test holds; edges last one frame, and capture is granted as asked.</summary>
public sealed class ScriptedMouse : IMouse
{
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _released = new bool[3];

    public bool IsDown(MouseButton button) => _down[(int)button];
    public bool WasPressed(MouseButton button) => _pressed[(int)button];
    public bool WasReleased(MouseButton button) => _released[(int)button];

    public bool Captured { get; set; }

    public void Press(MouseButton button)
    {
        if (_down[(int)button]) return;
        _down[(int)button] = true;
        _pressed[(int)button] = true;
    }

    public void Release(MouseButton button)
    {
        if (!_down[(int)button]) return;
        _down[(int)button] = false;
        _released[(int)button] = true;
    }

    /// <summary>Ends a frame: this frame's edges are spent.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }
}
