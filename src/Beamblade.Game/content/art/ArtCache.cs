using System.Collections.Concurrent;
using System.Numerics;
using Beamblade.Engine.Content;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Builds each generated sprite once, on first use, and hands out the same instance afterwards; safe
/// to call from several threads (a sprite is built by one of them). Painted pictures go through the
/// content cache when one is set (<see cref="UseStore"/>): a first run paints and stores them, later
/// runs load them. Their pixels can be made again, so the host may drop them once uploaded.
/// </summary>
public static class ArtCache
{
    /// <summary>The painted content's version: raise it whenever any painting would come out differently.</summary>
    public const int ContentVersion = 2;

    // Bytes a background preparation allocates between two of its collections.

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new();
    private static readonly ConcurrentDictionary<string, Func<Picture>> Painters = new();
    private static ContentCache? _content;
    private static ILog _log = NullLog.Instance;

    /// <summary>The content cache painted pictures are kept in, or null when they are painted every run.</summary>
    public static ContentCache? Content => _content;

    /// <summary>
    /// Keeps painted pictures in <paramref name="store"/> from now on (the same store again changes
    /// nothing); a store that keeps nothing means painting every time.
    /// </summary>
    public static void UseStore(IContentStore store, ILog log)
    {
        _log = log;
        if (ReferenceEquals(_content?.Store, store)) return;
        _content = store is NoContentStore ? null : new ContentCache(store, ContentVersion, log);
    }

    public static Sprite Get(string name, Func<Sprite> build) =>
        Sprites.GetOrAdd(name, _ => new Lazy<Sprite>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A sprite painted by a canvas function; the picture takes the sprite's name. A border makes it nine-slice.</summary>
    public static Sprite Get(string name, Func<PaintCanvas> paint, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default) =>
        Get(name, () => new Sprite(name, Picture(name, paint), pixelsPerUnit, pivot) { Border = border });

    /// <summary>
    /// The picture <paramref name="paint"/> makes, from the content cache when it holds it; its
    /// <see cref="Engine.Graphics.Picture.Refill"/> loads or paints it again.
    /// </summary>
    public static Picture Picture(string name, Func<PaintCanvas> paint) => Picture(name, () => Paint(name, paint));

    /// <summary>
    /// As <see cref="Picture(string, Func{PaintCanvas})"/> for a painter that packs the picture itself,
    /// such as one painting strip by strip (<see cref="PaintBand.Paint"/>).
    /// </summary>
    public static Picture Picture(string name, Func<Picture> paint)
    {
        var content = _content;
        var picture = content is null ? paint() : content.GetPicture(name, paint);
        picture.Refill = () => (content?.GetPicture(name, () => PaintOutsideBuild(paint)) ?? PaintOutsideBuild(paint)).Pixels;
        return picture;
    }

    /// <summary>
    /// A sprite of a known size whose picture is loaded or painted only when first drawn or read: for
    /// large pictures of which a scene shows only some. The painting must come out at that size.
    /// </summary>
    public static Sprite GetDeferred(string name, int width, int height, Func<PaintCanvas> paint, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        GetDeferred(name, width, height, () => Paint(name, paint), pivot, pixelsPerUnit);

    /// <summary>
    /// As <see cref="GetDeferred(string, int, int, Func{PaintCanvas}, Vector2?, float)"/> for a painter that packs
    /// the picture itself, such as one painting strip by strip (<see cref="PaintBand.Paint"/>).
    /// </summary>
    public static Sprite GetDeferred(string name, int width, int height, Func<Picture> paint, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        Get(name, () =>
        {
            var content = _content;
            Painters[name] = paint;
            var picture = Engine.Graphics.Picture.Deferred(name, width, height, () =>
            {
                var made = content?.GetPicture(name, () => PaintOutsideBuild(paint)) ?? PaintOutsideBuild(paint);
                if (made.Width == width && made.Height == height) return made.Pixels;
                throw new InvalidOperationException($"\"{name}\" painted at {made.Width}x{made.Height}, not the {width}x{height} it was declared.");
            });
            return new Sprite(name, picture, pixelsPerUnit, pivot);
        });

    /// <summary>
    /// Puts the deferred sprites among <paramref name="sprites"/> that the content cache lacks into it,
    /// one after another on a worker thread, without keeping their pixels: a later first use loads
    /// instead of painting. Does nothing without a content cache (first use paints then).
    /// </summary>
    public static Task PrepareInBackground(IEnumerable<Sprite> sprites)
    {
        var content = _content;
        if (content is null) return Task.CompletedTask;
        var pending = sprites.Where(s => s.Picture.PixelsDropped && Painters.ContainsKey(s.Name)).Select(s => s.Name).Distinct().ToList();
        if (pending.Count == 0) return Task.CompletedTask;
        var log = _log;
        return Task.Run(() =>
        {
            try
            {
                var collector = BackgroundCollector.Start();
                foreach (var name in pending)
                {
                    if (!content.HasPicture(name)) content.WritePicture(name, Painters[name]());
                    collector.AfterEach();
                }
            }
            catch (Exception e)
            {
                // A worker has no one to throw to; the pictures are painted on first use instead.
                log.Warn($"Art: preparing pictures in the background stopped: {e.Message}");
            }

            // A background collection, not a blocking one: the main thread keeps drawing meanwhile.
            PaintPool.Trim();
            BackgroundCollector.Finish();
        });
    }

    /// <summary>Whether the named sprite has been built already.</summary>
    public static bool IsBuilt(string name) => Sprites.TryGetValue(name, out var s) && s.IsValueCreated;

    // Painting on first draw, or again after the texture went, happens outside any scene build (often
    // in a frame), so it lets go of its buffers itself; a collection only follows a large painting such
    // as a background, and a cache load needs none.
    private static Picture PaintOutsideBuild(Func<Picture> paint)
    {
        var picture = paint();
        PaintPool.ReleaseAfterBuild(PaintPool.CollectFrom);
        return picture;
    }

    private static Picture Paint(string name, Func<PaintCanvas> paint)
    {
        var canvas = paint();
        var picture = canvas.ToPicture(name);
        canvas.Release();
        return picture;
    }
}
