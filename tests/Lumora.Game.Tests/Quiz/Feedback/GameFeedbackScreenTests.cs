/*
 * Runs the feedback questionnaire in a headless engine and checks where its parts sit, that a
 * settled question allocates no memory per frame, and how opening and closing overlap. The
 * constructor sets up player progress first, then loads a scene holding the screen and the view
 * that drives it. Tests start a questionnaire through the view, mostly by way of Ask, and read the
 * result from the screen or from rectangles looked up by scene path. Nothing moves on its own:
 * time passes only when a test ticks the driver, so the tick counts are part of what is tested.
 */
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Tests.UI;
using Lumora.Game.Tests.UI.Kit;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Quiz.Feedback;

/// <summary>The questionnaire's screen on the 1080 x 1920 canvas with the game's content: its parts' rectangles and its steady frames.</summary>
[Collection("Engine")]
public sealed class GameFeedbackScreenTests : IDisposable
{
    private const string Card = "GameFeedbackCanvas/GameFeedbackUI/Content";

    /// <summary>
    /// Field initialisers run before the constructor body, so the driver exists by the time the
    /// scene is loaded. xUnit builds a new instance per test, which gives each test its own driver,
    /// view and screen.
    /// </summary>
    private readonly HeadlessDriver driver = TestHosts.OnGameContent(PanelHarness.Tick);
    private GameFeedbackView view = null!;
    private GameFeedbackUI screen = null!;

