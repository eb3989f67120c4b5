using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;

namespace Beamblade.Bench.Fight;

/// <summary>The stand-in player's hit operation: it counts hits and points and never dies, so the fight goes on.</summary>
internal sealed class PlayerHitCounter : Component, IPlayerHit
{
    public int Hits { get; private set; }

    public long Points { get; private set; }

    public void OnHit(int pow)
    {
        Hits++;
        Points += pow;
    }
}
