using System.Numerics;
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Quiz.UI.Answers.WordWheel;
using Lumora.Game.Stage.Initializer;
using Lumora.Game.Stage;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;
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

        // A board whose end node asks the questionnaire is won once it has been answered.
        if (GameFeedbackView.Instance is { IsOpen: true })
        {
            run.AnswerQuestionnaire(question => question.Answers[0]);
        }

        Assert.Equal(State.Win, run.Goals.State);
        Assert.True(run[GameDataProperties.ZPower] >= 0);
    }

    [Fact]
    public void OnTheKeyAndDoorBoard_TheKeyOpensTheDoor_ThePowerBreaksTheWall_AndTheEndAsksTheLeastFavouriteCategory()
    {
        var board = run.Play(2);
        Progress.FavoriteCategory = QuizCategory.Science;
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

        // The end node asks which kind the player enjoys the least, never offering the favourite.
        run.Driver.TickUntil(() => run.Questionnaire.IsOpen, 600);
        Assert.Equal(State.Unfinished, run.Goals.State);
        run.AnswerQuestionnaire(question =>
        {
            if (question.ID != "least_favorite_category")
            {
                return question.Answers[0];
            }

            Assert.DoesNotContain(question.Answers, a => question.CategoryOfAnswer(a) == QuizCategory.Science);
            return question.Answers.Single(a => question.CategoryOfAnswer(a) == QuizCategory.HumanSciences);
        });

        Assert.Equal((QuizCategory.Science, QuizCategory.HumanSciences), (Progress.FavoriteCategory, Progress.LeastFavoriteCategory));
        Assert.Contains("least_fav_cat_humansciences", run.AnalyticsEvents());
        Assert.Equal(State.Win, run.Goals.State);
        Assert.True(run[GameDataProperties.ZPower] >= 0);
    }

    [Fact]
    public void OnStage2_TheEndNodeAsksTheQuestionnaire_TheTappedCategoryBecomesTheSavedFavourite_AndTheStageIsWonOnceItIsAnswered()
    {
        run.Play(1);
        var end = run.Board.Node("end");
        var pawn = run.Player.PlayerPawn!;
        foreach (var node in new[] { "fork", "left" })
        {
            run.TapNode(node);
            AnswerWhileAsked();
            Settle();
        }

        // The walk has reached the end node, which holds the stage until the questionnaire is answered.
        run.Driver.TickUntil(() => run.Questionnaire.IsOpen, 600);
        Assert.Same(end, pawn.CurrentNode);
        Assert.True(run.Questionnaire.IsOpen);
        Assert.Equal(State.Unfinished, run.Goals.State);

        var asked = new List<string>();
        run.AnswerQuestionnaire(question =>
        {
            asked.Add(question.ID);
            return question.ID == "favorite_category"
                ? question.Answers.Single(a => question.CategoryOfAnswer(a) == QuizCategory.Science)
                : question.Answers[1];
        });

        Assert.Equal(["favorite_category", "game_fun", "player_type"], asked.Order());
        Assert.Equal(QuizCategory.Science, Progress.FavoriteCategory);
        Assert.Equal(State.Win, run.Goals.State);
        Assert.False(run.Questionnaire.IsOpen);
        var events = run.AnalyticsEvents();
        Assert.Contains("fav_cat_science", events);
        Assert.Contains("game_feedback_game_fun_1", events);
        Assert.Contains("player_type_speed_runner", events);

        StageLoadManager.Instance!.ReturnToHomeMenu();
        var saved = SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo)!;
        Assert.Equal(QuizCategory.Science, saved.playerInfo.favoriteCategory);
        Assert.Contains(saved.stagesBeat, s => s.id == 1);
        Assert.Equal(State.Win, Assert.Single(run.Reports).playerStageGoalState);
    }

    [Fact]
    public void OnStage2_TheForksQuestionIsAskedOnTheWordWheel_AndADragAcrossItsLettersAnswersIt()
    {
        run.Play(1);
        run.TapNode("fork");
        var popup = QuizView.Instance!.subcategoryPopup!;
        run.Driver.TickUntil(() => popup.UIController is { IsOpen: true, AnimationIsPlaying: false }, 600);
        popup.subCategoryItems[0].SelectAnswer();
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, 600);

        var answers = QuizView.Instance.quizUI!.quizAnswersUI!;
        Assert.Equal(QuizAnswerType.WordWheel, answers.AnswerType);
        var question = run.Quiz.CurrentQuizQuestion!;
        var word = question.Answers[question.CorrectIndex];
        var wheel = answers.Wheel!;
        var used = new HashSet<WordWheelButton>();
        var path = word.Select(c =>
        {
            var letter = wheel.Letters.First(l => char.ToLowerInvariant(l.Letter) == char.ToLowerInvariant(c) && used.Add(l));
            return new Vector2(letter.Transform.Position.X, letter.Transform.Position.Y);
        }).ToList();
        var centre = path.Aggregate(Vector2.Zero, (sum, point) => sum + point) / path.Count;

        // The pointer goes from letter to letter through the wheel's empty middle, so it crosses no other letter.
        run.Driver.PressAt(path[0]);
        foreach (var point in path.Skip(1))
        {
            run.Driver.MoveTo(centre);
            run.Driver.MoveTo(point);
        }

        Assert.Equal(word, wheel.SpelledWord, ignoreCase: true);
        run.Driver.ReleaseAt(path[^1]);
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState != QuizState.WaitingForAnswer, 60);

        Assert.Equal(QuizState.CorrectAnswer, run.Quiz.CurrentQuizState);
        Assert.Equal(1, run[GameDataProperties.CorrectAnswers]);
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
