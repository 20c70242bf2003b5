using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Quiz.UI.Result;

/// <summary>The quiz's leave confirmation text, naming the sleeping time that leaving costs; refreshed whenever it shows.</summary>
public sealed class CancelCostText : Component
{
    public Text? textComponent;
    public string textCancelQuiz = "Leaving now costs {pathCost} sleeping time.";
    public string cancelCostReplaceText = "{pathCost}";

    /// <summary>The text for the current player's cost, 0 without a player.</summary>
    public string CurrentText()
    {
        var cost = PlayerManager.CurrentPlayerInstance?.PlayerStageQuizHandler?.GetCancelPathCost() ?? 0;
        return textCancelQuiz.Replace(cancelCostReplaceText, cost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.Content = CurrentText();
        }
    }

    protected override void OnEnable() => Refresh();
}
