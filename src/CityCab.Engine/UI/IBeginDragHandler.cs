/*
 * Lets a component receive the start of a drag as pointer data.
 */
namespace CityCab.Engine.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
