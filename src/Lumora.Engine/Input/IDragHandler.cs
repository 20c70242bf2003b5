namespace Lumora.Engine.Input;

/// <summary>A component that takes drags begun on it or on a child of it; it is sent each move while the drag lasts.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
