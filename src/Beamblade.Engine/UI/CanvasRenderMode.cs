namespace Beamblade.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode : byte
{
    /// <summary>Over everything, one canvas unit being the scaler's share of a screen pixel.</summary>
    ScreenOverlay,

    /// <summary>On a plane in front of a camera, scaled to fill its view; drawn by that camera among its world renderers.</summary>
    CameraSpace,

    /// <summary>Placed in the world by its node like any object, drawn by its camera.</summary>
    WorldSpace,
}
