using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge;

/// <summary>The wave spawner on the spawn point: waves by level, the countdown, the failure and the record.</summary>
public sealed class EnemysBornPos : Component
{
    /// <summary>Ends the run: the player's health or the countdown ran out.</summary>
    public void OnFailure()
    {
    }
}
