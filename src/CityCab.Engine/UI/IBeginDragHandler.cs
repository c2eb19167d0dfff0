namespace CityCab.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
