using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// Button feedback beyond the tint: the element grows a little while the pointer is over it and dips
/// while it is pressed, easing towards the target scale each frame; an optional glow brightens with it.
/// </summary>
public sealed class HoverScale : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Scale while hovered, relative to the element's own.</summary>
    public float Hovered = 1.04f;

    /// <summary>Scale while pressed.</summary>
    public float Pressed = 0.97f;

    /// <summary>How fast the scale follows (per second; higher is snappier).</summary>
    public float Speed = 18f;

    /// <summary>A glow whose alpha rises from <see cref="GlowRest"/> to <see cref="GlowHover"/> while hovered; may be empty.</summary>
    public Graphic? Glow;

    public float GlowRest = 0.3f;
    public float GlowHover = 1f;

    private Vector3 _rest = Vector3.One;
    private bool _inside;
    private bool _down;

    /// <summary>The scale the element eases towards now.</summary>
    public float Target => _down && _inside ? Pressed : _inside ? Hovered : 1f;

    public void OnPointerEnter(PointerEventData eventData) => _inside = true;

    public void OnPointerExit(PointerEventData eventData) => _inside = false;

    public void OnPointerDown(PointerEventData eventData) => _down = true;

    public void OnPointerUp(PointerEventData eventData) => _down = false;

    protected override void Awake()
    {
        _rest = Node.LocalScale;
        if (Glow is not null) Glow.Color = Glow.Color.WithAlpha(GlowRest);
    }

    protected override void Update()
    {
        var k = 1f - MathF.Exp(-Speed * Time.UnscaledDeltaTime);
        if (Glow is not null)
        {
            var alpha = Glow.Color.A;
            var goal = _inside ? GlowHover : GlowRest;
            if (alpha != goal) Glow.Color = Glow.Color.WithAlpha(MathF.Abs(goal - alpha) < 1e-3f ? goal : alpha + (goal - alpha) * k);
        }

        var target = _rest * Target;
        var now = Node.LocalScale;
        if (now == target) return;
        var next = Vector3.Lerp(now, target, k);
        Node.LocalScale = Vector3.DistanceSquared(next, target) < 1e-8f ? target : next;
    }

    protected override void OnDisable()
    {
        _inside = false;
        _down = false;
        Node.LocalScale = _rest;
        if (Glow is not null) Glow.Color = Glow.Color.WithAlpha(GlowRest);
    }
}
