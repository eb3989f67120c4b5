/*
 * Covers how a Picture gives up its pixels and gets them back through its Refill function.
 * Dropping only marks them as gone, and the next read of Pixels or GetPixel calls the function
 * once. Counters or a throwing Refill show when that call happens and when it must not.
 */
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Tests.Graphics;

public class PictureRefillTests
{
    [Fact]
    public void Dropped_pixels_are_made_again_on_the_next_read()
    {
        var refills = 0;
        var p = new Picture("p", 3, 2) { Refill = () => { refills++; return [1, 2, 3, 4, 5, 6]; } };
        p.Pixels[0] = 1;

        p.DropPixels();
        Assert.True(p.PixelsDropped);
        Assert.Equal(0, refills);

        // Pixels lie row by row, so (1, 1) in a picture 3 wide is index 1 * 3 + 1 = 4, which holds
        // 5.
        Assert.Equal(5u, p.GetPixel(1, 1));
        Assert.False(p.PixelsDropped);
        Assert.Equal([1u, 2, 3, 4, 5, 6], p.Pixels);
        Assert.Equal(1, refills);
    }

    [Fact]
    public void A_picture_that_cannot_make_its_pixels_again_keeps_them()
    {
        var p = new Picture("live", 2, 2);
        p.Pixels[3] = 7;
        p.DropPixels();
        Assert.False(p.PixelsDropped);
        Assert.Equal(7u, p.Pixels[3]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refill_of_the_wrong_size_or_none_gives_a_clear_picture_of_the_right_size(bool wrongSize)
    {
        var p = new Picture("p", 4, 4) { Refill = () => wrongSize ? new uint[3] : null! };
        p.Pixels[0] = 9;
        p.DropPixels();
        // Three pixels or null in place of sixteen must give sixteen zeros, not an exception or
        // the old 9.
        Assert.Equal(new uint[16], p.Pixels);
    }

    [Fact]
    public void Resizing_a_dropped_picture_gives_it_fresh_pixels_without_a_refill()
    {
        var p = new Picture("p", 2, 2) { Refill = () => throw new InvalidOperationException("not wanted") };
        p.DropPixels();
        p.Resize(3, 1);
        Assert.Equal(3, p.Pixels.Length);
    }

    [Fact]
    public void A_deferred_picture_has_its_size_at_once_and_its_pixels_only_when_read()
    {
        var made = 0;
        var p = Picture.Deferred("bg", 2, 3, () =>
        {
            made++;
            return [.. Enumerable.Range(1, 6).Select(i => (uint)i)];
        });

        Assert.Equal((2, 3), (p.Width, p.Height));
        Assert.True(p.PixelsDropped);
        Assert.Equal(0, made);

        Assert.Equal(6u, p.GetPixel(1, 2));
        // A second read uses the pixels already made, so the counter stays at 1.
        Assert.Equal(4u, p.GetPixel(1, 1));
        Assert.Equal(1, made);
    }
}
