namespace Beamblade.Engine.Platform;

/// <summary>The stored answer to "may the game use the camera?".</summary>
public enum CameraAccess
{
    /// <summary>Not answered yet: the game asks when it first wants the camera.</summary>
    Ask,
    Allowed,
    Denied,
}
