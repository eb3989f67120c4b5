/*
 * Checks when TextureCache uploads, keeps and frees textures, and that a picture with a Refill
 * comes back with the right pixels. Each test makes its own cache and plays the draw loop by hand:
 * Get for what a frame draws, EndFrame to close it. Results are read from Count, Uploads, a refill
 * counter and the texture's own pixels. A texture needs a live window, so each test skips before
 * making a cache when there is none.
 */
using Beamblade.Desktop.Drawing;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Raylib_cs;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>Pictures that can make their pixels again keep them only on the GPU once uploaded.</summary>
[Collection(WindowCollection.Name)]
public class TextureCacheTests(TestWindow window)
{
    private const uint Teal = 0xFF808000u; // 0xAABBGGRR: r 0, g 128, b 128

    /// <summary>
    /// Leaves Refill unset, so the cache must keep the pixels unless the test sets one.
    /// </summary>
    private static Picture Filled(string name, uint rgba)
    {
        var p = new Picture(name, 8, 4);
        Array.Fill(p.Pixels, rgba);
        return p;
    }

    /// <summary>
    /// Copies the texture back from the GPU and packs each pixel with red in the lowest byte, the
    /// layout of Picture.Pixels, so results compare directly with the fill colour. The copy is
    /// native memory and must be unloaded even if reading fails.
    /// </summary>
    private static uint[] ReadBack(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var pixels = new uint[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
                }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_refillable_picture_drops_its_pixels_after_upload_and_uploads_again_from_the_refill_after_eviction()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        using var cache = new TextureCache(new MemoryLog());
        var refills = 0;
        var painted = Filled("painted", Teal);
        // Counting the calls shows where the pixels came from: the first upload must use the
        // picture's own, and only the one after eviction the refill.
        painted.Refill = () =>
        {
            refills++;
            return Filled("again", Teal).Pixels;
        };
        var live = Filled("live", 0xFF0000FFu);

        var first = cache.Get(painted);
        cache.Get(live);

        Assert.True(painted.PixelsDropped);
        Assert.False(live.PixelsDropped);
        Assert.All(ReadBack(first), p => Assert.Equal(Teal, p));

        // Nothing is drawn in these frames, so both textures age past the limit; the extra 120
        // leave slack for when the cache gets round to evicting.
        for (var i = 0; i <= TextureCache.EvictAfterFrames + 120; i++) cache.EndFrame();
        Assert.Equal(0, cache.Count);

        var again = cache.Get(painted);
        Assert.Equal(1, refills);
        Assert.True(painted.PixelsDropped);
        Assert.All(ReadBack(again), p => Assert.Equal(Teal, p));
    }

    /// <summary>
    /// The cases put 0 or 2 empty frames between the change and the first frame of the new scene;
    /// the outcome must be the same.
    /// </summary>
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void After_a_scene_change_the_old_scenes_textures_go_once_a_frame_has_drawn_the_new_one_and_come_back_when_drawn_again(int framesDrawingNothing)
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        using var cache = new TextureCache(new MemoryLog());
        var refills = 0;
        var old = Filled("old scene", Teal);
        old.Refill = () =>
        {
            refills++;
            return Filled("old again", Teal).Pixels;
        };
        var shared = Filled("shared", 0xFF0000FFu);
        cache.Get(old);
        cache.Get(shared);
        cache.EndFrame();

        // The frame of the change may still draw the old scene.
        cache.ReleaseAfterNextDrawnFrame();
        cache.Get(old);
        cache.Get(shared);
        cache.EndFrame();
        // A frame that draws nothing (a minimised window) releases nothing.
        for (var i = 0; i < framesDrawingNothing; i++) cache.EndFrame();
        Assert.Equal(2, cache.Count);

        // Taken before the new scene's first frame, so the later + 1 shows that the shared texture
        // stayed and only the old one was uploaded again.
        var uploads = cache.Uploads;
        cache.Get(shared);
        cache.EndFrame();
        Assert.Equal(1, cache.Count);

        var again = cache.Get(old);
        cache.EndFrame();
        Assert.Equal(uploads + 1, cache.Uploads);
        Assert.Equal(1, refills);
        Assert.All(ReadBack(again), p => Assert.Equal(Teal, p));

        // Only once: later frames keep what they do not draw for the usual while.
        cache.Get(shared);
        cache.EndFrame();
        Assert.Equal(2, cache.Count);
    }

    [SkippableFact]
    public void At_a_scene_change_a_large_texture_goes_at_once_and_comes_back_with_its_pixels_when_drawn_again()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        using var cache = new TextureCache(new MemoryLog());
        // 512 x 512 RGBA is 1 MB: the smallest that goes at once.
        var background = new Picture("background", 512, 512);
        Array.Fill(background.Pixels, Teal);
        var refills = 0;
        background.Refill = () =>
        {
            refills++;
            var p = new uint[512 * 512];
            Array.Fill(p, Teal);
            return p;
        };
        // One column narrower: 511 * 512 * 4 is 1,046,528 bytes, just under the 1,048,576 of the
        // background, so it must outlast the call.
        var small = new Picture("card", 511, 512);
        cache.Get(background);
        cache.Get(small);
        cache.EndFrame();

        // No EndFrame follows before the count, so the background must go within this call itself.
        cache.ReleaseAfterNextDrawnFrame();
        Assert.Equal(1, cache.Count);

        var again = cache.Get(background);
        Assert.Equal(1, refills);
        Assert.All(ReadBack(again), p => Assert.Equal(Teal, p));
    }
}
