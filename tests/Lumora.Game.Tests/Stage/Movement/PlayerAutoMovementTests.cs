/*
 * Drives the pawn over small fixture boards tick by tick and checks the node on which automatic
 * walking leaves it. A test builds a NodeStage, sets the stage goals where the end node matters,
 * and starts the walk with the start button, a walk by hand or a quiz result. The static Walk
 * helper then ticks until the pawn has settled, and the test reads CurrentNode and the
 * AutoMovement flags. MovementHelper.CurrentMovementType is static and outlives a test, so a test
 * that depends on its starting value has to set it first.
 */
using Lumora;
using Lumora.Game.Quiz;
using Lumora.Game.Stage.Board;
using Lumora.Game.Tests.Stage.Nodes;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Movement;

/// <summary>The pawn's own walk along the main path: where it goes after arrivals and passed quizzes, and where it stops.</summary>
[Collection("Engine")]
public sealed class PlayerAutoMovementTests
{
    /// <summary>
    /// Covers the start condition and the stop condition together: the pawn stands on S until the
    /// press, then takes two steps, S to A and A to F, without further input.
    /// </summary>
    [Fact]
    public void TheStartButton_SendsThePawnAlongTheMainPath_WhichStopsAtAFork()
    {
        // S - A - F, where F forks to L and R; the main path runs S, A, F, L.
        using var stage = new NodeStage(Forked(), withMovement: true);
        // Thirty ticks without a press show that the pawn does not set off by itself; otherwise
        // the later arrival on F would prove nothing about the button.
        stage.Board.Driver.Tick(30);
        Assert.Same(stage.Node("S"), stage.Player.CurrentNode);

        var button = new Lumora.Engine.Core.SceneObject("Start").AddComponent(new StartStageAutoMoveButton());
        stage.Board.Driver.Scenes.ActiveScene.Add(button.Owner);
        button.InitializeUI(stage.Board.Movement);
        button.StartButtonPressed();
        Assert.False(button.IsShown);
        Walk(stage);

        Assert.Same(stage.Node("F"), stage.Player.CurrentNode);
        // Another 120 ticks rule out a delayed step. The link from F to L is on the main path, so
        // only the fork keeps the pawn from going on.
        stage.Board.Driver.Tick(120);
        Assert.Same(stage.Node("F"), stage.Player.CurrentNode);
        Assert.False(stage.AutoMovement!.IsStepPending);
    }

    [Fact]
    public void ADeadEnd_SendsThePawnBackTheWayItCame()
    {
        using var stage = new NodeStage(Forked(), withMovement: true);
        // NodeStage.Walk moves the pawn to a named node, while the static Walk below only lets
        // time pass. Stopping on F first is harmless because the automatic walk does not leave a
        // fork.
        stage.Walk("F");

        // The way to D leads over R, so R is the node the pawn came from and the one it is sent
        // back to. D holds the gold pawn that gives the 20 gold.
        stage.Walk("D");
        Walk(stage);

        // Back on R, off the main path, the pawn waits for the player.
        Assert.Equal(20, stage.Data.GoldCount);
        Assert.Same(stage.Node("R"), stage.Player.CurrentNode);
    }

    [Fact]
    public void APassedQuiz_StepsOnAfterTheOneSecondPause_WhileTheFirstStepsOfAStageDoNotWait()
    {
        // S - Q - A - E on the main path, a question on Q.
        var fixture = new FixtureBoard().Node("S").Node("Q").Node("A").Node("E", NodeSystem.NodeType.EndOfStage)
            .Link("S", "Q", 0, true).Link("Q", "A", 0, true).Link("A", "E", 0, true)
            .Pawn("Q", new BoardPawnRecord { kind = NodeSystem.PawnType.Question, questionCount = 1 });
        using var stage = new NodeStage(fixture, withMovement: true);
        // The goals must allow completion before the pawn gets to E, or the end would turn it back
        // and the final checks would fail.
        stage.Stage.UpdateGoalsProgress(true, true);
        stage.Board.Driver.Tick();

        StartStageAutoMoveButtonPress();
        // TickUntil returns the number of ticks it used, with 60 as its limit. A result of 3 or
        // less shows that the first step did not wait for the pause.
        var ticks = stage.Board.Driver.TickUntil(() => stage.Board.Movement.IsMoving, 60);
        Assert.True(ticks <= 3, "The first step waited " + ticks + " ticks.");
        stage.Board.WalkUntilStill();
        Assert.Same(stage.Node("Q"), stage.Player.CurrentNode);
        Assert.Equal(QuizState.QuestionReady, stage.Quiz.CurrentQuizState);

        stage.Data.AddCorrectAnswer(QuizDifficulty.Level.Easy);
        stage.PassQuiz();
        // Fifty ticks still lie inside the pause after the passed quiz, so the pawn must not have
        // moved yet. The Walk that follows lasts past the rest of the pause.
        stage.Board.Driver.Tick(50);
        Assert.False(stage.Board.Movement.IsMoving);
        Walk(stage);

        // On to A, and on again from the cleared A to the end, where the walk stops for good.
        Assert.Same(stage.Node("E"), stage.Player.CurrentNode);
        Assert.True(stage.AutoMovement!.IsAutoMoveDisabled);
    }

