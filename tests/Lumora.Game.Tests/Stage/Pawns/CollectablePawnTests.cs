/*
 * Tests what gold, keys, sheep, penalties and sleeping time do when a pawn comes to their node.
 * Each test starts a currency harness, builds the board on that harness's driver, brings a pawn to
 * n1 and reads the stage data or the stored currency. The currency harness is declared first, so
 * it is disposed after the board that runs on its driver. Currencies also serves other test
 * classes.
 */
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Engine.Core;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage.Board;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Pawns;

/// <summary>
/// Collectables on a free board n0 - n1 - n2, the player's pawn on n0 holding some sleeping time (cap 20).
/// The player's arrival on a collectable's node collects it.
/// </summary>
[Collection("Engine")]
public sealed class CollectablePawnTests
{
    /// <summary>
    /// The first arrival counts the amount and raises OnSolvePawn while the pawn's object still
    /// exists; the node is already cleared, so the way on doesn't wait for the disappearing. The
    /// second arrival must leave both the count and the solved list as they were.
    /// </summary>
    [Theory]
    [InlineData(NodeSystem.PawnType.Gold, 35)]
    [InlineData(NodeSystem.PawnType.Key, 2)]
    public void GoldAndKeys_AreCountedOnce_ThePawnIsClearedAtOnce_AndLeavesTheBoardAfterItsDisappearing(NodeSystem.PawnType kind, int amount)
    {
        var record = kind == NodeSystem.PawnType.Gold
            ? new BoardPawnRecord { kind = kind, goldAmount = amount }
            : new BoardPawnRecord { kind = kind, keyAmount = amount };
        using var currencies = Currencies(10);
        using var board = new BoardHarness(Board(record).Record, currencies.Driver);
        var pawn = (CollectablePawn)board.Node("n1").GetNonPlayerPawnsInNode()[0];
        var solved = new List<Pawn>();
        board.Player.OnSolvePawn += solved.Add;

        Walk(board, "n1");

        var data = board.Instance.PlayerStageData!;
        Assert.Equal(amount, kind == NodeSystem.PawnType.Gold ? data.GoldCount : data.KeyCount);
        Assert.Equal([pawn], solved);
        Assert.True(pawn.WasCollected);
        Assert.True(EngineObject.Exists(pawn.Owner));
        Assert.True(board.Node("n1").IsNodeCleared());

        board.Driver.TickUntil(() => !EngineObject.Exists(pawn.Owner), 120);

        // Arriving again on the node of a collected pawn changes nothing.
        Walk(board, "n0");
        Walk(board, "n1");
        Assert.Equal(amount, kind == NodeSystem.PawnType.Gold ? data.GoldCount : data.KeyCount);
        Assert.Single(solved);
    }

    /// <summary>
    /// The second pawn sets no sheepAmount and counts as one, so the totals announced are 2 and
    /// then 3, and the database grows by the same 3 over what it held before.
    /// </summary>
    [Fact]
    public void Sheep_AreCountedAndAddedToTheGameDatabase_AndLeaveOnceTheCageAndTheSheepHaveDisappeared()
    {
        using var currencies = Currencies(10);
        currencies.Database.TryGetGameDataValue(GameDataProperties.Sheep, out var sheepBefore);
        var fixture = Board(new BoardPawnRecord { kind = NodeSystem.PawnType.Sheep, sheepAmount = 2, delayToPlaySheepHappyAnimation = 1f })
            .Pawn("n2", new BoardPawnRecord { kind = NodeSystem.PawnType.Sheep });
        using var board = new BoardHarness(fixture.Record, currencies.Driver);
        var sheep = (SheepPawn)board.Node("n1").GetNonPlayerPawnsInNode()[0];
        var counts = new List<int>();
        board.Instance.PlayerStageData!.OnSheepsCollectedChanged += counts.Add;

        Walk(board, "n1");
        Assert.Equal(sheepBefore + 2, currencies[GameDataProperties.Sheep]);

        // The sheep's own figure starts disappearing a second after the cage, and takes its time.
        board.Driver.Tick(60);
        Assert.True(EngineObject.Exists(sheep.Owner));
        Assert.True(board.Node("n1").IsNodeCleared());
        board.Driver.TickUntil(() => !EngineObject.Exists(sheep.Owner), 60);

        Walk(board, "n2");

        Assert.Equal([2, 3], counts);
        Assert.Equal(3, board.Instance.PlayerStageData!.SheepsCollected);
        Assert.Equal(sheepBefore + 3, currencies[GameDataProperties.Sheep]);
    }

