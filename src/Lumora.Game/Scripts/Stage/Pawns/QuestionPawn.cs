using System.Collections;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora;

/// <summary>
/// A pawn that guards its node with a quiz. The player's arrival starts a quiz of the pawn's question
/// count, category, difficulty and answer mode; once the quiz is passed and the quiz panel has closed the
/// pawn is solved for good (its node cleared and golden). A cancelled quiz sends the player's pawn back to
/// the node it came from and leaves the pawn unsolved, so the next arrival starts a fresh quiz.
/// </summary>
/// <remarks>
/// Life: created (unsolved, idle), first frame (the stage's quiz system found), placed (the node's skin
/// follows the category; the node's arrivals followed for the pawn's life), in quiz (following the quiz
/// states from the start of its own quiz until it is solved or cancelled), solved.
/// </remarks>
public class QuestionPawn : Pawn
{
    /// <summary>Correct answers the quiz asks for; 0 or less solves the pawn on arrival.</summary>
    public int questionCount;

    public QuizCategory quizCategory;

    public QuizDifficulty.Level quizDifficulty;

    public QuizAnswerType answerType;

    protected QuizSystem? quizSystem;

    /// <summary>The player's pawn whose arrival started the running quiz.</summary>
    protected PlayerPawn? pawnInQuiz;

    private bool isSolved;
    private bool isCanceled;
    private NodeBase? watchedNode;
    private QuizSystem? followedQuiz;

    /// <summary>A quiz was started from this pawn.</summary>
    public event Action? OnActivated;

    /// <summary>A question of this pawn's quiz is about to be shown.</summary>
    public event Action? OnQuestionShow;

    /// <summary>The pawn was solved.</summary>
    public event Action? OnSolved;

    public int QuestionCount => questionCount;

    public QuizCategory QuizCategory => quizCategory;

    public QuizDifficulty.Level QuizDifficulty => quizDifficulty;

    public bool IsSolved => isSolved;

    /// <summary>Whether a quiz started from this pawn is being followed.</summary>
    public bool IsInQuiz => followedQuiz is not null;

    /// <summary>The node's skin type for a quiz category: its category skin, the default for none or any other value.</summary>
    public static NodeBaseModelType GetNodeBaseModelType(QuizCategory category) => category switch
    {
        QuizCategory.Random => NodeBaseModelType.RandomQuizCategory,
        QuizCategory.GeneralKnowledge => NodeBaseModelType.GeneralKnowledgeQuizCategory,
        QuizCategory.ArtsAndEntertainment => NodeBaseModelType.ArtsAndEntertainmentQuizCategory,
        QuizCategory.Science => NodeBaseModelType.ScienceQuizCategory,
        QuizCategory.Puzzles => NodeBaseModelType.PuzzleQuizCategory,
        QuizCategory.HumanSciences => NodeBaseModelType.HumanScienceQuizCategory,
        QuizCategory.Math => NodeBaseModelType.MathQuizCategory,
        QuizCategory.Sports => NodeBaseModelType.SportsQuizCategory,
        _ => NodeBaseModelType.DefaultModel,
    };

    public override bool IsPawnCleared() => isSolved;

    /// <summary>The base placement, then the node's skin follows the category and the pawn follows the node's arrivals.</summary>
    public override void SetPawnToNode(NodeBase node)
    {
        base.SetPawnToNode(node);
        ChangeNodeBaseModel();
        Unwatch();
        watchedNode = node;
        node.OnPawnAdded += NodeBase_OnPawnAdded;
    }

    public void ChangeNodeBaseModel() => CurrentNode?.SetNodeBaseModelType(GetNodeBaseModelType(quizCategory));

    /// <summary>Takes a new category and re-skins the node for it.</summary>
    public void SetQuizCategory(QuizCategory category)
    {
        quizCategory = category;
        ChangeNodeBaseModel();
    }

    /// <summary>Takes new quiz settings; the node keeps its skin.</summary>
    public void SetQuestionOptions(int count, QuizCategory category, QuizDifficulty.Level difficulty)
    {
        questionCount = count;
        quizCategory = category;
        quizDifficulty = difficulty;
    }

