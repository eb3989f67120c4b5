using Beamblade.Engine.Platform;

namespace Beamblade.Engine.Input;

/// <summary>
/// Feeds the keyboard and the controller into virtual input by a set of bindings: each axis gets one
/// source for its keys and one for its stick, each button one for its keys and one for the controller,
/// so they combine with on-screen controls by the usual rules.
/// </summary>
public sealed class DeviceInput : IInputFeed
{
    private readonly IKeyboard _keyboard;
    private readonly IGamepad _gamepad;
    private readonly AxisFeed[] _axes;
    private readonly ButtonFeed[] _buttons;

    public DeviceInput(VirtualInput input, IKeyboard keyboard, IGamepad gamepad, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(bindings);
        _keyboard = keyboard ?? throw new ArgumentNullException(nameof(keyboard));
        _gamepad = gamepad ?? throw new ArgumentNullException(nameof(gamepad));
        _axes = [.. bindings.Axes.Select(b => new AxisFeed(b, new VirtualAxis(b.Name), new VirtualAxis(b.Name)))];
        _buttons = [.. bindings.Buttons.Select(b => new ButtonFeed(b, new VirtualButton(b.Name), new VirtualButton(b.Name)))];
        foreach (var a in _axes)
        {
            input.Register(a.Keys);
            input.Register(a.Stick);
        }

        foreach (var b in _buttons)
        {
            input.Register(b.Keys);
            input.Register(b.Pad);
        }

        input.AddFeed(this);
    }

    public void Feed()
    {
        var stick = _gamepad.LeftStick;
        foreach (var a in _axes)
        {
            a.Keys.Value = (AnyDown(a.Binding.Positive) ? 1f : 0f) - (AnyDown(a.Binding.Negative) ? 1f : 0f);
            a.Stick.Value = a.Binding.Stick switch
            {
                StickAxis.LeftX => stick.X,
                StickAxis.LeftY => stick.Y,
                _ => 0f,
            };
        }

        foreach (var b in _buttons)
        {
            bool held = false, pressed = false;
            foreach (var k in b.Binding.Keys)
            {
                held |= _keyboard.IsDown(k);
                pressed |= _keyboard.WasPressed(k);
            }

            Apply(b.Keys, held, pressed);
            held = pressed = false;
            foreach (var g in b.Binding.GamepadButtons)
            {
                held |= _gamepad.IsDown(g);
                pressed |= _gamepad.WasPressed(g);
            }

            Apply(b.Pad, held, pressed);
        }
    }

    // A press the device saw since the last frame counts even if the key is already up again.
    private static void Apply(VirtualButton button, bool held, bool pressed)
    {
        if (pressed || held) button.Press();
        if (!held) button.Release();
    }

    private bool AnyDown(Key[] keys)
    {
        foreach (var k in keys)
            if (_keyboard.IsDown(k)) return true;
        return false;
    }

    private sealed record AxisFeed(AxisBinding Binding, VirtualAxis Keys, VirtualAxis Stick);

    private sealed record ButtonFeed(ButtonBinding Binding, VirtualButton Keys, VirtualButton Pad);
}
