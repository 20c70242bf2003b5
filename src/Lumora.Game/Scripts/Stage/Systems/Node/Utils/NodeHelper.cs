using System.Numerics;
using Lumora.Engine.Splines;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// The board's graph algorithms and queries. A path is a list of nodes from the start to the target, both
/// included; an edge from A to B exists when A has a connection to B that carries a path, and connections
/// are always searched in the order of A's list.
/// </summary>
public static class NodeHelper
{
    public const float minValueToConsiderDirection = 0.3f;

    /// <summary>The end test of a walk along a spline.</summary>
    public delegate bool ConditionToEnd(float distance, float lenght);

    private static readonly ConditionToEnd FromStart = ConditionFromStartOfSpline;
    private static readonly ConditionToEnd FromEnd = ConditionFromEndOfSpline;

    public static bool IsConnectionBetweenNodesValid(NodeConnection? connection, NodeBase? targetNode) =>
        connection?.Node is not null && connection.Node == targetNode && connection.Path is not null;

    public static bool HasConnectionToNode(NodeBase from, NodeBase to) => TryGetNodeConnection(from, to, out _);

    /// <summary>The first walkable edge from one node to the other, in list order.</summary>
    public static bool TryGetNodeConnection(NodeBase from, NodeBase to, out NodeConnection? connection)
    {
        var connections = from.Connections;
        for (var i = 0; i < connections.Count; i++)
        {
            if (IsConnectionBetweenNodesValid(connections[i], to))
            {
                connection = connections[i];
                return true;
            }
        }

        connection = null;
        return false;
    }

    /// <summary>Makes the neighbour's edge back lead to <paramref name="currentNode"/> over the same path.</summary>
    public static void CreateInverseConnection(NodeBase currentNode, NodeConnection currentConnection)
    {
        var neighbour = currentConnection.Node;
        if (neighbour is null)
        {
            return;
        }

        var connections = neighbour.Connections;
        for (var i = 0; i < connections.Count; i++)
        {
            if (connections[i].Node == currentNode)
            {
                if (connections[i].Path != currentConnection.Path)
                {
                    neighbour.UpdateConnectionAt(new NodeConnection(currentNode, currentConnection.Path), i);
                }

                return;
            }
        }

        neighbour.SetConnection(new NodeConnection(currentNode, currentConnection.Path));
    }

    /// <summary>
    /// Whether a path may enter the node: it must admit the pawn, and unless it ends the path it must be
    /// cleared. A path may end on an uncleared node (a question, a door to open) but never pass through one.
    /// </summary>
    public static bool IsNodeClearForPath(NodeBase node, Pawn? pawnToMove, bool isLastNodeInPath)
    {
        if (!node.CanInteractWithPawn(pawnToMove, out _))
        {
            return false;
        }

        return isLastNodeInPath || node.IsNodeCleared();
    }

    /// <summary>
    /// The path with the fewest edges (breadth first; ties go to the first found, following each node's
    /// connection order), or none. The start node itself is never tested for admission.
    /// </summary>
    public static List<NodeBase>? FindPath(Pawn? pawnToMove, NodeBase startNode, NodeBase targetNode, bool ignoreUnclearedNodes)
    {
        var open = new Queue<NodeBase>();
        var seen = new HashSet<NodeBase>();
        var cameFrom = new Dictionary<NodeBase, NodeBase>();
        open.Enqueue(startNode);
        seen.Add(startNode);
        while (open.Count > 0)
        {
            var current = open.Dequeue();
            if (current == targetNode)
            {
                return RetracePath(startNode, targetNode, cameFrom);
            }

            var connections = current.Connections;
            for (var i = 0; i < connections.Count; i++)
            {
                var neighbour = connections[i].Node;

                // Seen holds the closed nodes and those waiting in open: both are skipped alike.
                if (neighbour is null || seen.Contains(neighbour))
                {
                    continue;
                }

                if (!IsConnectionBetweenNodesValid(connections[i], neighbour))
                {
                    continue;
                }

                if (!ignoreUnclearedNodes && !IsNodeClearForPath(neighbour, pawnToMove, neighbour == targetNode))
                {
                    continue;
                }

                open.Enqueue(neighbour);
                seen.Add(neighbour);
                cameFrom[neighbour] = current;
            }
        }

        return null;
    }

    public static List<NodeBase>? RetracePath(NodeBase startNode, NodeBase endNode, Dictionary<NodeBase, NodeBase> cameFrom)
    {
        var path = new List<NodeBase>();
        var current = endNode;
        while (current != startNode)
        {
            path.Add(current);
            if (!cameFrom.TryGetValue(current, out var parent))
            {
                Logger.LogError("Unable to retrace path. No parent node found.");
                return null;
            }

            current = parent;
        }

        path.Add(startNode);
        path.Reverse();
        return path;
    }

    public static bool IsPossiblePath(Pawn? pawnToMove, NodeBase fromNode, NodeBase toNode) =>
        FindPath(pawnToMove, fromNode, toNode, false) is not null;

