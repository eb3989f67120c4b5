using Beamblade.Engine;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scene;
using Beamblade.Game;

namespace Beamblade.Desktop.Hosting;

/// <summary>What the desktop host runs: the game's build list, drawn by the engine's renderer.</summary>
public static class GameEntry
{
    public static IReadOnlyList<SceneDefinition> BuildList => BeambladeGame.BuildList;

    /// <summary>The renderer for a runtime: cameras, world renderers and canvases into the draw list.</summary>
    public static FrameRenderer CreateRenderer(Runtime runtime) => new RenderSystem(runtime).Render;
}
