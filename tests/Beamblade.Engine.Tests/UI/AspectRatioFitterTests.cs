/*
 * Checks how a fitter sizes a UI rectangle to a width-to-height ratio, alone or against its
 * parent. The tests build a canvas with one box through the UiFixture helpers, run a frame and
 * read the resulting rectangle. The second test then changes the ratio and the screen size to see
 * the layout follow.
 */
using System.Numerics;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class AspectRatioFitterTests
{
    /// <summary>
    /// The expected sizes follow from width = height x ratio. On 1080 x 1920 with 4:3, fitting
    /// takes the full width and 1080 / (4/3) = 810, while enveloping takes the full height and 1920
    /// x 4/3 = 2560.
    /// </summary>
    [Theory]
    // a 4:3 camera picture on a 1080 x 1920 portrait canvas
    [InlineData(AspectMode.FitInParent, 4f / 3f, 1080f, 810f)]
    [InlineData(AspectMode.EnvelopeParent, 4f / 3f, 2560f, 1920f)]
    // a tall picture on the same canvas
    [InlineData(AspectMode.FitInParent, 0.5f, 960f, 1920f)]
    [InlineData(AspectMode.EnvelopeParent, 0.5f, 1080f, 2160f)]
    // the box starts 300 x 200
    [InlineData(AspectMode.WidthControlsHeight, 2f, 300f, 150f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 400f, 200f)]
    [InlineData(AspectMode.None, 2f, 300f, 200f)]
    public void Each_mode_sizes_the_rectangle(AspectMode mode, float aspect, float width, float height)
    {
        var host = Host(1080, 1920);
        RectLayout? box = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920));
            box = Box(canvas.Node, "Preview", new Vector2(300, 200), new Vector2(30, 40));
            var fitter = box.Node.AddComponent<AspectRatioFitter>();
            fitter.Mode = mode;
            fitter.AspectRatio = aspect;
        });
        host.Frames(1);

        AssertNear(new Vector2(width, height), box!.Rect.Size);
        if (mode is AspectMode.FitInParent or AspectMode.EnvelopeParent)
        {
            // centred on the parent whatever the anchored position was
            AssertNear(new Vector3(540, 960, 0), box.WorldCenter);
        }
    }

    [Fact]
    public void A_ratio_that_arrives_late_resizes_and_a_screen_turn_refits()
    {
        var host = Host(1080, 1920);
        AspectRatioFitter? fitter = null;
        RectLayout? child = null;
        host.Build(s =>
        {
            var canvas = Overlay(s, new Vector2(1080, 1920), 1f);
            var box = Box(canvas.Node, "Preview", new Vector2(100, 100), Vector2.Zero);
            fitter = box.Node.AddComponent<AspectRatioFitter>();
            fitter.Mode = AspectMode.EnvelopeParent;
            child = Element(box.Node, "Corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(10, 10), Vector2.Zero);
        });
        host.Frames(1);
        var layout = fitter!.Node.GetComponent<RectLayout>()!;
        // No ratio has been set yet; this is the square that covers 1080 x 1920.
        AssertNear(new Vector2(1920, 1920), layout.Rect.Size);

        fitter.AspectRatio = 640f / 480f;
        // Read without running a frame, so a new ratio must show at once, also in the child's
        // position below.
        AssertNear(new Vector2(2560, 1920), layout.Rect.Size);
        // The child hangs on the box's right edge: the centre at 540 plus half of 2560.
        Assert.Equal(540 + 1280, child!.Node.Position.X, 2);

        // The canvas keeps its height of 1920 units, so the scale becomes 1080 / 1920 and the
        // width 1920 / 0.5625 = 3413.3. The picture is then 2560 high, which still covers 1920.
        host.Platform.Screen.SetSize(1920, 1080);
        host.Frames(1);
        // the canvas is now 3413.3 x 1920 units: the picture's width covers it
        var canvasWidth = 1920f * 1920f / 1080f;
        AssertNear(new Vector2(canvasWidth, canvasWidth / (4f / 3f)), layout.Rect.Size, 0.05f);
    }
}