    [Fact]
    public void ACancelledQuiz_PausesTheWalk_UntilAQuizIsPassedAgain()
    {
        var fixture = new FixtureBoard().Node("S").Node("Q").Node("E", NodeSystem.NodeType.EndOfStage)
            .Link("S", "Q", 0, true).Link("Q", "E", 0, true)
            .Pawn("Q", new BoardPawnRecord { kind = NodeSystem.PawnType.Question, questionCount = 1 });
        using var stage = new NodeStage(fixture, withMovement: true);
        stage.Stage.UpdateGoalsProgress(true, true);
        stage.Walk("Q");

        // Cancelling sends the pawn from Q back to S and sets WasLatestQuizCanceled. While that
        // flag is set, Walk sees no new step, although the main path leads from S straight back to
        // Q.
        stage.CancelQuiz();
        Walk(stage);
        Assert.Same(stage.Node("S"), stage.Player.CurrentNode);
        Assert.True(stage.AutoMovement!.WasLatestQuizCanceled);

        // The player walks by hand now: S has one connection, yet nothing turns the pawn back.
        stage.Walk("Q");
        // Passing the quiz clears the flag, and the walk resumes with the step from Q to E.
        stage.PassQuiz();
        Walk(stage);

        Assert.False(stage.AutoMovement.WasLatestQuizCanceled);
        Assert.Same(stage.Node("E"), stage.Player.CurrentNode);
    }

    [Fact]
    public void ASolvedQuestionBesideAFork_DrawsThePawnToTheFork_WithoutThePause()
    {
        // S - Q - F: Q's question solved on arrival, F a fork to L and R.
        var linear = new FixtureBoard().Node("S").Node("Q").Node("F").Node("L").Node("R")
            .Link("S", "Q", 0, true).Link("Q", "F", 0).Link("F", "L", 0, true).Link("F", "R", 0)
            .Pawn("Q", new BoardPawnRecord { kind = NodeSystem.PawnType.Question, questionCount = 0 });
        // The link from Q to F is not marked as main path, so the step onto F comes from the fork
        // beside Q and not from following the main path. With a questionCount of 0 there is no
        // quiz to pass on Q.
        using var second = new NodeStage(linear, withMovement: true);
        second.Data.AddCorrectAnswer(QuizDifficulty.Level.Easy);

        second.Walk("Q");
        // A correct answer is already on record here, as in the test of the pause, yet the step
        // has to start within 3 ticks.
        var ticks = second.Board.Driver.TickUntil(() => second.Board.Movement.IsMoving, 120);
        Assert.True(ticks <= 3, "The step to the fork waited " + ticks + " ticks.");
        Walk(second);
        Assert.Same(second.Node("F"), second.Player.CurrentNode);
    }

    [Fact]
    public void ReachingTheEndTooEarly_TurnsThePawnBack_AndSwitchesTheRunToButtons()
    {
        var fixture = new FixtureBoard().Node("S").Node("A").Node("E", NodeSystem.NodeType.EndOfStage)
            .Link("S", "A", 0, true).Link("A", "E", 0, true);
        using var stage = new NodeStage(fixture, withMovement: true);
        // With goals that do not allow completion, the arrival on E sends the pawn back to A and
        // ends automatic walking for this run.
        stage.Stage.UpdateGoalsProgress(false, false);

        stage.Walk("E");
        Walk(stage);

        Assert.Same(stage.Node("A"), stage.Player.CurrentNode);
        Assert.True(stage.AutoMovement!.IsAutoMoveDisabled);
        Assert.Equal(MainMovementType.Buttons, MovementHelper.CurrentMovementType);
        // The main path still leads from A to E, so 120 quiet ticks show that the disabled walk
        // does not try the end again.
        stage.Board.Driver.Tick(120);
        Assert.Same(stage.Node("A"), stage.Player.CurrentNode);
    }

