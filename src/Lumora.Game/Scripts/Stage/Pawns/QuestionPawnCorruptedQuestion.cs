using Lumora.Engine.Core;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora;

/// <summary>
/// Makes its question pawn's quiz pose garbled questions: each time the pawn's quiz gets a question
/// ready, the quiz system is asked to put a scrambled copy in place of the question it draws, which no
/// answer solves. The corruption lasts until <see cref="Solve"/> (a board event) lifts it or the pawn
/// is solved.
/// </summary>
/// <remarks>
/// Life: first frame (the stage's quiz system found), enabled (following the pawn's question and solved
/// announcements), disabled (both dropped).
/// </remarks>
public sealed class QuestionPawnCorruptedQuestion : Component
{
    public QuestionPawn? questionPawn;

    /// <summary>The characters scrambled text is made of.</summary>
    public string corruptedCharacters = QuizSetupHandler.corruptedCharacters;

    private QuizSystem? quizSystem;
    private bool isSolved;
    private QuestionPawn? followed;

    /// <summary>Whether the corruption has been lifted.</summary>
    public bool IsSolved => isSolved;

    /// <summary>Lifts the corruption: later questions are posed normally.</summary>
    public void Solve() => isSolved = true;

    /// <summary>First frame: finds the stage's quiz system.</summary>
    protected override void Start() => quizSystem ??= StageSystemLocator.GetSystem<QuizSystem>();

    protected override void OnEnable()
    {
        questionPawn ??= Owner.GetComponent<QuestionPawn>();
        if (questionPawn is null || followed is not null)
        {
            return;
        }

        followed = questionPawn;
        followed.OnQuestionShow += QuestionPawn_OnQuestionShow;
        followed.OnSolved += Solve;
    }

    protected override void OnDisable()
    {
        if (followed is null)
        {
            return;
        }

        followed.OnQuestionShow -= QuestionPawn_OnQuestionShow;
        followed.OnSolved -= Solve;
        followed = null;
    }

    private void QuestionPawn_OnQuestionShow()
    {
        if (isSolved)
        {
            return;
        }

        quizSystem ??= StageSystemLocator.GetSystem<QuizSystem>();
        quizSystem?.CorruptQuestion(corruptedCharacters);
    }
}
