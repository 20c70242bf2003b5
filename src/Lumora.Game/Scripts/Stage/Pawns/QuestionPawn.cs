using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora;

/// <summary>
/// A pawn that guards its node with a quiz: the node stays uncleared, so no path passes through it, until
/// the player solves the question. The player's arrival starts the stage's quiz with the pawn's question
/// count; a passed quiz solves the pawn, a cancelled one sends the player back to the node it came from.
/// A pawn with no question count is solved on arrival.
/// </summary>
public class QuestionPawn : Pawn
{
    /// <summary>Correct answers the quiz asks for.</summary>
    public int questionCount;

    public QuizCategory quizCategory;

    public QuizDifficulty.Level quizDifficulty;

    public QuizAnswerType answerType;

    private NodeBase? watchedNode;
    private QuizSystem? quizSystem;
    private PlayerPawn? pawnInQuiz;
    private bool isCanceled;

    public bool IsSolved { get; private set; }

    public int QuestionCount => questionCount;

    public override bool IsPawnCleared() => IsSolved;

    public override void SetPawnToNode(NodeBase node)
    {
        base.SetPawnToNode(node);
        Unwatch();
        watchedNode = node;
        node.OnPawnAdded += Node_OnPawnAdded;
    }

    /// <summary>Marks the question solved; the node may now be cleared.</summary>
    public virtual void Solve(PlayerPawn? player, bool skipReward)
    {
        if (IsSolved)
        {
            return;
        }

        IsSolved = true;
        if (!skipReward && player is not null)
        {
            OnSolved(player);
            player.InvokeOnSolvePawn(this);
        }

        InvokeOnPawnWasCleared();
    }

    /// <summary>The reward of the question's kind, given to the solver.</summary>
    protected virtual void OnSolved(PlayerPawn player)
    {
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unwatch();
        QuizExit();
    }

    private void Node_OnPawnAdded(Pawn pawn)
    {
        if (IsSolved || pawn is not PlayerPawn player)
        {
            return;
        }

        if (questionCount <= 0)
        {
            Solve(player, false);
            return;
        }

        quizSystem ??= StageSystemLocator.GetSystem<QuizSystem>();
        if (quizSystem is null)
        {
            Logger.LogError("[QuestionPawn] QuizSystem needed in scene!");
            return;
        }

        pawnInQuiz = player;
        isCanceled = false;
        quizSystem.OnQuizStateChange += QuizSystem_OnQuizStateChange;
        quizSystem.StartQuiz(questionCount, quizCategory, quizDifficulty, answerType);
    }

    private void QuizSystem_OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.Passed:
                Solve(pawnInQuiz, false);
                break;
            case QuizState.Canceled:
                isCanceled = true;
                break;
            case QuizState.None:
                var player = pawnInQuiz;
                var canceled = isCanceled;
                QuizExit();
                if (canceled)
                {
                    player?.ReturnToPreviousNode();
                }

                break;
        }
    }

    private void QuizExit()
    {
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange -= QuizSystem_OnQuizStateChange;
        }

        pawnInQuiz = null;
        isCanceled = false;
    }

    private void Unwatch()
    {
        if (watchedNode is not null)
        {
            watchedNode.OnPawnAdded -= Node_OnPawnAdded;
            watchedNode = null;
        }
    }
}
