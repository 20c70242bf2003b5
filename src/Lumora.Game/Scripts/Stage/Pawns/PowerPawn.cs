using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A question pawn whose solving gives power charges; a wall takes one.</summary>
public sealed class PowerPawn : QuestionPawnAnimated
{
    public int powerCount = 1;

    /// <summary>The content key of the clip played on solving; none plays nothing.</summary>
    public string? powerSound;

    protected override void OnQuizSolved(PlayerPawn? playerPawn)
    {
        if (playerPawn is null)
        {
            return;
        }

        playerPawn.PlayerStageData?.AddPowerCount(powerCount);
        WaitForDisappearingAnimation();
        PlaySound(powerSound);
    }
}
