/*
 * Covers the window arithmetic of Letterbox: fitting a 9:16 or 16:9 picture into a window, sizing
 * a new window for the monitor, deciding portrait or landscape, and limiting a requested size. The
 * cases are plain numbers and open no window.
 */
using Beamblade.Desktop.Window;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// For 1920x1080 in portrait the width is 1080 * 9 / 16 = 607.5, expected as 608, leaving (1920
    /// - 608) / 2 = 656 on each side. For 1000x1000 it is 562.5, expected as 562, so halves go to
    /// the even number.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true, 0, 0, 540, 960)]
    [InlineData(960, 540, false, 0, 0, 960, 540)]
    [InlineData(1920, 1080, true, 656, 0, 608, 1080)]   // portrait game on a landscape screen: bars left and right
    [InlineData(540, 960, false, 0, 328, 540, 304)]    // landscape game in a portrait window: bars above and below
    [InlineData(1000, 1000, true, 219, 0, 562, 1000)]
    public void The_viewport_is_the_largest_centred_rectangle_of_the_aspect(int ww, int wh, bool portrait, int x, int y, int w, int h)
    {
        Assert.Equal(new Viewport(x, y, w, h), Letterbox.Fit(ww, wh, portrait));
    }

    [Fact]
    public void A_window_of_no_size_has_an_empty_viewport()
    {
        Assert.Equal(0, Letterbox.Fit(0, 600, true).Width);
    }

    /// <summary>
    /// The 960 passed below is the long side. A monitor of 0x0 sets no limit; on 1366x768 the
    /// height becomes 90% of 768, 691, and the width 691 * 9 / 16, cut to 388.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 540, 960)]
    [InlineData(false, 0, 0, 960, 540)]
    [InlineData(true, 1920, 1080, 540, 960)]
    [InlineData(true, 1366, 768, 388, 691)]     // scaled down to fit 90% of a small monitor
    [InlineData(false, 800, 600, 720, 405)]
    public void Window_sizes_follow_the_orientation_and_fit_the_monitor(bool portrait, int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), Letterbox.WindowSizeFor(portrait, 960, mw, mh));
    }

    /// <summary>
    /// A fixed orientation overrides the window's shape; only AutoRotation looks at width and
    /// height.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, 1000, 500, true)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, 1000, 500, true)]
    [InlineData(ScreenOrientation.LandscapeLeft, 500, 1000, false)]
    [InlineData(ScreenOrientation.LandscapeRight, 500, 1000, false)]
    [InlineData(ScreenOrientation.AutoRotation, 500, 1000, true)]
    [InlineData(ScreenOrientation.AutoRotation, 1000, 500, false)]
    public void Orientation_decides_the_shape(ScreenOrientation o, int w, int h, bool portrait)
    {
        Assert.Equal(portrait, Letterbox.IsPortrait(o, w, h));
    }

    /// <summary>
    /// Each side is cut on its own and the aspect is not kept: 720x1280 becomes 720x1080. A screen
    /// size of zero leaves the request as it is.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(720, 1280, 1920, 1080, 720, 1080)]
    [InlineData(640, 900, 1920, 1080, 640, 900)]
    [InlineData(5000, 600, 0, 0, 5000, 600)]
    public void A_size_from_the_command_line_is_cut_to_the_screen(int w, int h, int mw, int mh, int cw, int ch)
    {
        Assert.Equal((cw, ch), Letterbox.ClampToScreen(w, h, mw, mh));
    }
}
