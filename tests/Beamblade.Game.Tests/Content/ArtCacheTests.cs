using Beamblade.Engine.Content;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Tests.Content;

// The art cache's content store is process-wide, so these cases run alone.
[Collection(StaticsCollection.Name)]
public sealed class ArtCacheTests : IDisposable
{
    private readonly MemoryContentStore _store = new();
    private readonly MemoryLog _log = new();
    private int _paints;

    public ArtCacheTests() => ArtCache.UseStore(_store, _log);

    public void Dispose() => ArtCache.UseStore(NoContentStore.Instance, _log);

    private PaintCanvas Disc()
    {
        _paints++;
        var c = new PaintCanvas(24, 16);
        c.Fill(Shape.Circle(12, 8, 7), new Color(1f, 0.4f, 0.1f));
        return c;
    }

    private static string Unique(string what) => what + Guid.NewGuid().ToString("N");

    [Fact]
    public void A_deferred_sprite_paints_on_first_read_and_a_later_run_loads_the_same_pixels()
    {
        var name = Unique("Disc");
        var sprite = ArtCache.GetDeferred(name, 24, 16, Disc);
        Assert.Equal((24, 16), (sprite.Width, sprite.Height));
        Assert.Equal(0, _paints);

        var painted = sprite.Picture.Pixels.ToArray();
        Assert.Equal(1, _paints);
        Assert.Contains(painted, p => p != 0);

        // What the store holds is what painting gives, as a later run with the same store reads it.
        var loaded = new ContentCache(_store, ArtCache.ContentVersion, _log).TryReadPicture(name);
        Assert.NotNull(loaded);
        Assert.Equal(painted, loaded.Pixels);

        // Dropped after upload, the pixels come back from the store, not from painting.
        sprite.Picture.DropPixels();
        Assert.Equal(painted, sprite.Picture.Pixels);
        Assert.Equal(1, _paints);
    }

    [Fact]
    public async Task Preparing_in_the_background_stores_what_is_missing_without_keeping_pixels()
    {
        var a = ArtCache.GetDeferred(Unique("A"), 24, 16, Disc);
        var b = ArtCache.GetDeferred(Unique("B"), 24, 16, Disc);
        _ = b.Picture.Pixels;
        Assert.Equal(1, _paints);

        await ArtCache.PrepareInBackground([a, b, a]).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(2, _paints);
        Assert.Equal(2, _store.Entries.Count);
        Assert.True(a.Picture.PixelsDropped);
        _ = a.Picture.Pixels;
        Assert.Equal(2, _paints);
    }

    [Fact]
    public void Painting_from_a_dropped_picture_leaves_it_dropped_and_one_holding_its_pixels_keeps_them()
    {
        var source = ArtCache.GetDeferred(Unique("Source"), 24, 16, Disc);
        var copy = PaintCanvas.FromPicture(source.Picture);
        var painted = copy.ToPicture("copy");
        copy.Release();

        // The copy has the source's pixels, and the source lets go of them again.
        Assert.True(source.Picture.PixelsDropped);
        Assert.Equal(source.Picture.Pixels, painted.Pixels);
        Assert.Contains(painted.Pixels, p => p != 0);
        Assert.Equal(1, _paints);

        // A source holding its pixels (not yet uploaded, or without a way to make them again) keeps them.
        Assert.False(source.Picture.PixelsDropped);
        PaintCanvas.FromPicture(source.Picture).Release();
        Assert.False(source.Picture.PixelsDropped);
        var plain = new Picture("plain", 4, 4);
        plain.SetPixel(1, 2, 0xFF00FF00u);
        PaintCanvas.FromPicture(plain).Release();
        Assert.Equal(0xFF00FF00u, plain.GetPixel(1, 2));
    }

    [Fact]
    public void A_painting_that_does_not_match_its_declared_size_is_refused()
    {
        var sprite = ArtCache.GetDeferred(Unique("Wrong"), 25, 16, Disc);
        var e = Assert.Throws<InvalidOperationException>(() => sprite.Picture.Pixels);
        Assert.Contains("24x16", e.Message);
    }
}
