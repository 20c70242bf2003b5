namespace Lumora.Engine.Input;

/// <summary>A drag handler told when the pointer that dragged it was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
