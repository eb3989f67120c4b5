using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Input;

/// <summary>
/// The keyboard as the fixed steps see it. The window reports key edges once per drawn frame, but a
/// drawn frame may run zero, one or several steps; edges are therefore queued and handed to the next
/// step that runs, so each press and each release shows in exactly one step, never in none and never
/// in two. A key pressed and released between two steps shows both edges in that one step.
/// </summary>
public sealed class DesktopKeyboard : IKeyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _queuedPressed = new bool[KeyCount];
    private readonly bool[] _queuedReleased = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>The window saw the key go down.</summary>
    public void KeyDown(Key key)
    {
        if (key == Key.None || _down[(int)key]) return;
        _down[(int)key] = true;
        _queuedPressed[(int)key] = true;
    }

    /// <summary>The window saw the key go up.</summary>
    public void KeyUp(Key key)
    {
        if (key == Key.None || !_down[(int)key]) return;
        _down[(int)key] = false;
        _queuedReleased[(int)key] = true;
    }

    /// <summary>Before a step: the edges queued since the previous step become this step's.</summary>
    public void BeginStep()
    {
        Array.Copy(_queuedPressed, _pressed, KeyCount);
        Array.Copy(_queuedReleased, _released, KeyCount);
        Array.Clear(_queuedPressed);
        Array.Clear(_queuedReleased);
    }

    /// <summary>After a step: its edges are spent.</summary>
    public void EndStep()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    /// <summary>Lets every key up (the window lost focus, so releases would go unseen).</summary>
    public void ReleaseAll()
    {
        for (var k = 1; k < KeyCount; k++) KeyUp((Key)k);
    }
}
