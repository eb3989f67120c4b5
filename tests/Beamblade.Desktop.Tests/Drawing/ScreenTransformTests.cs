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

    [Fact]
    public void The_shake_moves_everything_in_screen_space()
    {
        var t = new ScreenTransform(new Viewport(0, 0, 100, 100), new Vector2(3, 4));
        Assert.Equal(new Vector2(13, 86), t.ToWindow(new Vector2(10, 10)));
    }

    [Fact]
    public void Clip_rectangles_cover_whole_pixels()
    {
        var t = new ScreenTransform(new Viewport(10, 10, 100, 200), Vector2.Zero);
        Assert.Equal((20, 159, 31, 41), t.RectToWindow(new Vector2(10.5f, 10.2f), new Vector2(30f, 40.5f)));
    }
}
