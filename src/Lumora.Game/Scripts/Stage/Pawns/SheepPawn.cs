using System.Collections;
using Lumora.Engine.Routines;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// A caged sheep: arriving frees it. The count goes to the player's stage data (and the game database's
/// sheep); the cage opens, and after a short delay the sheep skips off the board.
/// </summary>
public class SheepPawn : CollectablePawn
{
    public int sheepAmount = 1;

    /// <summary>The cage round the sheep; it idles until the rescue and disappears first.</summary>
    public StagePawnModel_SkeletonAnimation? cage;

    /// <summary>Seconds between the cage's disappearing and the sheep's own.</summary>
    public float delayToPlaySheepHappyAnimation = 1f;

    /// <summary>The content key of the clip played on the rescue; none plays nothing.</summary>
    public string? rescueSheepSound;

    /// <summary>The rescue's animations: the cage, then after the delay the sheep; ends when both have.</summary>
    protected virtual IEnumerator PlayAndWaitForAnimations()
    {
        var cageGone = cage is null;
        var sheepGone = stagePawnModel is null;
        cage?.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, () => cageGone = true);
        if (delayToPlaySheepHappyAnimation > 0f)
        {
            yield return Wait.Seconds(delayToPlaySheepHappyAnimation);
        }

        stagePawnModel?.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, () => sheepGone = true);
        while (!cageGone || !sheepGone)
        {
            yield return null;
        }
    }

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.AddSheepsCollected(sheepAmount);
        StartRoutine(RescueSheep());
        playerPawn.InvokeOnSolvePawn(this);
        PlaySound(rescueSheepSound);
    }

    protected override void Awake()
    {
        base.Awake();
        cage?.PlayIdleAnimation();
    }

    /// <summary>The rescue sequence: the animations, then the sheep leaves the board.</summary>
    protected IEnumerator RescueSheep()
    {
        yield return PlayAndWaitForAnimations();
        RemovePawnFromBoard();
    }
}
