using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A question pawn whose solving gives armor: while the player holds armor it scales every sleeping-time cost.</summary>
public sealed class ArmorPawn : QuestionPawnAnimated
{
    public float armorModifier = 0.5f;

    /// <summary>The content key of the clip played on solving; none plays nothing.</summary>
    public string? armorSound;

    protected override void OnQuizSolved(PlayerPawn? playerPawn)
    {
        if (playerPawn is null)
        {
            return;
        }

        playerPawn.PlayerStageData?.AddArmor(armorModifier);
        WaitForDisappearingAnimation();
        PlaySound(armorSound);
    }
}