    /// <summary>
    /// Without armor the full penalty goes: 15 - 10 = 5, while 6 - 20 stops at 0. Armor of 0.5
    /// halves it: 5 becomes 2.5 and rounds to 2, leaving 8; 7 becomes 3.5 and rounds to 4, leaving
    /// 6. One half goes down and the other up, which tells half-to-even from plain rounding up.
    /// </summary>
    [Theory]
    [InlineData(15, 10, 0f, 5)]
    [InlineData(6, 20, 0f, 0)]
    [InlineData(10, 5, 0.5f, 8)]
    [InlineData(10, 7, 0.5f, 6)]
    public void APenalty_TakesItsSleepingTime_ScaledByTheArmorAndRoundedHalfToEven_NeverBelow0(int held, int penalty, float armor, int left)
    {
        using var currencies = Currencies(held);
        using var board = new BoardHarness(Board(new BoardPawnRecord { kind = NodeSystem.PawnType.Penalty, sleepingTimeToRemove = penalty }).Record, currencies.Driver);
        if (armor > 0f)
        {
            board.Instance.PlayerStageData!.AddArmor(armor);
        }

        Walk(board, "n1");

        Assert.Equal(left, currencies[GameDataProperties.ZPower]);
    }

    /// <summary>
    /// 5 + 10 fits under the cap, but 15 + 10 would be 25 and is held at 20.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 15)]
    [InlineData(15, 10, 20)]
    public void SleepingTime_IsGivenBack_UpToTheCap(int held, int gift, int after)
    {
        using var currencies = Currencies(held);
        using var board = new BoardHarness(Board(new BoardPawnRecord { kind = NodeSystem.PawnType.SleepingTime, sleepingTimeToAdd = gift }).Record, currencies.Driver);

        Walk(board, "n1");

        Assert.Equal(after, currencies[GameDataProperties.ZPower]);
    }

    [Fact]
    public void APawnOtherThanThePlayers_PlacedOnTheNode_CollectsNothing()
    {
        using var currencies = Currencies(10);
        using var board = new BoardHarness(Board(new BoardPawnRecord { kind = NodeSystem.PawnType.Gold }).Record, currencies.Driver);
        var gold = (GoldPawn)board.Node("n1").GetNonPlayerPawnsInNode()[0];
        var visitorObject = new SceneObject("Visitor");
        visitorObject.AddComponent(new NodeMovement());
        // The visitor is itself a collectable and is placed directly on the node, so the test
        // shows that sharing the node with the gold isn't enough to collect it.
        var visitor = visitorObject.AddComponent(new KeyPawn());
        board.Driver.Scenes.ActiveScene.Add(visitorObject);

        visitor.SetPawnToNode(board.Node("n1"));
        board.Driver.Tick();

        Assert.False(gold.WasCollected);
        Assert.Equal(0, board.Instance.PlayerStageData!.GoldCount);
        Assert.False(board.Node("n1").IsNodeCleared());
    }

    /// <summary>
    /// The sleeping time is kept under ZPower, so zPower is the balance a test starts with. StartUp
    /// has already run when the harness is returned, so a board can be built on its driver at once.
    /// </summary>
    internal static CurrencyHarness Currencies(int zPower) => new CurrencyHarness(
        CurrencyHarness.Holding((GameDataProperties.ZPower, zPower)), TestDesign.Currencies(), TestDesign.Levels(), TestDesign.Costs(), recordEvents: false).StartUp();

    /// <summary>
    /// Meant for free paths, where an accepted move sets off by itself; a path with a cost also
    /// needs MoveAlongPath before the pawn leaves. A refused move fails the test here rather than
    /// in a later check.
    /// </summary>
    internal static void Walk(BoardHarness board, string to)
    {
        Assert.True(board.Movement.TryMoveToNode(board.Player, board.Player.CurrentNode, board.Node(to)));
        board.WalkUntilStill();
    }

    // A free corridor n0 - n1 - n2 with the pawn on n1.
    private static FixtureBoard Board(BoardPawnRecord pawn) => FixtureBoard.Corridor(3, cost: 0).Pawn("n1", pawn);
}
