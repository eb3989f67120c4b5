namespace Beamblade.Engine.Platform;

/// <summary>
/// The mouse's buttons by frame, and the cursor capture that mouse look needs. The pointer (the left
/// button as a touch) is <see cref="Input.PointerInput"/>; this is for what a captured cursor does.
/// </summary>
public interface IMouse
{
    bool IsDown(MouseButton button);

    /// <summary>True during the frame in which the button went down.</summary>
    bool WasPressed(MouseButton button);

    /// <summary>True during the frame in which the button was released.</summary>
    bool WasReleased(MouseButton button);

    /// <summary>
    /// Whether the cursor is captured for mouse look. The game asks by setting it; the host takes it from
    /// the next frame and lets go by itself (focus lost, Esc, a screen that does not follow the gyroscope).
    /// </summary>
    bool Captured { get; set; }
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>No mouse: nothing held, never captured.</summary>
public sealed class NoMouse : IMouse
{
    public static readonly NoMouse Instance = new();

    private NoMouse()
    {
    }

    public bool IsDown(MouseButton button) => false;
    public bool WasPressed(MouseButton button) => false;
    public bool WasReleased(MouseButton button) => false;

    public bool Captured
    {
        get => false;
        set { }
    }
}
