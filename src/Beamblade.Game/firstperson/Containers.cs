using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>A crate that an attack cuts along one of three prepared cuts.</summary>
public sealed class Containers : Component
{
    /// <summary>The tag the player's rays look for.</summary>
    public const string Tag = "Container";

    public bool isSlited;

    public void OnSlit(int attackInx)
    {
    }
}
