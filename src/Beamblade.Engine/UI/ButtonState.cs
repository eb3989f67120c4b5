namespace Beamblade.Engine.UI;

/// <summary>What a button's tint shows.</summary>
public enum ButtonState : byte
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
