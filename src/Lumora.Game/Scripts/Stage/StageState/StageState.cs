namespace Lumora.Game.Stage;

/// <summary>
/// One state of a running stage. The stage manager makes one object of each kind during the set-up,
/// keeps them by name and switches between them; each state does its small share when entered or left.
/// </summary>
public abstract class StageState
{
    /// <summary>The base operations write their log lines.</summary>
    protected const bool debug = true;

    protected StageManager? stageManager;

    /// <summary>The states of a stage.</summary>
    public enum StateName
    {
        Start = 0,
        Turn = 1,
        Tutorial = 2,
        End = 3,
    }

    public StageManager? StageManager => stageManager;

    public abstract StateName GetStateName();

    /// <summary>Keeps the manager that owns the state, then runs <see cref="OnInitialize"/>.</summary>
    public void Initialize(StageManager manager)
    {
        stageManager = manager;
        OnInitialize();
    }

    public virtual void OnInitialize()
    {
        if (debug)
        {
            Logger.Log("[StageState] " + GetStateName() + " initialized");
        }
    }

    public virtual void OnEnter()
    {
        if (debug)
        {
            Logger.Log("[StageState] " + GetStateName() + "state entered");
        }
    }

    public virtual void OnLeave()
    {
        if (debug)
        {
            Logger.Log("[StageState] " + GetStateName() + "state left");
        }
    }
}
