using System.Numerics;
using Beamblade.Desktop.Window;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// From the engine's screen space (viewport pixels, bottom-left origin, y up, plus the view shake) to
/// window pixels (top-left origin, y down); <paramref name="scale"/> shrinks it for a smaller target
/// such as the glow buffer.
/// </summary>
public readonly struct ScreenTransform(Viewport viewport, Vector2 shake, float scale = 1f)
{
    public Viewport Viewport { get; } = viewport;

    public Vector2 ToWindow(Vector2 p) => new(Viewport.X + (p.X + shake.X) * scale, Viewport.Y + Viewport.Height - (p.Y + shake.Y) * scale);

    /// <summary>A rectangle of the engine's screen (bottom-left corner and size) as a window rectangle (top-left corner and size), without shake.</summary>
    public (int X, int Y, int W, int H) RectToWindow(Vector2 min, Vector2 size)
    {
        var x0 = (int)MathF.Floor(Viewport.X + min.X);
        var x1 = (int)MathF.Ceiling(Viewport.X + min.X + size.X);
        var y0 = (int)MathF.Floor(Viewport.Y + Viewport.Height - (min.Y + size.Y));
        var y1 = (int)MathF.Ceiling(Viewport.Y + Viewport.Height - min.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
