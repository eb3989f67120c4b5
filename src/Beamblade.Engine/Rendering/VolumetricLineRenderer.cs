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

    /// <summary>A soft round picture drawn at both ends in the halo's colour, so the halo ends round, not square; null for none.</summary>
    public Sprite? CapSprite { get; set; }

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
        if (view.World is { } pass)
        {
            DrawInWorld(pass);
            return;
        }

        var m = Node.WorldMatrix;
        var a = StartPoint;
        var b = EndPoint;
        var along = b - a;
        if (along.LengthSquared() < 1e-12f) return;
        // Widen across the line within the node's own plane.
        var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
        if (!float.IsFinite(across.X)) across = Vector3.UnitX;
        var w = CurrentWidth;
        var halo = Color.WithAlpha(Color.A * 0.55f);
        AddBand(list, view, m, a, b, across * (w * HaloScale * 0.5f), halo);
        AddBand(list, view, m, a, b, across * (w * 0.5f), Color.Lerp(Color, CoreColor, 0.75f));
        if (CapSprite is { } cap)
        {
            var half = w * HaloScale * 0.5f;
            AddCap(list, view, m, a, across, Vector3.Normalize(along), half, cap, halo);
            AddCap(list, view, m, b, across, Vector3.Normalize(along), half, cap, halo);
        }
    }

    /// <summary>
    /// In a world pass the bands turn about the line to face the camera, and the caps are discs facing
    /// it, so a beam seen end-on still shows as a round glow.
    /// </summary>
    private void DrawInWorld(WorldPass pass)
    {
        var m = Node.WorldMatrix;
        var a = Vector3.Transform(StartPoint, m);
        var b = Vector3.Transform(EndPoint, m);
        var along = b - a;
        var length = along.Length();
        if (length < 1e-6f) return;
        along /= length;
        var view = pass.View;
        var toCamera = view.Orthographic ? -view.Forward : view.Position - (a + b) * 0.5f;
        var across = Vector3.Cross(along, toCamera);
        across = across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) : view.Right;
        var w = CurrentWidth * MathF.Abs(Node.LossyScale.X);
        var halo = Color.WithAlpha(Color.A * 0.55f);
        var s = Sprite;
        WorldBand(pass, a, b, across * (w * HaloScale * 0.5f), halo, s);
        WorldBand(pass, a, b, across * (w * 0.5f), Color.Lerp(Color, CoreColor, 0.75f), s);
        if (CapSprite is not { } cap) return;
        var half = w * HaloScale * 0.5f;
        var x = view.Right * half;
        var y = view.Up * half;
        WorldBand(pass, a - y, a + y, x, halo, cap);
        WorldBand(pass, b - y, b + y, x, halo, cap);
    }

    private static void WorldBand(WorldPass pass, Vector3 a, Vector3 b, Vector3 half, Color color, Sprite? s)
    {
        ref var q = ref pass.AddQuad();
        q.P0 = a - half;
        q.P1 = a + half;
        q.P2 = b + half;
        q.P3 = b - half;
        q.Picture = s?.Picture;
        q.SrcX = s?.X ?? 0;
        q.SrcY = s?.Y ?? 0;
        q.SrcW = s?.Width ?? 0;
        q.SrcH = s?.Height ?? 0;
        q.Color = color;
        q.Blend = BlendMode.Additive;
    }

    private static void AddCap(DrawList list, in ScreenView view, Matrix4x4 m, Vector3 centre, Vector3 across, Vector3 along, float half, Sprite cap, Color color)
    {
        var x = across * half;
        var y = along * half;
        view.AddQuad(list,
            Vector3.Transform(centre - x - y, m),
            Vector3.Transform(centre + x - y, m),
            Vector3.Transform(centre + x + y, m),
            Vector3.Transform(centre - x + y, m),
            cap.Picture, cap.X, cap.Y, cap.Width, cap.Height, color, BlendMode.Additive);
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
