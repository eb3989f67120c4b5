using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>A hilt icon on the strip: a tap selects its hilt, a drag scrolls the strip.</summary>
public sealed class MyScrollView_X_Buttons : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>World distance the icon may travel between down and up and still count as a tap.</summary>
    public const float TapTolerance = 0.01f;

    public MenuUI? mUI;
    public MyScrollView_X? parentMyScrollView;
    public Vector2 pointerDownVec;

    public void OnPointerDown(PointerEventData eventData)
    {
        parentMyScrollView?.OnPointerDown(eventData);
        pointerDownVec = new Vector2(Node.Position.X, Node.Position.Y);
    }

    public void OnDrag(PointerEventData eventData) => parentMyScrollView?.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        parentMyScrollView?.OnPointerUp(eventData);
        if (MathF.Abs(Node.Position.X - pointerDownVec.X) < TapTolerance && Node.Parent is { Name: "Content" })
            mUI?.OnHandleIconsSelected(Node.SiblingIndex);
    }
}
