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

    public void AddKeyCount(int value) => KeyCount += value;

    public void AddPowerCount(int value) => PowerCount += value;

    public void AddGoldCount(int value) => GoldCount += value;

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
