namespace Lumora.Engine.Input;

/// <summary>A component that wants the press of a pointer on its object or a child of it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
