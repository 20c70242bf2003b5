/*
 * Plays the stages of the real game content to check that their boards carry the expected pawns,
 * that these can be solved or collected, and that each has a working figure. OpenStage configures
 * the host, loads the first scene and waits until a turn agent exists; only then are the player,
 * the quiz and the node system looked up through their static access points. Tap walks the player
 * to a node and confirms the arrival. Each test case gets its own driver, which Dispose releases.
 */
using Lumora;
using Lumora.Engine.Testing;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Turn;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Pawns;

/// <summary>The shipped stages opened headless, their pawns met by taps; the quiz is moved on by hand.</summary>
[Collection("Engine")]
public sealed class ShippedBoardPawnsTests : IDisposable
{
    /// <summary>
    /// An upper limit of 1200 ticks for any wait, so a walk or a load that stalls does not run
    /// forever.
    /// </summary>
    private const int MaxTicks = 60 * 20;

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void OnTheFirstStage_TheQuestionIsPassed_ThenTheGoldIsCollected()
    {
        var board = OpenStage(0);
        var player = PlayerManager.CurrentPlayerInstance!;
        var question = (QuestionPawn)board.Node("question").GetNonPlayerPawnsInNode()[0];
        var quiz = StageSystemLocator.GetSystem<QuizSystem>()!;

        Tap(board, "question");
        Assert.Equal(QuizState.QuestionReady, quiz.CurrentQuizState);
        Assert.Equal(NodeBaseModelType.GeneralKnowledgeQuizCategory, board.Node("question").NodeBaseModelType);

        quiz.SetQuizState(QuizState.Passed);
        quiz.SetQuizState(QuizState.None);
        driver.Tick();
        Assert.True(question.IsSolved);
        Assert.True(board.Node("question").IsGolden);

        Tap(board, "gold");
        Assert.Equal(20, player.PlayerStageData!.GoldCount);
    }

    /// <summary>
    /// Tap is not used here because it expects the pawn to end on the tapped node and does not
    /// accept a path cost. The key room lies two paths away, so the walk waits for MoveAlongPath,
    /// and the pawn leaves this dead end by itself after taking the key.
    /// </summary>
    [Fact]
    public void TheKeyBoard_GivesItsKeyInTheKeyRoom()
    {
        var board = OpenStage(2);
        var data = PlayerManager.CurrentPlayerInstance!.PlayerStageData!;
        var movement = PlayerManager.CurrentPlayerInstance!.PlayerPawn!.NodeMovement;

        board.NodeSystem.TriggerInteractionWithNode(board.Node("keyRoom"));
        driver.Tick();
        movement.MoveAlongPath(PlayerManager.CurrentPlayerInstance!.PlayerPawn!);
        driver.TickUntil(() => !movement.IsMoving && !movement.HasMovementRoutine, MaxTicks);

        Assert.Equal(1, data.KeyCount);
        Assert.IsType<PowerPawn>(board.Node("powerRoom").GetNonPlayerPawnsInNode()[0]);
    }

    [Theory]
    [InlineData(1, "right", typeof(SleepingTimePawn))]
    [InlineData(1, "deadEnd", typeof(GoldPawn))]
    [InlineData(3, "east", typeof(SheepPawn))]
    [InlineData(3, "west", typeof(ArmorPawn))]
    [InlineData(3, "middle", typeof(WolfPawn))]
    [InlineData(3, "summit", typeof(GoldPawn))]
    public void TheShippedBoards_CarryTheirPawns(int stageId, string node, Type kind)
    {
        var board = OpenStage(stageId);

        // The types are compared exactly, so a derived pawn does not count, and the pawn has to
        // name the same node that lists it.
        Assert.Contains(board.Node(node).GetNonPlayerPawnsInNode(), pawn => pawn.GetType() == kind && pawn.CurrentNode == board.Node(node));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_pawn_of_a_shipped_stage_is_drawn_by_its_animated_figure(int stageId)
    {
        var board = OpenStage(stageId);
        var pawns = board.Nodes.SelectMany(node => node.GetNonPlayerPawnsInNode()).ToList();
        // Without this check a stage with no pawns would pass, since the loop below would have
        // nothing to test.
        Assert.NotEmpty(pawns);

        foreach (var pawn in pawns)
        {
            // The figure is found in one of two places: an animated pawn holds its model itself,
            // any other pawn needs a QuestionPawnModel component beside it. If neither gives one,
            // model is null and the next check fails with the pawn and node named.
            var model = pawn switch
            {
                PawnAnimated animated => animated.stagePawnModel,
                _ => pawn.Owner.GetComponent<QuestionPawnModel>()?.stagePawnModel,
            };
            Assert.True(model?.pawnModelSkeletonAnimation?.Data is { } data && data.FindAnimation("idle") is not null && data.FindAnimation("disappearing") is not null,
                pawn.GetType().Name + " on " + pawn.CurrentNode?.Name + " has no figure that idles and disappears.");
            Assert.True(model!.pawnModelSkeletonAnimation!.IsEnabledAndActive);
        }

        var avatar = PlayerManager.CurrentPlayerInstance!.PlayerPawn!.avatarAnimationHandler;
        Assert.NotNull(avatar?.figure?.Data?.FindAnimation(Lumora.Game.Avatar.AvatarAnimationHandler_Stage.VictoryAnimation));
    }

    /// <summary>
    /// Waits until the pawn is not moving and no movement routine is left, since either alone could
    /// still be true during a walk. A walk that waits for its cost to be accepted leaves the pawn
    /// where it was, and the last check fails.
    /// </summary>
    private void Tap(Lumora.Game.Stage.Board.Board board, string node)
    {
        var movement = PlayerManager.CurrentPlayerInstance!.PlayerPawn!.NodeMovement;
        board.NodeSystem.TriggerInteractionWithNode(board.Node(node));
        driver.TickUntil(() => !movement.IsMoving && !movement.HasMovementRoutine, MaxTicks);
        Assert.Same(board.Node(node), PlayerManager.CurrentPlayerInstance!.PlayerPawn!.CurrentNode);
    }

    private Lumora.Game.Stage.Board.Board OpenStage(int stageId)
    {
        GameSetup.Configure(driver.Host, openingStage: stageId);
        GameSetup.LoadFirstScene(driver.Host);
        // A current turn agent is the sign that the stage is set up; the tests read the player and
        // the board straight after this.
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, MaxTicks);
        return driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Board.Board>()
            ?? throw new InvalidOperationException("The stage " + stageId + " was set up without a board.");
    }
}
