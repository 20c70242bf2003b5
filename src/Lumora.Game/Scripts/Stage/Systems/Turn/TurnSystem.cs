using Lumora.Engine.Hosting;

namespace Lumora.Game.Stage.Systems.Turn;

/// <summary>
/// Orders the stage's turn agents by priority and hands the turn from one to the next. Idle from
/// <see cref="Initialize"/> until <see cref="BeginTurn"/> (agents that register meanwhile are deactivated),
/// then cycling until the stage scene ends.
/// </summary>
public sealed class TurnSystem : BaseStageSystem
{
    private readonly List<TurnAgent> orderedTurnAgentList = new();
    private List<TurnAgent> allTurnAgentList = new();
    private int currentTurnAgentIndex;
    private bool hasBegun;

    static TurnSystem()
    {
        EngineStatics.RegisterReset(static () => OnTurnSystemInitialize = null);
    }

    /// <summary>Raised at the end of <see cref="Initialize"/>; turn agents register on it.</summary>
    public static event Action<TurnSystem>? OnTurnSystemInitialize;

    /// <summary>The agents in registration order.</summary>
    public List<TurnAgent> AllTurnAgentList => allTurnAgentList;

    /// <summary>The agents by priority as of the last re-sort; equal priorities keep registration order.</summary>
    public List<TurnAgent> OrderedTurnAgentList => orderedTurnAgentList;

    public TurnAgent? CurrentTurnAgent { get; private set; }

    /// <summary>Completed passes through the ordered list.</summary>
    public int Round { get; private set; }

    public override void RegisterSystem() => StageSystemLocator.RegisterSystem(this);

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

    public override void Initialize()
    {
        allTurnAgentList = new List<TurnAgent>();
        hasBegun = false;
        Round = 0;
        IsReady = true;
        OnTurnSystemInitialize?.Invoke(this);
    }

    /// <summary>
    /// Adds the agent. Once the cycle has begun and nobody holds the turn, the turn goes to the agent at
    /// the current place; any other new agent waits deactivated for its turn.
    /// </summary>
    public void RegisterTurnAgent(TurnAgent turnAgent)
    {
        ArgumentNullException.ThrowIfNull(turnAgent);
        allTurnAgentList.Add(turnAgent);
        var givenTheTurn = false;
        if (hasBegun && CurrentTurnAgent is null)
        {
            CurrentTurnAgent = OrderListAndGetCurrentTurnAgent();
            if (CurrentTurnAgent is not null)
            {
                CurrentTurnAgent.EnterTurn();
                givenTheTurn = ReferenceEquals(CurrentTurnAgent, turnAgent);
            }
        }

        // An agent that was just given the turn must stay active for it.
        if (!givenTheTurn)
        {
            turnAgent.DeactivateAgent();
        }
    }

    /// <summary>Takes the agent out of the registration list only; the order changes at the next re-sort.</summary>
    public void UnregisterTurnAgent(TurnAgent turnAgent) => allTurnAgentList.Remove(turnAgent);

    /// <summary>Gives the first turn when nobody holds one; runs when the stage enters its turn state.</summary>
    public void BeginTurn()
    {
        if (CurrentTurnAgent is null)
        {
            CurrentTurnAgent = OrderListAndGetCurrentTurnAgent();
            CurrentTurnAgent?.EnterTurn();
        }

        hasBegun = true;
    }

    /// <summary>Ends the current agent's turn and gives the turn to the next; agents that joined meanwhile take part from the next round.</summary>
    public void CycleTurn()
    {
        CurrentTurnAgent?.LeaveTurn();
        currentTurnAgentIndex++;
        if (currentTurnAgentIndex >= orderedTurnAgentList.Count)
        {
            OrderList();
            currentTurnAgentIndex = 0;
            Round++;
        }

        CurrentTurnAgent = currentTurnAgentIndex < orderedTurnAgentList.Count ? orderedTurnAgentList[currentTurnAgentIndex] : null;
        CurrentTurnAgent?.EnterTurn();
    }

    /// <summary>None when no agent is registered; otherwise re-sorts and gives the agent at the current place.</summary>
    public TurnAgent? OrderListAndGetCurrentTurnAgent()
    {
        if (allTurnAgentList.Count == 0)
        {
            return null;
        }

        OrderList();
        return currentTurnAgentIndex < orderedTurnAgentList.Count ? orderedTurnAgentList[currentTurnAgentIndex] : null;
    }

    /// <summary>Rebuilds the ordered list: priority ascending, registration order among equals.</summary>
    public void OrderList()
    {
        orderedTurnAgentList.Clear();
        foreach (var agent in allTurnAgentList)
        {
            // An insertion that passes only strictly greater priorities keeps equal ones in registration order.
            var priority = agent.GetTurnPriority();
            var at = orderedTurnAgentList.Count;
            while (at > 0 && orderedTurnAgentList[at - 1].GetTurnPriority() > priority)
            {
                at--;
            }

            orderedTurnAgentList.Insert(at, agent);
        }
    }
}
