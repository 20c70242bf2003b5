using Lumora.Engine.Assets;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// A pawn standing on a node at the start of the stage. Besides its kind and figure it carries only the
/// fields of its kind (the loader refuses the others); a field left out takes the kind's default.
/// </summary>
public sealed class BoardPawnRecord
{
    public NodeSystem.PawnType kind;

    /// <summary>The content key of the pawn's figure; none draws the kind's default.</summary>
    [Optional]
    [ContentKey]
    public string? figure;

    /// <summary>Gold: how much it gives (20).</summary>
    [Optional]
    public int? goldAmount;

    /// <summary>Key: how many keys it gives (1).</summary>
    [Optional]
    public int? keyAmount;

    /// <summary>Penalty: the sleeping time it takes, before the armor (20).</summary>
    [Optional]
    public int? sleepingTimeToRemove;

    /// <summary>Sleeping time: how much it gives back (20).</summary>
    [Optional]
    public int? sleepingTimeToAdd;

    /// <summary>Sheep and timed sheep: how many sheep it frees (1).</summary>
    [Optional]
    public int? sheepAmount;

    /// <summary>Sheep and timed sheep: seconds between the cage's disappearing and the sheep's (1).</summary>
    [Optional]
    public float? delayToPlaySheepHappyAnimation;

    /// <summary>The question kinds (question, armor, power, wolf, death): correct answers the quiz asks for; 0 solves the pawn on arrival. Required.</summary>
    [Optional]
    public int? questionCount;

    /// <summary>The question kinds: the quiz's category, which also skins the node (none: the default skin).</summary>
    [Optional]
    public QuizCategory? quizCategory;

    /// <summary>The question kinds: the quiz's difficulty (easy).</summary>
    [Optional]
    public QuizDifficulty.Level? quizDifficulty;

    /// <summary>The question kinds: answer buttons or the word wheel (buttons).</summary>
    [Optional]
    public QuizAnswerType? answerType;

    /// <summary>Armor: the armor it gives once its quiz is passed (0.5).</summary>
    [Optional]
    public float? armorModifier;

    /// <summary>Power: the power charges it gives once its quiz is passed (1).</summary>
    [Optional]
    public int? powerCount;

    /// <summary>Wolf: the wolves beaten once its quiz is passed (1).</summary>
    [Optional]
    public int? wolfCount;

    /// <summary>Timed sheep: seconds the player has to reach it (120).</summary>
    [Optional]
    public float? sheepDuration;

    /// <summary>The question kinds: the quiz takes the player's favourite or least favourite category instead of its own.</summary>
    [Optional]
    public CategoryPreference? categoryPreference;

    /// <summary>The question kinds with a category preference: take it in the first frame (true), or at the first preference stated during the stage.</summary>
    [Optional]
    public bool? changeOnStart;

    /// <summary>The question kinds: every question of its quiz is posed as a garbled copy no answer solves, until a board event lifts it (false).</summary>
    [Optional]
    public bool? corruptedQuestion;

    /// <summary>The feedback kinds: the questionnaire's questions, in order. Required.</summary>
    [Optional]
    public List<BoardFeedbackQuestionRecord>? feedbackQuestions;

    /// <summary>Event: the pawns placed when the player first enters its node, in order.</summary>
    [Optional]
    public List<BoardSpawnRecord>? spawns;
}
