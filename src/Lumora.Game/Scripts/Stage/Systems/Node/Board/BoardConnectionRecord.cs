using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.Board;

/// <summary>One outgoing edge of a node: the node it leads to, over which path, and for which direction button.</summary>
public sealed class BoardConnectionRecord
{
    public string target = string.Empty;

    /// <summary>The id of the path walked; every authored edge is walkable, so it is required.</summary>
    public string? path;

    [Optional]
    public ConnectionDirection direction = ConnectionDirection.None;

    [Optional]
    public bool isNextMainPathNode;
}
