using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.Hosting;

/// <summary>
/// Where a drawn frame's picture goes, supplied by the host: the desktop draws and presents it in its
/// window; headless, drawing and presenting do nothing but the picture is still collected.
/// </summary>
public interface IFrameOutput
{
    /// <summary>The size in pixels to collect the picture for; false when nothing is shown (a minimised window).</summary>
    bool TryGetTarget(out int width, out int height);

    /// <summary>Draws the collected picture; <paramref name="picture"/> is null when nothing was collected.</summary>
    void Draw(DrawList? picture);

    /// <summary>Shows what was drawn.</summary>
    void Present();

    /// <summary>Bookkeeping after the picture (settings, camera feeds, sound streams, caches).</summary>
    void Upkeep();
}
