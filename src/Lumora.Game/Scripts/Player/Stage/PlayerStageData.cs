using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora;
using Lumora.Game.DailyMissions;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// One player's record of the running stage: answers, score, sleeping time, the items collected on the
/// board, the nodes entered and the moves made. Every change raises its event after the value changed.
/// </summary>
public sealed class PlayerStageData
{
    public PlayerStageData(PlayerData playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
    }

    /// <summary>Raised after each correct answer of the player; a correct answer spends an action point of the turn.</summary>
    public event Action<PlayerAnswerEventArgs>? OnCorrectAnswer;

    /// <summary>Raised after a move has been counted, with the node reached.</summary>
    public event Action<NodeBase>? OnNodeMove;

    /// <summary>Raised with the number of board nodes not yet entered, after it shrinks.</summary>
    public event Action<int>? OnNodeRemainingChange;

    public event Action? OnReachedEndNode;

    public event Action? OnLeaveEndNode;

    public event Action<int>? OnSheepsCollectedChanged;

    public event Action<int>? OnWolvesCollectedChanged;

    public event Action<int>? OnGoldCountChanged;

    public event Action<int>? OnScoreChanged;

    public int TotalCorrectAnswers { get; private set; }

    public int CurrentCorrectAnswerStreak { get; private set; }

    public int TotalWrongAnswers { get; private set; }

    /// <summary>Board nodes not yet entered; filled with the whole board when the pawn is placed on the entrance.</summary>
    public List<NodeBase> RemainingNodes { get; private set; } = new();

    public bool EndNodeReached { get; private set; }

    /// <summary>Answers gathered for the daily missions, reported when the stage is finalized.</summary>
    public DailyMissionEventsData DailyMissionEventsData { get; } = new();

    public SleepingTimeData SleepingTime { get; } = new();

    public int SheepsCollected { get; private set; }

    public int WolvesCollected { get; private set; }

    public int KeyCount { get; private set; }

    public int PowerCount { get; private set; }

    public int GoldCount { get; private set; }

    public int TotalStageScore { get; private set; }

    /// <summary>Moves along paths; the placement on the entrance node is not one.</summary>
    public int NodeMovements { get; private set; }

    public NodeBase? CurrentNode { get; private set; }

    /// <summary>Counts a correct answer, scores it (with the streak bonus from the second in a row) and announces it.</summary>
    public void AddCorrectAnswer(QuizDifficulty.Level difficulty)
    {
        TotalCorrectAnswers++;
        CurrentCorrectAnswerStreak++;
        var points = StageHelper.GetAnswerScoreMultiplier(difficulty);
        if (CurrentCorrectAnswerStreak >= 2)
        {
            points += StageHelper.StreakScore;
        }

        AddScore(points);
        RaiseCorrectAnswer(new PlayerAnswerEventArgs(difficulty, TotalCorrectAnswers, TotalWrongAnswers, CurrentCorrectAnswerStreak));
    }

    /// <summary>Adds to the stage score; a negative value is an error and changes nothing.</summary>
    public void AddScore(int value)
    {
        if (value < 0)
        {
            Logger.LogError("Negative score being added");
            return;
        }

        if (value == 0)
        {
            return;
        }

        TotalStageScore = Math.Max(0, TotalStageScore + value);
        OnScoreChanged?.Invoke(TotalStageScore);
    }

    public void AddKeyCount(int value) => KeyCount += value;

    public void AddPowerCount(int value) => PowerCount += value;

    public void AddGoldCount(int value)
    {
        if (value == 0)
        {
            return;
        }

        GoldCount += value;
        OnGoldCountChanged?.Invoke(GoldCount);
    }

    /// <summary>Sets the sheep freed; the sheep newly counted are added to the game database's sheep.</summary>
    public void SetSheepsCollected(int value)
    {
        if (value == SheepsCollected)
        {
            return;
        }

        var previous = SheepsCollected;
        SheepsCollected = value;
        OnSheepsCollectedChanged?.Invoke(SheepsCollected);
        DatabaseManager.Instance?.UpdateDatabase(new GameDataMessage(GameDataProperties.Sheep, 0, value - previous), GameDataOperations.Increase);
    }

    public void AddSheepsCollected(int value) => SetSheepsCollected(SheepsCollected + value);

    public void AddWolvesCollected(int value)
    {
        if (value == 0)
        {
            return;
        }

        WolvesCollected += value;
        OnWolvesCollectedChanged?.Invoke(WolvesCollected);
    }

    /// <summary>Whether the pawn stands on the end node; announced on every call, also when unchanged.</summary>
    public void SetEndNodeReached(bool value)
    {
        EndNodeReached = value;
        if (value)
        {
            OnReachedEndNode?.Invoke();
        }
        else
        {
            OnLeaveEndNode?.Invoke();
        }
    }

    public void SetRemainingNodes(List<NodeBase> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        RemainingNodes = nodes;
    }

    /// <summary>Records the node the player starts on, without counting a move.</summary>
    public void RegisterNodeEntrance(NodeBase node)
    {
        CurrentNode = node;
        RemoveFromRemaining(node);
    }

    public void RegisterNodeMovement(NodeBase node)
    {
        CurrentNode = node;
        NodeMovements++;
        RemoveFromRemaining(node);
        OnNodeMove?.Invoke(node);
    }

    internal void RaiseCorrectAnswer(PlayerAnswerEventArgs args) => OnCorrectAnswer?.Invoke(args);

    private void RemoveFromRemaining(NodeBase node)
    {
        if (RemainingNodes.Remove(node))
        {
            OnNodeRemainingChange?.Invoke(RemainingNodes.Count);
        }
    }
}
