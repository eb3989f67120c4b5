using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.ClockMode;

/// <summary>
/// The look of one clock hand as a beam blade, in canvas units along the hand (0 at the pivot, +y toward
/// the tip): a small hilt across the pivot, and the beam from its emitter to <see cref="Reach"/>.
/// </summary>
/// <param name="Colour">Index into <see cref="BeamColors"/>.</param>
/// <param name="Reach">Distance from the pivot to the beam's tip.</param>
/// <param name="CoreWidth">Width of the bright core.</param>
/// <param name="GlowWidth">Width of the soft halo in the hand's colour.</param>
/// <param name="HiltLength">Length of the hilt; its pommel lies <paramref name="HiltBack"/> behind the pivot.</param>
/// <param name="HiltBack">How far the hilt reaches behind the pivot, like the tail of a clock hand.</param>
public readonly record struct BladeHand(int Colour, float Reach, float CoreWidth, float GlowWidth, float HiltLength, float HiltBack)
{
    // The hilt picture is 64 x 180 pixels with its emitter mouth about 4 pixels below the top.
    private const float HiltPixelsWide = 64f, HiltPixelsLong = 180f, EmitterPixels = 4f;

    /// <summary>The beam's core cut in nine: its round ends (half its width each) keep their shape at any length.</summary>
    internal static Sprite SlicedCore => Sliced("ClockBeamCore", BeamArt.BeamCore);

    /// <summary>The beam's halo cut in nine the same way.</summary>
    internal static Sprite SlicedGlow => Sliced("ClockBeamGlow", BeamArt.BeamGlow);

    /// <summary>Where the beam leaves the hilt, from the pivot.</summary>
    public float Emitter => HiltLength - HiltBack - EmitterPixels * HiltLength / HiltPixelsLong;

    /// <summary>
    /// Builds the hand under <paramref name="parent"/>: a node at the parent's centre that the clock turns,
    /// carrying, from back to front, the halo, the core, the near-white centre, the hilt and a small
    /// glare at the emitter. The beam pictures add light; the hilt covers.
    /// </summary>
    public RectLayout Build(Node parent, string name)
    {
        var hand = SceneKit.Box(parent, name, Vector2.Zero, Vector2.Zero);
        var node = hand.Node;
        var beam = BeamColors.Beam(Colour);
        var glow = BeamColors.Glow(Colour);
        var length = Reach - Emitter;

        // The halo's round ends reach half its width past both ends of the beam, so they fall off softly.
        var middle = Emitter + length * 0.5f;
        Beam(node, "Glow", SlicedGlow, GlowWidth, length + GlowWidth * 0.5f, middle, glow.WithAlpha(0.7f));
        Beam(node, "Core", SlicedCore, CoreWidth, length, middle, beam * 0.85f);
        Beam(node, "Centre", SlicedCore, CoreWidth * 0.55f, length - CoreWidth * 0.3f, middle, Color.Lerp(beam, Color.White, 0.7f).WithAlpha(0.85f));

        var hiltWidth = HiltLength * HiltPixelsWide / HiltPixelsLong;
        var hilt = SceneKit.Image(node, "Hilt", ClockArt.HandHilt, new Vector2(hiltWidth, HiltLength),
            new Vector2(0, HiltLength * 0.5f - HiltBack));
        hilt.RaycastTarget = false;

        Additive(SceneKit.Image(node, "Glare", EffectArt.Flare, new Vector2(CoreWidth * 3.2f, CoreWidth * 3.2f),
            new Vector2(0, Emitter), glow.WithAlpha(0.75f)));
        return hand;
    }

    private static Sprite Sliced(string name, Sprite beam) => ArtCache.Get(name, () =>
    {
        var end = beam.Width / 2f;
        return new Sprite(name, beam.Picture, beam.PixelsPerUnit, beam.Pivot) { Border = new Vector4(0f, end, 0f, end) };
    });

    /// <summary>A beam picture stretched along the hand, its ends kept round at the box's width.</summary>
    internal static Image Beam(Node parent, string name, Sprite sprite, float width, float length, float middle, Color color)
    {
        var image = SceneKit.Image(parent, name, sprite, new Vector2(width, length), new Vector2(0f, middle), color);
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = sprite.Width / width * 100f / sprite.PixelsPerUnit;
        Additive(image);
        return image;
    }

    private static void Additive(Image image)
    {
        image.Additive = true;
        image.RaycastTarget = false;
    }
}
