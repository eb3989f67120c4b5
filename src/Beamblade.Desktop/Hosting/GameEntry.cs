using Beamblade.Desktop.Placeholder;
using Beamblade.Engine.Scene;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// What the desktop host runs: the build list and the renderer that turns a frame into draw commands.
/// The one place to switch from the host's placeholder home screen to the game.
/// </summary>
public static class GameEntry
{
    public static IReadOnlyList<SceneDefinition> BuildList => PlaceholderHome.BuildList;

    public static FrameRenderer Renderer => PlaceholderHome.Render;
}