    [Fact]
    public void ReachingTheEndWhenTheGoalsAllowIt_StopsThePawnThere()
    {
        var fixture = new FixtureBoard().Node("S").Node("A").Node("E", NodeSystem.NodeType.EndOfStage)
            .Link("S", "A", 0, true).Link("A", "E", 0, true);
        using var stage = new NodeStage(fixture, withMovement: true);
        stage.Stage.UpdateGoalsProgress(true, true);

        // The same board as in the test before, but with the goals met: automatic walking is
        // disabled here too, yet the movement type stays Auto and the pawn keeps its place on E.
        stage.Walk("E");
        Walk(stage);

        Assert.Same(stage.Node("E"), stage.Player.CurrentNode);
        Assert.True(stage.AutoMovement!.IsAutoMoveDisabled);
        Assert.Equal(MainMovementType.Auto, MovementHelper.CurrentMovementType);
    }

    [Fact]
    public void AStageThatStartsInTheButtonType_MakesNoSteps_AndHidesTheStartButton()
    {
        var fixture = new FixtureBoard().Node("S").Node("A").Node("B").Link("S", "A", 0, true).Link("A", "B", 0, true);
        // The type is static and an earlier test may have left it on Buttons. Setting Auto first
        // makes the Buttons value checked below the work of disableAtStart.
        MovementHelper.UpdateMainMovementType(MainMovementType.Auto);
        using var stage = new NodeStage(fixture, withMovement: false);
        // The stage is built without its own movement component so that this one, with
        // disableAtStart set before it joins the scene, is the one that decides. The tick after it
        // lets the component start before the button is initialised.
        var movement = new Lumora.Engine.Core.SceneObject("Movement").AddComponent(new PlayerAutoMovement { disableAtStart = true });
        stage.Board.Driver.Scenes.ActiveScene.Add(movement.Owner);
        stage.Board.Driver.Tick();
        var button = new Lumora.Engine.Core.SceneObject("Start").AddComponent(new StartStageAutoMoveButton());
        stage.Board.Driver.Scenes.ActiveScene.Add(button.Owner);
        button.InitializeUI(stage.Board.Movement);

        stage.Walk("A");
        Walk(stage);

        Assert.Same(stage.Node("A"), stage.Player.CurrentNode);
        Assert.Equal(MainMovementType.Buttons, MovementHelper.CurrentMovementType);
        Assert.False(button.IsShown);
    }

    // S - A - F: F forks to L (main path) and R, and R leads on to the dead end D with gold.
    private static FixtureBoard Forked() =>
        new FixtureBoard().Node("S").Node("A").Node("F").Node("L").Node("R").Node("D", pawns: NodeSystem.PawnType.Gold)
            .Link("S", "A", 0, true).Link("A", "F", 0, true).Link("F", "L", 0, true).Link("F", "R", 0).Link("R", "D", 0);

    /// <summary>
    /// Presses a button that is in no scene and had no InitializeUI call, which is enough to start
    /// the walk where the button's visibility is not being checked.
    /// </summary>
    private static void StartStageAutoMoveButtonPress()
    {
        var button = new StartStageAutoMoveButton();
        var owner = new Lumora.Engine.Core.SceneObject("Start");
        owner.AddComponent(button);
        button.StartButtonPressed();
    }

    // Ticks through steps and walks until the pawn has stood still, with no step pending, for a second.
    private static void Walk(NodeStage stage)
    {
        // Counts consecutive still ticks. A movement at tick 40 sets the count back to 0, so the
        // loop then needs 90 more still ticks. It also ends after 3000 ticks without failing,
        // which leaves it to the caller's asserts to notice a pawn that did not settle.
        var still = 0;
        for (var i = 0; i < 3000 && still < 90; i++)
        {
            stage.Board.Driver.Tick();
            // A pending step has to count as movement, because the pawn stands still during the
            // pause before it. Without AutoMovement the pattern is false and only the board's own
            // movement counts.
            var moving = stage.Board.Movement.IsMoving || stage.Board.Movement.HasMovementRoutine || stage.AutoMovement is { IsStepPending: true };
            still = moving ? 0 : still + 1;
        }
    }
}
