/*
 * Tests the player's pawn from its placement, through paying and counting along a path, to the
 * avatar's loss effect and end animations. The movement tests watch the static departure and
 * arrival events and compare them with the stage data, the history and the highlighted nodes. The
 * animation tests step the driver and read the avatar's state. The last test sets up the stage
 * scene and makes the pawn by hand to check the analytics report.
 */
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Avatar;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Tests.UI;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Pawns;

/// <summary>The player's pawn on a corridor n0 - n1 - n2 laid out left to right (paths of 4), holding 20 sleeping time.</summary>
[Collection("Engine")]
public sealed class PlayerPawnTests
{
    [Fact]
    public void ThePlacementOnTheEntrance_CountsNoMove_AndRaisesNoArrival()
    {
        var arrivals = 0;
        // The event is static, so the handler can be attached before the board exists; attached
        // later, it would miss an arrival raised by the placement itself.
        PlayerPawn.OnPlayerMovementArrival += () => arrivals++;
        using var currencies = CollectablePawnTests.Currencies(20);
        using var board = new BoardHarness(FixtureBoard.Corridor(3).Record, currencies.Driver);
        var data = board.Instance.PlayerStageData!;

        Assert.Same(board.Node("n0"), board.Player.CurrentNode);
        Assert.Same(board.Node("n0"), data.CurrentNode);
        Assert.Equal(0, data.NumberOfNodeMovements);
        Assert.Equal(0, arrivals);
        Assert.Empty(board.Player.NodeHistory);
        Assert.Contains(board.Node("n2"), data.RemainingNodes);
        Assert.False(data.EndNodeReached);
        Assert.Contains(board.Node("n1"), board.NodeSystem.HighlightedNodes);
    }

    [Fact]
    public void EachEdge_IsPaidOnDeparture_AndEachArrivalIsCountedAndRecorded()
    {
        using var currencies = CollectablePawnTests.Currencies(20);
        using var board = new BoardHarness(FixtureBoard.Corridor(3).Record, currencies.Driver);
        var events = new List<string>();
        // The balance is read after the edge has been paid: 20 - 4 = 16, then 16 - 4 = 12. Paying
        // for the whole path at once would already show 12 at the first departure.
        PlayerPawn.OnPlayerMovementDeparture += () => events.Add("depart " + currencies[GameDataProperties.ZPower]);
        PlayerPawn.OnPlayerMovementArrival += () => events.Add("arrive " + board.Player.CurrentNode!.Name);

        board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n2"));
        // The path has a cost, so the accepted request leaves the pawn standing until this call
        // agrees to pay.
        board.Movement.MoveAlongPath(board.Player);
        board.WalkUntilStill();

        Assert.Equal(["depart 16", "arrive n1", "depart 12", "arrive n2"], events);
        Assert.Equal(2, board.Instance.PlayerStageData!.NumberOfNodeMovements);
        Assert.Equal([board.Node("n1"), board.Node("n0")], board.Player.NodeHistory);
        Assert.Contains(board.Node("n1"), board.NodeSystem.HighlightedNodes);
        Assert.Equal(1f, board.Avatar.DirectionX);
    }

    [Fact]
    public void EverySleepingTimeLoss_PlaysTheAvatarsLossEffect_AndAGainPlaysNone()
    {
        using var currencies = CollectablePawnTests.Currencies(10);
        using var board = new BoardHarness(FixtureBoard.Corridor(3).Record, currencies.Driver);
        var sleepingTime = board.Instance.PlayerStageData!.SleepingTime;

        sleepingTime.Add(5);
        Assert.False(board.Avatar.IsLosingSleepingTime);

        sleepingTime.Use(4);
        Assert.True(board.Avatar.IsLosingSleepingTime);

        // A second loss restarts the effect: it lasts its full 1.5 s from the latest loss.
        board.Driver.Tick(60);
        sleepingTime.Use(1);
        board.Driver.Tick(60);
        // 120 ticks after the first loss its own 90 are over, but the second loss is 60 ticks old,
        // so the effect must still run; 31 more make 91 and end it.
        Assert.True(board.Avatar.IsLosingSleepingTime);
        board.Driver.Tick(31);
        Assert.False(board.Avatar.IsLosingSleepingTime);
    }

    /// <summary>
    /// The input is off while the animation plays once and on again by the time of the callback,
    /// when the looping state has begun. Floating is off during both animations and comes back for
    /// a victory, not for a loss.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndAnimations_PlayOnceWithTheInputOff_ThenLoop_ThenCallBack(bool victory)
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(3).Record);
        var calledBack = 0;

        if (victory)
        {
            board.Player.PlayVictoryAnimation(() => calledBack++);
        }
        else
        {
            board.Player.PlayLoseAnimation(() => calledBack++);
        }

        var name = victory ? "Victory" : "Lose";
        Assert.Equal(name, board.Avatar.CurrentState);
        Assert.False(PlayerInput.EnableInput);
        Assert.False(board.Avatar.IsFloating);
        board.Driver.TickUntil(() => calledBack > 0, 120);
        Assert.Equal(name + "_Loop", board.Avatar.CurrentState);
        Assert.True(PlayerInput.EnableInput);
        Assert.Equal(victory, board.Avatar.IsFloating);
    }

    [Theory]
    [InlineData(false, "stage_finish_story_12")]
    [InlineData(true, "stage_finish_tutorial_12")]
    public void AVictory_ReportsTheStageFinishedByModeAndNumber(bool tutorial, string expected)
    {
        using var driver = new HeadlessDriver().WithGameStatics();
        driver.LoadScene(SceneNames.Stage, StageSceneBuilder.Build);
        var log = new List<string>();
        PanelHarness.RecordAnalytics(driver, log);
        GameModeManager.CurrentGameMode = GameMode.Story;
        // The id 11 differs from the stage number 12, so the expected name shows that the number
        // is reported. The game mode is Story in both cases, so the tutorial flag has to take
        // precedence over it.
        StageManager.Instance!.SetupStage(new StageInfoSO { stageNumber = "12", id = 11, isTutorialStage = tutorial }, [new PlayerData(0, null, 100)], instantiateStage: false);
        var pawnObject = new SceneObject("PlayerPawn");
        pawnObject.AddComponent(new NodeMovement());
        // The inner AddComponent runs first, so the animation handler is on the object before the
        // pawn that refers to it.
        var pawn = pawnObject.AddComponent(new PlayerPawn { avatarAnimationHandler = pawnObject.AddComponent(new AvatarAnimationHandler_Stage()) });
        driver.Scenes.ActiveScene.Add(pawnObject);

        pawn.PlayVictoryAnimation(null);

        // No tick runs after the call, so the report has to go out as the animation starts, not
        // when it ends.
        Assert.Contains("analytics:" + expected, log);
    }
}
