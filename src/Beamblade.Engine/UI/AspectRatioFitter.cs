using System.Numerics;

namespace Beamblade.Engine.UI;

/// <summary>
/// Keeps the rectangle on its node at a width-to-height ratio (a camera picture at its own shape). In
/// the fit and envelope modes it also takes over the anchors (stretched over the parent) and centres it.
/// </summary>
public sealed class AspectRatioFitter : Scenes.Component
{
    private AspectMode _mode = AspectMode.None;
    private float _aspect = 1f;

    public AspectMode Mode
    {
        get => _mode;
        set { _mode = value; Apply(); }
    }

    /// <summary>Width over height; may change at run time (the picture's size arrives late).</summary>
    public float AspectRatio
    {
        get => _aspect;
        set { _aspect = float.IsFinite(value) && value > 1e-3f ? value : 1e-3f; Apply(); }
    }

    protected internal override void OnEnable() => Apply();

    /// <summary>Resizes now and relays out the children.</summary>
    public void Apply()
    {
        if (!IsActiveAndEnabled) return;
        ApplyCore();
        LayoutPass.Refresh(Node);
    }

    /// <summary>Resizes the rectangle without relaying out the children.</summary>
    internal void ApplyCore()
    {
        var layout = NodeOrNull?.GetComponent<RectLayout>();
        if (layout is null || _mode == AspectMode.None) return;
        var parentSize = layout.ParentLayout?.Size ?? Vector2.Zero;
        var span = layout.AnchorMax - layout.AnchorMin;
        switch (_mode)
        {
            case AspectMode.WidthControlsHeight:
            {
                var height = layout.Size.X / _aspect;
                layout.SetSizeDeltaCore(new Vector2(layout.SizeDelta.X, height - parentSize.Y * span.Y));
                break;
            }

            case AspectMode.HeightControlsWidth:
            {
                var width = layout.Size.Y * _aspect;
                layout.SetSizeDeltaCore(new Vector2(width - parentSize.X * span.X, layout.SizeDelta.Y));
                break;
            }

            default:
            {
                // Fit: the parent's width limits when the parent is relatively taller than the ratio; envelope: the reverse.
                var size = parentSize;
                var parentWider = parentSize.Y > 0f && parentSize.X / parentSize.Y > _aspect;
                var byHeight = _mode == AspectMode.FitInParent ? parentWider : !parentWider;
                if (byHeight) size.X = parentSize.Y * _aspect;
                else size.Y = parentSize.X / _aspect;
                layout.SetAllCore(Vector2.Zero, Vector2.One, size - parentSize, Vector2.Zero);
                break;
            }
        }
    }
}
