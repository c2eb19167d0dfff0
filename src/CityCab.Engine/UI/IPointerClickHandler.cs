/*
 * Lets a component receive clicks; Button answers one by calling Press.
 */
namespace CityCab.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
