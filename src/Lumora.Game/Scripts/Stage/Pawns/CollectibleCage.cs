/*
 * Opens the cage once, when the stage goal turns to Win. Start subscribes to the stage manager,
 * the handler starts the cage's animation, and a routine delays the companion's.
 */
using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;

namespace Lumora;

/// <summary>A caged companion on the board, freed when the stage is won: the cage disappears, then the companion is happy.</summary>
public sealed class CollectibleCage : Component
{
    public StagePawnModel_SkeletonAnimation? cage;

    public StagePawnModel_Collectible? collectible;

    public float delayToPlayCollectibleHappyAnimation = 1f;

    private StageManager? followed;

    /// <summary>Whether the stage was won and the cage opened.</summary>
    public bool IsOpened { get; private set; }

    protected override void Awake()
    {
        cage?.PlayIdleAnimation();
        collectible?.PlayIdleAnimation();
    }

    protected override void Start()
    {
        // With no stage manager at this moment nothing is subscribed, and the cage stays closed.
        followed = StageManager.Instance;
        if (followed is not null)
        {
            followed.OnGoalStateChange += StageManager_OnGoalStateChange;
        }
    }

    protected override void OnDestroy()
    {
        // The manager may be destroyed before the cage, so its existence is checked first.
        if (EngineObject.Exists(followed))
        {
            followed!.OnGoalStateChange -= StageManager_OnGoalStateChange;
        }

        followed = null;
    }

    private void StageManager_OnGoalStateChange(PlayerStageGoal.PlayerStageGoalState state)
    {
        if (state != PlayerStageGoal.PlayerStageGoalState.Win || IsOpened)
        {
            return;
        }

        IsOpened = true;
        cage?.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, null);
        StartRoutine(FreeCollectible());
    }

    private IEnumerator FreeCollectible()
    {
        // Counts from the start of the cage's animation, not its end: with 1 here and the model's
        // default of 0.5 seconds, the companion reacts about half a second after the cage has
        // finished. Zero or less skips the wait.
        if (delayToPlayCollectibleHappyAnimation > 0f)
        {
            yield return Wait.Seconds(delayToPlayCollectibleHappyAnimation);
        }

        collectible?.PlayHappyAnimation();
    }
}
