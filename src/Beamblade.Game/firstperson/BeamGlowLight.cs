using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The light the beam casts on what is near it: a point light kept at the middle of the held blade's
/// beam, in the beam's colour, lit while the beam is out and dark while it is retracted.
/// </summary>
public sealed class BeamGlowLight : Component
{
    /// <summary>The player whose blade lights the scene.</summary>
    public FPSPlayer? player;

    /// <summary>Brightness with the beam fully out.</summary>
    public float Brightness = 1.6f;

    private Light? _light;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void LateUpdate()
    {
        if (_light is null) return;
        var beam = Beam();
        if (beam is null)
        {
            _light.Intensity = 0f;
            return;
        }

        var c = beam.DrawnMaterial.EmissiveColor;
        if (c.R + c.G + c.B < 0.05f) c = beam.DrawnMaterial.BaseColor;
        _light.Color = new Color(c.R, c.G, c.B, 1f);
        // A retracting beam shrinks along its length: its light dims with it.
        var grown = Math.Clamp(beam.Node.LossyScale.Y / MathF.Max(1e-4f, player!.BeambladePosT?.LossyScale.Y ?? 1f), 0f, 1f);
        _light.Intensity = Brightness * grown;
        var mesh = beam.Mesh;
        Node.Position = mesh is null ? beam.Node.Position : beam.Node.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
    }

    // The first of the held blade's beam renderers that is drawn now.
    private MeshRenderer? Beam()
    {
        var blade = player?.Beamblade3DScr;
        if (blade is null || blade.IsDestroyed) return null;
        foreach (var r in blade.Renderers)
            if (r is not null && !r.IsDestroyed && r.IsActiveAndEnabled) return r;
        return null;
    }
}
