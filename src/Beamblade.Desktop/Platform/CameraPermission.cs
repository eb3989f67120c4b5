namespace Beamblade.Desktop.Platform;

/// <summary>The player's answer to the camera consent dialog.</summary>
public enum CameraPermission
{
    Unknown,
    Allowed,
    Denied,
}
