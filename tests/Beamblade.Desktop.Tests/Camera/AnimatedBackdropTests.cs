/*
 * Exercises the animated backdrop through its two ways of drawing: Update, which decides from the
 * time and the flash whether a new picture is due, and Render, which draws a given moment
 * outright. Results are read from the picture's pixels, size and version number.
 */
using Beamblade.Desktop.Camera;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>The built-in backdrop: it moves, stays dim, is repeatable, and its updates allocate nothing.</summary>
public sealed class AnimatedBackdropTests
{
    [Fact]
    public void The_picture_moves_on_over_time_but_not_more_than_thirty_times_a_second()
    {
        var backdrop = new AnimatedBackdrop();
        // Copied, as a later update may draw into the same array.
        var start = (uint[])backdrop.Picture.Pixels.Clone();
        var version = backdrop.Picture.Version;

        Assert.False(backdrop.Update(AnimatedBackdrop.FrameInterval / 2));
        Assert.Equal(version, backdrop.Picture.Version);

        Assert.True(backdrop.Update(2.0));
        // Two seconds pass, yet the version rises by one: a late update draws the current moment
        // once and does not catch up on missed frames.
        Assert.Equal(version + 1, backdrop.Picture.Version);
        var changed = start.Zip(backdrop.Picture.Pixels).Count(p => p.First != p.Second);
        Assert.True(changed > start.Length / 2, $"only {changed} of {start.Length} pixels changed");
    }

    [Fact]
    public void The_same_moment_draws_the_same_picture()
    {
        var a = new AnimatedBackdrop();
        var b = new AnimatedBackdrop();

        a.Render(7.25, flash: false);
        // Drawing another moment first shows that nothing left from an earlier picture reaches the
        // next one.
        b.Render(3.0, flash: false);
        b.Render(7.25, flash: false);

        Assert.Equal(a.Picture.Pixels, b.Picture.Pixels);
    }

    [Theory]
    [InlineData(true, AnimatedBackdrop.ShortSide, AnimatedBackdrop.LongSide)]
    [InlineData(false, AnimatedBackdrop.LongSide, AnimatedBackdrop.ShortSide)]
    public void The_room_is_dim_but_not_black_in_either_shape(bool portrait, int width, int height)
    {
        // Built in the opposite shape, so SetShape has to change the picture's size.
        var backdrop = new AnimatedBackdrop(!portrait);
        backdrop.SetShape(portrait);
        backdrop.Render(12.0, flash: false);

        Assert.Equal((width, height), (backdrop.Picture.Width, backdrop.Picture.Height));
        var pixels = backdrop.Picture.Pixels;
        // Averages the three low bytes of each pixel; the top byte is checked apart and must be
        // 0xFF throughout.
        var mean = pixels.Average(p => ((p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF)) / 3.0);
        Assert.InRange(mean, 6, 45);
        Assert.All(pixels, p => Assert.Equal(0xFFu, p >> 24));
        // The lights and the lamp make some places clearly brighter than the mean.
        Assert.True(pixels.Max(p => p & 0xFF) > mean + 40);
    }

    [Fact]
    public void The_flash_brightens_the_whole_picture_and_is_drawn_at_once()
    {
        var backdrop = new AnimatedBackdrop();
        backdrop.Render(1.0, flash: false);
        var dark = (uint[])backdrop.Picture.Pixels.Clone();

        // Only a millisecond after the picture at 1.0, far less than a frame: the flash must not
        // wait for the next one.
        Assert.True(backdrop.Update(1.001, flash: true));

        Assert.All(dark.Zip(backdrop.Picture.Pixels), p => Assert.True((p.Second & 0xFF) >= (p.First & 0xFF) + 80));
    }

    [Fact]
    public void Updates_allocate_nothing()
    {
        var backdrop = new AnimatedBackdrop();
        // One plain and one flash update run before measuring, so that first-use allocations on
        // either path are not counted.
        backdrop.Update(1.0);
        backdrop.Update(1.1, flash: true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 0.05 s are longer than a thirtieth of a second, so drawing is measured and not
        // just skipped updates; the flash is on at i = 0, 7, 14, 21 and 28.
        for (var i = 0; i < 30; i++) backdrop.Update(2.0 + i * 0.05, flash: i % 7 == 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
