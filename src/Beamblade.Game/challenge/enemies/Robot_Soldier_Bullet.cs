using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>An enemy bullet, the robot soldier's and the mech's: it hurts the player, and once the Force stopped it, enemies.</summary>
public sealed class Robot_Soldier_Bullet : Component
{
    /// <summary>Played once, on the first contact.</summary>
    public AudioClip? hitedClip;

    /// <summary>The Force stopped this bullet; from then on it hurts the enemies it touches.</summary>
    public bool isTheForced;

    /// <summary>Stops the bullet where it is.</summary>
    public void OnTheForce()
    {
    }
}
