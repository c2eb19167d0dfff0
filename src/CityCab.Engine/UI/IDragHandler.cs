/*
 * Lets a component follow a drag, as Slider does with Position.
 */
namespace CityCab.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
