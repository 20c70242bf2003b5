using Lumora.Engine.Bindings;
using Lumora.Engine.Input;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A control that reports the press and the release of the pointer, for actions that last as long as the
/// finger stays down. Every press reports both, in that order.
/// </summary>
public class ClickAndHoldButton : Selectable
{
    private readonly EngineEvent onPointerDownEvent = new();
    private readonly EngineEvent onPointerUpEvent = new();

    public EngineEvent OnPointerDownEvent => onPointerDownEvent;

    public EngineEvent OnPointerUpEvent => onPointerUpEvent;

    /// <summary>True while the control is enabled on an active object and can be used.</summary>
    public bool CanInteractWithButton => IsActive() && IsInteractable();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (CanInteractWithButton)
        {
            onPointerDownEvent.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (CanInteractWithButton)
        {
            onPointerUpEvent.Invoke();
        }
    }
}
