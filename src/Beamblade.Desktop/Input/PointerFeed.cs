using System.Numerics;
using Beamblade.Engine.Input;

namespace Beamblade.Desktop.Input;

/// <summary>
/// Hands the mouse button (or a touch) to the fixed steps. The UI sees a press as a change of
/// <see cref="PointerInput.IsDown"/> from one step to the next, so a click whose press and release
/// both fall between two steps would vanish; here such a click is held down for one step and
/// released at the next, and every press reaches at least one step.
/// </summary>
public sealed class PointerFeed
{
    private bool _down;
    private bool _pressQueued;
    private bool _releaseQueued;
    private Vector2 _position;
    private bool _present;
    private float _wheel;

    /// <summary>The window's pointer this frame: where (screen pixels, bottom-left origin), whether over the screen, and the button edges and state.</summary>
    public void Report(Vector2 position, bool present, bool pressed, bool released, bool down)
    {
        _position = position;
        _present = present;
        if (pressed) _pressQueued = true;
        if (released) _releaseQueued = true;
        _down = down;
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
        if (_pressQueued)
        {
            // A press shows as down for this step; a release that came with it waits for the next.
            pointer.IsDown = true;
            _pressQueued = false;
            return;
        }

        if (_releaseQueued)
        {
            pointer.IsDown = false;
            _releaseQueued = false;
            return;
        }

        pointer.IsDown = _down;
    }
}
