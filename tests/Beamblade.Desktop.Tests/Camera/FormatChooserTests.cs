using Beamblade.Desktop.Camera;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>Which of a camera's formats is opened.</summary>
public sealed class FormatChooserTests
{
    public static TheoryData<CaptureFormat[], int> Cases => new()
    {
        // 640x480 wins over larger and smaller sizes.
        { [F(FramePixels.Yuyv, 1920, 1080), F(FramePixels.Yuyv, 320, 240), F(FramePixels.Yuyv, 640, 480)], 2 },
        // Compressed formats are never chosen, even at the ideal size.
        { [F(null, 640, 480), F(FramePixels.Yuyv, 1280, 720)], 1 },
        // Without 640x480, 1280x720 beats full HD.
        { [F(FramePixels.Yuyv, 1920, 1080), F(FramePixels.Yuyv, 1280, 720)], 1 },
        // A slide-show rate loses to a slightly larger size at a smooth rate.
        { [F(FramePixels.Yuyv, 640, 480, 5), F(FramePixels.Yuyv, 800, 600, 30)], 1 },
        // At the same size, the faster of two usable rates.
        { [F(FramePixels.Yuyv, 640, 480, 15), F(FramePixels.Yuyv, 640, 480, 30)], 1 },
        // At the same size and rate, YUV over RGB.
        { [F(FramePixels.Bgr24, 640, 480), F(FramePixels.Yuyv, 640, 480)], 1 },
        // Only compressed formats: nothing to open.
        { [F(null, 640, 480), F(null, 1280, 720)], -1 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_chosen_format_is_uncompressed_near_vga_at_a_smooth_rate(CaptureFormat[] formats, int expected) =>
        Assert.Equal(expected, FormatChooser.Choose(formats));

    private static CaptureFormat F(FramePixels? pixels, int w, int h, double fps = 30) => new(pixels, w, h, fps);
}
