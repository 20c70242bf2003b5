/*
 * Setup binds the line to one goal's progress and subscribes to its OnUpdate, so each update
 * rebuilds the whole text and the tick from current values. The subscription lasts until the next
 * Setup or until the component is destroyed.
 */
using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.AssetTables;
using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>One goal line of the HUD's goal list: the goal's call to action, its progress and a tick once complete.</summary>
public sealed class StageGoalTextItem : Component
{
    public const string DefaultTextToReplaceWithValue = "{value}";

    public Text? goalText;

    public SceneObject? completeIcon;

    /// <summary>
    /// Must not be empty, since string.Replace throws on an empty search string.
    /// </summary>
    public string textToReplaceWithValue = DefaultTextToReplaceWithValue;

    private StageGoalProgress? stageGoalProgress;

    public StageGoalProgress? StageGoalProgress => stageGoalProgress;

    public void Setup(StageGoalProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        // Drops the former goal first, so a line set up twice never listens to two goals or twice
        // to one.
        Unsubscribe();
        stageGoalProgress = progress;
        progress.OnUpdate += UpdateGoalText;
        UpdateGoalText();
    }

    public void UpdateGoalText()
    {
        if (stageGoalProgress is not { } progress)
        {
            return;
        }

        var target = progress.StageGoal.targetValue;
        var assets = Host.Services.Get<ProjectAssetsDatabase>();
        var text = assets is null ? string.Empty : assets.GetStageGoalDataByRequisite(progress.StageGoal.requisite).GetCallToActionText(target);
        text = text.Replace(textToReplaceWithValue, target.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // A target of 1 gets no counter; a target of 5 with progress 2 appends " - 2/5".
        if (target > 1)
        {
            text += " - " + GetGoalProgressText();
        }

        if (goalText is not null)
        {
            goalText.Content = text;
        }

        completeIcon?.SetActive(progress.IsComplete);
    }

    /// <summary>
    /// Needs a bound goal: it throws before Setup and after destruction.
    /// </summary>
    public string GetGoalProgressText()
    {
        var progress = stageGoalProgress!;
        // The floor matters only to outside callers, as UpdateGoalText comes here with targets
        // above 1; a target of 0 reads as "/1".
        var target = Math.Max(1, progress.StageGoal.targetValue);
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress.ProgressValue, target);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (stageGoalProgress is not null)
        {
            stageGoalProgress.OnUpdate -= UpdateGoalText;
            stageGoalProgress = null;
        }
    }
}
