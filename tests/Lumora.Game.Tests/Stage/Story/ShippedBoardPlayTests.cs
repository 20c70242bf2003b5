using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using State = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Tests.Stage.Story;

/// <summary>
/// Each shipped board played in story mode from its entrance to its end on the sleeping time a player
/// enters with, by taps and answers, the pawn walking on by itself where the main path lets it.
/// </summary>
[Collection("Engine")]
public sealed class ShippedBoardPlayTests : IDisposable
{
    private readonly StoryStageRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(0, "question")]
    [InlineData(1, "fork", "left")]
    [InlineData(3, "west", "summit")]
    public void TheBoard_IsWonOnTheEntrySleepingTime_ByTappingItsQuestionsAndAnsweringThem(int stageId, params string[] taps)
    {
        run.Play(stageId);
        Assert.Equal(15, run[GameDataProperties.ZPower]);

        foreach (var node in taps)
        {
            run.TapNode(node);
            for (var quizzes = 0; quizzes < 5 && (quizzes == 0 || run.Quiz.CurrentQuizState is not QuizState.None); quizzes++)
            {
                AnswerWhileAsked();
                Settle();
            }
        }

        Assert.Equal(State.Win, run.Goals.State);
        Assert.True(run[GameDataProperties.ZPower] >= 0);
    }

    [Fact]
    public void OnTheKeyAndDoorBoard_TheKeyOpensTheDoor_ThePowerBreaksTheWall_AndTheEndIsReached()
    {
        var board = run.Play(2);
        var data = run.Player.PlayerStageData!;
        var pawn = run.Player.PlayerPawn!;
        var door = Assert.IsType<DoorNodeBase>(board.Node("door"));
        var wall = Assert.IsType<WallNodeBase>(board.Node("wall"));

        // The crossing is a fork, where the pawn waits; without the key the door refuses.
        run.TapNode("crossing");
        Settle();
        Assert.Same(board.Node("crossing"), pawn.CurrentNode);
        run.TapNode("door");
        run.TapNode("end");
        Assert.Same(board.Node("crossing"), pawn.CurrentNode);
        Assert.True(door.IsClosed);

        // The key room is a dead end: the pawn takes the key and comes back to the crossing.
        run.TapNode("keyRoom");
        Settle();
        Assert.Equal(1, data.KeyCount);
        Assert.Same(board.Node("crossing"), pawn.CurrentNode);

        // The door spends the key and opens; the pawn goes on to the power room's question by itself.
        run.TapNode("door");
        Settle();
        Assert.False(door.IsClosed);
        Assert.Equal("opening", CoverAnimation(door, "Door"));
        Assert.Equal(0, data.KeyCount);
        Assert.Same(board.Node("powerRoom"), pawn.CurrentNode);
        Assert.Equal(QuizState.QuestionReady, run.Quiz.CurrentQuizState);

        // The power charge it gives breaks the wall, and the walk goes on to the end.
        run.Answer(correct: true);
        Settle();
        Assert.False(wall.IsClosed);
        Assert.Equal("destroyed", CoverAnimation(wall, "Wall"));
        Assert.Equal(0, data.PowerCount);
        Assert.Same(board.Node("end"), pawn.CurrentNode);
        Assert.Equal(State.Win, run.Goals.State);
        Assert.True(run[GameDataProperties.ZPower] >= 0);
    }

    // The animation the door's or wall's own figure plays over the node.
    private static string? CoverAnimation(NodeBase node, string cover)
    {
        var stack = new Stack<Lumora.Engine.Core.Transform>();
        stack.Push(node.Transform);
        while (stack.Count > 0)
        {
            var transform = stack.Pop();
            if (transform.Owner.Name == cover && transform.Owner.GetComponent<Lumora.Engine.Animation.SkeletonAnimation>() is { } figure)
            {
                return figure.GetCurrent(0)?.AnimationName;
            }

            foreach (var child in transform.Children)
            {
                stack.Push(child);
            }
        }

        return null;
    }

    private void AnswerWhileAsked()
    {
        for (var i = 0; i < 10 && run.Quiz.CurrentQuizState is not QuizState.None; i++)
        {
            run.Answer(correct: true);
        }
    }

    // Ticks until the pawn has stood still, with no automatic step waiting, for a second and a half.
    private void Settle()
    {
        var auto = run.Driver.Host.Scenes.FindFirstOfType<PlayerAutoMovement>()!;
        var movement = run.Player.PlayerPawn!.NodeMovement;
        var still = 0;
        for (var i = 0; i < 60 * 60 && still < 90; i++)
        {
            run.Driver.Tick();
            var busy = movement.IsMoving || movement.HasMovementRoutine || auto.IsStepPending || run.Quiz.CurrentQuizState is not QuizState.None;
            still = busy ? 0 : still + 1;
            if (run.Quiz.CurrentQuizState is not QuizState.None)
            {
                break;
            }
        }
    }
}
