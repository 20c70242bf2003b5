using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.Board;

/// <summary>A node of the board design, with its outgoing edges and its pawns in order.</summary>
public sealed class BoardNodeRecord
{
    public string id = string.Empty;

    public NodeSystem.NodeType kind;

    public BoardPoint position = new();

    [Optional]
    public bool isEntranceNode;

    [Optional]
    public NodeBase.PawnPosition pawnPosition = NodeBase.PawnPosition.Up;

    /// <summary>The content key of the node's figure; none draws the kind's default.</summary>
    [Optional]
    [ContentKey]
    public string? figure;

    [Optional]
    public List<BoardConnectionRecord> connections = new();

    [Optional]
    public List<BoardPawnRecord> pawns = new();
}
