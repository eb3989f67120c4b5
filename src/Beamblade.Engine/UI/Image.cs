using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.UI;

/// <summary>
/// A sprite on a canvas, tinted by its colour: simple (stretched, or fitted at the sprite's shape),
/// sliced (nine-slice by the sprite's border), or filled (a bar or a clockwise pie revealed by
/// <see cref="FillAmount"/>). Without a sprite it is a flat rectangle of its colour.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _ppuMultiplier = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Draws the sprite at its own width-to-height ratio, inside the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its centre part.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Edge a horizontal (left or right) or vertical (bottom or top) fill starts from.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>The revealed fraction of a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Adds light instead of covering (glows, beams).</summary>
    public bool Additive { get; set; }

    /// <summary>Scales the sprite's pixels per unit for nine-slice borders: 2 halves the border size.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _ppuMultiplier;
        set => _ppuMultiplier = Math.Max(0.01f, value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one pixel per canvas unit at 100 pixels per world unit).</summary>
    public void SetNativeSize()
    {
        var sprite = Sprite;
        var layout = Layout;
        if (sprite is null || layout is null) return;
        var k = 100f / sprite.PixelsPerUnit;
        layout.SetSize(sprite.Width * k, sprite.Height * k);
    }

    protected internal override void Populate(DrawList list, in ScreenView view)
    {
        var layout = Layout;
        if (layout is null) return;
        var color = DrawColor;
        if (color.A <= 0f) return;
        var blend = Additive ? BlendMode.Additive : BlendMode.Alpha;
        var r = layout.Rect;
        var m = Node.WorldMatrix;
        var sprite = Sprite;
        if (Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            AddSliced(list, view, m, r, sprite, color, blend);
            return;
        }

        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced) r = Preserve(r, sprite, layout.Pivot);
        if (Type != ImageType.Filled)
        {
            AddPart(list, view, m, r, sprite, 0f, 0f, 1f, 1f, color, blend);
            return;
        }

        var f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Radial360:
                AddPart(list, view, m, r, sprite, 0f, 0f, 1f, 1f, color, blend, DrawKind.RadialQuad, f);
                break;
            case FillMethod.Vertical when FillOrigin == FillOrigin.Top:
                AddPart(list, view, m, r, sprite, 0f, 1f - f, 1f, 1f, color, blend);
                break;
            case FillMethod.Vertical:
                AddPart(list, view, m, r, sprite, 0f, 0f, 1f, f, color, blend);
                break;
            case FillMethod.Horizontal when FillOrigin == FillOrigin.Right:
                AddPart(list, view, m, r, sprite, 1f - f, 0f, 1f, 1f, color, blend);
                break;
            default:
                AddPart(list, view, m, r, sprite, 0f, 0f, f, 1f, color, blend);
                break;
        }
    }

    /// <summary>Draws the part u0..u1, v0..v1 (fractions, v from the bottom) of both the rectangle and the sprite.</summary>
    private void AddPart(DrawList list, in ScreenView view, in Matrix4x4 m, LayoutRect r, Sprite? sprite,
        float u0, float v0, float u1, float v1, Color color, BlendMode blend, DrawKind kind = DrawKind.Quad, float fill = 1f)
    {
        float x0 = r.X + r.Width * u0, x1 = r.X + r.Width * u1;
        float y0 = r.Y + r.Height * v0, y1 = r.Y + r.Height * v1;
        if (sprite is null)
        {
            AddQuad(list, view, m, x0, y0, x1, y1, null, 0f, 0f, 0f, 0f, color, blend, kind, fill);
            return;
        }

        AddQuad(list, view, m, x0, y0, x1, y1, sprite.Picture,
            sprite.X + u0 * sprite.Width, sprite.Y + (1f - v1) * sprite.Height,
            (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height, color, blend, kind, fill);
    }

    private void AddSliced(DrawList list, in ScreenView view, in Matrix4x4 m, LayoutRect r, Sprite sprite, Color color, BlendMode blend)
    {
        var b = sprite.Border;
        // Border pixels to canvas units: one pixel per unit at 100 pixels per world unit.
        var k = 100f / (sprite.PixelsPerUnit * _ppuMultiplier);
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > r.Width && left + right > 0f)
        {
            var s = r.Width / (left + right);
            left *= s;
            right *= s;
        }

        if (bottom + top > r.Height && bottom + top > 0f)
        {
            var s = r.Height / (bottom + top);
            bottom *= s;
            top *= s;
        }

        Span<float> xs = [r.X, r.X + left, r.X + r.Width - right, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + bottom, r.Y + r.Height - top, r.Y + r.Height];
        float w = sprite.Width, h = sprite.Height;
        Span<float> sxs = [0f, b.X, w - b.Z, w];
        Span<float> sys = [h, h - b.Y, b.W, 0f]; // source rows from the top: bottom edge first
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                AddQuad(list, view, m, xs[i], ys[j], xs[i + 1], ys[j + 1], sprite.Picture,
                    sprite.X + sxs[i], sprite.Y + sys[j + 1], sxs[i + 1] - sxs[i], sys[j] - sys[j + 1], color, blend);
            }
        }
    }

    private static LayoutRect Preserve(LayoutRect r, Sprite sprite, Vector2 pivot)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0 || r.Width <= 0f || r.Height <= 0f) return r;
        var aspect = (float)sprite.Width / sprite.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new LayoutRect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }

        var hgt = r.Width / aspect;
        return new LayoutRect(r.X, r.Y + (r.Height - hgt) * pivot.Y, r.Width, hgt);
    }
}
