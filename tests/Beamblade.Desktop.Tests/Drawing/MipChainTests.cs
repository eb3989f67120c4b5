using Beamblade.Desktop.Drawing;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>The font atlas's smaller levels, made on the CPU in the layout the window library uploads.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(512, 236, 10)]
    [InlineData(1024, 668, 11)]
    [InlineData(3, 5, 3)]
    public void Levels_go_down_to_one_texel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void The_chain_is_laid_level_after_level()
    {
        // 5 x 3, 2 x 1, 1 x 1 texels of two bytes.
        Assert.Equal((15 + 2 + 1) * 2, MipChain.Bytes(5, 3, 3, 2));
    }

    [Fact]
    public unsafe void Each_level_keeps_the_grey_and_averages_the_alpha_of_the_texels_below_it()
    {
        // 3 x 2: alpha 0, 100, 200 / 40, 60, 255; grey 255 throughout.
        byte[] level0 = [255, 0, 255, 100, 255, 200, 255, 40, 255, 60, 255, 255];
        var levels = MipChain.Levels(3, 2);
        var data = new byte[MipChain.Bytes(3, 2, levels, 2)];
        level0.CopyTo(data, 0);
        fixed (byte* p = data) MipChain.FillAlpha(p, 3, 2, levels);

        Assert.Equal(2, levels);
        // One texel, from the 2 x 2 block at the left: halving rounds the odd third column away.
        Assert.Equal(255, data[12]);
        Assert.Equal((0 + 100 + 40 + 60 + 2) / 4, data[13]);
    }

    [Fact]
    public unsafe void A_side_one_texel_long_repeats_its_texel()
    {
        // 1 x 3 alpha 10, 20, 90: level 1 is 1 x 1 from rows 0 and 1, the single column taken twice.
        byte[] level0 = [255, 10, 255, 20, 255, 90];
        var levels = MipChain.Levels(1, 3);
        var data = new byte[MipChain.Bytes(1, 3, levels, 2)];
        level0.CopyTo(data, 0);
        fixed (byte* p = data) MipChain.FillAlpha(p, 1, 3, levels);

        Assert.Equal(2, levels);
        Assert.Equal((10 + 10 + 20 + 20 + 2) / 4, data[7]);
    }
}
