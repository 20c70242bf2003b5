using Lumora.Engine.Assets;
using Lumora.Game.Quiz;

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

    /// <summary>Door and wall: the content key of the clip played when it opens (none: silent).</summary>
    [Optional]
    [ContentKey]
    public string? openSound;

    /// <summary>End node: what its first arrival starts (none: the end is reached at once).</summary>
    [Optional]
    public EndNodeBase.EndNodeQuizType? quizType;

    /// <summary>End node with a quiz: the correct answers it asks for. Required with a quiz.</summary>
    [Optional]
    public int? questionCount;

    /// <summary>End node with a quiz: the quiz's category (random).</summary>
    [Optional]
    public QuizCategory? quizCategory;

    /// <summary>End node with a quiz: the quiz's difficulty (easy).</summary>
    [Optional]
    public QuizDifficulty.Level? quizDifficulty;

    /// <summary>End node with a quiz: answer buttons or the word wheel (buttons).</summary>
    [Optional]
    public QuizAnswerType? answerType;

    /// <summary>End node with a quiz: the quiz is a corrupted one, and the node with it (false).</summary>
    [Optional]
    public bool? corruptedQuestion;

    /// <summary>End node with the feedback questionnaire: its questions, in order. Required with the questionnaire.</summary>
    [Optional]
    public List<BoardFeedbackQuestionRecord>? feedbackQuestions;

    /// <summary>A caged companion stands by the node and is freed when the stage is won.</summary>
    [Optional]
    public bool? collectibleCage;
}
