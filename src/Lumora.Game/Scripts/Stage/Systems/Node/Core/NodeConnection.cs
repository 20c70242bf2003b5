namespace Lumora;

/// <summary>
/// One outgoing edge of a node. Edges are directed: a two-way edge is a connection in each node, normally
/// sharing one path. An edge without a path cannot be walked.
/// </summary>
public sealed class NodeConnection
{
    private readonly NodeBase? node;
    private readonly NodePath? path;
    private readonly ConnectionDirection direction;
    private readonly bool isNextMainPathNode;

    /// <summary>An edge made at run time: no direction button, not on the main path.</summary>
    public NodeConnection(NodeBase? node, NodePath? path)
        : this(node, path, ConnectionDirection.None, false)
    {
    }

    /// <summary>An edge as the board design gives it.</summary>
    public NodeConnection(NodeBase? node, NodePath? path, ConnectionDirection direction, bool isNextMainPathNode)
    {
        this.node = node;
        this.path = path;
        this.direction = direction;
        this.isNextMainPathNode = isNextMainPathNode;
    }

    public NodeBase? Node => node;

    public NodePath? Path => path;

    public ConnectionDirection Direction => direction;

    public bool IsNextMainPathNode => isNextMainPathNode;
}
