using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// How a beam colour lands on each kind of beam renderer: the additive glow and the line halo take the
/// colour itself; the solid core stays near white, only warmed towards it, as a hot centre does.
/// Each renderer is given a material of its own, so other copies keep theirs.
/// </summary>
public static class BeamTint
{
    /// <summary>How far the core's white moves towards the beam colour.</summary>
    public const float CoreTint = 0.22f;

    /// <summary>Strength of the additive glow sleeve; the halo's line adds the rest.</summary>
    public const float GlowStrength = 0.85f;

    public static void Apply(WorldRenderer renderer, Color color)
    {
        switch (renderer)
        {
            case VolumetricLineRenderer line:
                line.Color = color.WithAlpha(1f);
                break;
            case MeshRenderer mesh:
                var m = mesh.Material;
                if (m.Blend == BlendMode.Additive) m.BaseColor = (color * GlowStrength).WithAlpha(1f);
                else m.EmissiveColor = Color.Lerp(Color.White, color, CoreTint).WithAlpha(1f);
                break;
        }
    }

    /// <summary>The glow colour a beam renderer shows now: what <see cref="Apply"/> last set (the core's is its warmed white).</summary>
    public static Color Of(WorldRenderer renderer) => renderer switch
    {
        VolumetricLineRenderer line => line.Color,
        MeshRenderer { DrawnMaterial.Blend: BlendMode.Additive } mesh => mesh.DrawnMaterial.BaseColor,
        MeshRenderer mesh => mesh.DrawnMaterial.EmissiveColor,
        _ => Color.White,
    };
}
