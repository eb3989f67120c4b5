namespace Beamblade.Desktop.Input;

/// <summary>
/// Held flags with press and release edges for a set of inputs (keys, controller buttons). The window
/// reports edges once per drawn frame, but a drawn frame may run zero, one or several steps; edges are
/// therefore queued and handed to the next step that runs, so each shows in exactly one step.
/// </summary>
internal sealed class QueuedEdges(int count)
{
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _queuedPressed = new bool[count];
    private readonly bool[] _queuedReleased = new bool[count];
    private readonly bool[] _pressed = new bool[count];
    private readonly bool[] _released = new bool[count];

    public int Count => _down.Length;

    public bool IsDown(int i) => _down[i];

    public bool WasPressed(int i) => _pressed[i];

    public bool WasReleased(int i) => _released[i];

    public void Down(int i)
    {
        if (_down[i]) return;
        _down[i] = true;
        _queuedPressed[i] = true;
    }

    public void Up(int i)
    {
        if (!_down[i]) return;
        _down[i] = false;
        _queuedReleased[i] = true;
    }

    public void BeginStep()
    {
        Array.Copy(_queuedPressed, _pressed, _down.Length);
        Array.Copy(_queuedReleased, _released, _down.Length);
        Array.Clear(_queuedPressed);
        Array.Clear(_queuedReleased);
    }

    public void EndStep()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < _down.Length; i++) Up(i);
    }
}
