using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>On the root of an enemy taken from an <see cref="EnemyPools"/> pool: the pool it goes back to.</summary>
public sealed class PooledEnemy : Component
{
    /// <summary>The pool that handed this enemy out.</summary>
    public NodePool? Pool { get; internal set; }
}
