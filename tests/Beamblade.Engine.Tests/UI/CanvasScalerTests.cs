/*
 * Pins how a canvas turns screen size and reference resolution into one scale factor, and how its
 * size follows as screen divided by that factor. Each test builds a canvas in a headless host,
 * keeps it in a captured local, and reads it back once the build callback has run. Settings
 * changed after the build are asserted without running another frame, so the scale and layout must
 * be up to date as soon as they are read.
 */
using System.Numerics;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The blend is made in log space: 1280/1080 = 1.185 and 720/1920 = 0.375 give sqrt(1.185 *
    /// 0.375) = 0.6667 at match 0.5, where a plain average would give 0.78. Match 0 takes the width
    /// ratio alone, match 1 the height ratio.
    /// </summary>
    [Theory]
    // portrait screens against the portrait reference
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(540, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(1080, 1920, 1080, 1920, 0.5f, 1f)]
    // landscape screens: width, height and the logarithmic blend (geometric mean at 0.5)
    [InlineData(1280, 720, 1080, 1920, 0f, 1280f / 1080f)]
    [InlineData(1280, 720, 1080, 1920, 1f, 720f / 1920f)]
    [InlineData(1280, 720, 1080, 1920, 0.5f, 0.6666667f)]
    [InlineData(1920, 1080, 1080, 1920, 0.5f, 1f)]
    [InlineData(3840, 2160, 1080, 1920, 1f, 1.125f)]
    [InlineData(3840, 2160, 1920, 1080, 0f, 2f)]
    // squarish screen with the reference some scenes set at run time
    [InlineData(1000, 1000, 3200, 3200, 0.3f, 0.3125f)]
    public void Scale_with_screen_size_matches_width_height_or_their_log_blend(int w, int h, float refW, float refH, float match, float expected)
    {
        var host = Host(w, h);
        Canvas? canvas = null;
        host.Build(s => canvas = Overlay(s, new Vector2(refW, refH), match));

        Assert.Equal(expected, canvas!.ScaleFactor, 4);
        AssertNear(new Vector2(w / expected, h / expected), canvas.Size, 0.05f);
        AssertNear(new Vector2(w / expected, h / expected), canvas.Node.GetComponent<RectLayout>()!.Rect.Size, 0.05f);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios and Shrink the larger. For 540 x 1920 the ratios
    /// are 0.5 and 1, so the two modes give just those values.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1280, 720, 720f / 1920f)]
    [InlineData(ScreenMatchMode.Shrink, 1280, 720, 1280f / 1080f)]
    [InlineData(ScreenMatchMode.Expand, 540, 1920, 0.5f)]
    [InlineData(ScreenMatchMode.Shrink, 540, 1920, 1f)]
    public void Expand_keeps_the_whole_reference_visible_and_shrink_fills_the_screen(ScreenMatchMode mode, int w, int h, float expected)
    {
        var host = Host(w, h);
        Canvas? canvas = null;
        host.Build(s => canvas = Overlay(s, new Vector2(1080, 1920)));
        canvas!.Node.GetComponent<CanvasScaler>()!.MatchMode = mode;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen_and_no_scaler_means_one()
    {
        var host = Host(1920, 1080);
        Canvas? scaled = null, plain = null;
        host.Build(s =>
        {
            scaled = Overlay(s, new Vector2(1080, 1920), name: "Scaled");
            var scaler = scaled.Node.GetComponent<CanvasScaler>()!;
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = 2f;
            plain = s.CreateNode("Plain").AddComponent<Canvas>();
        });

        // The 1920 x 1080 screen divided by the fixed factor 2 leaves 960 x 540 canvas units; the
        // reference resolution plays no part.
        Assert.Equal(2f, scaled!.ScaleFactor);
        AssertNear(new Vector2(960, 540), scaled.Size);
        Assert.Equal(1f, plain!.ScaleFactor);
        AssertNear(new Vector2(1920, 1080), plain.Size);
    }

    [Fact]
    public void Changing_the_reference_at_run_time_relays_out_at_once()
    {
        var host = Host(1000, 1000);
        Canvas? canvas = null;
        RectLayout? corner = null;
        host.Build(s =>
        {
            canvas = Overlay(s, new Vector2(1080, 1920), 0f);
            corner = Element(canvas.Node, "Corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 100), Vector2.Zero);
        });
        // Lays out once at the old reference, with scale 1000/1080, so the later asserts can only
        // pass if that result is replaced.
        host.Frames(1);

        canvas!.Node.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(3200, 3200);

        Assert.Equal(0.3125f, canvas.ScaleFactor, 4);
        AssertNear(new Vector2(3200, 3200), canvas.Size, 0.01f);
        // The top-right corner element still sits in the screen's top-right corner, now smaller on screen.
        Span<Vector3> c = stackalloc Vector3[4];
        // Corner 0 is the lower left and corner 2 the upper right. The 100-unit element now covers
        // 100 * 0.3125 = 31.25 pixels.
        corner!.GetWorldCorners(c);
        AssertNear(new Vector3(1000, 1000, 0), c[2], 0.01f);
        AssertNear(new Vector3(1000 - 31.25f, 1000 - 31.25f, 0), c[0], 0.01f);
    }
}
