using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>
/// The pointer as a pointer event sees it, in screen pixels (bottom-left origin, y up). The event system
/// reuses one instance; copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Whether the pointer is down.</summary>
    public bool IsPressed { get; set; }

    /// <summary>Whether a drag has begun (the pointer moved past the drag threshold while down).</summary>
    public bool IsDragging { get; set; }

    /// <summary>Whether releasing over the pressed element would still count as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The topmost ray-cast target under the pointer, or null.</summary>
    public Node? Hovered { get; set; }

    /// <summary>The node that received the pointer down, or null.</summary>
    public Node? PressTarget { get; set; }

    /// <summary>The node that receives the drag events, or null.</summary>
    public Node? DragTarget { get; set; }
}
