using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>Switches the held blade's contact detection with its own enabled flag, which the player's animations key.</summary>
public sealed class Beamblade3DEnable : Component
{
    public bool isChallenge;
}
