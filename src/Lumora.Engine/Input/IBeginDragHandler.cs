namespace Lumora.Engine.Input;

/// <summary>A drag handler told once when the pointer has moved far enough from the press for a drag to begin.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
