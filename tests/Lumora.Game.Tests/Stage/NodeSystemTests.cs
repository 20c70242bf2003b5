/*
 * Checks the bookkeeping around a board's nodes: which ones are highlighted, which are
 * initialised, the order in which entrances are handed out, and when a path is paid for. The tests
 * change the board after it has been built, or request moves, and then compare the state of the
 * node system, the nodes or the player's currencies.
 */
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Engine.Core;
using Lumora.Game.Stage;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage;

[Collection("Engine")]
public sealed class NodeSystemTests
{
    [Fact]
    public void ResettingTheHighlight_SwitchesOffExactlyTheLitNodes_EvenOnesNowUnreachable()
    {
        // A - B - C: C is lit from A, then a question lands on B, so C is no longer reachable.
        var fixture = new FixtureBoard().Node("A").Node("B").Node("C").Link("A", "B").Link("B", "C");
        using var board = new BoardHarness(fixture.Record);
        Assert.True(board.Node("C").IsHighlighted);

        // The question is placed under B's pawn container while the board is running, which blocks
        // the way to C but leaves C lit from before.
        var question = new SceneObject("Question", board.Node("B").PawnContainer!.Owner);
        question.AddComponent(new NodeMovement());
        question.AddComponent(new QuestionPawn());
        Assert.DoesNotContain(board.Node("C"), NodeHelper.PossibleNodeForMovement(board.Player, board.Node("A")));

        // The reset has to work from the remembered HighlightedNodes. Computing the reachable
        // nodes anew would leave out C, and it would stay lit.
        board.Player.ResetHighlightedNodes();

        Assert.False(board.Node("B").IsHighlighted);
        Assert.False(board.Node("C").IsHighlighted);
        Assert.Empty(board.NodeSystem.HighlightedNodes);
    }

    [Fact]
    public void ADestroyedNode_IsNotReachedByALaterInitialisation()
    {
        var fixture = new FixtureBoard().Node("A").Node("B").Link("A", "B");
        using var board = new BoardHarness(fixture.Record);
        var extra = new SceneObject("Late");
        var late = extra.AddComponent(new NodeBase());
        board.Driver.Scenes.ActiveScene.Add(extra);
        // The node is destroyed before it has had a single tick, and the tick after it lets the
        // destruction take effect. If the node were still registered, InitializeSystems would
        // initialise it.
        EngineObject.Destroy(extra);
        board.Driver.Tick();

        StageSystemLocator.InitializeSystems();

        Assert.False(late.IsInitialized);
    }

    [Fact]
    public void EntranceNodes_AreHandedOutInOrder_AndAgainFromTheFirst()
    {
        var fixture = new FixtureBoard().Node("A").Node("B").Node("C").Link("A", "B").Link("B", "C");
        // Index 2 is C, the third node added. It has to be marked before the harness builds the
        // board from the record.
        fixture.Record.nodes[2].isEntranceNode = true;
        using var board = new BoardHarness(fixture.Record);

        // The player took A; the queue goes on with C, then starts again.
        Assert.Equal(board.Node("C"), board.NodeSystem.GetNextEntranceNode());
        Assert.Equal(board.Node("A"), board.NodeSystem.GetNextEntranceNode());
    }

    [Fact]
    public void LeavingANode_PaysThePathsSleepingTimeOnDeparture()
    {
        // The currencies start first because the board is built on their driver and pays from
        // them.
        using var currencies = new CurrencyHarness(
            CurrencyHarness.Holding((GameDataProperties.ZPower, 10)), TestDesign.Currencies(), TestDesign.Levels(), TestDesign.Costs(), recordEvents: false).StartUp();
        using var board = new BoardHarness(FixtureBoard.Corridor(3, cost: 4).Record, currencies.Driver);
        var atDeparture = new List<int>();
        board.Movement.OnDeparture += (_, _) => atDeparture.Add(currencies[GameDataProperties.ZPower]);
        var atArrival = new List<int>();
        board.Movement.OnArrival += (_, _) => atArrival.Add(currencies[GameDataProperties.ZPower]);

        board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n2"));
        board.Movement.MoveAlongPath(board.Player);
        board.WalkUntilStill();

        // Starting from 10, the first edge leaves 10 - 4 = 6 and the second 6 - 4 = 2. The amounts
        // at arrival are the same, so the payment falls before the departure event and nothing
        // more is taken on the way.
        Assert.Equal([6, 2], atDeparture);
        Assert.Equal([6, 2], atArrival);
        Assert.Equal(board.Node("n2"), board.Player.CurrentNode);
    }
}
