/*
 * Appends one word per drag callback to a list, so a test can compare the whole sequence, such as
 * begin, drag, end, in one assertion.
 */
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

/// <summary>Notes the drag events it is sent.</summary>
public sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();

    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

    public void OnDrag(PointerEventData e) => Events.Add("drag");

    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
