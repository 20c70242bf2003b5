using System.Globalization;
using Lumora.Engine.Assets;
using Lumora.Engine.Json;
using Lumora.Game.Quiz.Feedback;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// Reads a board file strictly, as design records are read (unknown and missing members refused, duplicate
/// keys refused), then checks the board as a whole. Every fault is reported with the file, the JSON path of
/// the field and what is wrong, all of them in one <see cref="ContentValidationException"/>.
/// </summary>
public static class BoardLoader
{
    public const string BoardsFolder = "boards/";

    private static readonly JsonLoadSettings DocumentSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        LineInfoHandling = LineInfoHandling.Load,
        CommentHandling = CommentHandling.Ignore,
    };

    /// <summary>The pawn kinds a board can place; the others have no pawn behaviour.</summary>
    private static readonly NodeSystem.PawnType[] PlaceablePawns =
    [
        NodeSystem.PawnType.Question, NodeSystem.PawnType.Key, NodeSystem.PawnType.Gold, NodeSystem.PawnType.Power,
        NodeSystem.PawnType.Penalty, NodeSystem.PawnType.SleepingTime, NodeSystem.PawnType.Sheep,
        NodeSystem.PawnType.Armor, NodeSystem.PawnType.Wolf, NodeSystem.PawnType.Death,
        NodeSystem.PawnType.TimedSheep, NodeSystem.PawnType.Event,
        NodeSystem.PawnType.CategoryPreferenceFeedback, NodeSystem.PawnType.PlayerTypeFeedback,
    ];

    /// <summary>The kinds that guard their node with a quiz, and so carry the quiz settings.</summary>
    private static readonly NodeSystem.PawnType[] QuestionPawns =
    [
        NodeSystem.PawnType.Question, NodeSystem.PawnType.Power, NodeSystem.PawnType.Armor,
        NodeSystem.PawnType.Wolf, NodeSystem.PawnType.Death,
    ];

    /// <summary>Whether pawns of the kind pose a quiz.</summary>
    public static bool IsQuestionKind(NodeSystem.PawnType kind) => Array.IndexOf(QuestionPawns, kind) >= 0;

    /// <summary>The content key of the board of a stage.</summary>
    public static string KeyOf(int stageId) => BoardsFolder + "stage_" + stageId.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <exception cref="ContentValidationException">The board is broken.</exception>
    public static BoardRecord Load(ContentCatalogue catalogue, int stageId)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var key = KeyOf(stageId);
        return Read(key, catalogue.ReadText(key), stageId, catalogue.Exists);
    }

    /// <summary>Reads and checks the text of the board file <paramref name="key"/>; <paramref name="fileExists"/> answers content keys.</summary>
    /// <exception cref="ContentValidationException">The board is broken.</exception>
    public static BoardRecord Read(string key, string text, int stageId, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileExists);
        BoardRecord? board;
        try
        {
            using var textReader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 64,
            };
            var document = JToken.ReadFrom(textReader, DocumentSettings);
            using var reader = new JTokenReader(document);
            board = JsonSerializer.Create(JsonProfiles.DesignRecords).Deserialize<BoardRecord>(reader);
        }
        catch (JsonException broken)
        {
            throw new ContentValidationException([ContentValidationError.FromJson(key, broken)], broken);
        }

        if (board is null)
        {
            throw new ContentValidationException([new ContentValidationError(key, string.Empty, "The file holds null, not a board.")]);
        }

        var errors = new List<ContentValidationError>();
        Check(key, board, stageId, fileExists, errors);
        if (errors.Count > 0)
        {
            throw new ContentValidationException(errors);
        }

        return board;
    }

    private static void Check(string key, BoardRecord board, int stageId, Func<string, bool> fileExists, List<ContentValidationError> errors)
    {
        void Fault(string path, string message) => errors.Add(new ContentValidationError(key, path, message));

        if (board.stageId != stageId)
        {
            Fault("stageId", $"The board of stage {stageId} says it is stage {board.stageId}.");
        }

        if (!(board.pawnSpeed > 0f))
        {
            Fault("pawnSpeed", "A pawn's speed must be above 0.");
        }

        if (!(board.timeToAdjustPositionInSpline > 0f))
        {
            Fault("timeToAdjustPositionInSpline", "The time to step onto and off a path must be above 0.");
        }

        if (board.timeLimitSeconds is { } limit && !(limit > 0f))
        {
            Fault("timeLimitSeconds", "A timed board's time limit must be above 0; leave it out for an untimed board.");
        }

        if (board.cameraBounds is null || board.cameraBounds.Count < 3)
        {
            Fault("cameraBounds", "The camera bounds need a polygon of at least three points.");
        }

        var pathIds = new HashSet<string>(StringComparer.Ordinal);
        for (var p = 0; p < board.paths.Count; p++)
        {
            var path = board.paths[p];
            var at = "paths[" + p + "]";
            if (string.IsNullOrEmpty(path.id))
            {
                Fault(at + ".id", "A path needs an id.");
            }
            else if (!pathIds.Add(path.id))
            {
                Fault(at + ".id", $"The path id \"{path.id}\" is used twice.");
            }

            if (path.sleepingTimeToTraverse < 0)
            {
                Fault(at + ".sleepingTimeToTraverse", "A path's cost cannot be below 0.");
            }

            if (path.knots is null || path.knots.Count < 2)
            {
                Fault(at + ".knots", "A path's spline needs at least two knots.");
            }
        }

        var nodeIds = new HashSet<string>(StringComparer.Ordinal);
        var hasEntrance = false;
        for (var n = 0; n < board.nodes.Count; n++)
        {
            var node = board.nodes[n];
            if (string.IsNullOrEmpty(node.id))
            {
                Fault("nodes[" + n + "].id", "A node needs an id.");
            }
            else if (!nodeIds.Add(node.id))
            {
                Fault("nodes[" + n + "].id", $"The node id \"{node.id}\" is used twice.");
            }

            hasEntrance |= node.isEntranceNode;
        }

        if (board.nodes.Count == 0)
        {
            Fault("nodes", "The board has no nodes.");
        }
        else if (!hasEntrance)
        {
            Fault("nodes", "The board has no entrance node; mark one with \"isEntranceNode\": true.");
        }

        for (var n = 0; n < board.nodes.Count; n++)
        {
            var node = board.nodes[n];
            var at = "nodes[" + n + "]";
            CheckFigure(at + ".figure", node.figure, fileExists, Fault);
            CheckNodeKindFields(at, node, fileExists, Fault);
            for (var c = 0; c < node.connections.Count; c++)
            {
                var connection = node.connections[c];
                var edge = at + ".connections[" + c + "]";
                if (!nodeIds.Contains(connection.target))
                {
                    Fault(edge + ".target", $"No node has the id \"{connection.target}\".");
                }
                else if (connection.target == node.id)
                {
                    Fault(edge + ".target", "A node cannot lead to itself.");
                }

                if (string.IsNullOrEmpty(connection.path))
                {
                    Fault(edge + ".path", "A connection without a path cannot be walked; give it the id of a path.");
                }
                else if (!pathIds.Contains(connection.path))
                {
                    Fault(edge + ".path", $"No path has the id \"{connection.path}\".");
                }
            }

            for (var k = 0; k < node.pawns.Count; k++)
            {
                var place = at + ".pawns[" + k + "]";
                CheckPawn(place, node.pawns[k], nodeIds, fileExists, Fault);
            }
        }
    }

    // The door's, wall's and end node's own fields belong to those kinds only.
    private static void CheckNodeKindFields(string at, BoardNodeRecord node, Func<string, bool> fileExists, Action<string, string> fault)
    {
        var kind = node.kind;
        var barred = kind is NodeSystem.NodeType.Door or NodeSystem.NodeType.Wall;
        if (node.openSound is not null)
        {
            if (!barred)
            {
                fault(at + ".openSound", $"A {kind} node has no \"openSound\"; it belongs to a Door or Wall node.");
            }
            else if (!fileExists(node.openSound))
            {
                fault(at + ".openSound", $"The sound \"{node.openSound}\" is not a file of the content.");
            }
        }

        var isEnd = kind == NodeSystem.NodeType.EndOfStage;
        if (node.quizType is not null && !isEnd)
        {
            fault(at + ".quizType", $"A {kind} node has no \"quizType\"; it belongs to an EndOfStage node.");
        }

        var quizType = isEnd ? node.quizType ?? EndNodeBase.EndNodeQuizType.None : EndNodeBase.EndNodeQuizType.None;
        if (quizType is not (EndNodeBase.EndNodeQuizType.None or EndNodeBase.EndNodeQuizType.Quiz or EndNodeBase.EndNodeQuizType.FeedbackQuiz))
        {
            fault(at + ".quizType", $"The quiz type \"{quizType}\" is invalid!");
        }

        void OnlyWithQuiz(string field, bool set)
        {
            if (set && quizType != EndNodeBase.EndNodeQuizType.Quiz)
            {
                fault(at + "." + field, $"Only an EndOfStage node whose quizType is Quiz has \"{field}\".");
            }
        }

        OnlyWithQuiz("questionCount", node.questionCount is not null);
        OnlyWithQuiz("quizCategory", node.quizCategory is not null);
        OnlyWithQuiz("quizDifficulty", node.quizDifficulty is not null);
        OnlyWithQuiz("answerType", node.answerType is not null);
        OnlyWithQuiz("corruptedQuestion", node.corruptedQuestion is not null);
        if (quizType == EndNodeBase.EndNodeQuizType.Quiz)
        {
            if (node.questionCount is not { } count)
            {
                fault(at + ".questionCount", "An end node with a quiz needs its questionCount: the correct answers the quiz asks for.");
            }
            else if (count <= 0)
            {
                fault(at + ".questionCount", "An end node's quiz must ask for at least one correct answer; leave quizType out for none.");
            }
        }

        if (quizType == EndNodeBase.EndNodeQuizType.FeedbackQuiz)
        {
            CheckFeedbackQuestions(at + ".feedbackQuestions", node.feedbackQuestions, "An end node with the feedback questionnaire", fault);
        }
        else if (node.feedbackQuestions is not null)
        {
            fault(at + ".feedbackQuestions", "Only an EndOfStage node whose quizType is FeedbackQuiz has \"feedbackQuestions\".");
        }
    }

    private static void CheckFeedbackQuestions(string at, List<BoardFeedbackQuestionRecord>? questions, string owner, Action<string, string> fault)
    {
        if (questions is null || questions.Count == 0)
        {
            fault(at, owner + " needs at least one question in \"feedbackQuestions\".");
            return;
        }

        for (var q = 0; q < questions.Count; q++)
        {
            var question = questions[q];
            var place = at + "[" + q + "]";
            if (string.IsNullOrEmpty(question.question))
            {
                fault(place + ".question", "A feedback question needs the key of its text.");
            }

            if (question.categoryPreference is not null)
            {
                if (question.feedbackQuestionType is not (null or FeedbackQuestionType.CategoryPreference))
                {
                    fault(place + ".feedbackQuestionType", "A question with a categoryPreference is a CategoryPreference question.");
                }

                if (question.answers is not null)
                {
                    fault(place + ".answers", "A category question offers the quiz categories; it has no \"answers\" of its own.");
                }

                continue;
            }

            if (question.feedbackQuestionType == FeedbackQuestionType.CategoryPreference)
            {
                fault(place + ".categoryPreference", "A CategoryPreference question needs its categoryPreference: the favourite or the least favourite.");
                continue;
            }

            if (question.feedbackQuestionType is { } type && !Enum.IsDefined(type))
            {
                fault(place + ".feedbackQuestionType", $"The feedback question type \"{type}\" is invalid!");
            }

            if (question.answers is not { Count: > 0 } answers)
            {
                fault(place + ".answers", "A feedback question needs the keys of its answers.");
                continue;
            }

            if (answers.Count > GameFeedbackUIBuilder.AnswerButtonCount)
            {
                fault(place + ".answers", $"A feedback question offers at most {GameFeedbackUIBuilder.AnswerButtonCount} answers.");
            }

            for (var a = 0; a < answers.Count; a++)
            {
                if (string.IsNullOrEmpty(answers[a]))
                {
                    fault(place + ".answers[" + a + "]", "An answer needs the key of its text.");
                }
            }
        }
    }

    // Each field belongs to its kinds only: a gold amount on a key, or a question count on gold, is a slip.
    private static void CheckPawn(string place, BoardPawnRecord pawn, HashSet<string> nodeIds, Func<string, bool> fileExists, Action<string, string> fault)
    {
        CheckFigure(place + ".figure", pawn.figure, fileExists, fault);
        var kind = pawn.kind;
        var a = kind == NodeSystem.PawnType.Armor ? "An" : "A";
        if (Array.IndexOf(PlaceablePawns, kind) < 0)
        {
            fault(place + ".kind", $"No pawn of the kind {kind} can be placed on a board.");
            return;
        }

        void Count(string field, int? value, NodeSystem.PawnType owner)
        {
            if (value is not { } set)
            {
                return;
            }

            if (kind != owner)
            {
                fault(place + "." + field, $"{a} {kind} pawn has no \"{field}\"; it belongs to a {owner} pawn.");
            }
            else if (set <= 0)
            {
                fault(place + "." + field, $"{a} {kind} pawn's {field} must be above 0.");
            }
        }

        Count("goldAmount", pawn.goldAmount, NodeSystem.PawnType.Gold);
        Count("keyAmount", pawn.keyAmount, NodeSystem.PawnType.Key);
        Count("sleepingTimeToRemove", pawn.sleepingTimeToRemove, NodeSystem.PawnType.Penalty);
        Count("sleepingTimeToAdd", pawn.sleepingTimeToAdd, NodeSystem.PawnType.SleepingTime);
        var sheep = kind is NodeSystem.PawnType.Sheep or NodeSystem.PawnType.TimedSheep;
        if (pawn.sheepAmount is { } sheepAmount)
        {
            if (!sheep)
            {
                fault(place + ".sheepAmount", $"{a} {kind} pawn has no \"sheepAmount\"; it belongs to a Sheep or TimedSheep pawn.");
            }
            else if (sheepAmount <= 0)
            {
                fault(place + ".sheepAmount", $"{a} {kind} pawn's sheepAmount must be above 0.");
            }
        }
        Count("powerCount", pawn.powerCount, NodeSystem.PawnType.Power);
        Count("wolfCount", pawn.wolfCount, NodeSystem.PawnType.Wolf);

        if (pawn.delayToPlaySheepHappyAnimation is { } delay)
        {
            if (!sheep)
            {
                fault(place + ".delayToPlaySheepHappyAnimation", $"{a} {kind} pawn has no \"delayToPlaySheepHappyAnimation\"; it belongs to a Sheep or TimedSheep pawn.");
            }
            else if (!float.IsFinite(delay) || delay < 0f)
            {
                fault(place + ".delayToPlaySheepHappyAnimation", "The sheep's delay must be a number of seconds, 0 or more.");
            }
        }

        if (pawn.armorModifier is { } armor)
        {
            if (kind != NodeSystem.PawnType.Armor)
            {
                fault(place + ".armorModifier", $"{a} {kind} pawn has no \"armorModifier\"; it belongs to an Armor pawn.");
            }
            else if (!float.IsFinite(armor) || armor <= 0f)
            {
                fault(place + ".armorModifier", "An Armor pawn's armorModifier must be a number above 0.");
            }
        }

        if (pawn.sheepDuration is { } duration)
        {
            if (kind != NodeSystem.PawnType.TimedSheep)
            {
                fault(place + ".sheepDuration", $"{a} {kind} pawn has no \"sheepDuration\"; it belongs to a TimedSheep pawn.");
            }
            else if (!float.IsFinite(duration) || duration <= 0f)
            {
                fault(place + ".sheepDuration", "A TimedSheep pawn's sheepDuration must be a number of seconds above 0.");
            }
        }

        var feedback = kind is NodeSystem.PawnType.CategoryPreferenceFeedback or NodeSystem.PawnType.PlayerTypeFeedback;
        if (feedback)
        {
            CheckFeedbackQuestions(place + ".feedbackQuestions", pawn.feedbackQuestions, $"{a} {kind} pawn", fault);
        }
        else if (pawn.feedbackQuestions is not null)
        {
            fault(place + ".feedbackQuestions", $"{a} {kind} pawn has no \"feedbackQuestions\"; it belongs to a feedback pawn.");
        }

        if (pawn.spawns is { } spawns)
        {
            if (kind != NodeSystem.PawnType.Event)
            {
                fault(place + ".spawns", $"{a} {kind} pawn has no \"spawns\"; it belongs to an Event pawn.");
            }
            else
            {
                for (var s = 0; s < spawns.Count; s++)
                {
                    var spawn = place + ".spawns[" + s + "]";
                    if (!nodeIds.Contains(spawns[s].targetNode))
                    {
                        fault(spawn + ".targetNode", $"No node has the id \"{spawns[s].targetNode}\".");
                    }

                    if (spawns[s].pawn is null)
                    {
                        fault(spawn + ".pawn", "A spawn needs the pawn it places.");
                    }
                    else
                    {
                        CheckPawn(spawn + ".pawn", spawns[s].pawn, nodeIds, fileExists, fault);
                    }
                }
            }
        }

        if (!IsQuestionKind(kind))
        {
            void NotAQuiz(string field, bool set)
            {
                if (set)
                {
                    fault(place + "." + field, $"{a} {kind} pawn poses no quiz, so it has no \"{field}\".");
                }
            }

            NotAQuiz("questionCount", pawn.questionCount is not null);
            NotAQuiz("quizCategory", pawn.quizCategory is not null);
            NotAQuiz("quizDifficulty", pawn.quizDifficulty is not null);
            NotAQuiz("answerType", pawn.answerType is not null);
            NotAQuiz("categoryPreference", pawn.categoryPreference is not null);
            NotAQuiz("changeOnStart", pawn.changeOnStart is not null);
            NotAQuiz("corruptedQuestion", pawn.corruptedQuestion is not null);
            return;
        }

        if (pawn.changeOnStart is not null && pawn.categoryPreference is null)
        {
            fault(place + ".changeOnStart", "\"changeOnStart\" says when a category preference is taken; give the pawn its categoryPreference.");
        }

        if (pawn.questionCount is not { } count)
        {
            fault(place + ".questionCount", $"{a} {kind} pawn needs its questionCount: the correct answers its quiz asks for (0 solves it on arrival).");
        }
        else if (count < 0)
        {
            fault(place + ".questionCount", "A quiz cannot ask for fewer than 0 correct answers.");
        }
    }

    private static void CheckFigure(string path, string? figure, Func<string, bool> fileExists, Action<string, string> fault)
    {
        if (!string.IsNullOrEmpty(figure) && !fileExists(figure))
        {
            fault(path, $"The figure \"{figure}\" is not a file of the content.");
        }
    }
}
