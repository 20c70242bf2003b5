using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.Physics2D;
using Lumora.Engine.Rendering;
using Lumora.Engine.Splines;
using Lumora.Game.Stage.Node;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// Turns a checked <see cref="BoardRecord"/> into the board's objects. The tree is made unwoken; adding it
/// to the stage scene wakes it, and the node system's start step in the next tick registers the nodes in
/// board order.
/// </summary>
public static class BoardBuilder
{
    /// <summary>The string table of the refusal messages of a move.</summary>
    public const string StringTable = "Stage";

    /// <summary>Radius of a node's tap target in world units.</summary>
    public const float NodeTapRadius = 70f;

    /// <summary>Font size of a path's cost on its badge, in world units.</summary>
    public const float CostFontSize = 46f;

    /// <summary>How much larger than the board's bounds the night sky under it is.</summary>
    public const float BackdropReach = 1.3f;

    /// <summary>Width to height of the night sky's picture.</summary>
    public static readonly Vector2 BackdropAspect = new(9f, 16f);

    /// <summary>How far from a node's centre its pawns stand, across and up (world units of the portrait view).</summary>
    public static readonly Vector2 PawnOffset = new(90f, 60f);

    /// <summary>
    /// Builds the board's object tree under a new root named "Board", its nodes and pawns dressed in the
    /// figures of <paramref name="figures"/>, the nodes' skins from <paramref name="skins"/>.
    /// </summary>
    public static SceneObject Build(BoardRecord record, FigureLibrary figures, NodeBaseModelSkinDatabaseSO? skins)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(figures);
        var root = new SceneObject("Board");
        var board = root.AddComponent(new Board());
        var nodeSystem = root.AddComponent(new NodeSystem());
        var bounds = new Vector2[record.cameraBounds.Count];
        for (var i = 0; i < bounds.Length; i++)
        {
            bounds[i] = record.cameraBounds[i].ToVector();
        }

        board.Set(record, nodeSystem, bounds);

        BuildBackdrop(root, board.WorldBounds);
        var pathsRoot = new SceneObject(NodeSystem.PathsObjectName, root);
        pathsRoot.AddComponent(new BoardPathsRenderer());
        foreach (var pathRecord in record.paths)
        {
            board.AddPath(pathRecord.id, BuildPath(pathsRoot, pathRecord));
        }

        var nodesRoot = new SceneObject("Nodes", root);
        foreach (var nodeRecord in record.nodes)
        {
            board.AddNode(nodeRecord.id, BuildNode(nodesRoot, nodeRecord, record, figures, skins), nodeRecord.kind);
        }

        for (var n = 0; n < record.nodes.Count; n++)
        {
            var node = board.Nodes[n];
            foreach (var connection in record.nodes[n].connections)
            {
                node.SetConnection(new NodeConnection(board.Node(connection.target), board.Path(connection.path!), connection.direction, connection.isNextMainPathNode));
            }
        }

