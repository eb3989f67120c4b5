using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A glowing line between two local points, drawn additively as a wide soft halo under a bright core.
/// Its width in local units is <see cref="Width"/> scaled by the material's "_LineWidth" over
/// <see cref="ReferenceLineWidth"/>, so a shader-style property animates it.
/// </summary>
public sealed class VolumetricLineRenderer : WorldRenderer
{
    /// <summary>The "_LineWidth" value at which the line is exactly <see cref="Width"/> wide.</summary>
    public const float ReferenceLineWidth = 50f;

    public const string LineWidthProperty = "_LineWidth";

    /// <summary>How much wider than the core the halo is.</summary>
    public const float HaloScale = 3.5f;

    private Material _material = CreateDefault();

    public Vector3 StartPoint { get; set; }
    public Vector3 EndPoint { get; set; } = Vector3.UnitY;

    /// <summary>Width in local units at the reference line width.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Core colour (near white for a hot centre).</summary>
    public Color CoreColor { get; set; } = Color.White;

    /// <summary>Picture of the line drawn along its length (white, soft-edged); null draws a flat quad.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>This renderer's own material; assigning one stores a copy.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value?.Clone() ?? CreateDefault();
    }

    /// <summary>The width the line draws at now, in local units.</summary>
    public float CurrentWidth => Width * _material.GetFloat(LineWidthProperty, ReferenceLineWidth) / ReferenceLineWidth;

    protected internal override void Draw(DrawList list, in ScreenView view)
    {
        var m = Node.WorldMatrix;
        var a = StartPoint;
        var b = EndPoint;
        var along = b - a;
        if (along.LengthSquared() < 1e-12f) return;
        // Widen across the line within the node's own plane.
        var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
        if (!float.IsFinite(across.X)) across = Vector3.UnitX;
        var w = CurrentWidth;
        AddBand(list, view, m, a, b, across * (w * HaloScale * 0.5f), Color.WithAlpha(Color.A * 0.55f));
        AddBand(list, view, m, a, b, across * (w * 0.5f), Color.Lerp(Color, CoreColor, 0.75f));
    }

    private void AddBand(DrawList list, in ScreenView view, Matrix4x4 m, Vector3 a, Vector3 b, Vector3 half, Color color)
    {
        var s = Sprite;
        view.AddQuad(list,
            Vector3.Transform(a - half, m),
            Vector3.Transform(a + half, m),
            Vector3.Transform(b + half, m),
            Vector3.Transform(b - half, m),
            s?.Picture, s?.X ?? 0, s?.Y ?? 0, s?.Width ?? 0, s?.Height ?? 0, color, BlendMode.Additive);
    }

    private static Material CreateDefault()
    {
        var m = new Material("VolumetricLine");
        m.SetFloat(LineWidthProperty, ReferenceLineWidth);
        return m;
    }
}
