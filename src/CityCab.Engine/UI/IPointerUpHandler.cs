/*
 * Takes the release, which UiSystem sends to the object pressed, wherever the pointer is by then.
 */
namespace CityCab.Engine;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
