namespace Beamblade.Engine.Rendering;

/// <summary>What a camera does to the screen before it draws.</summary>
public enum CameraClearMode : byte
{
    /// <summary>Fills the screen with the camera's background colour.</summary>
    SolidColor,

    /// <summary>
    /// Draws over what earlier cameras drew. A perspective camera's world pass still starts with a clear
    /// depth buffer, so this is also "depth only": a 3D view over a backdrop drawn by an earlier camera.
    /// </summary>
    None,
}
