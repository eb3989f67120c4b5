/*
 * Draws text in a real window and reads the pixels back to check how glyphs of different sizes are
 * served. A draw at a large size notes the characters it lacks in the largest atlas, and the
 * face's EndFrame adds them and returns how many it added. Tests therefore draw, call EndFrame,
 * and look at HasLargeGlyph or draw again. The faces belong to the shared window and keep what was
 * added, so a character can show its first large use only once.
 */
using System.Numerics;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Rendering;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Font = Beamblade.Engine.Graphics.Font;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>
/// The largest atlas holds only what is drawn that large: text drawn large shows at once from the next
/// size, its characters are added when the frame ends, and it looks the same drawn from either. Each
/// case draws characters no other case draws large, as the window's fonts are shared.
/// </summary>
[Collection(WindowCollection.Name)]
public class LargeTextTests(TestWindow window)
{
    private static readonly Viewport Whole = new(0, 0, TestWindow.Width, TestWindow.Height);

    /// <summary>
    /// Skips the calling test when no window can be opened. The face returned is the window's own,
    /// so additions to it outlast the test.
    /// </summary>
    private FontFace Open(Font font)
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        return window.Fonts.Face(font);
    }

    /// <summary>
    /// White on black makes the red channel a direct measure of how much ink covers a pixel, which
    /// the pixel checks rely on.
    /// </summary>
    private static DrawList Text(string text, float size, Font font)
    {
        var list = new DrawList { ClearColor = EngineColor.Black };
        // The reference points at the item inside the list, so the assignments below fill that
        // item and not a copy.
        ref var t = ref list.Add();
        t.Kind = DrawKind.Text;
        t.Color = EngineColor.White;
        t.Text = text;
        t.Font = font;
        t.FontSize = size;
        t.Align = TextAlign.MiddleCenter;
        t.BoxMin = Vector2.Zero;
        t.BoxSize = new Vector2(TestWindow.Width, TestWindow.Height);
        return list;
    }

    // The ink's bounding box (window pixels) and its summed brightness.
    private static (int Left, int Top, int Right, int Bottom, double Sum) Ink(Frame frame)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        var sum = 0.0;
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
            {
                var r = frame[x, y].R;
                sum += r;
                // Faint edge pixels count towards the sum but do not stretch the box, so slight
                // differences in smoothing leave its edges where they are.
                if (r <= 128) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }

        return (left, top, right, bottom, sum);
    }

    [SkippableFact]
    public void Large_text_draws_at_once_and_the_same_once_its_characters_are_added()
    {
        var face = Open(Font.Bold);
        const string text = "ЖbЩ";
        const float size = 120f;
        // Measuring works from the selected size, so the face is set to it first, and again below
        // once drawing and EndFrame have come between.
        face.Select(size);
        var widthBefore = TextLayout.Measure(text, 0, text.Length, face, size);

        using var first = window.Draw(Text(text, size, Font.Bold), Whole);
        Assert.False(face.HasLargeGlyph('Ж'));
        // Three distinct characters are added here, after the frame was drawn; the second call
        // returns 0 because nothing is left waiting.
        Assert.Equal(3, face.EndFrame());
        Assert.True(face.HasLargeGlyph('Ж') && face.HasLargeGlyph('b') && face.HasLargeGlyph('Щ'));
        Assert.Equal(0, face.EndFrame());
        using var second = window.Draw(Text(text, size, Font.Bold), Whole);

        var a = Ink(first);
        var b = Ink(second);
        Assert.True(a.Right > a.Left + 100, $"the first frame drew no large text: ink from x {a.Left} to {a.Right}");
        // The two frames come from atlases of different resolution, so they are compared with some
        // slack: 2 pixels on each edge, 7% in brightness, and 1.5% in measured width, where 200 px
        // may become 197 to 203.
        Assert.InRange(b.Left, a.Left - 2, a.Left + 2);
        Assert.InRange(b.Right, a.Right - 2, a.Right + 2);
        Assert.InRange(b.Top, a.Top - 2, a.Top + 2);
        Assert.InRange(b.Bottom, a.Bottom - 2, a.Bottom + 2);
        Assert.InRange(b.Sum, a.Sum * 0.93, a.Sum * 1.07);
        face.Select(size);
        Assert.InRange(TextLayout.Measure(text, 0, text.Length, face, size), widthBefore * 0.985f, widthBefore * 1.015f);
        Assert.Equal(0, face.GlyphImageBytes);
    }

    /// <summary>
    /// The rows at 67 and 68 pin the switch between atlases. Each row has its own character, since
    /// one added by an earlier row would make EndFrame return 0.
    /// </summary>
    [SkippableTheory]
    [InlineData(16f, "Ѐ", false)]
    [InlineData(48f, "Ё", false)]
    [InlineData(67f, "Ђ", false)]
    [InlineData(68f, "Ѓ", true)]
    [InlineData(150f, "Є", true)]
    public void Only_text_beyond_the_middle_size_asks_for_the_largest_atlas(float size, string text, bool added)
    {
        var face = Open(Font.Regular);
        // Only the request left behind by drawing matters here, so the frame is released unread.
        using (window.Draw(Text(text, size, Font.Regular), Whole)) { }

        Assert.Equal(added ? 1 : 0, face.EndFrame());
        Assert.Equal(added, face.HasLargeGlyph(text[0]));
    }

    [SkippableTheory]
    [InlineData(12f)]
    [InlineData(8f)]
    [InlineData(5f)]
    public void Text_smaller_than_the_smallest_atlas_draws_from_its_levels_as_thin_strokes(float size)
    {
        // Drawn below 16 px the atlas is minified through the smaller levels made with it: wrong levels
        // would draw blocks or nothing. Strokes cover a fraction of the text's box, and the box is as wide
        // as the advances say.
        var face = Open(Font.Regular);
        const string text = "Beamblade MMMM";
        using var frame = window.Draw(Text(text, size, Font.Regular), Whole);
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1, inked = 0;
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
            {
                // The threshold is far lower than in Ink because strokes thinner than a pixel come
                // out as dim grey.
                if (frame[x, y].R <= 24) continue;
                inked++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }

        face.Select(size);
        var width = TextLayout.Measure(text, 0, text.Length, face, size);
        Assert.True(right > left, $"nothing drawn at {size} px");
        // For a measured width of 60 px the ink may span 45 to 68 px. The height is bound to the
        // font size in the same way: at 8 px, from 4 to 12.4.
        Assert.InRange(right - left + 1, width * 0.75f, width * 1.1f + 2f);
        Assert.InRange(bottom - top + 1, size * 0.5f, size * 1.3f + 2f);
        var box = (right - left + 1) * (bottom - top + 1);
        // Solid blocks would fill nearly the whole box and exceed 85%; a few stray dots would stay
        // under 10%.
        Assert.InRange(inked, box * 0.1, box * 0.85);
    }

    [SkippableFact]
    public void A_character_the_face_lacks_is_not_asked_for_large()
    {
        var face = Open(Font.Regular);
        // Clears requests left by earlier tests on the shared face, so that the count below
        // belongs to this text alone.
        face.EndFrame();
        using (window.Draw(Text("\uE001", 120f, Font.Regular), Whole)) { }

        Assert.Equal(0, face.EndFrame());
        Assert.False(face.HasLargeGlyph(0xE001));
    }
}
