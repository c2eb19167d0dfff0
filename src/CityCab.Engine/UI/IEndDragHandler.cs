/*
 * Lets a component receive the end of a drag as pointer data.
 */
namespace CityCab.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
