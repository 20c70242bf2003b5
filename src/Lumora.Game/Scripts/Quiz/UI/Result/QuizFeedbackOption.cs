/*
 * Keeps one reason's id and tick, with the toggle as an optional view of them. A press reaches the
 * flag through the listener added in Awake, while SetChecked and Clear write the flag first and
 * then the toggle.
 */
using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.Quiz.UI.Result;

/// <summary>One reason to tick on the bad-feedback form.</summary>
public sealed class QuizFeedbackOption : Component
{
    public Text? optionText;
    public Toggle? toggle;

    /// <summary>
    /// Stays -1 until SetupOption runs, and the bad-feedback form sends only values of 0 or more.
    /// </summary>
    private int optionValue = -1;
    private bool isChecked;

    public int OptionValue => optionValue;

    public bool IsChecked => isChecked;

    public void SetupOption(string text, int value)
    {
        if (optionText is not null)
        {
            optionText.Content = text;
        }

        optionValue = value;
    }

    /// <summary>Ticks or unticks the reason, as a press on its toggle does.</summary>
    public void SetChecked(bool value)
    {
        isChecked = value;
        if (toggle is not null && toggle.IsOn != value)
        {
            toggle.IsOn = value;
        }
    }

    public void Clear() => SetChecked(false);

    protected override void Awake()
    {
        toggle?.OnValueChanged.AddListener(ToggleChanged);
        Clear();
    }

    private void ToggleChanged(bool value) => isChecked = value;
}
