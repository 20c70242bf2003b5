using Lumora.Game.Managers;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Time;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// One player's goal tracker in a running stage: one progress per goal of the stage, each with its own
/// evaluator, and one state made of the goals, the sleeping time and the two loss triggers (the refused
/// refill, the end of a timed stage's countdown). Made with the player's stage instance; it listens until
/// <see cref="UnsubscribeFromEvents"/>. <c>Win</c> and <c>Lose</c> end the stage and are final.
/// </summary>
public sealed class PlayerStageGoal
{
    private readonly Dictionary<StageGoal.StageGoalRequisite, Func<StageGoalEvaluator>> stageGoalEvaluatorDict = new();
    private readonly PlayerStageData playerStageData;
    private readonly Action<IGameEvent?> onHeartChange;
    private TimeTrackingSystem? timeTrackingSystem;
    private bool subscribed;

    public PlayerStageGoal(PlayerStageData playerStageData, StageGoal[] stageGoals)
    {
        ArgumentNullException.ThrowIfNull(playerStageData);
        ArgumentNullException.ThrowIfNull(stageGoals);
        onHeartChange = EventsManager_OnHeartChange;
        InitializeGoalEvaluators();
        State = PlayerStageGoalState.Unfinished;
        this.playerStageData = playerStageData;
        SetupGoals(stageGoals);
        UpdateGoalsProgressEvent();
        SubscribeToEvents();
    }

    /// <summary>Where the player stands against the stage's goals.</summary>
    public enum PlayerStageGoalState
    {
        Unfinished = 0,
        Lose = 1,
        Win = 2,
        PartialLose = 3,
    }

    /// <summary>Raised on every change of <see cref="State"/>, before the stage manager is told.</summary>
    public event Action<PlayerStageGoalState>? OnGoalStateChange;

    /// <summary>One entry per goal of the stage, in the stage's order.</summary>
    public List<StageGoalProgress> StageGoalProgressList { get; private set; } = new();

    public PlayerStageGoalState State { get; private set; }

    /// <summary>True once the stage is won or lost; no later change moves the state.</summary>
    public bool IsFinal => State is PlayerStageGoalState.Win or PlayerStageGoalState.Lose;

    /// <summary>
    /// Fills the map of evaluator makers, one per requisite, each kind keyed by the requisite it reports.
    /// A second kind of one requisite is logged and left out.
    /// </summary>
    public void InitializeGoalEvaluators()
    {
        stageGoalEvaluatorDict.Clear();
        Func<StageGoalEvaluator>[] kinds =
        [
            static () => new ReachEndNodeGoalEvaluator(),
            static () => new SheepSavedGoalEvaluator(),
            static () => new CorrectAnswersGoalEvaluator(),
            static () => new SecondsToFinishTheStageGoalEvaluator(),
            static () => new WolvesBeatenGoalEvaluator(),
            static () => new SleepingTimeGoalEvaluator(),
            static () => new TotalGoldGoalEvaluator(),
        ];
        foreach (var make in kinds)
        {
            var requisite = make().GetGoalRequisite();
            if (!stageGoalEvaluatorDict.TryAdd(requisite, make))
            {
                Logger.LogError("[PlayerStageGoal] Duplicate goal evaluator for the requisite " + requisite);
            }
        }
    }

    /// <summary>A progress per goal, each with a new evaluator of its requisite, in the goals' order.</summary>
    public void SetupGoals(StageGoal[] stageGoals)
    {
        ArgumentNullException.ThrowIfNull(stageGoals);
        StageGoalProgressList = new List<StageGoalProgress>(stageGoals.Length);
        foreach (var goal in stageGoals)
        {
            if (GetStageGoalEvaluator(goal.requisite) is not { } evaluator)
            {
                Logger.LogError("[PlayerStageGoal] No goal evaluator for the requisite " + goal.requisite + "; the goal is left out.");
                continue;
            }

            var progress = new StageGoalProgress(playerStageData, goal, evaluator);
            progress.OnComplete += StageGoalProgress_OnComplete;
            StageGoalProgressList.Add(progress);
        }
    }

    /// <summary>A new evaluator of the requisite, or null when the game has none.</summary>
    public StageGoalEvaluator? GetStageGoalEvaluator(StageGoal.StageGoalRequisite requisite) =>
        stageGoalEvaluatorDict.TryGetValue(requisite, out var make) ? make() : null;

