using System.Collections;
using Lumora.Engine.Routines;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage;

namespace Lumora;

/// <summary>
/// The goal of a stage. The player's pawn standing on it has reached the end, and leaving it takes that
/// back; it is never cleared. With a quiz type the first arrival starts the end node's quiz (or the
/// feedback questionnaire) instead, and the end counts as reached only once that was passed (or finished)
/// and its screen has closed; later arrivals reach the end at once. Its figure shows whether the stage can
/// be completed: locked (or corrupted), unlocking, unlocked, and never locked again.
/// </summary>
/// <remarks>
/// Life: created (no quiz shown, figure idle in its locked or corrupted state), enabled (following the
/// goals' progress and both set-up handlers; one frame later the figure unlocks when it already may),
/// disabled (all four followings dropped).
/// </remarks>
public sealed class EndNodeBase : NodeBase
{
    public enum EndNodeQuizType
    {
        None = 0,
        Quiz = 1,
        FeedbackQuiz = 2,
    }

    public enum EndNodeType
    {
        Normal = 0,
        Corrupted = 1,
    }

    /// <summary>The states of the end node's figure.</summary>
    public enum EndNodeAnimation
    {
        LockedIdle = 0,
        CorruptedIdle = 1,
        Unlocking = 2,
        Uncorrupting = 3,
        UnlockedIdle = 4,
    }

    public GameFeedbackSetupHandler gameFeedbackSetupHandler = new();

    public QuizSetupHandler quizSetupHandler = new();

    public EndNodeQuizType quizType;

    /// <summary>Seconds the unlocking (or uncorrupting) animation of the figure lasts.</summary>
    public float unlockingDuration = 0.6f;

    private EndNodeType endNodeType;
    private bool showedQuiz;
    private bool following;
    private EndNodeAnimation currentAnimation;
    private Routine? unlocking;

    /// <summary>Raised when the figure takes a new animation; the board's figure follows it.</summary>
    public event Action<EndNodeAnimation>? OnAnimationChanged;

    public EndNodeQuizType QuizType => quizType;

    public EndNodeType Type => endNodeType;

    /// <summary>Whether the first-arrival quiz (or questionnaire) has been passed.</summary>
    public bool ShowedQuiz => showedQuiz;

    /// <summary>The animation the figure plays now.</summary>
    public EndNodeAnimation CurrentAnimation => currentAnimation;

    public bool IsNodeCorrupted => quizType == EndNodeQuizType.Quiz && quizSetupHandler.CorruptedQuestion;

    public override string GetNodeName() => "NodeBase_EndOfStage_" + (Owner?.Transform.SiblingIndex ?? 0);

    /// <summary>The base placement; the player's first arrival with a quiz type starts it, every other arrival reaches the end.</summary>
    public override void AddPawnToNode(Pawn pawn, bool setPawnLocalPositionToZero)
    {
        base.AddPawnToNode(pawn, setPawnLocalPositionToZero);
        if (pawn is PlayerPawn player && quizType != EndNodeQuizType.None && !showedQuiz)
        {
            StartQuizBasedOnType(player);
            return;
        }

        SetEndNodeReached(pawn, true);
    }

    public override void PawnExited(Pawn pawn)
    {
        base.PawnExited(pawn);
        SetEndNodeReached(pawn, false);
    }

    public override bool IsNodeCleared() => false;

    public override NodeBaseModelType GetNodeBaseModelSkinType() => NodeBaseModelType.EndOfStage;

    /// <exception cref="InvalidOperationException">The quiz type is none or not a value of its own.</exception>
    public void StartQuizBasedOnType(PlayerPawn player)
    {
        switch (quizType)
        {
            case EndNodeQuizType.FeedbackQuiz:
                gameFeedbackSetupHandler.StartFeedbackQuiz();
                break;
            case EndNodeQuizType.Quiz:
                quizSetupHandler.StartQuiz(player);
                break;
            default:
                throw new InvalidOperationException("The quiz type \"" + quizType + "\" is invalid!");
        }
    }

    /// <summary>A board-design tool: starts the end node's quiz for the player.</summary>
    public void StartQuiz(PlayerPawn player) => quizSetupHandler.StartQuiz(player);

    /// <summary>A board-design tool: starts the feedback questionnaire.</summary>
    public void StartFeedbackQuiz() => gameFeedbackSetupHandler.StartFeedbackQuiz();

    /// <summary>Marks the end reached (or left) for a player's pawn; other pawns change nothing.</summary>
    public void SetEndNodeReached(Pawn pawn, bool hasReached)
    {
        if (pawn is PlayerPawn player)
        {
            player.PlayerStageData?.SetEndNodeReached(hasReached);
        }
    }

    /// <summary>Solves the node in the first frame in which neither the quiz screen nor the feedback screen is open.</summary>
    public void SolveAfterUIsAreClosed() => StartRoutine(WaitForScreensThenSolve());

