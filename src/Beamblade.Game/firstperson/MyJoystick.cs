using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>The floating joystick: shown where the pointer goes down, it sets the two movement axes.</summary>
public sealed class MyJoystick : Component
{
    public int MovementRange = 100;
    public Node? DragingPanlG;
    public Node? MobileJoystickT;
}
