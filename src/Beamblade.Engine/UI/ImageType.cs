namespace Beamblade.Engine.UI;

/// <summary>How an image lays its sprite over its rectangle.</summary>
public enum ImageType : byte
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (the sprite's border).</summary>
    Sliced,

    /// <summary>A part of the sprite revealed by the fill amount (bars, round timers).</summary>
    Filled,
}
