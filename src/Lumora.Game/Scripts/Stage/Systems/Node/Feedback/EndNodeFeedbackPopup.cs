using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>Tells the player, on reaching the end node, that main objectives are still missing; with all of them complete it says nothing.</summary>
public sealed class EndNodeFeedbackPopup : PlayerUIElement
{
    public QuickMessagePopup? quickMessage;

    public LocalizedString objectivesMissingMessage = new("Stage", "end_objectives_missing");

    private PlayerStageInstance? player;
    private PlayerStageData? data;

    /// <summary>Follows the HUD's player.</summary>
    public override void InitializeUI() => InitializeUI(playerStageInstance!);

    /// <summary>Follows the player's arrivals on the end node.</summary>
    public void InitializeUI(PlayerStageInstance stageInstance)
    {
        ArgumentNullException.ThrowIfNull(stageInstance);
        Unfollow();
        player = stageInstance;
        data = stageInstance.PlayerStageData;
        if (data is not null)
        {
            data.OnReachedEndNode += PlayerStageData_OnReachedEndNode;
        }
    }

    protected override void OnDestroy() => Unfollow();

    private void PlayerStageData_OnReachedEndNode()
    {
        if (player?.PlayerStageGoal is { } goals && !goals.AreAllMainGoalsCompleted())
        {
            quickMessage?.ShowMessage(objectivesMissingMessage.GetLocalizedString());
        }
    }

    private void Unfollow()
    {
        if (data is not null)
        {
            data.OnReachedEndNode -= PlayerStageData_OnReachedEndNode;
            data = null;
        }

        player = null;
    }
}
