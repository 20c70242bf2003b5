namespace Lumora.Engine.Input;

/// <summary>A component that wants the release of a press it received, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
