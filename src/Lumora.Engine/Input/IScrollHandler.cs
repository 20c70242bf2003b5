namespace Lumora.Engine.Input;

/// <summary>A component that takes wheel scrolls over its object or a child of it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
