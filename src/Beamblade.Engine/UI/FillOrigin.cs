namespace Beamblade.Engine.UI;

/// <summary>The edge a horizontal (left, right) or vertical (bottom, top) fill starts from.</summary>
public enum FillOrigin : byte
{
    Left,
    Right,
    Bottom,
    Top,
}
