using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.UI;

/// <summary>
/// A picture (a live camera picture, a render) on a canvas, through a uv rectangle in fractions of the
/// picture with v from the bottom; a negative width or height mirrors it. Without a picture it is a
/// flat rectangle of its colour.
/// </summary>
public sealed class RawImage : Graphic
{
    public Picture? Texture { get; set; }

    /// <summary>The part of the picture shown: x, y from the lower-left corner, width and height, in fractions.</summary>
    public LayoutRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public bool Additive { get; set; }

    protected internal override void Populate(DrawList list, in ScreenView view)
    {
        var layout = Layout;
        if (layout is null) return;
        var color = DrawColor;
        if (color.A <= 0f) return;
        var r = layout.Rect;
        var m = Node.WorldMatrix;
        var blend = Additive ? BlendMode.Additive : BlendMode.Alpha;
        var pic = Texture;
        if (pic is null)
        {
            AddQuad(list, view, m, r.X, r.Y, r.X + r.Width, r.Y + r.Height, null, 0f, 0f, 0f, 0f, color, blend);
            return;
        }

        var uv = UvRect;
        AddQuad(list, view, m, r.X, r.Y, r.X + r.Width, r.Y + r.Height, pic,
            uv.X * pic.Width, (1f - uv.Y - uv.Height) * pic.Height, uv.Width * pic.Width, uv.Height * pic.Height, color, blend);
    }
}
