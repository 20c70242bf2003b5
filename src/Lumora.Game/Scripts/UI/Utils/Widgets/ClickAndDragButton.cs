using Lumora.Engine.Bindings;
using Lumora.Engine.Input;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A control that reports a press, and either a release or a drag. A press that turns into a drag reports
/// down, begin-drag, drag and end-drag, but no up, so a tap action never fires at the end of a drag.
/// </summary>
public class ClickAndDragButton : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly EngineEvent onPointerDownEvent = new();
    private readonly EngineEvent onPointerUpEvent = new();
    private readonly EngineEvent<PointerEventData> onBeginDragEvent = new();
    private readonly EngineEvent<PointerEventData> onDragEvent = new();
    private readonly EngineEvent<PointerEventData> onEndDragEvent = new();

    /// <summary>Pressed and not dragged since.</summary>
    private bool selected;

    public EngineEvent OnPointerDownEvent => onPointerDownEvent;

    /// <summary>Raised on a release that ends a press without a drag.</summary>
    public EngineEvent OnPointerUpEvent => onPointerUpEvent;

    public EngineEvent<PointerEventData> OnBeginDragEvent => onBeginDragEvent;

    public EngineEvent<PointerEventData> OnDragEvent => onDragEvent;

    public EngineEvent<PointerEventData> OnEndDragEvent => onEndDragEvent;

    /// <summary>True while the control is enabled on an active object and can be used.</summary>
    public bool CanInteractWithButton => IsActive() && IsInteractable();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        selected = true;
        if (CanInteractWithButton)
        {
            onPointerDownEvent.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (selected && CanInteractWithButton)
        {
            onPointerUpEvent.Invoke();
        }

        selected = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        selected = false;
        if (CanInteractWithButton)
        {
            onBeginDragEvent.Invoke(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (CanInteractWithButton)
        {
            onDragEvent.Invoke(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (CanInteractWithButton)
        {
            onEndDragEvent.Invoke(eventData);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        selected = false;
    }
}
