namespace Beamblade.Engine.UI;

/// <summary>How an aspect-ratio fitter sizes its rectangle.</summary>
public enum AspectMode : byte
{
    /// <summary>Leaves the rectangle alone.</summary>
    None,

    /// <summary>Keeps the width and sets the height to width over the ratio.</summary>
    WidthControlsHeight,

    /// <summary>Keeps the height and sets the width to height times the ratio.</summary>
    HeightControlsWidth,

    /// <summary>The largest rectangle of the ratio inside the parent, centred on it.</summary>
    FitInParent,

    /// <summary>The smallest rectangle of the ratio that covers the parent, centred on it.</summary>
    EnvelopeParent,
}
