/*
 * Builds small boards from a fixture, sends the player's pawn to a node through the board harness
 * and checks what the pawns or node there did. Each test triggers the target node, lets the walk
 * run until nothing moves, and only then reads the stage data, so results are those of a finished
 * arrival. The quiz test also needs a shared driver with a quiz system loaded before the board is
 * built.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Board;

namespace Lumora.Game.Tests.Stage;

/// <summary>The pawns a board design places on its nodes, met by the player's pawn.</summary>
[Collection("Engine")]
public sealed class BoardPawnTests
{
    [Fact]
    public void The_pawns_of_a_built_board_stand_on_their_nodes_and_the_gold_sheep_and_key_are_collected_on_arrival()
    {
        var fixture = new FixtureBoard()
            .Node("a")
            .Node("b", pawns: [NodeSystem.PawnType.Gold, NodeSystem.PawnType.Sheep, NodeSystem.PawnType.Key])
            .Link("a", "b", cost: 0);
        using var board = new BoardHarness(fixture.Record);
        var pawns = board.Node("b").GetNonPlayerPawnsInNode();
        Assert.Equal(3, pawns.Length);
        // Each pawn must point back to the very node instance that lists it, since the link is
        // held on both sides.
        Assert.All(pawns, p => Assert.Same(board.Node("b"), p.CurrentNode));

        board.Node("b").TriggerNodeInteraction();
        board.WalkUntilStill();

        var data = board.Instance.PlayerStageData!;
        // The order is gold, sheep, keys: one gold pawn adds 20, while the sheep and the key each
        // count as 1.
        Assert.Equal((20, 1, 1), (data.GoldCount, data.SheepsCollected, data.KeyCount));
        Assert.All(pawns, p => Assert.True(p.IsPawnCleared()));
    }

    [Fact]
    public void The_end_node_is_reached_on_arrival_and_left_on_departure_and_is_never_cleared()
    {
        var fixture = new FixtureBoard().Node("a").Node("end", NodeSystem.NodeType.EndOfStage).Link("a", "end", cost: 0);
        using var board = new BoardHarness(fixture.Record);
        var data = board.Instance.PlayerStageData!;
        var events = new List<string>();
        // Both handlers write to one list, so the later check covers the order of the events and
        // that neither fires twice.
        data.OnReachedEndNode += () => events.Add("reached");
        data.OnLeaveEndNode += () => events.Add("left");

        board.Node("end").TriggerNodeInteraction();
        board.WalkUntilStill();
        Assert.True(data.EndNodeReached);
        // Walking back to a is what raises the leave event and turns EndNodeReached false again.
        board.Node("a").TriggerNodeInteraction();
        board.WalkUntilStill();

        Assert.Equal(["reached", "left"], events);
        Assert.False(data.EndNodeReached);
        Assert.IsType<EndNodeBase>(board.Node("end"));
        Assert.False(board.Node("end").IsNodeCleared());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arriving_on_a_question_pawn_starts_its_quiz_which_solves_it_when_passed_and_sends_the_player_back_when_cancelled(bool pass)
    {
        var fixture = new FixtureBoard().Node("a").Node("q", pawns: [NodeSystem.PawnType.Question]).Link("a", "q", cost: 0);
        // Index 1 is q, the second node added. The count is set on the record before the harness
        // builds the board from it, and comes back as the quiz's target of 2.
        fixture.Record.nodes[1].pawns[0].questionCount = 2;
        using var driver = TestHosts.OnGameContent();
        // The stage's quiz handler books answers into the save.
        Lumora.Game.PlayerProgress.PlayerProgress.Setup(null, null, new Lumora.Game.Player.PlayerStatsSO { baseSleepingTime = 5 });
        Lumora.Game.PlayerProgress.PlayerProgress.EvaluateLoad(new Lumora.Game.PlayerProgress.DataObjects.GameData());
        driver.LoadScene("Board", static scene => scene.Add(new SceneObject("Quiz")).AddComponent(new QuizSystem()));
        // The harness receives the driver that already loaded the quiz scene, so the board and the
        // quiz system run together.
        using var board = new BoardHarness(fixture.Record, driver);
        var quiz = StageSystemLocator.GetSystem<QuizSystem>()!;
        var question = (QuestionPawn)board.Node("q").GetNonPlayerPawnsInNode()[0];

        board.Node("q").TriggerNodeInteraction();
        board.WalkUntilStill();
        Assert.Equal(QuizState.QuestionReady, quiz.CurrentQuizState);
        Assert.Equal(2, quiz.TargetQuestionCount);
        quiz.AnswerNext(true);
        // One right answer out of two must not solve the pawn. In the cancelled case this answer
        // has been given too, and still earns nothing.
        Assert.False(question.IsSolved);
        if (pass)
        {
            quiz.AnswerNext(true);
        }
        else
        {
            quiz.CancelQuiz();
        }

        // A cancelled quiz sends the player back to a, so the walk has to finish before the
        // current node is compared.
        board.WalkUntilStill();
        Assert.Equal(QuizState.None, quiz.CurrentQuizState);
        Assert.Equal(pass, question.IsSolved);
        Assert.Equal(pass, board.Node("q").IsNodeCleared());
        Assert.Same(board.Node(pass ? "q" : "a"), board.Player.CurrentNode);
    }
}