    /// <summary>Tells the stage manager whether the goals other than the end node are done.</summary>
    public void UpdateGoalsProgressEvent() =>
        StageManager.Instance?.UpdateGoalsProgress(CanStageBeCompletedWithAllMainGoals(), CanStageBeCompletedWithAllGoals());

    /// <summary>Every main goal but the end node is complete (true when there is none).</summary>
    public bool CanStageBeCompletedWithAllMainGoals()
    {
        foreach (var progress in StageGoalProgressList)
        {
            if (progress.StageGoal.mainGoal && !IsEndNodeGoal(progress) && !progress.IsComplete)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every goal but the end node is complete.</summary>
    public bool CanStageBeCompletedWithAllGoals()
    {
        foreach (var progress in StageGoalProgressList)
        {
            if (!IsEndNodeGoal(progress) && !progress.IsComplete)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>No main goal, the end node included, is incomplete.</summary>
    public bool AreAllMainGoalsCompleted()
    {
        foreach (var progress in StageGoalProgressList)
        {
            if (progress.StageGoal.mainGoal && !progress.IsComplete)
            {
                return false;
            }
        }

        return true;
    }

    public int GetAllStageGoalsCount() => StageGoalProgressList.Count;

    public int GetStageGoalsCompletedCount()
    {
        var count = 0;
        foreach (var progress in StageGoalProgressList)
        {
            if (progress.IsComplete)
            {
                count++;
            }
        }

        return count;
    }

    public bool AreAllGoalsCompleted() => GetStageGoalsCompletedCount() >= GetAllStageGoalsCount();

    /// <summary>
    /// Moves to the state and announces it; a repeated state does nothing. Once the stage is won or lost
    /// every later state is ignored, so a refill, a refusal or a countdown after the end can neither run
    /// the end again nor turn a win into a loss.
    /// </summary>
    public void SetGoalState(PlayerStageGoalState state)
    {
        if (state == State || IsFinal)
        {
            return;
        }

        State = state;
        OnGoalStateChange?.Invoke(state);
        StageManager.Instance?.GoalStateChanged(state);
    }

    public void ExecuteWin() => SetGoalState(PlayerStageGoalState.Win);

    public void ExecuteLose() => SetGoalState(PlayerStageGoalState.Lose);

    public void ExecutePartialLose() => SetGoalState(PlayerStageGoalState.PartialLose);

    /// <summary>Listens to the sleeping time, the refused refill and, when the stage has a clock, its countdown's end.</summary>
    public void SubscribeToEvents()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        EventsManager.AddListener(EventsManager.onHeartChange, onHeartChange);
        OutOfSleepingTimePopup.OnRefusedZPowerRefill += ExecuteLose;
        timeTrackingSystem = StageSystemLocator.GetSystem<TimeTrackingSystem>();
        if (timeTrackingSystem is not null)
        {
            timeTrackingSystem.OnDecreasingTimeOver += ExecuteLose;
        }
    }

    /// <summary>
    /// Stops listening, and lets every goal's evaluator stop too (the sleeping-time goal listens to the
    /// run-wide bus, which outlives the stage). Called when the player's stage instance goes.
    /// </summary>
    public void UnsubscribeFromEvents()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        EventsManager.RemoveListener(EventsManager.onHeartChange, onHeartChange);
        OutOfSleepingTimePopup.OnRefusedZPowerRefill -= ExecuteLose;
        if (timeTrackingSystem is not null)
        {
            timeTrackingSystem.OnDecreasingTimeOver -= ExecuteLose;
            timeTrackingSystem = null;
        }

        foreach (var progress in StageGoalProgressList)
        {
            progress.OnComplete -= StageGoalProgress_OnComplete;
            progress.StageGoalEvaluator.Dispose();
        }
    }

    private static bool IsEndNodeGoal(StageGoalProgress progress) =>
        progress.StageGoalEvaluator.GetGoalRequisite() == StageGoal.StageGoalRequisite.ReachEndNode;

    private void StageGoalProgress_OnComplete()
    {
        UpdateGoalsProgressEvent();
        if (AreAllMainGoalsCompleted())
        {
            SetGoalState(PlayerStageGoalState.Win);
        }
    }

    private void EventsManager_OnHeartChange(IGameEvent? payload)
    {
        if (payload is not OnCurrencyAmountChange change)
        {
            return;
        }

        if (change.value <= 0)
        {
            SetGoalState(PlayerStageGoalState.PartialLose);
        }
        else if (State != PlayerStageGoalState.Win)
        {
            SetGoalState(PlayerStageGoalState.Unfinished);
        }
    }
}
