using System.Numerics;

namespace Beamblade.Engine.Platform;

/// <summary>The first game controller as the game reads it, by frame; reads as released and centred when none is connected.</summary>
public interface IGamepad
{
    bool IsConnected { get; }

    /// <summary>The left stick, x right and y up, within the unit circle, with its dead zone already applied.</summary>
    Vector2 LeftStick { get; }

    bool IsDown(GamepadButton button);

    /// <summary>True during the frame in which the button went down.</summary>
    bool WasPressed(GamepadButton button);

    /// <summary>True during the frame in which the button was released.</summary>
    bool WasReleased(GamepadButton button);
}

/// <summary>Face and menu buttons by position (A is the lower face button).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
}

/// <summary>No controller: nothing held, stick centred.</summary>
public sealed class NoGamepad : IGamepad
{
    public static readonly NoGamepad Instance = new();

    private NoGamepad()
    {
    }

    public bool IsConnected => false;
    public Vector2 LeftStick => Vector2.Zero;
    public bool IsDown(GamepadButton button) => false;
    public bool WasPressed(GamepadButton button) => false;
    public bool WasReleased(GamepadButton button) => false;
}
