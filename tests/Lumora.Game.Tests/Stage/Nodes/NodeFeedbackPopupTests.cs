/*
 * Tests the two popups that turn board events into a quick message. Each test builds a board, puts
 * a popup and its QuickMessagePopup on one scene object, and hands the board instance to
 * InitializeUI before asking for a move. The move is then refused or ends on the end node, and the
 * message's text and visibility are read back.
 */
using Lumora;
using Lumora.Engine.Core;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Nodes;

/// <summary>The quick messages over the board: refused moves, and an end reached with objectives missing.</summary>
[Collection("Engine")]
public sealed class NodeFeedbackPopupTests
{
    [Fact]
    public void ARefusedMove_ShowsItsMessage_AndANewOneTakesItsPlace()
    {
        // The player holds no key, so the door refuses the move and the locked-door text is due.
        using var board = new BoardHarness(new FixtureBoard().Node("A").Node("D", NodeSystem.NodeType.Door).Link("A", "D").Record);
        var popupObject = new SceneObject("Popup");
        var message = popupObject.AddComponent(new QuickMessagePopup { showDuration = 1f });
        var popup = popupObject.AddComponent(new NodeNegativeFeedbackPopup { quickMessage = message });
        board.Driver.Scenes.ActiveScene.Add(popupObject);
        popup.InitializeUI(board.Instance);

        board.Movement.TryMoveToNode(board.Player, board.Player.CurrentNode, board.Node("D"));
        Assert.True(message.IsShowing);
        Assert.Equal("This door is locked. Find a key to open it.", message.Message);

        board.Driver.Tick(40);
        board.Movement.TryMoveToNode(board.Player, board.Player.CurrentNode, board.Node("A"));
        Assert.Equal("You are already here.", message.Message);
        board.Driver.Tick(40);
        // 80 ticks have passed since the first message and 40 since the second. At 60 ticks a
        // second the first would have run out, so still showing means the second got its own full
        // second; 30 more ticks bring it to 70 and end it.
        Assert.True(message.IsShowing);
        board.Driver.Tick(30);
        Assert.False(message.IsShowing);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ReachingTheEnd_ShowsTheObjectivesMissing_OnlyWhileAMainGoalIsIncomplete(bool answered, bool shown)
    {
        var stage = new Lumora.Game.Stage.ScriptableObjects.StageInfoSO
        {
            goals =
            [
                new Lumora.Game.Stage.StageGoal(Lumora.Game.Stage.StageGoal.StageGoalRequisite.ReachEndNode, 1, true, []),
                new Lumora.Game.Stage.StageGoal(Lumora.Game.Stage.StageGoal.StageGoalRequisite.CorrectAnswers, 1, true, []),
            ],
        };
        using var board = new BoardHarness(new FixtureBoard().Node("A").Node("E", NodeSystem.NodeType.EndOfStage).Link("A", "E", 0).Record, stage: stage);
        // The correct answer meets the second goal before the walk, so arriving at the end leaves
        // nothing missing and no message is due.
        if (answered)
        {
            board.Instance.PlayerStageData!.AddCorrectAnswer(Lumora.Game.Quiz.QuizDifficulty.Level.Easy);
        }

        var popupObject = new SceneObject("Popup");
        var message = popupObject.AddComponent(new QuickMessagePopup());
        var popup = popupObject.AddComponent(new EndNodeFeedbackPopup { quickMessage = message });
        board.Driver.Scenes.ActiveScene.Add(popupObject);
        popup.InitializeUI(board.Instance);

        board.Movement.TryMoveToNode(board.Player, board.Player.CurrentNode, board.Node("E"));
        board.WalkUntilStill();

        Assert.True(board.Instance.PlayerStageData!.EndNodeReached);
        Assert.Equal(shown, message.IsShowing);
        Assert.Equal(shown ? "Some objectives are still missing!" : string.Empty, message.Message);
    }
}
