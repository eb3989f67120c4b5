using System.Numerics;
using Beamblade.Engine.Input;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Input;

/// <summary>
/// The first controller as the fixed steps see it: the window's readings, taken once per drawn frame by
/// <see cref="InputMapper"/>, with button edges queued for the next step as the keyboard's are and the
/// left stick passed through a radial dead zone.
/// </summary>
public sealed class DesktopGamepad : IGamepad
{
    private readonly QueuedEdges _buttons = new(Enum.GetValues<GamepadButton>().Length);
    private Vector2 _stick;

    public bool IsConnected { get; private set; }

    public Vector2 LeftStick => _stick;

    public bool IsDown(GamepadButton button) => _buttons.IsDown((int)button);

    public bool WasPressed(GamepadButton button) => _buttons.WasPressed((int)button);

    public bool WasReleased(GamepadButton button) => _buttons.WasReleased((int)button);

    /// <summary>A controller is there (or not); unplugging one lets its buttons up and centres its stick.</summary>
    public void SetConnected(bool connected)
    {
        IsConnected = connected;
        if (connected) return;
        _stick = Vector2.Zero;
        _buttons.ReleaseAll();
    }

    /// <summary>The stick's raw reading, x right and y up.</summary>
    public void SetStick(Vector2 raw) => _stick = IsConnected ? StickDeadZone.Apply(raw) : Vector2.Zero;

    /// <summary>The window's reading of a button.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        if (down && IsConnected) _buttons.Down((int)button);
        else if (!down) _buttons.Up((int)button);
    }

    /// <summary>Lets every button up (the window lost focus).</summary>
    public void ReleaseAll() => _buttons.ReleaseAll();

    public void BeginStep() => _buttons.BeginStep();

    public void EndStep() => _buttons.EndStep();
}
