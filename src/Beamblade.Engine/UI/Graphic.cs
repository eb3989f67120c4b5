using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>
/// Base of the visible elements of a canvas (images, raw images, labels): a colour, whether it catches
/// pointer events, and its rectangle. Drawn in hierarchy order within its canvas; an element with ray-cast
/// target off lets touches through to what lies below; one with alpha 0 is not drawn but still catches.
/// </summary>
public abstract class Graphic : Component
{
    private RectLayout? _layout;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer events stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A second colour multiplied in, set by a button's state feedback so that <see cref="Color"/> stays the element's own.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The rectangle of this element's node.</summary>
    public RectLayout? Layout
    {
        get
        {
            if (_layout is null || _layout.IsDestroyed) _layout = NodeOrNull?.GetComponent<RectLayout>();
            return _layout;
        }
    }

    /// <summary>Appends this element's draw commands; world points map through <paramref name="view"/>.</summary>
    protected internal abstract void Populate(DrawList list, in ScreenView view);

    /// <summary>Whether a screen point (pixels) falls on this element: inside its rectangle as drawn.</summary>
    public virtual bool HitTest(Vector2 screen, in ScreenView view)
    {
        var layout = Layout;
        if (layout is null) return false;
        var r = layout.Rect;
        var m = Node.WorldMatrix;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
        var c = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        var d = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        if (view.HasCamera && !(view.InView(a) && view.InView(b) && view.InView(c) && view.InView(d))) return false;
        return InQuad(screen, view.ToScreen(a), view.ToScreen(b), view.ToScreen(c), view.ToScreen(d));
    }

    protected internal override void Awake()
    {
        if (Node.GetComponent<RectLayout>() is null) Node.AddComponent<RectLayout>();
    }

    /// <summary>Appends the part (x0, y0)-(x1, y1) of the rectangle in the node's plane, sampling the given source pixels.</summary>
    protected void AddQuad(DrawList list, in ScreenView view, in Matrix4x4 m, float x0, float y0, float x1, float y1,
        Picture? picture, float srcX, float srcY, float srcW, float srcH, Color color, BlendMode blend,
        DrawKind kind = DrawKind.Quad, float fill = 1f)
    {
        view.AddQuad(list,
            Vector3.Transform(new Vector3(x0, y0, 0f), m),
            Vector3.Transform(new Vector3(x1, y0, 0f), m),
            Vector3.Transform(new Vector3(x1, y1, 0f), m),
            Vector3.Transform(new Vector3(x0, y1, 0f), m),
            picture, srcX, srcY, srcW, srcH, color, blend, kind, fill);
    }

    /// <summary>Whether p lies in the convex quad a-b-c-d (either winding).</summary>
    internal static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var s0 = Cross(b - a, p - a);
        var s1 = Cross(c - b, p - b);
        var s2 = Cross(d - c, p - c);
        var s3 = Cross(a - d, p - d);
        var neg = s0 < 0 || s1 < 0 || s2 < 0 || s3 < 0;
        var pos = s0 > 0 || s1 > 0 || s2 > 0 || s3 > 0;
        return !(neg && pos) && (pos || neg);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
