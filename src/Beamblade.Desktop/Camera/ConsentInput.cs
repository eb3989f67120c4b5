using System.Numerics;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// The consent dialog's input rules: Enter allows, Esc declines, and a button counts only when the mouse
/// is pressed and released on it (as a system button does), so a press that slides off does nothing.
/// </summary>
public sealed class ConsentInput
{
    private ConsentChoice _pressed;

    /// <summary>The button under the mouse, for highlighting.</summary>
    public ConsentChoice Hover { get; private set; }

    /// <summary>The button held down, for drawing it pressed.</summary>
    public ConsentChoice Pressed => _pressed;

    /// <summary>One frame of input; returns the answer given in it, if any.</summary>
    public ConsentChoice Step(ConsentDialogLayout? layout, Vector2 mouse, bool mousePressed, bool mouseReleased, bool allowKey, bool denyKey)
    {
        if (allowKey) return Finish(ConsentChoice.Allow);
        if (denyKey) return Finish(ConsentChoice.Deny);
        Hover = layout?.Hit(mouse) ?? ConsentChoice.None;
        if (mousePressed) _pressed = Hover;
        if (!mouseReleased) return ConsentChoice.None;
        var choice = _pressed == Hover ? _pressed : ConsentChoice.None;
        _pressed = ConsentChoice.None;
        return choice;
    }

    private ConsentChoice Finish(ConsentChoice choice)
    {
        _pressed = ConsentChoice.None;
        return choice;
    }
}
