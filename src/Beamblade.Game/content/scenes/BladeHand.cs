using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scene;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Content.Scenes;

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

        // The halo reaches a little past both ends of the beam so its rounded ends fall off softly.
        var overhang = GlowWidth * 0.3f;
        Additive(SceneKit.Image(node, "Glow", BeamArt.BeamGlow, new Vector2(GlowWidth, length + 2 * overhang),
            new Vector2(0, Emitter + length * 0.5f), glow.WithAlpha(0.9f)));
        Additive(SceneKit.Image(node, "Core", BeamArt.BeamCore, new Vector2(CoreWidth, length + CoreWidth * 0.25f),
            new Vector2(0, Emitter + length * 0.5f - CoreWidth * 0.125f), beam));
        Additive(SceneKit.Image(node, "Centre", BeamArt.BeamCore, new Vector2(CoreWidth * 0.5f, length),
            new Vector2(0, Emitter + length * 0.5f), Color.Lerp(beam, Color.White, 0.8f)));

        var hiltWidth = HiltLength * HiltPixelsWide / HiltPixelsLong;
        var hilt = SceneKit.Image(node, "Hilt", ClockArt.HandHilt, new Vector2(hiltWidth, HiltLength),
            new Vector2(0, HiltLength * 0.5f - HiltBack));
        hilt.RaycastTarget = false;

        Additive(SceneKit.Image(node, "Glare", EffectArt.Flare, new Vector2(CoreWidth * 3.2f, CoreWidth * 3.2f),
            new Vector2(0, Emitter), glow.WithAlpha(0.75f)));
        return hand;
    }

    private static void Additive(Image image)
    {
        image.Additive = true;
        image.RaycastTarget = false;
    }
}
