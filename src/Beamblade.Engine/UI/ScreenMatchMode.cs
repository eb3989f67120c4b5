namespace Beamblade.Engine.UI;

/// <summary>How a canvas scaled with the screen size fits a screen of another shape.</summary>
public enum ScreenMatchMode : byte
{
    /// <summary>Blends matching the width (0) and the height (1), logarithmically.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas is at least the reference resolution in both directions.</summary>
    Expand,

    /// <summary>The canvas is at most the reference resolution in both directions.</summary>
    Shrink,
}
