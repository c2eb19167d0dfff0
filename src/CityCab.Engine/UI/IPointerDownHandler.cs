/*
 * Lets a component receive presses; Slider jumps to the pressed point.
 */
namespace CityCab.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
