using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// A horizontal slider on its track: pressing or dragging along the track picks a share of it (0 at the
/// left end, 1 at the right), which goes to <see cref="Picked"/>; <see cref="Show"/> sets the fill and the
/// knob from a share.
/// </summary>
public sealed class SettingSlider : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>The lit part of the track, a horizontally filled image; may be empty.</summary>
    public Image? Fill;

    /// <summary>The knob, a child of the track placed along it; may be empty.</summary>
    public RectLayout? Knob;

    /// <summary>Called with the share of the track under the pointer, 0..1.</summary>
    public event Action<float>? Picked;

    /// <summary>Shows <paramref name="share"/> (clamped to 0..1) on the fill and the knob.</summary>
    public void Show(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        if (Fill is not null) Fill.FillAmount = share;
        if (Knob is not null && GetComponent<RectLayout>() is { } track)
            Knob.AnchoredPosition = new Vector2((share - 0.5f) * track.Rect.Width, 0f);
    }

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Pick(eventData.Position);

    /// <summary>The share of the track at a screen point, measured between the track's ends as they show on the screen.</summary>
    public float ShareAt(Vector2 screen)
    {
        var track = GetComponent<RectLayout>();
        if (track?.RootCanvas is not { } canvas) return 0f;
        Span<Vector3> corners = stackalloc Vector3[4];
        track.GetWorldCorners(corners);
        var left = canvas.WorldToScreen(corners[0]);
        var right = canvas.WorldToScreen(corners[1]);
        var along = right - left;
        var length = along.LengthSquared();
        return length < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(screen - left, along) / length, 0f, 1f);
    }

    private void Pick(Vector2 screen) => Picked?.Invoke(ShareAt(screen));
}
