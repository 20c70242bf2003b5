using Lumora.Engine.Core;
using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// Freezes the sleeping time of every player of the stage once the stage set-up has finished, so the
/// stage keeps what the players had after their fog and the tutorial refill. Stages whose scene carries
/// it are chosen in the design data.
/// </summary>
public sealed class BlockPlayerSleepingTimeLoss : Component
{
    private bool subscribed;

    protected override void Awake()
    {
        StageManager.OnStageInitialized += StageManager_OnStageInitialized;
        subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void StageManager_OnStageInitialized()
    {
        Unsubscribe();
        if (StageManager.Instance?.PlayerManager is not { } playerManager)
        {
            return;
        }

        foreach (var player in playerManager.GetPlayerStageInstances())
        {
            player.PlayerStageData?.SleepingTime.BlockSleepingTimeLoss(true);
        }
    }

    private void Unsubscribe()
    {
        if (subscribed)
        {
            StageManager.OnStageInitialized -= StageManager_OnStageInitialized;
            subscribed = false;
        }
    }
}
