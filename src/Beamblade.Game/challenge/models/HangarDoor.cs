using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// The hangar door's sound: the opening animation raises <see cref="Opening"/> as it starts, and the
/// door plays its sound once for each rise.
/// </summary>
public sealed class HangarDoor : Component
{
    private bool _opening;

    /// <summary>The source by the door, holding the door's sound.</summary>
    public AudioSource? DoorAud { get; set; }

    /// <summary>Whether the door is opening or open; set by the hangar's animation.</summary>
    public bool Opening
    {
        get => _opening;
        set
        {
            if (value && !_opening) DoorAud?.Play();
            _opening = value;
        }
    }
}
