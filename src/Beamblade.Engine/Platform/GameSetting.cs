namespace Beamblade.Engine.Platform;

/// <summary>Names each value of <see cref="IGameSettings"/>, for its change events and its file.</summary>
public enum GameSetting
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    LookSensitivity,
    SwingSensitivity,
    InvertLook,
    ReduceFlashing,
    CameraAccess,
    Language,
    FullScreen,
}
