using Lumora.Engine.Core;

namespace Lumora.Game.Stage.Systems.Turn;

/// <summary>
/// Something that plays in turns. It joins the turn system when that system initializes, spends action
/// points during its turn and gives the turn up when they run out.
/// </summary>
public abstract class TurnAgent : Component
{
    /// <summary>Lower values play first.</summary>
    public int turnPriority;

    public int turnActionPointsPerRound = 1;

    protected int currentTurnActionPoints;

    protected TurnSystem? turnSystem;

    private Action<TurnSystem>? onTurnSystemInitialize;

    public int CurrentTurnActionPoints => currentTurnActionPoints;

    public TurnSystem? TurnSystem => turnSystem;

    public abstract void ActivateAgent();

    public abstract void DeactivateAgent();

    public abstract void OnEnterTurn();

    public abstract void OnLeaveTurn();

    public virtual int GetTurnPriority() => turnPriority;

    /// <summary>Refills the action points, then starts the turn.</summary>
    public void EnterTurn()
    {
        currentTurnActionPoints = turnActionPointsPerRound;
        OnEnterTurn();
    }

    public void LeaveTurn() => OnLeaveTurn();

    /// <summary>Spends points (never below 0); the turn passes on once none are left.</summary>
    public void ConsumeTurnActionPoint(int value)
    {
        var remaining = currentTurnActionPoints - value;
        currentTurnActionPoints = Math.Max(0, remaining);
        if (remaining <= 0)
        {
            turnSystem?.CycleTurn();
        }
    }

    public void CallEndTurn() => turnSystem?.CycleTurn();

    /// <summary>Waits for the turn system's initialization, which runs after every stage object was created.</summary>
    protected override void Awake()
    {
        onTurnSystemInitialize = TurnSystem_OnTurnSystemInitialize;
        TurnSystem.OnTurnSystemInitialize += onTurnSystemInitialize;
    }

    protected override void OnDestroy() => TurnSystem.OnTurnSystemInitialize -= onTurnSystemInitialize;

    private void TurnSystem_OnTurnSystemInitialize(TurnSystem system)
    {
        TurnSystem.OnTurnSystemInitialize -= onTurnSystemInitialize;
        turnSystem = system;
        system.RegisterTurnAgent(this);
    }
}
