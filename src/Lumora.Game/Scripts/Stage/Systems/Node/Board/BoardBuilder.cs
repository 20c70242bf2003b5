using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.Physics2D;
using Lumora.Engine.Rendering;
using Lumora.Engine.Splines;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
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

    /// <summary>Font size of a question pawn's count, in world units.</summary>
    public const float QuestionCountFontSize = 34f;

    /// <summary>Where a question pawn's count sign stands from the pawn's centre (world units).</summary>
    public static readonly Vector2 QuestionCountOffset = new(44f, -38f);
    /// <summary>The object under the board's root that carries its camera bounds shape.</summary>
    public const string CameraBoundsObjectName = "CameraBounds";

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

        // The camera bounds are a shape on a layer taps never reach, so the stage holder can hand them to the camera.
        var boundsObject = new SceneObject(CameraBoundsObjectName, root) { Layer = StageLayers.CameraBounds };
        var boundsShape = boundsObject.AddComponent(new PolygonCollider2D());
        boundsShape.Points.AddRange(bounds);
        board.Set(record, nodeSystem, bounds, boundsShape);

        BuildBackdrop(root, board.WorldBounds);
        var pathsRoot = new SceneObject(NodeSystem.PathsObjectName, root);
        pathsRoot.AddComponent(new BoardPathsRenderer());
        foreach (var pathRecord in record.paths)
        {
            board.AddPath(pathRecord.id, BuildPath(pathsRoot, pathRecord));
        }

        var nodesRoot = new SceneObject("Nodes", root);
        var spawners = new List<(PawnSpawnHandler Spawner, List<BoardSpawnRecord> Spawns)>();
        foreach (var nodeRecord in record.nodes)
        {
            board.AddNode(nodeRecord.id, BuildNode(nodesRoot, nodeRecord, record, spawners, figures, skins), nodeRecord.kind);
        }

        // A spawn may aim at a node built after its event pawn: the targets are known only now.
        foreach (var (spawner, spawns) in spawners)
        {
            foreach (var spawn in spawns)
            {
                spawner.pawnsToSpawn.Add(new PawnSpawnHandler.PawnSpawnInfo
                {
                    pawn = BuildPawnObject(null, spawn.pawn, 0, record, spawners, figures),
                    targetNode = board.Node(spawn.targetNode),
                });
            }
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

    private static NodeBase BuildNode(SceneObject parent, BoardNodeRecord record, BoardRecord board, List<(PawnSpawnHandler, List<BoardSpawnRecord>)> spawners, FigureLibrary figures, NodeBaseModelSkinDatabaseSO? skins)
    {
        var nodeObject = new SceneObject(record.id, parent);
        nodeObject.Transform.Position = new Vector3(record.position.ToVector(), 0f);
        var playerContainer = new SceneObject("PlayerContainer", nodeObject);
        var pawnContainer = new SceneObject("PawnContainer", nodeObject);
        var node = MakeNode(record);
        node.playerContainer = playerContainer.Transform;
        node.pawnContainer = pawnContainer.Transform;
        node.isEntranceNode = record.isEntranceNode;
        node.pawnPosition = record.pawnPosition;
        node.offSet = PawnOffset;
        node.figure = record.figure;
        nodeObject.AddComponent(node);
        if (node is EndNodeBase { quizType: EndNodeBase.EndNodeQuizType.FeedbackQuiz } feedbackEnd)
        {
            AddCategoryPreferenceHandler(new SceneObject("CategoryPreference", nodeObject), feedbackEnd.gameFeedbackSetupHandler);
        }

        NodeFigure.Attach(node, record.kind, record.figure, figures, skins);

        var selectable = nodeObject.AddComponent(new Selectable { clickableModel = nodeObject.Transform });
        selectable.onPointerUpEvent.AddListener(node.TriggerNodeInteraction);
        nodeObject.AddComponent(new CircleCollider2D { Radius = NodeTapRadius });

        for (var i = 0; i < record.pawns.Count; i++)
        {
            BuildPawnObject(pawnContainer, record.pawns[i], i, board, spawners, figures);
        }

        if (record.collectibleCage == true)
        {
            BuildCage(nodeObject);
        }

        return node;
    }

    /// <summary>The node of a checked record's kind, with its kind's fields.</summary>
    public static NodeBase MakeNode(BoardNodeRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        switch (record.kind)
        {
            case NodeSystem.NodeType.Door:
                return new DoorNodeBase { textTip = new LocalizedString(StringTable, "door_tip"), openSound = record.openSound };
            case NodeSystem.NodeType.Wall:
                return new WallNodeBase { textTip = new LocalizedString(StringTable, "wall_tip"), openSound = record.openSound };
            case NodeSystem.NodeType.EndOfStage:
                var end = new EndNodeBase { quizType = record.quizType ?? EndNodeBase.EndNodeQuizType.None };
                end.quizSetupHandler.questionCount = record.questionCount ?? 1;
                end.quizSetupHandler.quizCategory = record.quizCategory ?? QuizCategory.Random;
                end.quizSetupHandler.quizDifficulty = record.quizDifficulty ?? QuizDifficulty.Level.Easy;
                end.quizSetupHandler.answerType = record.answerType ?? QuizAnswerType.AnswerButtons;
                end.quizSetupHandler.corruptedQuestion = record.corruptedQuestion ?? false;
                FillQuestions(end.gameFeedbackSetupHandler, record.feedbackQuestions);
                return end;
            default:
                return new NodeBase();
        }
    }

    private static void FillQuestions(GameFeedbackSetupHandler handler, List<BoardFeedbackQuestionRecord>? questions)
    {
        if (questions is null)
        {
            return;
        }

        foreach (var question in questions)
        {
            handler.possibleQuestions.Add(MakeFeedbackQuestion(question));
        }

        handler.numberOfQuestions = handler.possibleQuestions.Count;
    }

    /// <summary>The questionnaire question of a checked record: its texts are keys of the "Feedback" table.</summary>
    public static FeedbackQuestionModelSO MakeFeedbackQuestion(BoardFeedbackQuestionRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var title = new LocalizedString(FeedbackQuestionModelSO.StringTable, record.question);
        if (record.categoryPreference is { } preference)
        {
            return new CategoryPreferenceQuestionModelSO { id = record.question, title = title, categoryPreference = preference };
        }

        var answers = new LocalizedString[record.answers?.Count ?? 0];
        for (var i = 0; i < answers.Length; i++)
        {
            answers[i] = new LocalizedString(FeedbackQuestionModelSO.StringTable, record.answers![i]);
        }

        return new FeedbackQuestionModelSO
        {
            id = record.question,
            feedbackQuestionType = record.feedbackQuestionType ?? FeedbackQuestionType.Game,
            title = title,
            answers = answers,
        };
    }

    // A piece whose questionnaire opens on a category question stores its answer as the player's preference.
    private static void AddCategoryPreferenceHandler(SceneObject owner, GameFeedbackSetupHandler handler)
    {
        if (handler.possibleQuestions.Count > 0 && handler.possibleQuestions[0] is CategoryPreferenceQuestionModelSO)
        {
            owner.AddComponent(new CategoryPreferenceEventsHandler { categoryPreferenceSetupHandler = handler });
        }
    }

    // The caged companion beside the node: the cage and the companion's figure, freed on the win.
    private static void BuildCage(SceneObject nodeObject)
    {
        var cageObject = new SceneObject("CollectibleCage", nodeObject);
        cageObject.Transform.LocalPosition = new Vector3(-PawnOffset.X, PawnOffset.Y, 0f);
        var cage = new SceneObject("Cage", cageObject).AddComponent(new StagePawnModel_SkeletonAnimation());
        var companion = new SceneObject("Companion", cageObject).AddComponent(new StagePawnModel_Collectible());
        cageObject.AddComponent(new CollectibleCage { cage = cage, collectible = companion });
    }

    // Builds the pawn's object under the container, or, with none, as an unattached template a spawner copies.
    private static SceneObject BuildPawnObject(SceneObject? container, BoardPawnRecord record, int index, BoardRecord board, List<(PawnSpawnHandler, List<BoardSpawnRecord>)> spawners, FigureLibrary figures)
    {
        var name = record.kind + "Pawn_" + index;
        var pawnObject = container is null ? new SceneObject(name) : new SceneObject(name, container);
        ConfigureMovement(pawnObject.AddComponent(new NodeMovement()), board);
        var pawn = MakePawn(record);
        pawn.figure = record.figure;
        pawnObject.AddComponent(pawn);

        // The animated figure stands on the figure's own object, so hiding it leaves the pawn on the board.
        var figureObject = PawnFigure.Attach(pawn, figures)?.Owner ?? new SceneObject(PawnFigure.ObjectName, pawnObject);
        var model = figureObject.GetComponent<StagePawnModel_SkeletonAnimation>() ?? figureObject.AddComponent(new StagePawnModel_SkeletonAnimation());
        switch (pawn)
        {
            case PawnAnimated animated:
                animated.stagePawnModel = model;
                break;
            case QuestionPawnAnimated animatedQuestion:
                animatedQuestion.stagePawnModel = model;
                AddQuestionModel(pawnObject, animatedQuestion, model);
                break;
            case QuestionPawn question:
                AddQuestionModel(pawnObject, question, model);
                break;
            case FeedbackQuestionPawn feedback:
                feedback.stagePawnModel = model;
                AddCategoryPreferenceHandler(new SceneObject("CategoryPreference", pawnObject), feedback.setupHandler);
                break;
        }

        switch (pawn)
        {
            case TimedSheepPawn timed:
                timed.wolf = new SceneObject("Wolf", pawnObject).AddComponent(new StagePawnModel_SkeletonAnimation());
                timed.timedSheepPawnUI = new SceneObject("Countdown", pawnObject).AddComponent(new TimedSheepPawnUI());
                break;
            case EventPawn eventPawn when record.spawns is { Count: > 0 } spawns:
                var spawner = pawnObject.AddComponent(new PawnSpawnHandler());
                eventPawn.onFirstEnter.AddListener(spawner.SpawnEventPawns);
                spawners.Add((spawner, spawns));
                break;
            case QuestionPawn when record.categoryPreference is { } preference:
                pawnObject.AddComponent(new QuestionPawnCategoryPreferenceHandler
                {
                    categoryPreference = preference,
                    changeOnStart = record.changeOnStart ?? true,
                });
                break;
        }

        if (pawn is QuestionPawn corrupted && record.corruptedQuestion == true)
        {
            pawnObject.AddComponent(new QuestionPawnCorruptedQuestion { questionPawn = corrupted });
        }

        return pawnObject;
    }

    // The question pawn's sign: its question count on a small pill at the figure's lower right, under the
    // figure's object so it goes with the figure.
    private static void AddQuestionModel(SceneObject pawnObject, QuestionPawn question, StagePawnModel_SkeletonAnimation model)
    {
        var sign = new SceneObject("QuestionCount", model.Owner);
        sign.Transform.LocalPosition = new Vector3(QuestionCountOffset, 0f);
        sign.AddComponent(new SpriteRenderer { Sprite = BoardArt.QuestionCountSign, Size = BoardArt.QuestionCountSignSize, SortingOrder = BoardArt.PawnOrder + 1 });
        var text = new SceneObject("Count", sign).AddComponent(new WorldText
        {
            FontSize = QuestionCountFontSize,
            Size = BoardArt.QuestionCountSignSize,
            Color = BoardArt.CostTextColor,
            SortingOrder = BoardArt.PawnOrder + 2,
        });
        text.Block.Bold = true;
        pawnObject.AddComponent(new QuestionPawnModel { questionPawn = question, stagePawnModel = model, questionCountText = text });
    }

    /// <summary>The pawn of a checked record, with the record's fields and the kind's defaults for the others.</summary>
    public static Pawn MakePawn(BoardPawnRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Pawn pawn = record.kind switch
        {
            NodeSystem.PawnType.Gold => new GoldPawn { goldAmount = record.goldAmount ?? 20 },
            NodeSystem.PawnType.Key => new KeyPawn { keyAmount = record.keyAmount ?? 1 },
            NodeSystem.PawnType.Penalty => new PenaltyPawn { sleepingTimeToRemove = record.sleepingTimeToRemove ?? 20 },
            NodeSystem.PawnType.SleepingTime => new SleepingTimePawn { sleepingTimeToAdd = record.sleepingTimeToAdd ?? 20 },
            NodeSystem.PawnType.Sheep => new SheepPawn
            {
                sheepAmount = record.sheepAmount ?? 1,
                delayToPlaySheepHappyAnimation = record.delayToPlaySheepHappyAnimation ?? 1f,
            },
            NodeSystem.PawnType.Question => new QuestionPawn(),
            NodeSystem.PawnType.Armor => new ArmorPawn { armorModifier = record.armorModifier ?? 0.5f },
            NodeSystem.PawnType.Power => new PowerPawn { powerCount = record.powerCount ?? 1 },
            NodeSystem.PawnType.Wolf => new WolfPawn { wolfCount = record.wolfCount ?? 1 },
            NodeSystem.PawnType.Death => new DeathPawn(),
            NodeSystem.PawnType.TimedSheep => new TimedSheepPawn
            {
                sheepAmount = record.sheepAmount ?? 1,
                delayToPlaySheepHappyAnimation = record.delayToPlaySheepHappyAnimation ?? 1f,
                sheepDuration = record.sheepDuration ?? 120f,
            },
            NodeSystem.PawnType.Event => new EventPawn(),
            NodeSystem.PawnType.CategoryPreferenceFeedback => new CategoryPreferencePawn(),
            NodeSystem.PawnType.PlayerTypeFeedback => new PlayerTypeFeedbackPawn(),
            _ => throw new InvalidOperationException("No pawn of the kind " + record.kind + " can be placed on a board."),
        };

        if (pawn is FeedbackQuestionPawn feedbackPawn)
        {
            FillQuestions(feedbackPawn.setupHandler, record.feedbackQuestions);
        }

        if (pawn is QuestionPawn question)
        {
            question.SetQuestionOptions(record.questionCount ?? 0, record.quizCategory ?? QuizCategory.None, record.quizDifficulty ?? QuizDifficulty.Level.Easy);
            question.answerType = record.answerType ?? QuizAnswerType.AnswerButtons;
        }

        return pawn;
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
