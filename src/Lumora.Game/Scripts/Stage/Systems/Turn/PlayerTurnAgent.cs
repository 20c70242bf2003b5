/*
 * Links a player to the turn cycle through two subscriptions: enabling listens for the player
 * instance's initialisation, and that event subscribes to correct answers in its data. Disabling
 * drops both.
 */
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage.Systems.Turn;

/// <summary>The turn agent of a player: its turn activates the player, and each correct answer spends an action point.</summary>
public sealed class PlayerTurnAgent : TurnAgent
{
    public PlayerStageInstance? playerStageInstance;

    private PlayerStageData? subscribedData;

    public override void ActivateAgent() => playerStageInstance?.Activate();

    public override void DeactivateAgent() => playerStageInstance?.Deactivate();

    public override void OnEnterTurn() => playerStageInstance?.Activate();

    public override void OnLeaveTurn() => playerStageInstance?.Deactivate();

    protected override void Awake()
    {
        // The base call subscribes to the turn system's initialisation; without it this agent
        // would never join the turn order.
        base.Awake();
        playerStageInstance ??= Owner.GetComponentInParent<PlayerStageInstance>();
    }

    protected override void OnEnable()
    {
        if (playerStageInstance is not null)
        {
            playerStageInstance.OnInitialized += PlayerStageInstance_OnInitialized;
        }
    }

    protected override void OnDisable()
    {
        if (playerStageInstance is not null)
        {
            playerStageInstance.OnInitialized -= PlayerStageInstance_OnInitialized;
        }

        if (subscribedData is not null)
        {
            subscribedData.OnCorrectAnswer -= PlayerStageData_OnCorrectAnswer;
            subscribedData = null;
        }
    }

    private void PlayerStageInstance_OnInitialized()
    {
        // A repeated initialisation with the same data must not subscribe again, or one answer
        // would spend two points.
        if (playerStageInstance?.PlayerStageData is not { } data || ReferenceEquals(data, subscribedData))
        {
            return;
        }

        subscribedData = data;
        data.OnCorrectAnswer += PlayerStageData_OnCorrectAnswer;
    }

    /// <summary>
    /// With 1 point per round the first correct answer cycles the turn (1 - 1 = 0); with 3, the
    /// third does.
    /// </summary>
    private void PlayerStageData_OnCorrectAnswer(PlayerAnswerEventArgs args) => ConsumeTurnActionPoint(1);
}
