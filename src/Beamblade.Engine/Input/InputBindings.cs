using Beamblade.Engine.Platform;

namespace Beamblade.Engine.Input;

/// <summary>Which keys and controller parts feed which virtual axes and buttons.</summary>
public sealed class InputBindings
{
    public List<AxisBinding> Axes { get; } = [];

    public List<ButtonBinding> Buttons { get; } = [];

    /// <summary>
    /// W/S and the up/down arrows with the left stick's height for "Vertical", A/D and the left/right
    /// arrows with its sideways tilt for "Horizontal", Space and the controller's A for "Jump", Left Shift and the
    /// controller's left shoulder for "Run".
    /// </summary>
    public static InputBindings Default()
    {
        var b = new InputBindings();
        b.Axes.Add(new AxisBinding("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right], StickAxis.LeftX));
        b.Axes.Add(new AxisBinding("Vertical", [Key.S, Key.Down], [Key.W, Key.Up], StickAxis.LeftY));
        b.Buttons.Add(new ButtonBinding("Jump", [Key.Space], [GamepadButton.A]));
        b.Buttons.Add(new ButtonBinding("Run", [Key.LeftShift], [GamepadButton.LeftShoulder]));
        return b;
    }
}

/// <summary>An axis fed by keys (negative ones toward -1, positive toward 1) and one stick direction.</summary>
public sealed record AxisBinding(string Name, Key[] Negative, Key[] Positive, StickAxis Stick = StickAxis.None);

/// <summary>A button fed by keys and controller buttons.</summary>
public sealed record ButtonBinding(string Name, Key[] Keys, GamepadButton[] GamepadButtons);

/// <summary>A direction of the controller's left stick.</summary>
public enum StickAxis
{
    None,

    /// <summary>Tilt to the right is positive.</summary>
    LeftX,

    /// <summary>Tilt away from the player (up) is positive.</summary>
    LeftY,
}
