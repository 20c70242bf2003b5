using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Input;

namespace Lumora.Engine.UI;

/// <summary>
/// A UI control the pointer can press: it follows press, release, enter and exit, tints its target
/// graphic by state, and can be switched off itself or by a canvas group above it. Game controls derive
/// from it and override the pointer handlers, calling the base ones first.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? targetGraphic;

    /// <summary>The control's own switch; canvas groups above can still turn it off.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the target graphic is tinted by state.</summary>
    public bool UseColorTint { get; set; } = true;

    public SelectionColors Colors { get; set; } = SelectionColors.Default;

    /// <summary>The graphic tinted by state; the graphic on the same object when none is set by the time it wakes.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }

            targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>True between a press on the control and its release.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    internal Color CurrentTint => !UseColorTint ? Color.White : Colors.For(IsEnabledAndActive ? CurrentState : SelectionState.Normal);

    /// <summary>True when the component is enabled on an active object.</summary>
    public bool IsActive() => IsEnabledAndActive;

    /// <summary>True when the control is interactable and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => Interactable && (Owner is null || CanvasGroup.AllowsInteraction(Owner));

    public virtual void OnPointerDown(PointerEventData eventData) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected internal override void Awake()
    {
        TargetGraphic = targetGraphic ?? Owner.GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
    }
}
