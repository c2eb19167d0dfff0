/*
 * Lets a component receive the pointer's release as pointer event data.
 */
namespace CityCab.Engine.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
