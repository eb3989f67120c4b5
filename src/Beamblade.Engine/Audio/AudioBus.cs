namespace Beamblade.Engine.Audio;

/// <summary>
/// The group a source's sound is mixed in. Each bus has its own volume under the master volume, so
/// a player can turn the music down without losing the effects.
/// </summary>
public enum AudioBus
{
    /// <summary>Sounds of the world and the toy: the default.</summary>
    Effects,

    /// <summary>Background music and jingles.</summary>
    Music,

    /// <summary>Buttons, menus and other sounds of the interface.</summary>
    Interface,
}
