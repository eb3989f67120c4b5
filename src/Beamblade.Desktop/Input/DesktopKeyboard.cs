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
    private readonly QueuedEdges _keys = new(Enum.GetValues<Key>().Max(k => (int)k) + 1);
    private readonly bool[] _muted = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];

    public bool IsDown(Key key) => _keys.IsDown((int)key);

    public bool WasPressed(Key key) => _keys.WasPressed((int)key);

    public bool WasReleased(Key key) => _keys.WasReleased((int)key);

    /// <summary>The window saw the key go down.</summary>
    public void KeyDown(Key key)
    {
        if (key != Key.None && !_muted[(int)key]) _keys.Down((int)key);
    }

    /// <summary>The window saw the key go up (or sees it up); a muted key counts again from here.</summary>
    public void KeyUp(Key key)
    {
        if (key == Key.None) return;
        _muted[(int)key] = false;
        _keys.Up((int)key);
    }

    /// <summary>
    /// The key went down for something over the game (a dialog that answered to it): the game sees it
    /// let go, and its holding down is ignored until the window sees it released.
    /// </summary>
    public void Mute(Key key)
    {
        if (key == Key.None) return;
        _keys.Up((int)key);
        _muted[(int)key] = true;
    }

    /// <summary>Before a step: the edges queued since the previous step become this step's.</summary>
    public void BeginStep() => _keys.BeginStep();

    /// <summary>After a step: its edges are spent.</summary>
    public void EndStep() => _keys.EndStep();

    /// <summary>Lets every key up (the window lost focus, so releases would go unseen).</summary>
    public void ReleaseAll() => _keys.ReleaseAll();
}
