using System.Collections;
using Lumora.Game.Quiz.Feedback;

namespace Lumora;

/// <summary>
/// A pawn that opens the feedback questionnaire, instead of a quiz, when any pawn is added to its node.
/// It is solved once the questionnaire has ended and its panel has closed: the node wins and turns
/// golden, the figure disappears, and the pawn itself stays on the board, cleared. No solved event is
/// raised on the player's pawn.
/// </summary>
public abstract class FeedbackQuestionPawn : Pawn
{
    public GameFeedbackSetupHandler setupHandler = new();

    public StagePawnModel_SkeletonAnimation? stagePawnModel;

    private bool isSolved;
    private bool followingView;
    private NodeBase? watchedNode;
    private GameFeedbackView? followedView;

    public bool IsSolved => isSolved;

    /// <summary>Whether the figure is still shown; it goes once its disappearing has played.</summary>
    public bool IsFigureShown { get; private set; } = true;

    public override bool IsPawnCleared() => isSolved;

    /// <summary>The base placement, the node's skin for the kind, then the questionnaire follows the node's arrivals.</summary>
    public override void SetPawnToNode(NodeBase node)
    {
        base.SetPawnToNode(node);
        ChangeNodeBaseModel();
        Unwatch();
        watchedNode = node;
        node.OnPawnAdded += Node_OnPawnAdded;
    }

    /// <summary>A board-design tool: opens the questionnaire.</summary>
    public void StartFeedbackQuiz() => setupHandler.StartFeedbackQuiz();

    /// <summary>Solves the pawn in the first frame in which the feedback panel is closed.</summary>
    public void SolveAfterUIsAreClosed()
    {
        StopFollowingView();
        StartRoutine(WaitForViewThenSolve());
    }

    public void Solve()
    {
        if (isSolved)
        {
            return;
        }

        isSolved = true;
        PlaySolvedAnimation();
        InvokeOnPawnWasCleared();
    }

    /// <summary>The node wins and turns golden while the figure disappears and then hides.</summary>
    public virtual void PlaySolvedAnimation()
    {
        CurrentNode?.PlayWinAnimation();
        if (stagePawnModel is null)
        {
            IsFigureShown = false;
            return;
        }

        stagePawnModel.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, HideFigure);
    }

    /// <summary>The skin the kind gives its node.</summary>
    public abstract void ChangeNodeBaseModel();

    protected override void Awake()
    {
        base.Awake();
        isSolved = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unwatch();
        StopFollowingView();
    }

    private void Node_OnPawnAdded(Pawn pawn)
    {
        if (isSolved)
        {
            return;
        }

        var view = GameFeedbackView.Instance;
        if (view is not null && !followingView)
        {
            followedView = view;
            view.OnFeedbackQuizIsFinished += SolveAfterUIsAreClosed;
            followingView = true;
        }

        setupHandler.StartFeedbackQuiz();
    }

    private IEnumerator WaitForViewThenSolve()
    {
        while (GameFeedbackView.Instance is { IsOpen: true })
        {
            yield return null;
        }

        Solve();
    }

    private void HideFigure()
    {
        IsFigureShown = false;
        stagePawnModel?.Owner.SetActive(false);
    }

    private void StopFollowingView()
    {
        if (followingView)
        {
            if (Lumora.Engine.Core.EngineObject.Exists(followedView))
            {
                followedView!.OnFeedbackQuizIsFinished -= SolveAfterUIsAreClosed;
            }

            followedView = null;
            followingView = false;
        }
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
