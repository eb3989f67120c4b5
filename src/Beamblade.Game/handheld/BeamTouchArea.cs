using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// Ends a touch on the beam when the touch area goes away under the finger (the beam retracts, or blinks
/// for a colour change): the area's release would never arrive, and the sparks would run on.
/// The press and release themselves are bound on the area's event trigger.
/// </summary>
public sealed class BeamTouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The scene controller whose touch sparks this area drives.</summary>
    public CanvasUI? ui;

    private bool _down;

    public void OnPointerDown(PointerEventData eventData) => _down = true;

    public void OnPointerUp(PointerEventData eventData) => _down = false;

    protected override void OnDisable()
    {
        if (!_down) return;
        _down = false;
        ui?.OnTouchBeam(false);
    }
}