    /// <summary>
    /// The nodes to light for a pawn on <paramref name="nodeBase"/>: every cleared node reachable through
    /// cleared nodes, plus the first uncleared node the pawn may enter on each way out. Only walkable edges
    /// are followed, the same as a move: a node offered here is one a tap can reach.
    /// </summary>
    public static List<NodeBase> PossibleNodeForMovement(Pawn? pawnToMove, NodeBase nodeBase)
    {
        var result = new List<NodeBase>();
        var inResult = new HashSet<NodeBase>();
        var open = new Queue<NodeBase>();
        var seen = new HashSet<NodeBase>();
        open.Enqueue(nodeBase);
        seen.Add(nodeBase);
        while (open.Count > 0)
        {
            var current = open.Dequeue();
            var connections = current.Connections;
            for (var i = 0; i < connections.Count; i++)
            {
                var neighbour = connections[i].Node;
                if (neighbour is null || seen.Contains(neighbour) || connections[i].Path is null)
                {
                    continue;
                }

                if (IsNodeClearForPath(neighbour, pawnToMove, false))
                {
                    open.Enqueue(neighbour);
                    seen.Add(neighbour);
                    if (inResult.Add(neighbour))
                    {
                        result.Add(neighbour);
                    }
                }
                else if (neighbour.CanInteractWithPawn(pawnToMove, out _) && inResult.Add(neighbour))
                {
                    result.Add(neighbour);
                }
            }
        }

        return result;
    }

    /// <summary>Each edge's sleeping time; the empty list when any pair has no walkable edge.</summary>
    public static List<int> GetCostFromPath(List<NodeBase>? path)
    {
        var costs = new List<int>();
        if (path is null)
        {
            return costs;
        }

        for (var i = 0; i + 1 < path.Count; i++)
        {
            if (!TryGetNodeConnection(path[i], path[i + 1], out var connection))
            {
                costs.Clear();
                return costs;
            }

            costs.Add(connection!.Path!.SleepingTimeToTraverse);
        }

        return costs;
    }

    /// <summary>The path's cost with the modifier and the current player's nerfs, each edge rounded on its own.</summary>
    public static int GetModifiedCostFromPath(List<NodeBase>? path, float costModifier)
    {
        var costs = GetCostFromPath(path);
        var nerf = PlayerManager.CurrentPlayerInstance?.PlayerStageData?.SleepingTime.TotalNerfModifiers() ?? 0f;
        var total = 0;
        for (var i = 0; i < costs.Count; i++)
        {
            total += SleepingTimeHelper.GetModifiedValue(costs[i], nerf + costModifier);
        }

        return total;
    }

    public static bool HasNonPlayerPawnsInNode(NodeBase node) => node.GetNonPlayerPawnsInNode().Length > 0;

    /// <summary>A pawn exactly of the question class; kinds derived from it do not count.</summary>
    public static bool HasQuestionPawnInNode(NodeBase node)
    {
        var pawns = node.GetNonPlayerPawnsInNode();
        for (var i = 0; i < pawns.Length; i++)
        {
            if (pawns[i].GetType() == typeof(QuestionPawn))
            {
                return true;
            }
        }

        return false;
    }

    public static bool HasSolvedQuestionPawnInNode(NodeBase node)
    {
        var pawns = node.GetNonPlayerPawnsInNode();
        for (var i = 0; i < pawns.Length; i++)
        {
            if (pawns[i] is QuestionPawn { IsSolved: true })
            {
                return true;
            }
        }

        return false;
    }

    public static bool HasQuestionOrNoPawnInNode(NodeBase node)
    {
        var pawns = node.GetNonPlayerPawnsInNode();
        return pawns.Length == 0 || (pawns.Length == 1 && pawns[0].GetType() == typeof(QuestionPawn));
    }

    public static void SolveQuestionInNode(NodeBase node, PlayerPawn player)
    {
        var pawns = node.GetNonPlayerPawnsInNode();
        for (var i = 0; i < pawns.Length; i++)
        {
            if (pawns[i] is QuestionPawn question)
            {
                question.Solve(player, false);
            }
        }
    }

    public static float SquaredDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    /// <summary>Starts a walk at whichever end of the spline is nearer the pawn (the start end on a tie).</summary>
    public static void GetStartPositionInSpline(
        Vector3 playerPosition,
        SplineContainer pathCreator,
        out Vector3 startPosition,
        out int speedMultiplier,
        out float startDistance,
        out ConditionToEnd conditionToEnd)
    {
        var p0 = pathCreator.EvaluatePosition(0f);
        var p1 = pathCreator.EvaluatePosition(1f);
        if (SquaredDistance(playerPosition, p0) <= SquaredDistance(playerPosition, p1))
        {
            startPosition = p0;
            speedMultiplier = 1;
            startDistance = 0f;
            conditionToEnd = FromStart;
        }
        else
        {
            startPosition = p1;
            speedMultiplier = -1;
            startDistance = pathCreator.Length;
            conditionToEnd = FromEnd;
        }
    }

    public static bool ConditionFromStartOfSpline(float distance, float lenght) => distance >= lenght;

    public static bool ConditionFromEndOfSpline(float distance, float lenght) => distance <= 0f;

    /// <summary>A facing with components in {-1, 0, 1}: a component below 0.3 of the unit vector is 0.</summary>
    public static Vector2 GetDirectionFromVector(Vector2 vector)
    {
        var length = vector.Length();
        var unit = length > 1e-5f ? vector / length : Vector2.Zero;
        return new Vector2(
            EvaluateDirectionValue(unit.X, minValueToConsiderDirection),
            EvaluateDirectionValue(unit.Y, minValueToConsiderDirection));
    }

    public static int EvaluateDirectionValue(float value, float minValueToConsiderDirection)
    {
        if (MathF.Abs(value) < minValueToConsiderDirection)
        {
            return 0;
        }

        return value >= 0f ? 1 : -1;
    }
}
