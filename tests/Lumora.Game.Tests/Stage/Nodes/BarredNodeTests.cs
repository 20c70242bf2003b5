/*
 * Runs doors and walls through the same rules, with keys opening the one and power charges the
 * other. Admission is checked when the move is requested, but the key or charge is spent only on
 * arrival, and from then on the node is open. Corridor builds the stage from Fixture, while Give
 * and Held translate the node kind into the matching counter, so that one theory can cover both
 * kinds.
 */
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Nodes;

/// <summary>Doors and walls on a corridor A - X - B (paths of 1): what admits the player, what the arrival spends, and what stays open.</summary>
[Collection("Engine")]
public sealed class BarredNodeTests
{
    public static TheoryData<NodeSystem.NodeType> Kinds => new() { NodeSystem.NodeType.Door, NodeSystem.NodeType.Wall };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APlayerHoldingTwo_IsAdmitted_SpendsOne_AndTheNodeStaysOpenForFreeAfterwards(NodeSystem.NodeType kind)
    {
        using var stage = Corridor(kind);
        Give(stage, kind, 2);
        var barred = (BarredNodeBase)stage.Node("X");
        // Counts the openings, so that a second one during the later crossings would show up as 2.
        var opened = 0;
        barred.OnOpened += () => opened++;

        Assert.True(stage.Walk("X"));

        Assert.Same(barred, stage.Player.CurrentNode);
        // Holding 2 and spending 1 leaves 1. Starting with a single key could not show whether the
        // later crossings are free.
        Assert.Equal(1, Held(stage, kind));
        Assert.False(barred.IsClosed);
        Assert.True(barred.IsNodeCleared());
        Assert.Equal(1, opened);

        Assert.True(stage.Walk("B"));
        // The way from B to A leads through X, which is possible only because X is open now. The
        // count held stays at 1.
        Assert.True(stage.Walk("A"));
        Assert.Equal(1, Held(stage, kind));
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(NodeSystem.NodeType.Door, "This door is locked. Find a key to open it.")]
    [InlineData(NodeSystem.NodeType.Wall, "This wall is too strong. Bring a power charge to break it.")]
    public void APlayerHoldingNone_IsRefusedWithTheTip_AndTheNodeShowsTheRefusal(NodeSystem.NodeType kind, string tip)
    {
        // On the game's own content, whose string table holds the tips.
        using var board = new BoardHarness(Fixture(kind).Record);
        var messages = new List<string>();
        board.Movement.OnInvalidMovement += messages.Add;
        var refusals = 0;
        board.Node("X").OnInvalidNodeInteraction += () => refusals++;

        // The refusal falls at the request, so the pawn does not set out, and both the movement
        // and the node report it.
        Assert.False(board.Movement.TryMoveToNode(board.Player, board.Player.CurrentNode, board.Node("X")));

        Assert.Equal([tip], messages);
        Assert.Equal(1, refusals);
        Assert.False(board.Movement.IsMoving);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AClosedNode_IsNeverPassedThrough_EvenWithWhatOpensIt(NodeSystem.NodeType kind)
    {
        using var stage = Corridor(kind);
        Give(stage, kind, 1);

        // A closed node can be the goal of a move but not a step on the way. B therefore has no
        // path even though the player could open X by going there first.
        Assert.Null(NodeHelper.FindPath(stage.Player, stage.Node("A"), stage.Node("B"), false));
        Assert.False(stage.Walk("B"));
        Assert.Equal(1, Held(stage, kind));
    }

    [Fact]
    public void AKeySpentOnTheWay_SendsThePawnBack_AndTheDoorStaysClosed()
    {
        using var stage = Corridor(NodeSystem.NodeType.Door);
        stage.Data.AddKeyCount(1);
        // The move is admitted because the key is still held at this point.
        Assert.True(stage.Board.Movement.TryMoveToNode(stage.Player, stage.Player.CurrentNode, stage.Node("X")));
        stage.Board.Driver.Tick();
        // Taking the key away in the middle of the walk makes the second check, on arrival, fail.
        // The door then stays closed and the pawn goes back to A.
        stage.Data.RemoveKeyCount(1);

        stage.Board.WalkUntilStill();

        Assert.Same(stage.Node("A"), stage.Player.CurrentNode);
        Assert.True(((DoorNodeBase)stage.Node("X")).IsClosed);
    }

    [Fact]
    public void OnlyThePlayersPawn_EntersADoor_OpenOrNot()
    {
        using var stage = Corridor(NodeSystem.NodeType.Door);
        var door = (DoorNodeBase)stage.Node("X");
        // The gold pawn on B serves as a pawn that is not the player's.
        var other = stage.Node("B").GetNonPlayerPawnsInNode()[0];

        Assert.False(door.CanInteractWithPawn(other, out var closedMessage));
        // Opens the door directly, without a key, to show that an open door still turns other
        // pawns away.
        door.OpenDoor();
        Assert.False(door.CanInteractWithPawn(other, out _));
        Assert.True(door.CanInteractWithPawn(stage.Player, out var message));
        // The refusal of a closed door comes with a text, while an admitted player gets an empty
        // message.
        Assert.NotEmpty(closedMessage);
        Assert.Empty(message);
        Assert.Equal("NodeBase_Door_1", door.GetNodeName());
    }

    private static NodeStage Corridor(NodeSystem.NodeType kind) => new(Fixture(kind));

    /// <summary>
    /// The gold on B has no part in the door and wall rules; it is there for the test that needs
    /// another pawn.
    /// </summary>
    private static FixtureBoard Fixture(NodeSystem.NodeType kind) =>
        new FixtureBoard().Node("A").Node("X", kind).Node("B", pawns: NodeSystem.PawnType.Gold).Link("A", "X", 1).Link("X", "B", 1);

    /// <summary>
    /// Kinds contains only doors and walls, so whatever is not a door is given power charges.
    /// </summary>
    private static void Give(NodeStage stage, NodeSystem.NodeType kind, int count)
    {
        if (kind == NodeSystem.NodeType.Door)
        {
            stage.Data.AddKeyCount(count);
        }
        else
        {
            stage.Data.AddPowerCount(count);
        }
    }

    private static int Held(NodeStage stage, NodeSystem.NodeType kind) => kind == NodeSystem.NodeType.Door ? stage.Data.KeyCount : stage.Data.PowerCount;
}
