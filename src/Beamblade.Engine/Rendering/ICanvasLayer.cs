using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A root of screen-facing elements drawn by a camera or over the screen (the UI canvas). Rendering
/// sees canvases only through this, so it does not depend on the UI that builds on it.
/// </summary>
internal interface ICanvasLayer
{
    Node Node { get; }

    bool Enabled { get; }

    /// <summary>The camera that draws it, or null for a screen overlay.</summary>
    Camera? ViewCamera { get; }

    int SortOrder { get; }

    /// <summary>Places it for the current screen and brings its layout up to date.</summary>
    void Refresh();

    /// <summary>Appends the commands of its tree, parents first.</summary>
    void Draw(DrawList list, in ScreenView view, ILog log);
}
