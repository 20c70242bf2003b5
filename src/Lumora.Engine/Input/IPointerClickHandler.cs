namespace Lumora.Engine.Input;

/// <summary>A component that wants a click: a press and a release over it with no drag begun in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
