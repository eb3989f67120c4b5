using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Input;

/// <summary>
/// The mouse's buttons as the fixed steps see them (edges queued as the keyboard's are), and the game's
/// wish for the cursor capture, which the input mapper grants where the screen follows the gyroscope.
/// Until the mapper has answered, the capture reads as asked, so steps within one drawn frame agree.
/// </summary>
public sealed class DesktopMouse : IMouse
{
    private readonly QueuedEdges _buttons = new(3);
    private bool? _asked;
    private bool _captured;

    public bool IsDown(MouseButton button) => _buttons.IsDown((int)button);

    public bool WasPressed(MouseButton button) => _buttons.WasPressed((int)button);

    public bool WasReleased(MouseButton button) => _buttons.WasReleased((int)button);

    public bool Captured
    {
        get => _asked ?? _captured;
        set => _asked = value;
    }

    /// <summary>The capture the game asked for since the mapper last looked, if any.</summary>
    internal bool TakeRequest(out bool captured)
    {
        captured = _asked ?? false;
        var asked = _asked.HasValue;
        _asked = null;
        return asked;
    }

    /// <summary>The capture as the window has it now.</summary>
    internal void SetCaptured(bool captured) => _captured = captured;

    internal void Set(MouseButton button, bool down)
    {
        if (down) _buttons.Down((int)button);
        else _buttons.Up((int)button);
    }

    internal void BeginStep() => _buttons.BeginStep();

    internal void EndStep() => _buttons.EndStep();

    internal void ReleaseAll() => _buttons.ReleaseAll();
}
