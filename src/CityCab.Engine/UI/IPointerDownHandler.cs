/*
 * Takes the press that UiSystem sends to the nearest live implementer at or above the hit object.
 */
namespace CityCab.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
