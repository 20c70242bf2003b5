using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora;
using Lumora.Game.DailyMissions;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// One player's record of the running stage: answers by difficulty, the correct-answer streak, the score,
/// the board position and moves, the items collected on the board and the sleeping-time view. Every change
/// raises its event after the field has changed. Nothing of it is saved but the sheep, which are added to
/// the game database as they are freed.
/// </summary>
public sealed class PlayerStageData
{
    /// <summary>The player record is not read: the sleeping-time cap comes from the currency.</summary>
    public PlayerStageData(PlayerData playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
    }

    public event Action<PlayerAnswerEventArgs>? OnCorrectAnswer;

    public event Action<PlayerAnswerEventArgs>? OnWrongAnswer;

    /// <summary>Raised after a move has been counted, with the node reached.</summary>
    public event Action<NodeBase>? OnNodeMove;

    /// <summary>Raised with the number of nodes not yet entered when one is entered for the first time.</summary>
    public event Action<int>? OnNodeRemainingChange;

    public event Action? OnReachedEndNode;

    public event Action? OnLeaveEndNode;

    public event Action<float>? OnArmorChanged;

    public event Action<int>? OnSheepsCollectedChanged;

    public event Action<int>? OnWolvesCollectedChanged;

    public event Action<int>? OnPowerCountChanged;

    public event Action<int>? OnKeyCountChanged;

    public event Action<int>? OnGoldCountChanged;

    public event Action<int>? OnScoreChanged;

    public Dictionary<QuizDifficulty.Level, int> CorrectAnswerCountDict { get; } = new();

    public int TotalCorrectAnswers { get; private set; }

    /// <summary>Correct answers since the last wrong one.</summary>
    public int CurrentCorrectAnswerStreak { get; private set; }

    public int CorrectAnswerBestStreak { get; private set; }

    public Dictionary<QuizDifficulty.Level, int> WrongAnswerCountDict { get; } = new();

    public int TotalWrongAnswers { get; private set; }

    /// <summary>The board's nodes not yet entered; filled when the pawn is placed on the entrance.</summary>
    public List<NodeBase> RemainingNodes { get; private set; } = new();

    public NodeBase? CurrentNode { get; private set; }

    public bool EndNodeReached { get; private set; }

    /// <summary>Moves along paths; the placement on the entrance node is not one.</summary>
    public int NumberOfNodeMovements { get; private set; }

    public DailyMissionEventsData DailyMissionEventsData { get; } = new();

    /// <summary>The armor collected; also the sleeping-time cost modifier while above 0.</summary>
    public float ArmorMultiplier { get; private set; }

    public SleepingTimeData SleepingTime { get; } = new(0, 0);

    public int SheepsCollected { get; private set; }

    public int WolvesCollected { get; private set; }

    /// <summary>Power charges held, spent on walls.</summary>
    public int PowerCount { get; private set; }

    /// <summary>Keys held, spent on doors.</summary>
    public int KeyCount { get; private set; }

    /// <summary>Gold collected in the stage; it reaches the currency through the goal rewards, not from here.</summary>
    public int GoldCount { get; private set; }

    public int TotalStageScore { get; private set; }

    /// <summary>Counts the answer, moves the streak and scores it: the difficulty's points, plus the streak bonus from the second in a row.</summary>
    public void AddCorrectAnswer(QuizDifficulty.Level difficulty)
    {
        CorrectAnswerCountDict[difficulty] = CorrectAnswerCountDict.GetValueOrDefault(difficulty) + 1;
        TotalCorrectAnswers++;
        CurrentCorrectAnswerStreak++;
        CorrectAnswerBestStreak = Math.Max(CorrectAnswerBestStreak, CurrentCorrectAnswerStreak);
        var points = StageHelper.GetAnswerScoreMultiplier(difficulty);
        if (CurrentCorrectAnswerStreak >= 2)
        {
            points += StageHelper.StreakScore;
        }

        AddScore(points);
        OnCorrectAnswer?.Invoke(new PlayerAnswerEventArgs(difficulty, TotalCorrectAnswers, TotalWrongAnswers, CurrentCorrectAnswerStreak));
    }

    /// <summary>Counts the answer and ends the streak; the best streak and the score stay.</summary>
    public void AddWrongAnswer(QuizDifficulty.Level difficulty)
    {
        WrongAnswerCountDict[difficulty] = WrongAnswerCountDict.GetValueOrDefault(difficulty) + 1;
        CurrentCorrectAnswerStreak = 0;
        TotalWrongAnswers++;
        OnWrongAnswer?.Invoke(new PlayerAnswerEventArgs(difficulty, TotalCorrectAnswers, TotalWrongAnswers, 0));
    }

