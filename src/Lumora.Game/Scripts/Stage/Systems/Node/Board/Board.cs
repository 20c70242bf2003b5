using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Physics2D;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// A built board: the root of its object tree, carrying the board's <see cref="NodeSystem"/>. Nodes and
/// paths are plain objects at their world positions (nodes under "Nodes", paths and their cost signs under
/// "Paths"), which the board renderer draws; the camera keeps inside <see cref="CameraBounds"/>.
/// </summary>
public sealed class Board : Component, ICameraBounds
{
    private readonly Dictionary<string, NodeBase> nodesById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NodePath> pathsById = new(StringComparer.Ordinal);
    private readonly Dictionary<NodeBase, NodeSystem.NodeType> kinds = new();
    private Vector2[] cameraBounds = [];

    public BoardRecord Record { get; private set; } = null!;

    public NodeSystem NodeSystem { get; private set; } = null!;

    /// <summary>The nodes in board order.</summary>
    public List<NodeBase> Nodes { get; } = new();

    public IReadOnlyList<Vector2> CameraBounds => cameraBounds;

    /// <summary>The camera bounds polygon as a shape in the world, on the layer taps never reach.</summary>
    public PolygonCollider2D CameraBoundsShape { get; private set; } = null!;

    public WorldRect WorldBounds
    {
        get
        {
            if (cameraBounds.Length == 0)
            {
                return default;
            }

            var min = cameraBounds[0];
            var max = min;
            for (var i = 1; i < cameraBounds.Length; i++)
            {
                min = Vector2.Min(min, cameraBounds[i]);
                max = Vector2.Max(max, cameraBounds[i]);
            }

            return new WorldRect(min, max);
        }
    }

    public NodeBase Node(string id) => nodesById[id];

    public NodePath Path(string id) => pathsById[id];

    public NodeSystem.NodeType KindOf(NodeBase node) => kinds[node];

    internal void Set(BoardRecord record, NodeSystem nodeSystem, Vector2[] bounds, PolygonCollider2D boundsShape)
    {
        Record = record;
        NodeSystem = nodeSystem;
        cameraBounds = bounds;
        CameraBoundsShape = boundsShape;
    }

    internal void AddNode(string id, NodeBase node, NodeSystem.NodeType kind)
    {
        nodesById.Add(id, node);
        kinds.Add(node, kind);
        Nodes.Add(node);
    }

    internal void AddPath(string id, NodePath path) => pathsById.Add(id, path);
}