    public GameFeedbackScreenTests()
    {
        Progress.Setup(null, null, new Lumora.Game.Player.PlayerStatsSO { baseSleepingTime = 7 });
        Progress.EvaluateLoad(new GameData());
        // The callback fills both fields, which are null until it has run. The screen is built
        // before the view because the view is handed the screen when it is created.
        driver.LoadScene("Questionnaire", scene =>
        {
            screen = GameFeedbackUIBuilder.Build(out var root);
            scene.Add(root);
            view = scene.Add(new Lumora.Engine.Core.SceneObject(nameof(GameFeedbackView))).AddComponent(new GameFeedbackView { gameFeedbackUI = screen });
        });
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void TheCard_HoldsTheTitleTheQuestionFourAnswersAndTheLineUnderThem_InsideItsEdges_OnTheCanvas()
    {
        Ask(new FeedbackQuestionModel("pace", "How do the questions feel to you tonight?", ["Too easy", "Just right", "Too hard", "Far too hard"]));

        // The last answers' spawn ends a moment after they take taps.
        driver.Tick(30);

        var card = KitRects.Of(driver, Card);
        Assert.Equal(GameFeedbackArt.CardSize.X, card.Width);
        Assert.Equal(GameFeedbackArt.CardSize.Y, card.Height);
        // 540 is half the canvas width of 1080, so the card has to be centred horizontally.
        Assert.Equal(540f, card.X + (card.Width / 2f));
        var question = KitRects.Of(driver, Card + "/Body/Page/Question");
        Assert.True(KitRects.Inside(question, card));
        // Holds the part checked last, first the question and then each answer in turn, so a part
        // is compared only with its direct neighbour.
        var above = question;
        for (var i = 0; i < GameFeedbackUIBuilder.AnswerButtonCount; i++)
        {
            var option = KitRects.Of(driver, Card + "/Body/Page/AnswersPanel/Answers/Buttons/Answer_" + i);
            Assert.True(KitRects.Inside(option, card), "answer " + i + " is inside the card");
            Assert.Equal(136f, option.Height);
            // Either order of the two rectangles passes, so the check holds whether y grows
            // upwards or downwards; only an overlap fails.
            Assert.True(option.YMin >= above.YMax || option.YMax <= above.YMin, "answer " + i + " keeps clear of the part above it");
            above = option;
        }

        var line = KitRects.Of(driver, Card + "/Body/Page/ExtraInfo");
        Assert.True(KitRects.Inside(line, card));
        Assert.True(line.YMin >= above.YMax || line.YMax <= above.YMin, "the line keeps clear of the last answer");
    }

    [Fact]
    public void OnTheWordWheel_TheWordBannerAndTheLettersStayInsideTheCardsBody()
    {
        view.StartFeedbackQuiz([new FeedbackQuestionModel("mood", "How do you feel?", ["Sleepy", "Awake"])], FeedbackQuestionType.Game, QuizAnswerType.WordWheel);
        // The wheel is started directly because Ask offers answer buttons only. Waiting for the
        // screen to await an answer makes sure the wheel's letters exist before they are measured.
        driver.TickUntil(() => screen.IsAwaitingAnswer, 400);
        driver.Tick(30);

        var body = KitRects.Of(driver, Card + "/Body");
        var wheel = Card + "/Body/Page/AnswersPanel/Answers/WordWheel";
        Assert.True(KitRects.Inside(KitRects.Of(driver, wheel + "/Word"), body));
        var letters = screen.quizAnswersUI!.Wheel!.Letters;
        // Assert.All passes on an empty collection, so without this line a wheel with no letters
        // would go unnoticed.
        Assert.NotEmpty(letters);
        Assert.All(letters, letter => Assert.True(KitRects.Inside(KitRects.Of(letter.Owner), body)));
    }

    [Fact]
    public void ASettledQuestion_AllocatesNothingPerFrame()
    {
        Ask(new FeedbackQuestionModel("fun", "How much fun is the dream so far?", ["A lot!", "It is fine", "Not much"]));
        // These ticks and the first draw list let one-time work happen before the count starts;
        // otherwise it would be charged to the measured frames.
        driver.Tick(5);
        driver.BuildDrawList();

        // The counter only grows and covers this thread alone, so the difference is what the 30
        // ticks and draw lists allocated here. Anything added inside the loop, even a message
        // string, would count too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            driver.Tick();
            driver.BuildDrawList();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(screen.IsOpen);
    }

    [Fact]
    public void AClosedWhileOpening_Screen_ClosesOnceItsOpenAnimationEnds()
    {
        view.StartFeedbackQuiz([new FeedbackQuestionModel("fun", "Fun?", ["Yes"])], FeedbackQuestionType.Game, QuizAnswerType.AnswerButtons);
        // No tick has run since the start, so the opening animation is still playing and the close
        // below arrives in the middle of it.
        Assert.True(screen.AnimationIsPlaying);

        view.CloseFeedbackQuiz();
        driver.TickUntil(() => !screen.IsOpen, 200);

        Assert.False(view.IsOpen);
    }

    [Fact]
    public void AQuestionnaireStartedWhileTheLastOneCloses_OpensOnceTheScreenHasClosed()
    {
        Ask(new FeedbackQuestionModel("fun", "Fun?", ["Yes", "No"]));
        var buttons = screen.quizAnswersUI!.Buttons.AnswerItems;
        buttons[0].SelectAnswer();
        // The question is cleared before the screen has finished closing. Stopping at that moment
        // leaves the screen open and animating, which the next assertion confirms before the
        // second questionnaire starts.
        driver.TickUntil(() => view.CurrentQuestion is null, 200);
        Assert.True(screen.IsOpen && screen.AnimationIsPlaying);

        Ask(new FeedbackQuestionModel("pace", "Pace?", ["Slow", "Fast"]));

        Assert.True(screen.IsOpen);
        Assert.Equal("Pace?", screen.questionText!.Content);
        // The list was taken during the first questionnaire and is read again here, so the count
        // shows which of those same buttons serve the second one: two answers, two active buttons.
        Assert.Equal(2, buttons.Count(b => b.Owner.ActiveSelf));
        Assert.True(view.IsOpen);
    }

    private void Ask(FeedbackQuestionModel question)
    {
        // Starts a one-question quiz with answer buttons and ticks until the screen takes an
        // answer, at most 400 ticks. Callers can therefore select an answer straight afterwards.
        view.StartFeedbackQuiz([question], FeedbackQuestionType.Game, QuizAnswerType.AnswerButtons);
        driver.TickUntil(() => screen.IsAwaitingAnswer, 400);
    }
}
