using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// Tints the light the beam casts over the camera picture with the colour of the beam set now in use.
/// The picture's animation sets how strong the light is (its alpha); this keeps its colour.
/// </summary>
public sealed class BeamAmbientLight : Component
{
    /// <summary>The scene controller that knows the current beam set.</summary>
    public CanvasUI? ui;

    /// <summary>The additive light over the picture.</summary>
    public Image? lightImage;

    /// <summary>The colour of a beam set without tinted pictures (a fixed line blade).</summary>
    public Color fallback = new(0.4f, 0.6f, 1f);

    protected override void LateUpdate()
    {
        if (lightImage is null) return;
        var c = fallback;
        var beams = ui?.BeamsG?.GetComponent<Beams>();
        if (beams is { imas.Length: > 0 } && beams.imas[0] is { } lead) c = lead.Color;
        lightImage.Color = new Color(c.R, c.G, c.B, lightImage.Color.A);
    }
}
