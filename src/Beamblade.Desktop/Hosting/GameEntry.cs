using Beamblade.Engine.Scenes;
using Beamblade.Game;

namespace Beamblade.Desktop.Hosting;

/// <summary>What the desktop host runs: the game's build list.</summary>
public static class GameEntry
{
    public static IReadOnlyList<SceneDefinition> BuildList => BeambladeGame.BuildList;
}
