/*
 * Checks how ScreenTransform maps points with a bottom-left origin and y up to window pixels with
 * y down, for a given viewport, shake offset and scale. Each test builds its own transform and
 * shares no state with the others.
 */
using System.Numerics;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Window;

namespace Beamblade.Desktop.Tests.Drawing;

public class ScreenTransformTests
{
    [Fact]
    public void Bottom_left_y_up_points_land_in_the_viewport_with_y_down()
    {
        var t = new ScreenTransform(new Viewport(100, 20, 540, 960), Vector2.Zero);
        Assert.Equal(new Vector2(100, 980), t.ToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(640, 20), t.ToWindow(new Vector2(540, 960)));
    }

    /// <summary>
    /// The centre shows the offset alone, since the covering zoom leaves it in place: x is 50 + 3 =
    /// 53, and y is 100 - 50 - 4 = 46 because a positive offset points up.
    /// </summary>
    [Fact]
    public void The_shake_moves_the_centre_by_the_offset()
    {
        var t = new ScreenTransform(new Viewport(0, 0, 100, 100), new Vector2(3, 4));
        Assert.Equal(new Vector2(53, 46), t.ToWindow(new Vector2(50, 50)));
    }

    /// <summary>
    /// A shift of 6 along a 540 side needs a zoom of at least 1 + 2 * 6 / 540 = 1.022 to leave no
    /// gap, which the 1.03 cap just allows.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 6, 6, 1f)]
    [InlineData(540, 960, -6, -2, 1f)]
    [InlineData(960, 540, 2.5, -6, 1f)]
    [InlineData(960, 540, -4, 3, 0.25f)] // the glow buffer's quarter size
    public void A_shaken_picture_still_covers_the_whole_viewport(int w, int h, float sx, float sy, float scale)
    {
        var view = new Viewport(0, 0, (int)(w * scale), (int)(h * scale));
        var t = new ScreenTransform(view, new Vector2(sx, sy), scale);
        var bottomLeft = t.ToWindow(Vector2.Zero);
        var topRight = t.ToWindow(new Vector2(w, h));
        const float eps = 1e-3f;
        Assert.True(bottomLeft.X <= eps && bottomLeft.Y >= view.Height - eps, $"bottom-left corner at {bottomLeft}");
        Assert.True(topRight.X >= view.Width - eps && topRight.Y <= eps, $"top-right corner at {topRight}");
        Assert.True(t.Zoom < 1.03f, $"zoom {t.Zoom}");
    }

    /// <summary>
    /// Edges round outwards: x runs from 20.5 to 50.5 and becomes 20 to 51, width 31; y runs from
    /// 159.3 to 199.8 and becomes 159 to 200, height 41.
    /// </summary>
    [Fact]
    public void Clip_rectangles_cover_whole_pixels()
    {
        var t = new ScreenTransform(new Viewport(10, 10, 100, 200), Vector2.Zero);
        Assert.Equal((20, 159, 31, 41), t.RectToWindow(new Vector2(10.5f, 10.2f), new Vector2(30f, 40.5f)));
    }
}