        return root;
    }

    /// <summary>Gives a pawn's movement the board's speeds and the refusal messages.</summary>
    public static void ConfigureMovement(NodeMovement movement, BoardRecord record)
    {
        ArgumentNullException.ThrowIfNull(movement);
        ArgumentNullException.ThrowIfNull(record);
        movement.speed = record.pawnSpeed;
        movement.timeToAdjustPositionInSpline = record.timeToAdjustPositionInSpline;
        movement.textDefaultInvalidNodeMovement = new LocalizedString(StringTable, "move_invalid");
        movement.textLockedNodeMovement = new LocalizedString(StringTable, "move_locked");
        movement.textAlreadyMoving = new LocalizedString(StringTable, "move_already_moving");
        movement.textInNode = new LocalizedString(StringTable, "move_in_node");
        movement.textInvalidPath = new LocalizedString(StringTable, "move_no_path");
    }

    private static NodePath BuildPath(SceneObject parent, BoardPathRecord record)
    {
        var pathObject = new SceneObject(record.id, parent);
        var spline = pathObject.AddComponent(new SplineContainer());
        foreach (var knot in record.knots)
        {
            spline.Spline.Add(new BezierKnot(
                knot.position.ToVector(),
                knot.tangentIn?.ToVector() ?? Vector2.Zero,
                knot.tangentOut?.ToVector() ?? Vector2.Zero));
        }

        var path = pathObject.AddComponent(new NodePath
        {
            sleepingTimeToTraverse = record.sleepingTimeToTraverse,
            isSecretPath = record.isSecretPath,
            pathCreator = spline,
        });

        pathObject.AddComponent(new PathCurveRenderer());
        var sign = new SceneObject("CostSign", pathObject);
        sign.Transform.Position = new Vector3(record.costSignPosition.ToVector(), 0f);
        sign.AddComponent(new SpriteRenderer { Sprite = BoardArt.CostBadge, Size = BoardArt.CostBadgeSize, SortingOrder = BoardArt.CostSignOrder });
        var label = new SceneObject("Cost", sign).AddComponent(new WorldText
        {
            FontSize = CostFontSize,
            Size = BoardArt.CostBadgeSize,
            Color = BoardArt.CostTextColor,
            SortingOrder = BoardArt.CostSignOrder + 1,
        });
        label.Block.Bold = true;
        sign.AddComponent(new SleepingTimeCostModel { nodePath = path, costLabel = label });
        return path;
    }

    private static NodeBase BuildNode(SceneObject parent, BoardNodeRecord record, BoardRecord board, FigureLibrary figures, NodeBaseModelSkinDatabaseSO? skins)
    {
        var nodeObject = new SceneObject(record.id, parent);
        nodeObject.Transform.Position = new Vector3(record.position.ToVector(), 0f);
        var playerContainer = new SceneObject("PlayerContainer", nodeObject);
        var pawnContainer = new SceneObject("PawnContainer", nodeObject);
        var node = nodeObject.AddComponent(new NodeBase
        {
            playerContainer = playerContainer.Transform,
            pawnContainer = pawnContainer.Transform,
            isEntranceNode = record.isEntranceNode,
            pawnPosition = record.pawnPosition,
            offSet = PawnOffset,
            figure = record.figure,
        });

        NodeFigure.Attach(node, record.kind, record.figure, figures, skins);

        // Doors and walls bar the way until the player brings a key or a power charge.
        node.SetBlock(record.kind is NodeSystem.NodeType.Door or NodeSystem.NodeType.Wall);
        var selectable = nodeObject.AddComponent(new Selectable { clickableModel = nodeObject.Transform });
        selectable.onPointerUpEvent.AddListener(node.TriggerNodeInteraction);
        nodeObject.AddComponent(new CircleCollider2D { Radius = NodeTapRadius });

        for (var i = 0; i < record.pawns.Count; i++)
        {
            BuildPawn(pawnContainer, record.pawns[i], i, board, figures);
        }

        return node;
    }

    private static void BuildPawn(SceneObject container, BoardPawnRecord record, int index, BoardRecord board, FigureLibrary figures)
    {
        var pawnObject = new SceneObject(record.kind + "Pawn_" + index, container);
        ConfigureMovement(pawnObject.AddComponent(new NodeMovement()), board);
        Pawn pawn = record.kind switch
        {
            NodeSystem.PawnType.Question => new QuestionPawn(),
            NodeSystem.PawnType.Power => new PowerPawn { powerAmount = record.amount ?? 1 },
            NodeSystem.PawnType.Key => new KeyPawn { keyAmount = record.amount ?? 1 },
            NodeSystem.PawnType.Gold => new GoldPawn { goldAmount = record.amount ?? 20 },
            _ => throw new InvalidOperationException("No pawn of the kind " + record.kind + " can be placed on a board yet."),
        };
        pawn.figure = record.figure;
        pawnObject.AddComponent(pawn);
        PawnFigure.Attach(pawn, figures);
    }

    // The night sky under the board, reaching past its bounds so a view wider or taller than the board
    // still looks onto the sky.
    /// <summary>
    /// The night sky's size: past the board's bounds by <see cref="BackdropReach"/> on both axes and in the
    /// sky's own portrait proportions, so a wide board framed in the portrait view still has sky above and below.
    /// </summary>
    public static Vector2 BackdropSize(Vector2 boardSize)
    {
        var reach = boardSize * BackdropReach;
        var unit = MathF.Max(reach.X / BackdropAspect.X, reach.Y / BackdropAspect.Y);
        return BackdropAspect * unit;
    }

    private static void BuildBackdrop(SceneObject root, Lumora.Engine.Cameras.WorldRect bounds)
    {
        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return;
        }

        var backdrop = new SceneObject("Backdrop", root);
        backdrop.Transform.Position = new Vector3(bounds.Center, 0f);
        backdrop.AddComponent(new SpriteRenderer
        {
            Sprite = BoardArt.Background,
            Size = BackdropSize(bounds.Size),
            SortingOrder = BoardArt.BackgroundOrder,
            Opaque = true,
        });
    }
}
