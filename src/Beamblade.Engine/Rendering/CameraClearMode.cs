namespace Beamblade.Engine.Rendering;

/// <summary>What a camera does to the screen before it draws.</summary>
public enum CameraClearMode : byte
{
    /// <summary>Fills the screen with the camera's background colour.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    None,
}
