/*
 * Fills draw lists by hand, draws them through the shared test window and compares single pixels
 * of the returned frame with worked-out colours. Each test calls Open first, so that it is skipped
 * where no window can be had, then builds its list with NewList and Rect. Positions are in the
 * engine's screen space with y going up, and At turns them into window pixels inside the
 * off-corner viewport. Text and bloom are judged by shape, position or relative brightness instead
 * of exact colours.
 */
using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using EngineColor = Beamblade.Engine.Graphics.Color;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>Draw lists rendered into a real window and read back pixel by pixel.</summary>
[Collection(WindowCollection.Name)]
public class DrawListRendererTests(TestWindow window)
{
    // A viewport away from the window's corner, so the bars around it can be checked.
    private static readonly Viewport View = new(60, 20, 200, 200);
    /// <summary>
    /// Unlike the black bars, so a cleared viewport pixel can be told from one outside it.
    /// </summary>
    private static readonly EngineColor Navy = EngineColor.FromBytes(0, 0, 96);

    private void Open()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
    }

    private static DrawList NewList()
    {
        var list = new DrawList { ClearColor = Navy };
        return list;
    }

    /// <summary>
    /// Returns a reference to the command in the list, so a caller can go on to set its picture,
    /// fill or clip. The corners run bottom-left, bottom-right, top-right, top-left.
    /// </summary>
    private static ref DrawCommand Rect(DrawList list, float x0, float y0, float x1, float y1, EngineColor color, BlendMode blend = BlendMode.Alpha)
    {
        ref var q = ref list.Add();
        q.Kind = DrawKind.Quad;
        q.Blend = blend;
        q.Color = color;
        q.P0 = new Vector2(x0, y0);
        q.P1 = new Vector2(x1, y0);
        q.P2 = new Vector2(x1, y1);
        q.P3 = new Vector2(x0, y1);
        return ref q;
    }

    // Window pixel of a point in the engine's screen space (bottom-left origin, y up).
    private static (int X, int Y) At(float x, float y) => (View.X + (int)x, View.Y + View.Height - 1 - (int)y);

    /// <summary>
    /// Takes engine screen coordinates: (0, 0) is read at window pixel (60, 219), the viewport's
    /// bottom-left. The tolerance applies to each channel separately.
    /// </summary>
    private static void Expect(Frame frame, float x, float y, int r, int g, int b, int tolerance = 4)
    {
        var (wx, wy) = At(x, y);
        var c = frame[wx, wy];
        Assert.True(Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
            $"screen ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }

    [SkippableTheory]
    [InlineData(6f, 6f)]
    [InlineData(-6f, -6f)]
    [InlineData(2f, -5f)]
    public void A_shaken_screen_filling_picture_leaves_no_strip_at_the_edges(float sx, float sy)
    {
        Open();
        var list = NewList();
        list.Shake = new Vector2(sx, sy);
        Rect(list, 0, 0, View.Width, View.Height, EngineColor.Red);
        using var frame = window.Draw(list, View);
        // One index serves both directions because the viewport is square. A strip of navy along
        // an edge would show the picture had been moved without being enlarged enough to cover it.
        for (var i = 0; i < View.Width; i += 7)
        {
            Expect(frame, i, 0, 255, 0, 0);
            Expect(frame, i, View.Height - 1, 255, 0, 0);
            Expect(frame, 0, i, 255, 0, 0);
            Expect(frame, View.Width - 1, i, 255, 0, 0);
        }
    }

    [SkippableFact]
    public void A_flat_quad_lands_where_the_bottom_left_origin_puts_it_and_the_bars_stay_black()
    {
        Open();
        var list = NewList();
        Rect(list, 10, 10, 60, 40, EngineColor.Red);
        // Larger than the screen: must be cut at the viewport.
        Rect(list, -100, 150, 400, 400, EngineColor.Green);
        using var frame = window.Draw(list, View);
        Expect(frame, 35, 25, 255, 0, 0);
        Expect(frame, 100, 100, 0, 0, 96);
        Expect(frame, 35, 190, 0, 255, 0);
        // These are window pixels, outside the viewport's columns 60 to 259 and rows 20 to 219.
        // The green quad would cover (160, 5), (30, 15) and (290, 10) if it were not cut.
        foreach (var (x, y) in new[] { (10, 120), (300, 120), (160, 5), (160, 230), (30, 15), (290, 10) })
        {
            var c = frame[x, y];
            Assert.True(c.R == 0 && c.G == 0 && c.B == 0, $"bar pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B})");
        }
    }

    [SkippableFact]
    public void Additive_light_adds_up_and_alpha_blends_over_what_is_behind()
    {
        Open();
        var list = NewList();
        list.ClearColor = EngineColor.Black;
        Rect(list, 0, 0, 100, 100, EngineColor.Blue);
        Rect(list, 50, 0, 150, 100, EngineColor.Red, BlendMode.Additive);
        Rect(list, 0, 120, 100, 200, EngineColor.White.WithAlpha(0.5f));
        Rect(list, 100, 120, 200, 200, EngineColor.Red.WithAlpha(0.5f), BlendMode.Additive);
        // Light above 1 adds up to more than one full-strength pass would.
        Rect(list, 150, 0, 200, 50, new EngineColor(0.1f, 0.1f, 0.1f));
        Rect(list, 150, 0, 200, 50, new EngineColor(1.6f, 0.4f, 0f, 0.5f), BlendMode.Additive);
        using var frame = window.Draw(list, View);
        Expect(frame, 25, 50, 0, 0, 255);
        // Where the quads overlap, red is added to blue and neither replaces the other.
        Expect(frame, 75, 50, 255, 0, 255);
        Expect(frame, 125, 50, 255, 0, 0);
        Expect(frame, 50, 160, 128, 128, 128, 6);
        Expect(frame, 150, 160, 128, 0, 0, 6);
        // Additive colour is scaled by its alpha before any limit to 1: 1.6 × 0.5 × 255 is 204 and
        // 0.4 × 0.5 × 255 is 51, on top of a grey of about 26. Cutting 1.6 to 1 first would add
        // only 128 to red.
        Expect(frame, 175, 25, 26 + 204, 26 + 51, 26, 6);
    }

    [SkippableFact]
    public void Pictures_draw_upright_from_their_top_row_and_a_new_version_is_uploaded_again()
    {
        Open();
        // Without smoothing each of the four pixels fills a flat quarter of the quad, so exact
        // colours can be expected.
        var picture = new Picture("quadrants", 2, 2) { Smooth = false };
        picture.SetPixel(0, 0, EngineColor.Red.ToRgba32());
        picture.SetPixel(1, 0, EngineColor.Green.ToRgba32());
        picture.SetPixel(0, 1, EngineColor.Blue.ToRgba32());
        picture.SetPixel(1, 1, EngineColor.White.ToRgba32());
        var list = NewList();
        ref var q = ref Rect(list, 0, 0, 100, 100, EngineColor.White);
        q.Picture = picture;
        q.SrcW = 2;
        q.SrcH = 2;
        ref var part = ref Rect(list, 120, 0, 180, 60, EngineColor.White);
        part.Picture = picture;
        // SrcY stays 0, so this one-pixel source is the right pixel of the top row, which is
        // green.
        part.SrcX = 1;
        part.SrcW = 1;
        part.SrcH = 1;

        using (var frame = window.Draw(list, View))
        {
            // Picture row 0 is the top, so pixel (0, 0) appears at the upper left, where screen y
            // is high.
            Expect(frame, 25, 75, 255, 0, 0);
            Expect(frame, 75, 75, 0, 255, 0);
            Expect(frame, 25, 25, 0, 0, 255);
            Expect(frame, 75, 25, 255, 255, 255);
            Expect(frame, 150, 30, 0, 255, 0);
        }

        // The count is taken after the first draw, so the draws below show whether the texture is
        // reused or sent again.
        var uploads = window.Textures.Uploads;
        using (window.Draw(list, View))
            Assert.Equal(uploads, window.Textures.Uploads);

        picture.SetPixel(0, 0, EngineColor.FromBytes(255, 255, 0).ToRgba32());
        // Marks the edited pixels as a new version; the next draw must then make exactly one more
        // upload.
        picture.MarkChanged();
        using (var frame = window.Draw(list, View))
        {
            Expect(frame, 25, 75, 255, 255, 0);
            Assert.Equal(uploads + 1, window.Textures.Uploads);
        }
    }

    [SkippableFact]
    public void A_radial_fill_reveals_clockwise_from_twelve()
    {
        Open();
        var list = NewList();
        list.ClearColor = EngineColor.Black;
        ref var r = ref Rect(list, 0, 0, 200, 200, EngineColor.White);
        r.Kind = DrawKind.RadialQuad;
        r.Fill = 0.25f;
        using var frame = window.Draw(list, View);
        // A quarter fill covers twelve to three o'clock, which is the upper right quarter; the
        // other three must stay black.
        Expect(frame, 150, 150, 255, 255, 255);
        Expect(frame, 50, 150, 0, 0, 0);
        Expect(frame, 150, 50, 0, 0, 0);
        Expect(frame, 50, 50, 0, 0, 0);
    }

    [SkippableFact]
    public void Clip_rectangles_cut_and_the_shake_moves_everything()
    {
        Open();
        var list = NewList();
        list.ClearColor = EngineColor.Black;
        ref var c = ref Rect(list, 0, 0, 200, 100, EngineColor.Green);
        c.ClipMin = new Vector2(50, 25);
        c.ClipSize = new Vector2(50, 50);
        Rect(list, 90, 150, 110, 170, EngineColor.Red);
        list.Shake = new Vector2(10, 0);
        using var frame = window.Draw(list, View);
        Expect(frame, 75, 50, 0, 255, 0);
        Expect(frame, 25, 50, 0, 0, 0);
        // Inside the quad, which spans the full width, but right of the clip, which ends at 100
        // before the shake.
        Expect(frame, 130, 50, 0, 0, 0);
        // Moved right by the shake (and enlarged a little about the centre so no edge shows).
        Expect(frame, 115, 162, 255, 0, 0);
        // The red quad began at x 90, so this point would be red had the shake not moved it, just
        // as 115 would be black.
        Expect(frame, 95, 162, 0, 0, 0);
    }

    [SkippableFact]
    public void Text_sits_in_its_box_as_aligned_and_upright()
    {
        Open();
        var list = NewList();
        list.ClearColor = EngineColor.Black;
        ref var t = ref list.Add();
        t.Kind = DrawKind.Text;
        t.Color = EngineColor.White;
        t.Text = "T";
        t.Font = Font.Bold;
        t.FontSize = 120;
        t.Align = TextAlign.UpperLeft;
        t.BoxMin = new Vector2(0, 0);
        t.BoxSize = new Vector2(200, 200);
        using var frame = window.Draw(list, View);

        // Bright pixels, by row, in screen space.
        int top = -1, bottom = -1, widthNearTop = 0, widthNearBottom = 0;
        var maxX = 0;
        // Scanning down from the top makes the first row with bright pixels the top and the last
        // one the bottom; -1 means that none was found.
        for (var y = 199; y >= 0; y--)
        {
            var count = 0;
            for (var x = 0; x < 200; x++)
            {
                var (wx, wy) = At(x, y);
                if (frame[wx, wy].R <= 128) continue;
                count++;
                maxX = Math.Max(maxX, x);
            }

            if (count == 0) continue;
            if (top < 0) top = y;
            bottom = y;
        }

        Assert.True(top >= 0, "no text was drawn");
        Assert.True(top > 110, $"upper-left text starts near the box top, its top is at y {top}");
        Assert.True(maxX < 110, $"upper-left text stays at the left, it reaches x {maxX}");
        for (var x = 0; x < 200; x++)
        {
            // Measures three rows inside each end, away from the softened edges of the letter.
            if (frame[At(x, top - 3).X, At(x, top - 3).Y].R > 128) widthNearTop++;
            if (frame[At(x, bottom + 3).X, At(x, bottom + 3).Y].R > 128) widthNearBottom++;
        }

        // A "T" is wide at the top and narrow at the foot: drawn upside down it would be the other way round.
        Assert.True(widthNearTop > widthNearBottom * 2, $"top row {widthNearTop} px, foot row {widthNearBottom} px");
    }

    [SkippableFact]
    public void Text_centred_in_a_box_is_centred()
    {
        Open();
        var list = NewList();
        list.ClearColor = EngineColor.Black;
        ref var t = ref list.Add();
        t.Kind = DrawKind.Text;
        t.Color = EngineColor.White;
        t.Text = "OO";
        t.Font = Font.Regular;
        t.FontSize = 48;
        t.Align = TextAlign.MiddleCenter;
        t.BoxMin = new Vector2(40, 40);
        t.BoxSize = new Vector2(120, 120);
        using var frame = window.Draw(list, View);
        // Averages the positions of the bright pixels to find the text's centre of mass.
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < 200; y++)
            for (var x = 0; x < 200; x++)
            {
                var (wx, wy) = At(x, y);
                if (frame[wx, wy].R <= 128) continue;
                sx += x;
                sy += y;
                n++;
            }

        Assert.True(n > 50, "no text was drawn");
        // The box runs from 40 to 160 on both axes, so its centre is 100. The height gets a little
        // more room than the width.
        Assert.InRange(sx / n, 95, 105);
        Assert.InRange(sy / n, 93, 107);
    }

    [SkippableFact]
    public void Bloom_puts_a_halo_around_light_only()
    {
        Open();
        var list = NewList();
        list.ClearColor = EngineColor.Black;
        // Two white bars of the same size that differ only in blend mode, so any difference in
        // their halos comes from the additive blending.
        Rect(list, 40, 80, 60, 120, EngineColor.White, BlendMode.Additive);
        Rect(list, 140, 80, 160, 120, EngineColor.White);
        using (var plain = window.Draw(list, View))
        {
            // Six pixels past each bar's edge, with no tolerance: without bloom nothing may spill
            // out, so any light found there later is halo.
            Expect(plain, 66, 100, 0, 0, 0, 0);
            Expect(plain, 166, 100, 0, 0, 0, 0);
        }

        using var frame = window.Draw(list, View, bloom: true);
        var (hx, hy) = At(66, 100);
        Assert.True(frame[hx, hy].R > 8, $"no halo beside the light: {frame[hx, hy].R}");
        Expect(frame, 166, 100, 0, 0, 0, 2);
        Expect(frame, 50, 100, 255, 255, 255);
        var (bx, by) = At(0, 0);
        // Five pixels left of the viewport, where the halo must not leak into the bar.
        Assert.Equal(0, frame[bx - 5, by].R);
    }

    [SkippableFact]
    public void A_lower_halo_level_dims_the_halo_and_leaves_the_light_itself()
    {
        Open();
        var list = NewList();
        list.ClearColor = EngineColor.Black;
        Rect(list, 40, 80, 60, 120, EngineColor.White, BlendMode.Additive);
        var (hx, hy) = At(66, 100);
        int full, dimmed;
        // The window is shared with other tests, so the halo level has to go back to 1 even when
        // an assert fails.
        try
        {
            using (var frame = window.Draw(list, View, bloom: true)) full = frame[hx, hy].R;
            window.Bloom.Level = 0.35f;
            using (var frame = window.Draw(list, View, bloom: true))
            {
                dimmed = frame[hx, hy].R;
                Expect(frame, 50, 100, 255, 255, 255);
            }
        }
        finally
        {
            window.Bloom.Level = 1f;
        }

        Assert.True(full > 8, $"no halo at full level: {full}");
        // The halo must be weaker but still there: a full value of 40 allows 1 to 20, and scaling
        // by 0.35 would give 14.
        Assert.InRange(dimmed, 1, full * 0.5);
    }
}
