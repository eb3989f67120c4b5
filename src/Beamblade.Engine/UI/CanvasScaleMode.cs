namespace Beamblade.Engine.UI;

/// <summary>How a canvas scaler chooses canvas units per screen pixel.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>A fixed factor: one canvas unit is <c>ScaleFactor</c> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps its reference resolution, scaled to the screen by width, height or a blend.</summary>
    ScaleWithScreenSize,
}
