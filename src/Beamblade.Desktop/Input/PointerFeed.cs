using System.Numerics;
using Beamblade.Engine.Input;

namespace Beamblade.Desktop.Input;

/// <summary>
/// Hands the mouse button (or a touch) to the fixed steps. The UI sees a press as a change of
/// <see cref="PointerInput.IsDown"/> from one step to the next, so the button's presses and releases
/// are queued in the order they came and each step takes one: a click whose press and release both
/// fall between two steps (or in one drawn frame) is down for one step and up at the next.
/// </summary>
public sealed class PointerFeed
{
    private const int Capacity = 16;

    private readonly bool[] _edges = new bool[Capacity];
    private int _first;
    private int _count;
    private bool _down;
    private Vector2 _position;
    private bool _present;
    private float _wheel;

    /// <summary>The button's state once every queued edge has been taken.</summary>
    public bool LastDown => _down;

    /// <summary>Where the pointer is (screen pixels, bottom-left origin) and whether it is over the screen.</summary>
    public void Move(Vector2 position, bool present)
    {
        _position = position;
        _present = present;
    }

    /// <summary>The button went down; ignored while it already is.</summary>
    public void Press() => Edge(true);

    /// <summary>The button went up; ignored while it already is.</summary>
    public void Release() => Edge(false);

    /// <summary>
    /// The window's pointer this frame as state and edges: a press and a release reported together are a
    /// click (press first) unless the button is still down, which makes them a release and a new press.
    /// </summary>
    public void Report(Vector2 position, bool present, bool pressed, bool released, bool down)
    {
        Move(position, present);
        if (pressed && released && down)
        {
            Release();
            Press();
        }
        else
        {
            if (pressed) Press();
            if (released) Release();
        }

        if (down != _down) Edge(down);
    }

    /// <summary>Wheel notches turned this frame; they add up until a step takes them.</summary>
    public void ReportWheel(float notches) => _wheel += notches;

    /// <summary>Before a step: writes the state the step should see into <paramref name="pointer"/>.</summary>
    public void BeginStep(PointerInput pointer)
    {
        pointer.Position = _position;
        pointer.IsPresent = _present;
        // The wheel turned since the last step goes to this step alone.
        pointer.Wheel = _wheel;
        _wheel = 0f;
        if (_count == 0)
        {
            pointer.IsDown = _down;
            return;
        }

        pointer.IsDown = _edges[_first];
        _first = (_first + 1) % Capacity;
        _count--;
    }

    private void Edge(bool down)
    {
        if (down == _down) return;
        // A full queue (dozens of clicks within one frame) keeps the state right and drops the oldest pair.
        if (_count == Capacity)
        {
            _first = (_first + 2) % Capacity;
            _count -= 2;
        }

        _edges[(_first + _count) % Capacity] = down;
        _count++;
        _down = down;
    }
}
