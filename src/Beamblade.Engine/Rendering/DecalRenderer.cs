using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A mark lying on a surface, such as the glowing scorch a beam leaves on a wall: a picture of
/// <see cref="Size"/> world units in the node's x-y plane, lifted <see cref="Lift"/> off the surface
/// towards the viewer's side so depth testing neither hides it nor makes it flicker. Turn the node so
/// that its forward (+z) points into the surface. Light by default (added to what is behind it).
/// </summary>
public sealed class DecalRenderer : WorldRenderer
{
    private float _lift = 0.005f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, scaled by the node's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Distance off the surface, in world units.</summary>
    public float Lift
    {
        get => _lift;
        set => _lift = Math.Max(0f, value);
    }

    public BlendMode Blend { get; set; } = BlendMode.Additive;

    protected internal override void Draw(DrawList list, in ScreenView view)
    {
        if (Color.A <= 0f) return;
        var m = Node.WorldMatrix;
        var half = Size * 0.5f;
        var lift = -Node.Forward * _lift;
        var s = Sprite;
        view.AddQuad(list,
            Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), m) + lift,
            Vector3.Transform(new Vector3(half.X, -half.Y, 0f), m) + lift,
            Vector3.Transform(new Vector3(half.X, half.Y, 0f), m) + lift,
            Vector3.Transform(new Vector3(-half.X, half.Y, 0f), m) + lift,
            s?.Picture, s?.X ?? 0f, s?.Y ?? 0f, s?.Width ?? 0f, s?.Height ?? 0f, Color, Blend);
    }
}
