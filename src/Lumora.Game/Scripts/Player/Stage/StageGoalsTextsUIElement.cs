using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.UI;
using Lumora.Game.Stage;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The HUD's goal list: the stage title and one line per goal of the stage, built once when the player is
/// set up; each line refreshes itself as its goal moves. The stage clock's own goal has no line: the clock
/// shows it.
/// </summary>
public sealed class StageGoalsTextsUIElement : PlayerUIElement
{
    public const string DefaultTextToReplaceWithStageID = "{value}";

    /// <summary>The tree each goal line is copied from (holds a <see cref="StageGoalTextItem"/>).</summary>
    public SceneObject? goalTextItemTemplate;

    public RectTransform? stageGoalTextItemsContainer;

    public FadeObject? fadeObject;

    public Text? stageNumberText;

    public string textToReplaceWithStageID = DefaultTextToReplaceWithStageID;

    public LocalizedString stageGoalsText;

    private readonly List<StageGoalTextItem> items = [];

    public IReadOnlyList<StageGoalTextItem> Items => items;

    public override void InitializeUI()
    {
        CreateStageGoalTextItems();
        SetStageText();
    }

    public void CreateStageGoalTextItems()
    {
        ReleaseStageGoalTextItems();
        if (goalTextItemTemplate is null || stageGoalTextItemsContainer is null || playerStageInstance?.PlayerStageGoal is not { } goals)
        {
            return;
        }

        foreach (var progress in goals.StageGoalProgressList)
        {
            if (progress.StageGoal.requisite == StageGoal.StageGoalRequisite.SecondsToFinishTheStage)
            {
                continue;
            }

            var line = Host.Instantiate(goalTextItemTemplate, stageGoalTextItemsContainer.Owner.Transform);
            line.SetActive(true);
            if (line.GetComponent<StageGoalTextItem>() is { } item)
            {
                item.Setup(progress);
                items.Add(item);
            }
        }
    }

    public void ReleaseStageGoalTextItems()
    {
        foreach (var item in items)
        {
            Destroy(item.Owner);
        }

        items.Clear();
    }

    public void SetStageText()
    {
        if (stageNumberText is not null && playerStageInstance?.StageData is { } stage)
        {
            stageNumberText.Content = stageGoalsText.GetLocalizedString().Replace(textToReplaceWithStageID, stage.stageNumber, StringComparison.Ordinal);
        }
    }
}
