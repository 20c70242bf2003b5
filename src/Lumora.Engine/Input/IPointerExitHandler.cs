namespace Lumora.Engine.Input;

/// <summary>A component that wants to know when the pointer leaves its object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
