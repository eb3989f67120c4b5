using System.Numerics;

namespace Beamblade.Engine.Input;

/// <summary>
/// The one pointer (the mouse's left button, or a touch) as the host last saw it, in screen pixels
/// (bottom-left origin, y up). The host or a test sets it before a frame; the UI turns changes into
/// pointer events.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Whether the button or finger is down.</summary>
    public bool IsDown { get; set; }

    /// <summary>Whether a pointer is over the screen at all (a mouse outside the window is not).</summary>
    public bool IsPresent { get; set; } = true;

    /// <summary>Wheel notches turned for this frame (positive away from the user); the host sets it anew before each frame.</summary>
    public float Wheel { get; set; }

    /// <summary>Puts the pointer down at a position (tests).</summary>
    public void Down(Vector2 position)
    {
        Position = position;
        IsDown = true;
        IsPresent = true;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Up() => IsDown = false;
}
