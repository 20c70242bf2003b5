using Lumora.Engine.Bindings;
using Lumora.Engine.Input;

namespace Lumora.Engine.UI;

/// <summary>
/// An on/off control: a click flips it; <see cref="OnValueChanged"/> reports every change of
/// <see cref="IsOn"/>, and <see cref="SetIsOnWithoutNotify"/> changes it silently. Its check graphic is
/// enabled exactly while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private readonly EngineEvent<bool> onValueChanged = new();
    private bool isOn;
    private Graphic? checkGraphic;

    public EngineEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>The graphic shown while on (a check mark).</summary>
    public Graphic? CheckGraphic
    {
        get => checkGraphic;
        set
        {
            checkGraphic = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowState();
    }

    private void ShowState()
    {
        if (checkGraphic is not null && !checkGraphic.IsDestroyed)
        {
            checkGraphic.Enabled = isOn;
        }
    }
}
