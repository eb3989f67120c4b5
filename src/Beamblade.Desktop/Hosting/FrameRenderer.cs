using Beamblade.Engine.Rendering;

namespace Beamblade.Desktop.Hosting;

/// <summary>Fills the draw list with the running game's picture for a screen of the given size in pixels.</summary>
public delegate void FrameRenderer(DrawList list, int width, int height);
