using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// Keeps a beam's inner layers in step with its glow picture: each layer takes the glow's colour
/// blended toward white by its own amount, at the glow's alpha. Colour choices and the glow flicker
/// touch only the glow picture, so the core and the hot centre follow and the beam keeps reading as light.
/// </summary>
public sealed class BeamLayers : Component
{
    /// <summary>The picture whose colour leads (the one a beam set tints).</summary>
    public Image? glow;

    /// <summary>The inner layers, from the outer core to the hot centre.</summary>
    public Image[] layers = [];

    /// <summary>Per layer, how far toward white it is drawn: 0 the glow's colour, 1 pure white.</summary>
    public float[] whiteness = [];

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Gives every layer its colour from the glow's current colour.</summary>
    public void Follow()
    {
        if (glow is null) return;
        var c = glow.Color;
        var opaque = c.WithAlpha(1f);
        for (var i = 0; i < layers.Length; i++)
        {
            var w = i < whiteness.Length ? whiteness[i] : 0f;
            layers[i].Color = Color.Lerp(opaque, Color.White, w).WithAlpha(c.A);
        }
    }
}
