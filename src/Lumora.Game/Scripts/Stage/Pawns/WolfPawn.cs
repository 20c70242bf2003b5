using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A wolf guarding its node with a quiz; passing it beats the wolf.</summary>
public sealed class WolfPawn : QuestionPawnAnimated
{
    public int wolfCount = 1;

    /// <summary>The content key of the clip played on solving; none plays nothing.</summary>
    public string? defeatWolfSound;

    protected override void OnQuizSolved(PlayerPawn? playerPawn)
    {
        if (playerPawn is null)
        {
            return;
        }

        playerPawn.PlayerStageData?.AddWolvesCollected(wolfCount);
        WaitForDisappearingAnimation();
        PlaySound(defeatWolfSound);
    }
}
