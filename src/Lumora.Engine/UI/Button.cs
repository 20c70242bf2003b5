using Lumora.Engine.Bindings;
using Lumora.Engine.Input;

namespace Lumora.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while active, enabled and interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private readonly EngineEvent onClick = new();

    public EngineEvent OnClick => onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
