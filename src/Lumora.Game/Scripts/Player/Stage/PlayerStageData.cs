using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora;

namespace Lumora.Game.Player.Stage;

/// <summary>One player's record of the running stage: sleeping time, collected keys, power and gold, and the moves made.</summary>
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

    public SleepingTimeData SleepingTime { get; } = new();

    public int KeyCount { get; private set; }

    public int PowerCount { get; private set; }

    public int GoldCount { get; private set; }

    /// <summary>Moves along paths; the placement on the entrance node is not one.</summary>
    public int NodeMovements { get; private set; }

    public NodeBase? CurrentNode { get; private set; }

    /// <summary>Raised with the new count when sheep are freed.</summary>
    public event Action<int>? OnSheepsCollectedChanged;

    /// <summary>Raised with the new count when wolves are beaten.</summary>
    public event Action<int>? OnWolvesCollectedChanged;

    /// <summary>Raised with the new armor when it changes.</summary>
    public event Action<float>? OnArmorChanged;

    public int SheepsCollected { get; private set; }

    public int WolvesCollected { get; private set; }

    /// <summary>The armor collected; while above 0 it is the sleeping-time cost modifier.</summary>
    public float ArmorMultiplier { get; private set; }

    public void AddKeyCount(int value) => KeyCount += value;

    public void AddPowerCount(int value) => PowerCount += value;

    public void AddGoldCount(int value) => GoldCount += value;

    /// <summary>Counts freed sheep; the newly freed ones are added to the game database's sheep as well.</summary>
    public void AddSheepsCollected(int value)
    {
        if (value == 0)
        {
            return;
        }

        SheepsCollected += value;
        OnSheepsCollectedChanged?.Invoke(SheepsCollected);
        DatabaseManager.Instance?.UpdateDatabase(new GameDataMessage(GameDataProperties.Sheep, 0, value), GameDataOperations.Increase);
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

    /// <summary>Adds armor; above 0 it becomes the sleeping-time cost modifier.</summary>
    public void AddArmor(float value)
    {
        var armor = MathF.Max(0f, ArmorMultiplier + value);
        if (armor == ArmorMultiplier)
        {
            return;
        }

        ArmorMultiplier = armor;
        SleepingTime.SetModifier(armor > 0f ? armor : 1f);
        OnArmorChanged?.Invoke(ArmorMultiplier);
    }

    /// <summary>Raised when the player's pawn reaches the end node.</summary>
    public event Action? OnReachedEndNode;

    /// <summary>Raised when the player's pawn leaves the end node, and when it is placed on the entrance.</summary>
    public event Action? OnLeaveEndNode;

    /// <summary>The board's nodes not yet entered.</summary>
    public List<NodeBase> RemainingNodes { get; private set; } = new();

    public bool EndNodeReached { get; private set; }

    public void SetRemainingNodes(List<NodeBase> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        RemainingNodes = nodes;
    }

    /// <summary>Records whether the pawn stands on the end node; raises its event on every call.</summary>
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

    /// <summary>Records the node the player starts on, without counting a move.</summary>
    public void RegisterNodeEntrance(NodeBase node) => CurrentNode = node;

    public void RegisterNodeMovement(NodeBase node)
    {
        CurrentNode = node;
        NodeMovements++;
        OnNodeMove?.Invoke(node);
    }

    internal void RaiseCorrectAnswer(PlayerAnswerEventArgs args) => OnCorrectAnswer?.Invoke(args);
}
