using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// On a camera's node, turns the picture grey once that camera's world has been drawn: everything
/// behind it too, but not the canvases and cameras drawn after it. Enabled and disabled to switch it.
/// </summary>
public sealed class GrayscaleEffect : Component
{
}
