using System.Collections.Concurrent;
using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Builds each generated sprite once, on first use, and hands out the same instance afterwards; safe
/// to call from several threads (a sprite is built by one of them).
/// </summary>
public static class ArtCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new();

    public static Sprite Get(string name, Func<Sprite> build) =>
        Sprites.GetOrAdd(name, _ => new Lazy<Sprite>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A sprite painted by a canvas function; the picture takes the sprite's name.</summary>
    public static Sprite Get(string name, Func<PaintCanvas> paint, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        Get(name, () =>
        {
            var canvas = paint();
            var picture = canvas.ToPicture(name);
            canvas.Release();
            return new Sprite(name, picture, pixelsPerUnit, pivot);
        });

    /// <summary>Whether the named sprite has been built already.</summary>
    public static bool IsBuilt(string name) => Sprites.TryGetValue(name, out var s) && s.IsValueCreated;
}
