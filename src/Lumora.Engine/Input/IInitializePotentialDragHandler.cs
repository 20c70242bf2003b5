namespace Lumora.Engine.Input;

/// <summary>A drag handler told at the press that a drag may follow; it may switch the drag threshold off for this press.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
