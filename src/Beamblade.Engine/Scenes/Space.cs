namespace Beamblade.Engine.Scenes;

/// <summary>Which axes a rotation or move is about: the node's own or the world's.</summary>
public enum Space
{
    Self,
    World,
}
