using System.Numerics;
using Beamblade.Engine.Input;

namespace Beamblade.Desktop.Input;

/// <summary>A click the command line asks for: at a game time, at a point of the game's screen.</summary>
/// <param name="At">Seconds of game time (the runtime's real clock) after which the click starts.</param>
/// <param name="Point">Where, as fractions of the game's screen from its top-left corner (0..1 each).</param>
public readonly record struct ScriptedClick(double At, Vector2 Point);

/// <summary>
/// Plays scripted clicks (--click) into the pointer the fixed steps see, as a mouse would: one step
/// over the point, one pressed, one released, one more over it; the real mouse is ignored meanwhile.
/// It lets a run (a desktop test, a screenshot of a dialog) press on-screen buttons with no one at the mouse.
/// </summary>
public sealed class ClickScript(IReadOnlyList<ScriptedClick> clicks)
{
    private const int StepsPerClick = 4;

    private int _next;
    private int _step = -1;
    private Vector2 _point;

    /// <summary>Whether a click is being played or waits to be.</summary>
    public bool Pending => _step >= 0 || _next < clicks.Count;

    /// <summary>After the host has written the mouse into <paramref name="pointer"/> for a step: overrides it while a click plays.</summary>
    public void Apply(PointerInput pointer, double gameTime, int screenWidth, int screenHeight)
    {
        if (_step < 0)
        {
            if (_next >= clicks.Count || gameTime + 1e-9 < clicks[_next].At) return;
            _point = clicks[_next++].Point;
            _step = 0;
        }

        pointer.Position = new Vector2(_point.X * screenWidth, (1f - _point.Y) * screenHeight);
        pointer.IsPresent = true;
        pointer.IsDown = _step == 1;
        if (++_step >= StepsPerClick) _step = -1;
    }
}
