using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Currencies;
using Lumora.Game.Firebase;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.UI.Result;

/// <summary>The offer, after a wrong answer or a timeout, to show the correct answer for 1 Gold.</summary>
public sealed class AnswerRevealUI : Component
{
    public const string RevealAnswerEvent = "reveal_answer";
    public const int Price = 1;

    public FadeObject? fadeObject;
    public Text? revealCorrectAnswerText;
    public Text? vadovavCrystalQuantityText;
    public Button? revealButton;
    public QuizAnswerButtonsHandler? answerItems;
    public string textCanRevealCorrectAnswer = "Reveal the answer";
    public string textCantRevealCorrectAnswer = "Not enough gold";
    public string? revealAnswerSound;

    private static int Gold => CurrencyManager.Instance?.GetCurrentCurrencyAmountByType(GameDataProperties.Gold) ?? 0;

    /// <summary>Refreshes the gold and the offer; shown after a wrong answer or a timeout, pressable only with gold.</summary>
    public void UpdateUI(QuizFeedbackUI.AnswerResult answerResult)
    {
        var gold = Gold;
        if (vadovavCrystalQuantityText is not null)
        {
            vadovavCrystalQuantityText.Content = "x" + gold.ToString(CultureInfo.InvariantCulture);
        }

        if (revealCorrectAnswerText is not null)
        {
            revealCorrectAnswerText.Content = gold >= Price ? textCanRevealCorrectAnswer : textCantRevealCorrectAnswer;
        }

        // A word-wheel question has no answer button to reveal: the offer would take nothing and show nothing.
        var offered = answerResult != QuizFeedbackUI.AnswerResult.Correct && FirstRevealable() is not null;
        fadeObject?.SetState(offered, skipAnimation: true);
        SetPressable(offered && gold > 0);
    }

    /// <summary>Shows the first correct answer not chosen, for 1 Gold; nothing is spent when there is none or no gold.</summary>
    public void RevealAnswer()
    {
        if (Gold <= 0 || FirstRevealable() is not { } item)
        {
            return;
        }

        SetPressable(false);
        fadeObject?.SetState(false);
        item.PlayAnswerRevealAnimation();
        CurrencyManager.Instance!.DoCurrencyOperation(GameDataOperations.Decrease, GameDataProperties.Gold, Price);
        if (revealAnswerSound is not null)
        {
            SoundEffectManager.Instance?.PlaySound(revealAnswerSound);
        }

        FirebaseEventsManager.EventEmitter(RevealAnswerEvent);
    }

    // The first correct answer on screen that was neither chosen nor revealed; buttons under the hidden
    // button list (a word-wheel question) are not on screen.
    private AnswerButton? FirstRevealable()
    {
        if (answerItems is null)
        {
            return null;
        }

        foreach (var item in answerItems.AnswerItems)
        {
            if (item.Owner.ActiveInHierarchy && !item.IsSelected && !item.IsRevealed && item.IsCorrect)
            {
                return item;
            }
        }

        return null;
    }

    private void SetPressable(bool pressable)
    {
        if (revealButton is not null)
        {
            revealButton.Interactable = pressable;
        }
    }
}
