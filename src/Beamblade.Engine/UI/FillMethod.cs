namespace Beamblade.Engine.UI;

/// <summary>How a filled image reveals its sprite.</summary>
public enum FillMethod : byte
{
    /// <summary>From the left or the right edge.</summary>
    Horizontal,

    /// <summary>From the bottom or the top edge.</summary>
    Vertical,

    /// <summary>A pie from the centre, clockwise from 12 o'clock.</summary>
    Radial360,
}
