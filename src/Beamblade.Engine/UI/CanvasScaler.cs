using System.Numerics;

namespace Beamblade.Engine.UI;

/// <summary>
/// Sets its canvas's scale factor (screen pixels per canvas unit), on the canvas's node. Scaling with the
/// screen size keeps a layout made for <see cref="ReferenceResolution"/>: matching the width (0) or the
/// height (1), or in between on a logarithmic scale, so that halving one side and doubling the other
/// cancels out at 0.5.
/// </summary>
public sealed class CanvasScaler : Scenes.Component
{
    private CanvasScaleMode _mode = CanvasScaleMode.ConstantPixelSize;
    private float _scaleFactor = 1f;
    private Vector2 _reference = new(800f, 600f);
    private ScreenMatchMode _matchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _match;

    public CanvasScaleMode ScaleMode
    {
        get => _mode;
        set { _mode = value; Changed(); }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { _scaleFactor = value > 1e-4f ? value : 1e-4f; Changed(); }
    }

    /// <summary>The resolution the layout was made for; may change at run time (a squarish screen).</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { _reference = new Vector2(Math.Max(1e-3f, value.X), Math.Max(1e-3f, value.Y)); Changed(); }
    }

    public ScreenMatchMode MatchMode
    {
        get => _matchMode;
        set { _matchMode = value; Changed(); }
    }

    /// <summary>0 matches the width, 1 the height, between blends them; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>Sprite pixels per canvas unit for a sprite of 100 pixels per world unit (nine-slice borders).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        var w = Math.Max(1, screenWidth) / _reference.X;
        var h = Math.Max(1, screenHeight) / _reference.Y;
        return _matchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(w, h),
            ScreenMatchMode.Shrink => Math.Max(w, h),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), _match)),
        };
    }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (NodeOrNull is { } n && GetComponent<Canvas>() is { } canvas && !n.IsDestroyed) canvas.Refresh();
    }
}
