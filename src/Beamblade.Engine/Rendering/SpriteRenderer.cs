using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A sprite in the world: a quad of the sprite's world size about its pivot, in the node's plane (x, y),
/// tinted by <see cref="Color"/>, mirrored about the pivot by the flip flags.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Alpha for ordinary pictures, additive for light (glows, sparks).</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    protected internal override void Draw(DrawList list, in ScreenView view)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f) return;
        var size = sprite.WorldSize;
        var pivot = sprite.Pivot;
        float x0 = -pivot.X * size.X, x1 = (1f - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y, y1 = (1f - pivot.Y) * size.Y;
        float sx = sprite.X, sy = sprite.Y, sw = sprite.Width, sh = sprite.Height;
        if (FlipX)
        {
            (x0, x1) = (-x1, -x0);
            sx += sw;
            sw = -sw;
        }

        if (FlipY)
        {
            (y0, y1) = (-y1, -y0);
            sy += sh;
            sh = -sh;
        }

        var m = Node.WorldMatrix;
        view.AddQuad(list,
            Vector3.Transform(new Vector3(x0, y0, 0f), m),
            Vector3.Transform(new Vector3(x1, y0, 0f), m),
            Vector3.Transform(new Vector3(x1, y1, 0f), m),
            Vector3.Transform(new Vector3(x0, y1, 0f), m),
            sprite.Picture, sx, sy, sw, sh, Color, Blend);
    }
}
