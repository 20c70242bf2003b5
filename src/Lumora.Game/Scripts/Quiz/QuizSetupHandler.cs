using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;

namespace Lumora.Game.Quiz;

/// <summary>
/// Starts a quiz for a board piece (the end node) with the piece's own question count, category,
/// difficulty and answer mode, and follows it: a passed quiz raises <see cref="OnQuizIsFinishedEvent"/>,
/// a cancelled one sends the player's pawn back to the node it came from, and one the stage ended does
/// neither. While the node is corrupted, a corrupted quiz poses garbled copies that no answer solves.
/// </summary>
/// <remarks>
/// Life: idle (not following the quiz system) -> running (following it, from <see cref="StartQuiz"/>) ->
/// idle again when the quiz reaches <see cref="QuizState.None"/>. The node is corrupted from creation
/// until <see cref="SetCorrupted"/> lifts it; that state is not saved.
/// </remarks>
public sealed class QuizSetupHandler
{
    public delegate void CorruptedStateChangedEvent(bool isCorrupted);

    /// <summary>The least question count a quiz can ask for.</summary>
    public const int minimumQuestions = 1;

    /// <summary>The alphabet garbled text is drawn from: 16 characters, six of them "?".</summary>
    public const string corruptedCharacters = "?><|*;}{????+=?/";

    public int questionCount = 1;

    public QuizCategory quizCategory = QuizCategory.Random;

    public Quiz.QuizDifficulty.Level quizDifficulty = Quiz.QuizDifficulty.Level.Easy;

    public QuizAnswerType answerType = QuizAnswerType.AnswerButtons;

    /// <summary>The quiz is a corrupted one: its questions are garbled while the node is corrupted.</summary>
    public bool corruptedQuestion;

    private bool isCorrupted = true;
    private bool isSolved;
    private bool isCanceled;
    private PlayerPawn? pawnInQuiz;
    private QuizSystem? quizSystem;

    /// <summary>Raised when the quiz this handler started returns to <see cref="QuizState.None"/> after being passed.</summary>
    public event Action? OnQuizIsFinishedEvent;

    /// <summary>Raised by every <see cref="SetCorrupted"/>, also when the state does not change.</summary>
    public event CorruptedStateChangedEvent? OnCorruptedStateChanged;

    public int QuestionCount => questionCount;

    public QuizCategory QuizCategory => quizCategory;

    public Quiz.QuizDifficulty.Level QuizDifficulty => quizDifficulty;

    /// <summary>The design flag: the quiz is corrupted while the node is.</summary>
    public bool CorruptedQuestion => corruptedQuestion;

    /// <summary>Whether the node is still corrupted.</summary>
    public bool IsCorrupted => isCorrupted;

    /// <summary>Whether a quiz started here is being followed.</summary>
    public bool IsInQuiz => quizSystem is not null;

    /// <summary>The player's pawn whose quiz runs; none between quizzes.</summary>
    public PlayerPawn? PawnInQuiz => pawnInQuiz;

    /// <summary>
    /// Starts the quiz for the pawn on the stage's quiz system. Nothing without a quiz system (logged), and
    /// nothing while another quiz runs: following that one would take its end for this one's.
    /// </summary>
    public void StartQuiz(PlayerPawn playerPawn)
    {
        ArgumentNullException.ThrowIfNull(playerPawn);
        var quiz = StageSystemLocator.GetSystem<QuizSystem>();
        if (quiz is null)
        {
            Logger.LogError("[QuizSetupHandler] QuizSystem needed in scene!");
            return;
        }

        if (quiz.CurrentQuizState != QuizState.None)
        {
            Logger.LogWarning("[QuizSetupHandler] A quiz is already running; the end node's quiz does not start.");
            return;
        }

        Unfollow();
        pawnInQuiz = playerPawn;
        isSolved = false;
        isCanceled = false;
        quizSystem = quiz;
        quiz.OnQuizStateChange += OnQuizStateChanged;
        quiz.StartQuiz(questionCount, quizCategory, quizDifficulty, answerType);
    }

    /// <summary>Sets whether the node is corrupted and announces it; bound to scene events (a dialogue, a tutorial step).</summary>
    public void SetCorrupted(bool corrupted)
    {
        isCorrupted = corrupted;
        OnCorruptedStateChanged?.Invoke(corrupted);
    }

    /// <summary>A design check: the quiz asks for at least one answer of a real category.</summary>
    public bool IsSetupValid() => questionCount >= minimumQuestions && quizCategory != QuizCategory.None;

    /// <summary>Asks the quiz system to garble the step's question; only while the node is corrupted.</summary>
    public void CorruptQuestion()
    {
        if (isCorrupted && quizSystem is not null)
        {
            quizSystem.CorruptQuestion(corruptedCharacters);
        }
    }

    /// <summary>Follows the states of the quiz started here; runs inside the quiz system's broadcast.</summary>
    public void OnQuizStateChanged(QuizState state)
    {
        switch (state)
        {
            case QuizState.QuestionReady:
                // Asked before the step's question is drawn; the quiz system garbles the one it draws.
                if (corruptedQuestion)
                {
                    CorruptQuestion();
                }

                break;
            case QuizState.Passed:
                isSolved = true;
                break;
            case QuizState.Canceled:
                isCanceled = true;
                break;
            case QuizState.None:
                var pawn = pawnInQuiz;
                Unfollow();
                if (isSolved)
                {
                    OnQuizIsFinishedEvent?.Invoke();
                }
                else if (isCanceled)
                {
                    pawn?.ReturnToPreviousNode();
                }

                break;
        }
    }

    private void Unfollow()
    {
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange -= OnQuizStateChanged;
            quizSystem = null;
        }

        pawnInQuiz = null;
    }
}
