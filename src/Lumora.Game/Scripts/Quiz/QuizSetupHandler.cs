using Lumora.Game.Stage;

namespace Lumora.Game.Quiz;

/// <summary>
/// Starts a quiz for a board piece (the end node) with the piece's own question count, category,
/// difficulty and answer mode, and follows it: a passed quiz raises <see cref="OnQuizIsFinishedEvent"/>,
/// a cancelled one sends the player's pawn back to the node it came from.
/// </summary>
public sealed class QuizSetupHandler
{
    public delegate void CorruptedStateChangedEvent(bool isCorrupted);

    public int questionCount = 1;

    public QuizCategory quizCategory = QuizCategory.Random;

    public QuizDifficulty.Level quizDifficulty = QuizDifficulty.Level.Easy;

    public QuizAnswerType answerType = QuizAnswerType.AnswerButtons;

    /// <summary>The quiz is a corrupted one: its node stays corrupted until <see cref="SetCorrupted"/> lifts it.</summary>
    public bool corruptedQuestion;

    private bool isCorrupted = true;
    private bool wasPassed;
    private bool wasCanceled;
    private Pawn? pawnInQuiz;
    private QuizSystem? followed;

    /// <summary>Raised when the quiz this handler started returns to <see cref="QuizState.None"/> after being passed.</summary>
    public event Action? OnQuizIsFinishedEvent;

    public event CorruptedStateChangedEvent? OnCorruptedStateChanged;

    public bool CorruptedQuestion => corruptedQuestion;

    public bool IsCorrupted => isCorrupted;

    /// <summary>Whether a quiz started here is being followed.</summary>
    public bool IsInQuiz => followed is not null;

    /// <summary>Starts the quiz for the pawn on the stage's quiz system; nothing without one (logged).</summary>
    public void StartQuiz(Pawn playerPawn)
    {
        ArgumentNullException.ThrowIfNull(playerPawn);
        var quiz = StageSystemLocator.GetSystem<QuizSystem>();
        if (quiz is null)
        {
            Logger.LogError("[QuizSetupHandler] QuizSystem needed in scene!");
            return;
        }

        // Another quiz runs: following it would take its end for this one's.
        if (quiz.CurrentQuizState != QuizState.None)
        {
            Logger.LogWarning("[QuizSetupHandler] A quiz is already running; the end node's quiz does not start.");
            return;
        }

        Unfollow();
        pawnInQuiz = playerPawn;
        wasPassed = false;
        wasCanceled = false;
        followed = quiz;
        quiz.OnQuizStateChange += QuizSystem_OnQuizStateChange;
        quiz.StartQuiz(questionCount, quizCategory, quizDifficulty, answerType);
    }

    public void SetCorrupted(bool corrupted)
    {
        isCorrupted = corrupted;
        OnCorruptedStateChanged?.Invoke(corrupted);
    }

    private void QuizSystem_OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.Passed:
                wasPassed = true;
                break;
            case QuizState.Canceled:
                wasCanceled = true;
                break;
            case QuizState.None:
                var pawn = pawnInQuiz;
                var passed = wasPassed;
                var canceled = wasCanceled;
                Unfollow();
                if (passed)
                {
                    OnQuizIsFinishedEvent?.Invoke();
                }
                else if (canceled)
                {
                    pawn?.ReturnToPreviousNode();
                }

                break;
        }
    }

    private void Unfollow()
    {
        if (followed is not null)
        {
            followed.OnQuizStateChange -= QuizSystem_OnQuizStateChange;
            followed = null;
        }

        pawnInQuiz = null;
    }
}
