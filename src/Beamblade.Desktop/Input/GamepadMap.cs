using Beamblade.Engine.Platform;
using Pad = Raylib_cs.GamepadButton;

namespace Beamblade.Desktop.Input;

/// <summary>The game's controller buttons and the window library's codes for them (by position, as on a common layout).</summary>
public static class GamepadMap
{
    /// <summary>Every game button with its window code, in the order of <see cref="GamepadButton"/>.</summary>
    public static readonly (GamepadButton Button, Pad Code)[] All =
    [
        (GamepadButton.A, Pad.RightFaceDown), (GamepadButton.B, Pad.RightFaceRight),
        (GamepadButton.X, Pad.RightFaceLeft), (GamepadButton.Y, Pad.RightFaceUp),
        (GamepadButton.LeftShoulder, Pad.LeftTrigger1), (GamepadButton.RightShoulder, Pad.RightTrigger1),
        (GamepadButton.Start, Pad.MiddleRight), (GamepadButton.Back, Pad.MiddleLeft),
    ];
}
