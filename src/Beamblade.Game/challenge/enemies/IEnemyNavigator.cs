using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// An enemy's navigator (the first child of a fresh copy) as the wave spawner starts it: with the player's
/// root node, the doorway and the shared enemy health bar. The drone guard has no use for the bar.
/// </summary>
public interface IEnemyNavigator
{
    void OnInit(Node fp, Node door, Node bar);
}
