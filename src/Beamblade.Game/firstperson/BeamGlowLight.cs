using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The light the beam casts on what is near it: a point light kept at the middle of the held blade's
/// beam, in the beam's colour, lit while the beam is out and dimming as it retracts.
/// </summary>
public sealed class BeamGlowLight : Component
{
    /// <summary>Where along the blade (its own units, the emitter at 0) the light sits: the beam's middle.</summary>
    public const float BeamMiddle = 2.1f;

    /// <summary>The player whose blade lights the scene.</summary>
    public FPSPlayer? player;

    /// <summary>Brightness with the beam fully out.</summary>
    public float Brightness = 1.1f;

    private Light? _light;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void LateUpdate()
    {
        if (_light is null) return;
        var blade = player?.Beamblade3DScr;
        var (beam, colour) = blade is { IsDestroyed: false } ? Glow(blade) : (null, Color.Black);
        if (beam is null)
        {
            _light.Intensity = 0f;
            return;
        }

        _light.Color = new Color(colour.R, colour.G, colour.B, 1f);
        // A beam grows and retracts along its length: its light follows how far it is out.
        var bladeScale = MathF.Max(1e-4f, blade!.Node.LossyScale.Y);
        _light.Intensity = Brightness * Math.Clamp(beam.Node.LossyScale.Y / bladeScale, 0f, 1f);
        Node.Position = blade.Node.TransformPoint(new Vector3(0f, BeamMiddle, 0f));
    }

    /// <summary>The most coloured of the blade's drawn beam parts and its colour (the core is near white); none while no part is drawn.</summary>
    public static (WorldRenderer? Beam, Color Colour) Glow(Beamblade3D blade)
    {
        WorldRenderer? beam = null;
        var colour = Color.Black;
        var saturation = -1f;
        foreach (WorldRenderer r in blade.Renderers)
        {
            if (r is null || r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            var c = ColourOf(r);
            var s = MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
            if (s <= saturation) continue;
            (beam, colour, saturation) = (r, c, s);
        }

        return (beam, colour);
    }

    private static Color ColourOf(WorldRenderer r) => r switch
    {
        VolumetricLineRenderer line => line.Color,
        MeshRenderer { DrawnMaterial.Blend: BlendMode.Additive } mesh => mesh.DrawnMaterial.BaseColor,
        MeshRenderer mesh => mesh.DrawnMaterial.EmissiveColor,
        _ => Color.White,
    };
}