    /// <summary>
    /// Solves the pawn: the node's win (unless skipped), the kind's effect, <see cref="OnSolved"/>, the
    /// player's solved event when a player solved it, the node-cleared check, and the end of the quiz's
    /// following. A solved pawn is not solved again.
    /// </summary>
    public void Solve(PlayerPawn? playerPawn, bool skipAnimation)
    {
        if (isSolved)
        {
            return;
        }

        isSolved = true;
        if (!skipAnimation)
        {
            PlaySolvedAnimation();
        }

        OnQuizSolved(playerPawn);
        OnSolved?.Invoke();
        playerPawn?.InvokeOnSolvePawn(this);
        InvokeOnPawnWasCleared();
        QuizExit();
    }

    /// <summary>Solves the pawn for the player in quiz in the first frame in which the quiz panel is closed.</summary>
    public void SolveAfterUIsAreClosed() => StartRoutine(WaitForQuizViewThenSolve());

    /// <summary>Stops following the quiz and forgets the player in quiz.</summary>
    public void QuizExit()
    {
        if (followedQuiz is not null)
        {
            followedQuiz.OnQuizStateChange -= QuizSystem_OnQuizStateChange;
            followedQuiz = null;
        }

        pawnInQuiz = null;
        isCanceled = false;
    }

    /// <summary>The reaction to each state of the pawn's own quiz.</summary>
    protected virtual void OnQuizStateChanged(QuizState state)
    {
        switch (state)
        {
            case QuizState.None:
                if (isCanceled)
                {
                    var player = pawnInQuiz;
                    QuizExit();
                    player?.ReturnToPreviousNode();
                }

                break;
            case QuizState.QuestionReady:
                OnQuestionShow?.Invoke();
                break;
            case QuizState.Passed:
                SolveAfterUIsAreClosed();
                break;
            case QuizState.Canceled:
                isCanceled = true;
                break;
        }
    }

    /// <summary>The kind's effect on solving; <paramref name="playerPawn"/> is none when the pawn was solved by the board.</summary>
    protected virtual void OnQuizSolved(PlayerPawn? playerPawn)
    {
    }

    /// <summary>The node's model plays its win and turns golden.</summary>
    protected virtual void PlaySolvedAnimation() => CurrentNode?.PlayWinAnimation();

    /// <summary>Creation: the pawn's set-up, unsolved and not cancelled.</summary>
    protected override void Awake()
    {
        base.Awake();
        isSolved = false;
        isCanceled = false;
    }

    /// <summary>First frame: finds the stage's quiz system.</summary>
    protected override void Start() => quizSystem ??= StageSystemLocator.GetSystem<QuizSystem>();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unwatch();
        if (followedQuiz is not null)
        {
            followedQuiz.OnQuizStateChange -= QuizSystem_OnQuizStateChange;
            followedQuiz = null;
        }
    }

    private void NodeBase_OnPawnAdded(Pawn pawn)
    {
        if (isSolved || pawn is not PlayerPawn player)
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
        if (followedQuiz is null)
        {
            followedQuiz = quizSystem;
            quizSystem.OnQuizStateChange += QuizSystem_OnQuizStateChange;
        }

        quizSystem.StartQuiz(questionCount, quizCategory, quizDifficulty, answerType);
        OnActivated?.Invoke();
    }

    // Forwards to the virtual reaction, so the kinds' overrides see every state.
    private void QuizSystem_OnQuizStateChange(QuizState state) => OnQuizStateChanged(state);

    private IEnumerator WaitForQuizViewThenSolve()
    {
        while (QuizView.Instance is { IsOpen: true })
        {
            yield return null;
        }

        Solve(pawnInQuiz, false);
    }

    private void Unwatch()
    {
        if (watchedNode is not null)
        {
            watchedNode.OnPawnAdded -= NodeBase_OnPawnAdded;
            watchedNode = null;
        }
    }
}
