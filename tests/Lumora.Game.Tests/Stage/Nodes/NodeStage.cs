using Lumora;
using Lumora.Engine.Core;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage.Board;
using Lumora.Game.Tests.Stage.Pawns;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Nodes;

/// <summary>
/// A fixture board set up as a stage with 20 sleeping time, the stage's quiz system, quiz screen and
/// feedback questionnaire (with the analytics of its answers, and optionally its screen) beside it, and optionally the automatic and button movement of the stage scene.
/// </summary>
internal sealed class NodeStage : IDisposable
{
    public NodeStage(FixtureBoard board, bool withMovement = false, Action? beforeBoard = null, bool withFeedbackScreen = false)
    {
        Currencies = CollectablePawnTests.Currencies(20);
        beforeBoard?.Invoke();

        // The stage's systems are there before the board, as in the stage scene.
        var scene = Currencies.Driver.Scenes.ActiveScene;
        var quizObject = new SceneObject("Quiz");
        Quiz = quizObject.AddComponent(new QuizSystem());
        View = quizObject.AddComponent(new QuizView());
        if (withFeedbackScreen)
        {
            FeedbackScreen = GameFeedbackUIBuilder.Build(out var screen);
            scene.Add(screen);
        }

        Feedback = quizObject.AddComponent(new GameFeedbackView { gameFeedbackUI = FeedbackScreen });
        quizObject.AddComponent(new GameFeedbackEventsHandler());
        scene.Add(quizObject);
        Stage = scene.Add(new SceneObject("StageManager")).AddComponent(new Lumora.Game.Stage.StageManager());
        Board = new BoardHarness(board.Record, Currencies.Driver);
        if (withMovement)
        {
            var movement = new SceneObject("Movement");
            AutoMovement = movement.AddComponent(new PlayerAutoMovement());
            ButtonMovement = movement.AddComponent(new PlayerButtonMovement());
            Board.Driver.Scenes.ActiveScene.Add(movement);
        }

        Board.Driver.Tick();
    }

    public Lumora.TestSupport.CurrencyHarness Currencies { get; }

    public BoardHarness Board { get; }

    public QuizSystem Quiz { get; }

    /// <summary>The stage manager, which holds and announces whether the stage can be completed.</summary>
    public Lumora.Game.Stage.StageManager Stage { get; }

    public QuizView View { get; }

    public GameFeedbackView Feedback { get; }

    /// <summary>The questionnaire's screen, when the stage was made with one.</summary>
    public GameFeedbackUI? FeedbackScreen { get; }

    public PlayerAutoMovement? AutoMovement { get; }

    public PlayerButtonMovement? ButtonMovement { get; }

    public Lumora.Game.Player.Stage.PlayerStageData Data => Board.Instance.PlayerStageData!;

    public Lumora.Game.Player.Stage.PlayerPawn Player => Board.Player;

    public NodeBase Node(string id) => Board.Node(id);

    /// <summary>Asks the move, accepts its cost when asked, and waits until the pawn stands still; whether it was accepted.</summary>
    public bool Walk(string to)
    {
        var accepted = Board.Movement.TryMoveToNode(Player, Player.CurrentNode, Node(to));
        if (accepted && !Board.Movement.IsMoving)
        {
            Board.Movement.MoveAlongPath(Player);
        }

        Board.WalkUntilStill();
        return accepted;
    }

    /// <summary>Passes the running quiz as the quiz screen would.</summary>
    public void PassQuiz()
    {
        Quiz.SetQuizState(QuizState.Passed);
        Quiz.SetQuizState(QuizState.None);
    }

    public void CancelQuiz() => Quiz.CancelQuiz();

    public void Dispose()
    {
        Board.Dispose();
        Currencies.Dispose();
    }
}
