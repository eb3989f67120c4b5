/*
 * Checks the two steps that turn raw camera bytes into RGBA pixels. DibFrame.TryRead reads the
 * bitmap wrapper and yields a layout and the offset of the pixels; FrameConverter.Convert uses
 * that layout to fill a target array, top row first. Most inputs are tiny pictures built by
 * SampleFrames, with colours written as 0xRRGGBB and expected values translated by its Rgba. Both
 * steps report unusable input by returning false.
 */
using Beamblade.Desktop.Camera;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>Camera bytes to the engine's RGBA pixels: colours, channel order, pixel order within a pair, row order.</summary>
public sealed class FrameConverterTests
{
    /// <summary>
    /// The colours differ enough that swapped channels, pixels or rows would show. Three pixels
    /// make nine bytes, so a 24-bit row needs three bytes of padding, which a width of four would
    /// not test.
    /// </summary>
    private static readonly uint[][] Rows =
    [
        [0xFF0000, 0x00FF00, 0x0000FF],
        [0x123456, 0xABCDEF, 0x000000],
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bgr24_frames_come_out_top_row_first_with_padding_skipped(bool bottomUp)
    {
        var bytes = SampleFrames.Bgr24(Rows, bottomUp);
        var target = new uint[6];

        // Three pixels of three bytes, padded to twelve as bitmap rows are.
        Assert.True(FrameConverter.Convert(bytes, new FrameLayout(FramePixels.Bgr24, 3, 2, 12, bottomUp), target));

        // The expected picture is the same for both cases: bottomUp describes how the source is
        // stored, and must not turn the result upside down.
        Assert.Equal(Rows.SelectMany(r => r).Select(SampleFrames.Rgba), target);
    }

    [Fact]
    public void Bgrx32_ignores_the_fourth_byte()
    {
        // Each pixel is blue, green, red and a spare byte. The spare bytes differ (0x00 and 0x7F),
        // so using one as alpha would break the comparison.
        byte[] bytes = [0x56, 0x34, 0x12, 0x00, 0xEF, 0xCD, 0xAB, 0x7F];
        var target = new uint[2];

        Assert.True(FrameConverter.Convert(bytes, FrameLayout.Packed(FramePixels.Bgrx32, 2, 1), target));

        Assert.Equal([SampleFrames.Rgba(0x123456), SampleFrames.Rgba(0xABCDEF)], target);
    }

    // BT.601 limited range: Y 16..235 is black..white; these are the standard (rounded) codes of the primaries,
    // so each channel may be one level off.
    [Theory]
    [InlineData(235, 128, 128, 0xFFFFFFFFu)]
    [InlineData(16, 128, 128, 0xFF000000u)]
    [InlineData(81, 90, 240, 0xFF0000FFu)]
    [InlineData(145, 54, 34, 0xFF00FF00u)]
    [InlineData(41, 240, 110, 0xFFFF0000u)]
    [InlineData(0, 128, 128, 0xFF000000u)]
    [InlineData(255, 128, 128, 0xFFFFFFFFu)]
    public void Yuv_codes_give_the_expected_colours(int y, int u, int v, uint rgba)
    {
        // The codes 0 and 255 lie outside the 16..235 range of Y and must be clamped to black and
        // white; wrapping round would give a wildly wrong level.
        var got = FrameConverter.YuvToRgba(y, u, v);
        // Each byte is compared by itself, alpha included, because a tolerance on the whole number
        // would cover only the lowest channel.
        for (var shift = 0; shift < 32; shift += 8)
            Assert.InRange((int)((got >> shift) & 0xFF), (int)((rgba >> shift) & 0xFF) - 1, (int)((rgba >> shift) & 0xFF) + 1);
    }

    [Theory]
    [InlineData(FramePixels.Yuyv)]
    [InlineData(FramePixels.Uyvy)]
    public void Yuv422_keeps_pixel_order_within_a_pair_and_rows_top_first(FramePixels kind)
    {
        // Top row: black then white sharing neutral chroma; bottom row: red twice.
        (int Y0, int U, int Y1, int V)[] pairs = [(16, 128, 235, 128), (81, 90, 81, 240)];
        // The same pairs are laid out in both byte orders: the first becomes 16, 128, 235, 128 as
        // YUYV and 128, 16, 128, 235 as UYVY. Both must decode to the same picture.
        var bytes = pairs.SelectMany(p => kind == FramePixels.Yuyv
            ? new[] { (byte)p.Y0, (byte)p.U, (byte)p.Y1, (byte)p.V }
            : new[] { (byte)p.U, (byte)p.Y0, (byte)p.V, (byte)p.Y1 }).ToArray();
        var target = new uint[4];

        Assert.True(FrameConverter.Convert(bytes, FrameLayout.Packed(kind, 2, 2), target));

        Assert.Equal([0xFF000000u, 0xFFFFFFFFu, 0xFF0000FFu, 0xFF0000FFu], target);
    }

    [Fact]
    public void A_frame_too_short_for_its_layout_is_refused_and_nothing_is_written()
    {
        // A 2x2 frame at two bytes per pixel needs eight bytes; this has seven. The target starts
        // with marker values so that even a partial write before the refusal would be noticed.
        var bytes = new byte[2 * 2 * 2 - 1];
        var target = new uint[] { 1, 2, 3, 4 };

        Assert.False(FrameConverter.Convert(bytes, FrameLayout.Packed(FramePixels.Yuyv, 2, 2), target));
        Assert.Equal([1u, 2u, 3u, 4u], target);
    }

    [Theory]
    [InlineData(2, FramePixels.Bgr24, true, 2)]
    [InlineData(-2, FramePixels.Bgr24, false, 2)]
    public void The_bitmap_wrapper_gives_layout_and_row_order_of_rgb_frames(int height, FramePixels kind, bool bottomUp, int rows)
    {
        var raw = SampleFrames.Bgr24(Rows, bottomUp);
        // In a bitmap header a positive height means the bottom row is stored first and a negative
        // one the top row. The layout must carry the plain row count, 2, with the sign moved into
        // BottomUp.
        var wrapped = SampleFrames.Wrap(raw, 3, height, 24, compression: 0);

        Assert.True(DibFrame.TryRead(wrapped, out var layout, out var offset));

        Assert.Equal(new FrameLayout(kind, 3, rows, 12, bottomUp), layout);
        var target = new uint[6];
        Assert.True(FrameConverter.Convert(wrapped.AsSpan(offset), layout, target));
        Assert.Equal(SampleFrames.Rgba(0xFF0000), target[0]);
        // Index 4 is row 1, column 1 in a picture three wide (1 * 3 + 1), so it catches reversed
        // rows as well as a wrong row length.
        Assert.Equal(SampleFrames.Rgba(0xABCDEF), target[4]);
    }

    [Theory]
    [InlineData(SampleFrames.YuyvCode, FramePixels.Yuyv)]
    [InlineData(SampleFrames.Yuy2Code, FramePixels.Yuyv)]
    [InlineData(SampleFrames.UyvyCode, FramePixels.Uyvy)]
    public void Yuv_frames_in_the_wrapper_are_top_row_first_whatever_the_height_sign(int code, FramePixels kind)
    {
        var wrapped = SampleFrames.Wrap(new byte[4 * 2 * 2], 4, 2, 16, code);

        Assert.True(DibFrame.TryRead(wrapped, out var layout, out var offset));

        // The height is positive, which would mean bottom row first for plain RGB, yet BottomUp
        // must be false here. Four pixels of two bytes give the row length of 8.
        Assert.Equal(new FrameLayout(kind, 4, 2, 8, BottomUp: false), layout);
        Assert.Equal(54, offset);
    }

    // Linux cameras report their own codes, with rows top first even though the height is positive.
    [Theory]
    [InlineData(0x33424752, 24, new byte[] { 0x12, 0x34, 0x56, 0xAB, 0xCD, 0xEF, 0x00, 0x00, 0x00, 0x11, 0x22, 0x33 }, FramePixels.Rgb24)]
    [InlineData(0x33524742, 24, new byte[] { 0x56, 0x34, 0x12, 0xEF, 0xCD, 0xAB, 0x00, 0x00, 0x00, 0x33, 0x22, 0x11 }, FramePixels.Bgr24)]
    [InlineData(0x34325258, 32, new byte[] { 0x56, 0x34, 0x12, 0, 0xEF, 0xCD, 0xAB, 0, 0, 0, 0, 0, 0x33, 0x22, 0x11, 0 }, FramePixels.Bgrx32)]
    public void V4l2_rgb_frames_are_read_top_row_first(int code, short bitCount, byte[] pixels, FramePixels kind)
    {
        // These rows are packed: two 24-bit pixels take six bytes and the next row follows
        // directly, where an ordinary bitmap row would be padded to eight. Assuming padding would
        // misread the second row.
        var wrapped = SampleFrames.Wrap(pixels, 2, 2, bitCount, code);

        Assert.True(DibFrame.TryRead(wrapped, out var layout, out var offset));
        Assert.Equal(kind, layout.Pixels);
        Assert.False(layout.BottomUp);
        var target = new uint[4];
        Assert.True(FrameConverter.Convert(wrapped.AsSpan(offset), layout, target));

        // All the byte orders describe one picture, so a single expected array serves every case.
        Assert.Equal(new[] { 0x123456u, 0xABCDEFu, 0x000000u, 0x112233u }.Select(SampleFrames.Rgba), target);
    }

    [Fact]
    public void Compressed_short_or_foreign_buffers_are_not_read_as_frames()
    {
        // Each buffer fails for its own reason: the first has ample bytes but a compressed format
        // code, the second is one byte short of its 16 pixel bytes, and the third is all zeros
        // with no bitmap header.
        var mjpeg = SampleFrames.Wrap(new byte[100], 4, 2, 16, SampleFrames.MjpgCode);
        var truncated = SampleFrames.Wrap(new byte[4 * 2 * 2], 4, 2, 16, SampleFrames.YuyvCode)[..^1];
        var notBitmap = new byte[100];

        Assert.False(DibFrame.TryRead(mjpeg, out _, out _));
        Assert.False(DibFrame.TryRead(truncated, out _, out _));
        Assert.False(DibFrame.TryRead(notBitmap, out _, out _));
    }
}
