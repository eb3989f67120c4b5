/*
 * Turns one text command into window quads. Draw picks the font face and selects the size on it,
 * has the shared TextLayout break the string into lines, then walks the lines glyph by glyph in
 * box coordinates, with the origin at the box's bottom-left corner and y up. Place rotates each
 * quad corner and hands it to the screen transform, and Primitives.Quad batches the result. The
 * layout's line list is refilled by each Draw, so its lines hold for the current command only.
 */
using System.Numerics;
using System.Text;
using Beamblade.Engine.Rendering;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Draws a text command: lays the string out in its box (wrapping at the box width, aligned as asked),
/// turns it about the box centre, and emits one textured quad per glyph from the nearest atlas
/// that holds it.
/// </summary>
public sealed class TextRenderer
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout = new();

    public TextRenderer(FontLibrary fonts) => _fonts = fonts;

    public unsafe void Draw(in DrawCommand cmd, in ScreenTransform transform, Raylib_cs.Color color)
    {
        var text = cmd.TextSpan;
        if (text.IsEmpty || cmd.FontSize <= 0f || color.A == 0) return;
        var size = cmd.FontSize;
        var face = _fonts.Face(cmd.Font);
        face.Select(size);
        _layout.Layout(text, face, size, cmd.BoxSize.X);
        var lines = _layout.Lines;

        var lineHeight = size * LineSpacing;
        var blockHeight = lines.Count * lineHeight;
        var box = cmd.BoxSize;
        // The block's top edge, measured up from the box's bottom. With a box 100 high and two
        // lines at size 20, the block is 48 high, so upper gives 100, middle 74 and lower 48. A
        // block taller than the box spills out rather than being clipped.
        var top = cmd.Align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => box.Y,
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (box.Y + blockHeight) * 0.5f,
            _ => blockHeight,
        };

        var centre = box * 0.5f;
        // Degrees to radians; as y points up here, a positive rotation turns counter-clockwise on
        // screen.
        var angle = cmd.Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            var x = cmd.Align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (box.X - line.Width) * 0.5f,
                _ => box.X - line.Width,
            };
            // Splits the extra line spacing evenly above and below the em: at size 20 a line is 24
            // high, so its em starts 2 below the line's top.
            var emTop = top - k * lineHeight - (lineHeight - size) * 0.5f;

            for (var i = line.Start; i < line.End;)
            {
                var rune = TextLayout.RuneAt(text, i);
                i += rune.Utf16SequenceLength;
                var cp = rune.Value;
                if (!face.TryGlyph(cp, out var atlas, out var g))
                {
                    // The pen still moves by the advance the layout measured with, so the rest of
                    // the line keeps its place.
                    _fonts.NoteMissing(cp);
                    x += face.Advance(cp) * size;
                    continue;
                }

                // Per glyph: a character not yet in the largest atlas comes from the next one.
                var scale = size / atlas.BaseSize;
                var rec = atlas.Recs[g];
                var info = atlas.Glyphs[g];
                if (rec.Width > 0 && rec.Height > 0)
                {
                    // Padding widens the quad and its texture area alike, so the glyph keeps its
                    // size and position: a 10 texel wide glyph with padding 2 at scale 0.5 gets a
                    // quad 7 wide.
                    var pad = atlas.GlyphPadding;
                    var texW = (float)atlas.Texture.Width;
                    var texH = (float)atlas.Texture.Height;
                    var left = x + (info.OffsetX - pad) * scale;
                    var right = left + (rec.Width + 2 * pad) * scale;
                    var glyphTop = emTop - (info.OffsetY - pad) * scale;
                    var bottom = glyphTop - (rec.Height + 2 * pad) * scale;
                    var u0 = (rec.X - pad) / texW;
                    var v0 = (rec.Y - pad) / texH;
                    var u1 = (rec.X + rec.Width + pad) / texW;
                    var v1 = (rec.Y + rec.Height + pad) / texH;
                    Primitives.Quad(atlas.Texture.Id, color,
                        Place(new Vector2(left, glyphTop), cmd.BoxMin, centre, cos, sin, transform), new Vector2(u0, v0),
                        Place(new Vector2(left, bottom), cmd.BoxMin, centre, cos, sin, transform), new Vector2(u0, v1),
                        Place(new Vector2(right, bottom), cmd.BoxMin, centre, cos, sin, transform), new Vector2(u1, v1),
                        Place(new Vector2(right, glyphTop), cmd.BoxMin, centre, cos, sin, transform), new Vector2(u1, v0));
                }

                x += FontFace.GlyphAdvance(atlas, g) * scale;
            }
        }
    }

    /// <summary>
    /// Rotation comes before the window mapping, which flips y and adds zoom and shake.
    /// </summary>
    private static Vector2 Place(Vector2 local, Vector2 origin, Vector2 centre, float cos, float sin, in ScreenTransform transform)
    {
        var d = local - centre;
        var turned = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        return transform.ToWindow(origin + centre + turned);
    }
}
