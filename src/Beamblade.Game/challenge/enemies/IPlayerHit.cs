namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// What an enemy can do to the challenge player: take health points. Enemies find it on the first child
/// of the first child of the player's root node (the camera's first child).
/// </summary>
public interface IPlayerHit
{
    /// <summary>The player takes <paramref name="pow"/> points of damage.</summary>
    void OnHit(int pow);
}
