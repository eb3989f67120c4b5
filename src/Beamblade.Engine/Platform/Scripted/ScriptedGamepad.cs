using System.Numerics;
using Beamblade.Engine.Input;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>
/// A controller a test plugs in, tilts and presses. Edges show during the next frame only: the headless
/// host calls <see cref="EndFrame"/> after every frame. The stick goes through the same dead zone as a
/// real one.
/// </summary>
public sealed class ScriptedGamepad : IGamepad
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private Vector2 _stick;

    public bool IsConnected { get; set; } = true;

    /// <summary>Dead zone applied to <see cref="Tilt"/>; the desktop's default.</summary>
    public float DeadZone { get; set; } = StickDeadZone.Default;

    public Vector2 LeftStick => IsConnected ? _stick : Vector2.Zero;

    public bool IsDown(GamepadButton button) => IsConnected && _down[(int)button];

    public bool WasPressed(GamepadButton button) => IsConnected && _pressed[(int)button];

    public bool WasReleased(GamepadButton button) => IsConnected && _released[(int)button];

    /// <summary>Holds the left stick at a raw position (x right, y up); it stays there until tilted again.</summary>
    public void Tilt(Vector2 raw) => _stick = StickDeadZone.Apply(raw, DeadZone);

    public void Press(GamepadButton button)
    {
        if (_down[(int)button]) return;
        _down[(int)button] = true;
        _pressed[(int)button] = true;
    }

    public void Release(GamepadButton button)
    {
        if (!_down[(int)button]) return;
        _down[(int)button] = false;
        _released[(int)button] = true;
    }

    /// <summary>Ends the frame: clears the edges; buttons held stay down.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }
}
