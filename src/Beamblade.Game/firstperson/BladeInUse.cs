using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.FirstPerson;

/// <summary>The hilt and the beam colour a 3D player holds, as its menu rings them.</summary>
public sealed class BladeInUse
{
    /// <summary>The menu index of the hilt in the hand: the first until another is chosen.</summary>
    public int Hilt { get; private set; }

    /// <summary>The swatch index of the beam's colour: the hilt's own until a colour is chosen (-1 for a hilt without one).</summary>
    public int Colour { get; private set; } = BladeTemplates.ColorOf(0);

    /// <summary>Hilt <paramref name="hilt"/> is now in the hand, in its own colour.</summary>
    public void ChoseHilt(int hilt)
    {
        Hilt = hilt;
        Colour = hilt is >= 0 and < BladeTemplates.Count ? BladeTemplates.ColorOf(hilt) : -1;
    }

    /// <summary>The beam now has swatch colour <paramref name="colour"/>.</summary>
    public void ChoseColour(int colour) => Colour = colour;
}
