namespace Beamblade.Game.Content.Sounds;

/// <summary>What a clip is for in the mix; <see cref="MixLevels"/> gives each role its loudness.</summary>
public enum SoundRole
{
    /// <summary>The beam's steady hum: the bed under everything else.</summary>
    Hum,

    /// <summary>The beam in motion: swings, ignition, retraction, a colour change, touch sparks.</summary>
    Swing,

    /// <summary>Clashes, hits and explosions: the climaxes.</summary>
    Impact,

    /// <summary>Buttons and menus.</summary>
    Interface,

    /// <summary>Enemies, weapons and the world of the fight around the player.</summary>
    Enemy,

    /// <summary>Music and jingles.</summary>
    Music,

    /// <summary>The clock's tick and its hour chime.</summary>
    Clock,
}