    /// <summary>The quiz was passed: every player's pawn on the node reaches the end, now and on later arrivals.</summary>
    public void Solve()
    {
        showedQuiz = true;
        var pawns = GetPawnsInNode();
        for (var i = 0; i < pawns.Length; i++)
        {
            SetEndNodeReached(pawns[i], true);
        }
    }

    /// <exception cref="InvalidOperationException">The node type is not a value of its own.</exception>
    public void PlayIdleAnimation() => SetAnimation(endNodeType switch
    {
        EndNodeType.Corrupted => EndNodeAnimation.CorruptedIdle,
        EndNodeType.Normal => EndNodeAnimation.LockedIdle,
        _ => throw new InvalidOperationException("The end node type \"" + endNodeType + "\" is invalid!"),
    });

    /// <summary>Plays the unlocking (or uncorrupting) once, then the unlocked idle; nothing once unlocked.</summary>
    /// <exception cref="InvalidOperationException">The node type is not a value of its own.</exception>
    public void PlayUnlockingAnimation()
    {
        if (currentAnimation == EndNodeAnimation.UnlockedIdle || unlocking is { IsRunning: true })
        {
            return;
        }

        SetAnimation(endNodeType switch
        {
            EndNodeType.Corrupted => EndNodeAnimation.Uncorrupting,
            EndNodeType.Normal => EndNodeAnimation.Unlocking,
            _ => throw new InvalidOperationException("The end node type \"" + endNodeType + "\" is invalid!"),
        });
        unlocking = StartRoutine(UnlockAfterAnimation());
    }

    public void PlayUnlockedAnimation() => SetAnimation(EndNodeAnimation.UnlockedIdle);

    /// <summary>Creation: the base steps, no quiz shown yet, the node's type from its quiz, the figure idle.</summary>
    protected override void Awake()
    {
        base.Awake();
        showedQuiz = false;
        SetEndNodeType();
        currentAnimation = (EndNodeAnimation)(-1);
        PlayIdleAnimation();
    }

    protected override void OnEnable()
    {
        if (!following)
        {
            StageManager.OnGoalsProgressIsUpdated += StageManager_OnGoalsProgressIsUpdated;
            gameFeedbackSetupHandler.OnFeedbackQuizIsFinishedEvent += OnQuizIsFinished;
            quizSetupHandler.OnQuizIsFinishedEvent += OnQuizIsFinished;
            quizSetupHandler.OnCorruptedStateChanged += QuizSetupHandler_OnCorruptedStateChanged;
            following = true;
        }

        StartRoutine(UnlockWhenAlreadyPossible());
    }

    protected override void OnDisable() => Unfollow();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unfollow();
    }

    private void SetEndNodeType() =>
        endNodeType = quizType == EndNodeQuizType.Quiz && quizSetupHandler.CorruptedQuestion ? EndNodeType.Corrupted : EndNodeType.Normal;

    private void SetAnimation(EndNodeAnimation animation)
    {
        if (animation == currentAnimation)
        {
            return;
        }

        currentAnimation = animation;
        OnAnimationChanged?.Invoke(animation);
    }

    private void OnQuizIsFinished() => SolveAfterUIsAreClosed();

    private void StageManager_OnGoalsProgressIsUpdated(GoalsProgressUpdateEvent progress)
    {
        if (endNodeType == EndNodeType.Normal && progress.canStageBeCompletedWithAllMainGoals)
        {
            PlayUnlockingAnimation();
        }
    }

    private void QuizSetupHandler_OnCorruptedStateChanged(bool isCorrupted)
    {
        if (endNodeType == EndNodeType.Corrupted && !isCorrupted)
        {
            PlayUnlockingAnimation();
        }
    }

    private IEnumerator UnlockWhenAlreadyPossible()
    {
        yield return Wait.EndOfFrame;
        if (endNodeType == EndNodeType.Normal && StageManager.Instance is { CanStageBeCompletedWithAllMainGoals: true })
        {
            PlayUnlockingAnimation();
        }

        if (endNodeType == EndNodeType.Corrupted && !quizSetupHandler.IsCorrupted)
        {
            PlayUnlockingAnimation();
        }
    }

    private IEnumerator UnlockAfterAnimation()
    {
        yield return Wait.Seconds(unlockingDuration);
        PlayUnlockedAnimation();
    }

    private IEnumerator WaitForScreensThenSolve()
    {
        while (QuizView.Instance is { IsOpen: true } || GameFeedbackView.Instance is { IsOpen: true })
        {
            yield return null;
        }

        Solve();
    }

    private void Unfollow()
    {
        if (!following)
        {
            return;
        }

        StageManager.OnGoalsProgressIsUpdated -= StageManager_OnGoalsProgressIsUpdated;
        gameFeedbackSetupHandler.OnFeedbackQuizIsFinishedEvent -= OnQuizIsFinished;
        quizSetupHandler.OnQuizIsFinishedEvent -= OnQuizIsFinished;
        quizSetupHandler.OnCorruptedStateChanged -= QuizSetupHandler_OnCorruptedStateChanged;
        following = false;
    }
}
