/*
 * Hands ArtCache a name and a factory for each picture, so a 480 x 300 canvas is built only when
 * the cache runs that factory.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>The home screen's four mode pictures, 480 x 300, one per mode button.</summary>
public static class ModeArt
{
    public const int Width = 480;
    public const int Height = 300;

    public static Sprite Handheld => ArtCache.Get("ModeHandheld", () => Canvas(0));

    public static Sprite FirstPerson => ArtCache.Get("ModeFirstPerson", () => Canvas(1));

    public static Sprite Challenge => ArtCache.Get("ModeChallenge", () => Canvas(2));

    public static Sprite Clock => ArtCache.Get("ModeClock", () => Canvas(3));

    /// <summary>
    /// Builds a new list on each read, in the order of the numbers passed to Canvas.
    /// </summary>
    public static IReadOnlyList<Sprite> All => [Handheld, FirstPerson, Challenge, Clock];

    private static Canvas Canvas(int which) => new(Width, Height);
}
