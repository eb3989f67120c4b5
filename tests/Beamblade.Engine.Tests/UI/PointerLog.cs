/*
 * Recording components for the pointer tests. Put on a node with something the pointer can hit,
 * they append the node's name and the event to Events, in the order of arrival. Which interfaces a
 * component implements decides which events stop at it, so PointerLog and PressOnly behave
 * differently as targets.
 */
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives as "node:event" into a shared list.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Replaced by the test's own list when several elements must be logged in one order; left
    /// alone, each component keeps its own.
    /// </summary>
    public List<string> Events { get; set; } = [];

    public List<PointerEventData> Drags { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Name}:click");
    public void OnPointerEnter(PointerEventData eventData) => Events.Add($"{Name}:enter");
    public void OnPointerExit(PointerEventData eventData) => Events.Add($"{Name}:exit");
    public void OnBeginDrag(PointerEventData eventData) => Events.Add($"{Name}:begindrag");
    public void OnEndDrag(PointerEventData eventData) => Events.Add($"{Name}:enddrag");

    public void OnDrag(PointerEventData eventData)
    {
        Events.Add($"{Name}:drag");
        // Keeps a copy, so later changes to the passed object cannot alter the record. Only these
        // three values are copied.
        Drags.Add(new PointerEventData { Position = eventData.Position, Delta = eventData.Delta, PressPosition = eventData.PressPosition });
    }
}

/// <summary>Handles only the pointer down and up (a press target that is not a drag or click target).</summary>
internal sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler
{
    public List<string> Events { get; set; } = [];
    public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Name}:up");
}
