using System.Numerics;
using Beamblade.Desktop.Window;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// From the engine's screen space (viewport pixels, bottom-left origin, y up, plus the view shake) to
/// window pixels (top-left origin, y down); <paramref name="scale"/> shrinks it for a smaller target
/// such as the glow buffer. A shaken picture is also enlarged about the screen's centre just enough
/// that its edges stay outside the viewport, so the shake never shows a strip of the clear colour.
/// </summary>
public readonly struct ScreenTransform
{
    private readonly Vector2 _shake;
    private readonly Vector2 _centre;
    private readonly float _scale;

    public ScreenTransform(Viewport viewport, Vector2 shake, float scale = 1f)
    {
        Viewport = viewport;
        _shake = shake;
        _scale = scale;
        var size = new Vector2(viewport.Width, viewport.Height) / scale;
        _centre = size / 2f;
        Zoom = size.X > 0f && size.Y > 0f ? 1f + 2f * MathF.Max(MathF.Abs(shake.X) / size.X, MathF.Abs(shake.Y) / size.Y) : 1f;
    }

    public Viewport Viewport { get; }

    /// <summary>How much the shake enlarges the picture; 1 without shake.</summary>
    public float Zoom { get; }

    public Vector2 ToWindow(Vector2 p)
    {
        var q = _centre + (p - _centre) * Zoom + _shake;
        return new(Viewport.X + q.X * _scale, Viewport.Y + Viewport.Height - q.Y * _scale);
    }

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
