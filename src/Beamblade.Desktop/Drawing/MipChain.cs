namespace Beamblade.Desktop.Drawing;

/// <summary>
/// A texture's smaller levels made on the CPU and uploaded with it. The GL's own mipmap generation costs
/// about 100 ms the first time on a software renderer (it builds a shader for it), which is most of a
/// start; a box filter over a font atlas takes a millisecond.
/// </summary>
public static class MipChain
{
    /// <summary>Levels down to 1 x 1, each half the last (rounded down, at least 1), as the window library uploads them.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return levels;
    }

    /// <summary>Bytes of <paramref name="levels"/> levels of <paramref name="bytesPerTexel"/>-byte texels, laid one after another.</summary>
    public static long Bytes(int width, int height, int levels, int bytesPerTexel)
    {
        long sum = 0;
        for (var i = 0; i < levels; i++)
        {
            sum += (long)width * height * bytesPerTexel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return sum;
    }

    /// <summary>
    /// Fills levels 1.. of a grey-and-alpha chain from level 0: grey copied, alpha the mean of the 2 x 2
    /// texels below; a side one texel long repeats its texel, and an odd last row or column is left out,
    /// as halving rounds down.
    /// </summary>
    public static unsafe void FillAlpha(byte* data, int width, int height, int levels)
    {
        var source = data;
        int w = width, h = height;
        for (var level = 1; level < levels; level++)
        {
            var target = source + (long)w * h * 2;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    var a = source[(y0 * w + x0) * 2 + 1] + source[(y0 * w + x1) * 2 + 1] + source[(y1 * w + x0) * 2 + 1] + source[(y1 * w + x1) * 2 + 1];
                    var t = target + (y * nw + x) * 2;
                    t[0] = source[(y0 * w + x0) * 2];
                    t[1] = (byte)((a + 2) >> 2);
                }
            }

            source = target;
            w = nw;
            h = nh;
        }
    }
}
