namespace Lumora.Engine.Input;

/// <summary>A component that wants to know when the pointer comes over its object (also while held after a press elsewhere).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
