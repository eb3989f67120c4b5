using System.Numerics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.UI;

/// <summary>
/// Clips the drawing of its node's subtree to its rectangle (a scrolling viewport), and keeps pointer
/// events outside the rectangle from reaching the subtree. The clip is the rectangle's bounds on the screen.
/// </summary>
public sealed class RectClip : Scenes.Component
{
    /// <summary>The clip rectangle's lower-left corner and size in draw-list pixels for a view.</summary>
    internal bool TryGetBounds(in ScreenView view, out Vector2 min, out Vector2 size)
    {
        min = size = default;
        var layout = NodeOrNull?.GetComponent<RectLayout>();
        if (layout is null) return false;
        var r = layout.Rect;
        var m = Node.WorldMatrix;
        var a = view.ToOutput(Vector3.Transform(new Vector3(r.X, r.Y, 0f), m));
        var b = view.ToOutput(Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m));
        var c = view.ToOutput(Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m));
        var d = view.ToOutput(Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m));
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        size = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) - min;
        return true;
    }
}
