namespace Beamblade.Engine.Platform;

/// <summary>
/// The player's settings: sound levels, look and swing feel, comfort, camera access, language and
/// full screen. Every value is kept in range by the setter (see <see cref="SettingLimits"/>); each
/// change raises <see cref="Changed"/> once, so whoever applies a setting can do so at once.
/// </summary>
public interface IGameSettings
{
    /// <summary>Volume of everything, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Volume of the music, 0..1.</summary>
    float MusicVolume { get; set; }

    /// <summary>Volume of the sound effects, 0..1.</summary>
    float EffectsVolume { get; set; }

    /// <summary>Scale of drag and mouse look in the 3D modes; 1 is the default rate.</summary>
    float LookSensitivity { get; set; }

    /// <summary>Scale of the mouse-speed swing signal; 1 is the default feel.</summary>
    float SwingSensitivity { get; set; }

    /// <summary>Moving the mouse up lowers the view instead of raising it.</summary>
    bool InvertLook { get; set; }

    /// <summary>No clash flash, no torch flash, no view shake, a dimmer halo.</summary>
    bool ReduceFlashing { get; set; }

    /// <summary>The stored camera consent.</summary>
    CameraAccess CameraAccess { get; set; }

    /// <summary>A language name the game has texts for ("Japanese", ...), or "" for the system's.</summary>
    string Language { get; set; }

    /// <summary>Whether the window fills the screen.</summary>
    bool FullScreen { get; set; }

    /// <summary>Raised after a value changed, with the one that did.</summary>
    event Action<GameSetting>? Changed;
}