    /// <summary>Adds to the score; a negative value is an error and changes nothing, 0 raises nothing.</summary>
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

        TotalStageScore = (int)Math.Clamp((long)TotalStageScore + value, 0, int.MaxValue);
        OnScoreChanged?.Invoke(TotalStageScore);
    }

    public void SetScore(int value)
    {
        if (value == TotalStageScore)
        {
            return;
        }

        TotalStageScore = Math.Max(value, 0);
        OnScoreChanged?.Invoke(TotalStageScore);
    }

    /// <summary>Records the node the player starts on, without counting a move.</summary>
    public void RegisterNodeEntrance(NodeBase node)
    {
        CurrentNode = node;
        RemoveRemainingNode(node);
    }

    /// <summary>Counts a move when the player stood on a node, records the node and raises <see cref="OnNodeMove"/>.</summary>
    public void RegisterNodeMovement(NodeBase node)
    {
        if (CurrentNode is not null)
        {
            NumberOfNodeMovements++;
        }

        CurrentNode = node;
        RemoveRemainingNode(node);
        OnNodeMove?.Invoke(node);
    }

    /// <summary>Raises the reached or left event on every call, also when the value stays.</summary>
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

    /// <summary>Armor above 0 becomes the sleeping-time cost modifier; at 0 the modifier goes.</summary>
    public void SetArmor(float value)
    {
        if (value == ArmorMultiplier)
        {
            return;
        }

        ArmorMultiplier = Math.Max(value, 0f);
        if (ArmorMultiplier > 0f)
        {
            SleepingTime.AddModifier(SleepingTimeData.SleepingTimeModifier.Armor, ArmorMultiplier);
        }
        else
        {
            SleepingTime.RemoveModifier(SleepingTimeData.SleepingTimeModifier.Armor);
        }

        OnArmorChanged?.Invoke(ArmorMultiplier);
    }

    public void AddArmor(float value) => SetArmor(ArmorMultiplier + value);

    public void RemoveArmor(float value) => SetArmor(ArmorMultiplier - value);

    public void RemoveArmor() => SetArmor(0f);

    /// <summary>Sets the count and adds the sheep newly freed to the game database's sheep.</summary>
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

    public void SetWolvesCollected(int value)
    {
        if (value == WolvesCollected)
        {
            return;
        }

        WolvesCollected = value;
        OnWolvesCollectedChanged?.Invoke(WolvesCollected);
    }

    public void AddWolvesCollected(int value)
    {
        if (value == 0)
        {
            return;
        }

        WolvesCollected += value;
        OnWolvesCollectedChanged?.Invoke(WolvesCollected);
    }

    /// <summary>The count never goes below 0; the comparison is made with the value as given.</summary>
    public void SetPowerCount(int value)
    {
        if (value == PowerCount)
        {
            return;
        }

        PowerCount = Math.Max(value, 0);
        OnPowerCountChanged?.Invoke(PowerCount);
    }

    public void AddPowerCount(int value)
    {
        if (value == 0)
        {
            return;
        }

        PowerCount = Math.Max(PowerCount + value, 0);
        OnPowerCountChanged?.Invoke(PowerCount);
    }

    public void RemovePowerCount(int value)
    {
        if (value == 0)
        {
            return;
        }

        PowerCount = Math.Max(PowerCount - value, 0);
        OnPowerCountChanged?.Invoke(PowerCount);
    }

    public void SetKeyCount(int value)
    {
        if (value == KeyCount)
        {
            return;
        }

        KeyCount = Math.Max(value, 0);
        OnKeyCountChanged?.Invoke(KeyCount);
    }

    public void AddKeyCount(int value)
    {
        if (value == 0)
        {
            return;
        }

        KeyCount = Math.Max(KeyCount + value, 0);
        OnKeyCountChanged?.Invoke(KeyCount);
    }

    public void RemoveKeyCount(int value)
    {
        if (value == 0)
        {
            return;
        }

        KeyCount = Math.Max(KeyCount - value, 0);
        OnKeyCountChanged?.Invoke(KeyCount);
    }

    public void SetGoldCount(int value)
    {
        if (value == GoldCount)
        {
            return;
        }

        GoldCount = value;
        OnGoldCountChanged?.Invoke(GoldCount);
    }

    public void AddGoldCount(int value)
    {
        if (value == 0)
        {
            return;
        }

        GoldCount += value;
        OnGoldCountChanged?.Invoke(GoldCount);
    }

    private void RemoveRemainingNode(NodeBase node)
    {
        if (RemainingNodes.Remove(node))
        {
            OnNodeRemainingChange?.Invoke(RemainingNodes.Count);
        }
    }
}
