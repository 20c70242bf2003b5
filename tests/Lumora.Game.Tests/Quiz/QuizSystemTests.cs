/*
 * Runs QuizSystem in a headless scene with no quiz screen and checks it through one list of
 * recorded strings and its own properties. The constructor sets the static app and progress state,
 * fills a small question set and calls Build, which creates the components and subscribes the
 * recorder. A test then goes through StartAndPick, Answer and FinishQuestion, while driver ticks
 * move the answer timer. The order matters: a subcategory must be picked and the popup reported
 * closed before a question is drawn, and the quiz must be waiting before an answer counts.
 */
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Lumora.Engine.Randomness;
using Lumora.Engine.Testing;
using Lumora.Game.Ads;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Quiz.UI.SubCategory;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Quiz;

/// <summary>
/// The quiz system driven as the quiz screen drives it, its states and events recorded in order: passes,
/// wrong answers, timeouts, retries, the step-down, cancels, pauses and corrupted questions.
/// </summary>
[Collection("Engine")]
public sealed class QuizSystemTests : IDisposable
{
    /// <summary>
    /// Answers are passed as text, so this must equal the right answer that QuestionSetFixture
    /// gives its questions.
    /// </summary>
    private const string Correct = "Paris";
    private const string Wrong = "Rome";

    /// <summary>
    /// Each tick moves time by a quarter of a second, so 40 ticks are 10 seconds.
    /// </summary>
    private readonly HeadlessDriver driver = new(new HeadlessDriverOptions { FixedDelta = 0.25f });
    private readonly List<string> events = new();
    private readonly QuestionDatabaseManager database = new();
    private QuizSystem quiz = null!;
    private DecreaseQuizDifficultyWhenWrong stepDown = null!;

    public QuizSystemTests()
    {
        // This state is static and outlives a test, so it is set again for each one. Sharing the
        // "Engine" collection keeps xUnit from running these tests in parallel with others that
        // belong to it.
        AppInfo.IsDevelopmentBuild = true;
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 7 });
        Progress.EvaluateLoad(new GameData());
        var fixture = new QuestionSetFixture();
        // Only the Easy questions get a word wheel entry. The word wheel test relies on this: Easy
        // has a tagged question to draw, Medium has none.
        fixture.Add(Level.Easy, "world facts", 6, wordWheelEntry: true);
        fixture.Add(Level.Medium, "world facts", 6);
        fixture.Add(Level.SuperEasy, "world facts", 6);
        database.localQuestionsJsonData = fixture.Set();
        // A fixed seed makes the draws the same in each run.
        database.localQuestionsJsonData.Random = new SeededRandomSource(4);
        Build();
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void AQuizOfTwo_PassesAfterTwoCorrectAnswers_ThroughWrongAnswersAndATimeout()
    {
        StartAndPick(2, Level.Easy);
        Answer(Correct);
        quiz.FinishQuestion();
        Answer(Wrong);
        quiz.FinishQuestion();
        quiz.WaitForAnswer();
        // The question allows 20 seconds, so 21 are enough to time it out.
        driver.TickSeconds(21);
        quiz.FinishQuestion();
        Answer(Correct);
        quiz.FinishQuestion();

        // The numbers are CurrentQuestionCount/TotalQuestionsCount. The first already includes the
        // answer being announced, the second does not yet: the first correct answer reads 1/0, the
        // wrong one 1/1, the timeout 1/2, the second correct one 2/2, and the quiz passes at 2/3.
        Assert.Equal(
            [
                "state Starting", "popup GeneralKnowledge Easy", "state QuestionReady", "show AnswerButtons",
                "state WaitingForAnswer", "answer True", "state CorrectAnswer 1/0",
                "state QuestionReady", "show AnswerButtons", "state WaitingForAnswer", "answer False", "state WrongAnswer 1/1",
                "state QuestionReady", "show AnswerButtons", "state WaitingForAnswer", "state TimedOut 1/2",
                "state QuestionReady", "show AnswerButtons", "state WaitingForAnswer", "answer True", "state CorrectAnswer 2/2",
                "state Passed 2/3", "state None 2/3",
            ],
            WithoutTimerTicks());
        Assert.Equal(3, quiz.TotalQuestionsCount);
    }

    [Fact]
    public void ARetry_WaitsAgainOnTheSameQuestion_WithTheTimeLeft()
    {
        StartAndPick(1, Level.Easy);
        var question = quiz.CurrentQuizQuestion;
        driver.TickSeconds(5);
        Answer(Wrong, wait: false);
        // Waiting again without FinishQuestion is what makes this a retry: the question stays and
        // the timer goes on from about 15 of its 20 seconds.
        quiz.WaitForAnswer();
        var left = quiz.CurrentTimeout;
        Answer(Correct, wait: false);

        Assert.Same(question, quiz.CurrentQuizQuestion);
        Assert.InRange(left, 14.9f, 15.1f);
        // The wrong attempt counts towards the total although FinishQuestion was not called, so
        // 0/0 is followed by 1/1.
        Assert.Equal(["answer False", "state WrongAnswer 0/0", "state WaitingForAnswer", "answer True", "state CorrectAnswer 1/1"], WithoutTimerTicks()[^5..]);
    }

    [Fact]
    public void TheStepsRefuseTheWrongStates()
    {
        // With no quiz running, each step must return without raising an event.
        quiz.WaitForAnswer();
        quiz.FinishQuestion();
        quiz.ShowQuestion();
        quiz.AnswerQuestion(Correct);
        Assert.Empty(events);

        StartAndPick(1, Level.Easy, wait: false);
        var drawn = quiz.CurrentQuizQuestion;
        // At QuestionReady the question is already drawn, so showing must not draw another and
        // finishing must not skip it.
        quiz.ShowQuestion();
        quiz.FinishQuestion();
        Assert.Same(drawn, quiz.CurrentQuizQuestion);
        Assert.Equal(QuizState.QuestionReady, quiz.CurrentQuizState);

        quiz.WaitForAnswer();
        // A second start during a running quiz is ignored, so the target stays 1 and does not
        // become 5.
        quiz.StartQuiz(5, QuizCategory.Science, Level.Hard, QuizAnswerType.WordWheel);
        quiz.WaitForAnswer();
        quiz.ShowQuestion();
        Assert.Equal(QuizState.WaitingForAnswer, quiz.CurrentQuizState);
        Assert.Equal(1, quiz.TargetQuestionCount);
        Assert.Equal(1, events.Count(e => e.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheTimer_StandsWhileAnySuspensionIsHeld_AndGoesOnWithTheTimeLeft()
    {
        StartAndPick(1, Level.Easy);
        driver.TickSeconds(2);
        quiz.UpdateTimeoutSuspension("QuizView", true);
        quiz.UpdateTimeoutSuspension("Dialogue", true);
        // Suspensions are held by name and not counted: "Dialogue" is set twice but one release
        // ends it. Releasing "TutorialPopup", which was not held, changes nothing.
        quiz.UpdateTimeoutSuspension("Dialogue", true);
        quiz.UpdateTimeoutSuspension("TutorialPopup", false);
        var held = quiz.CurrentTimeout;
        driver.TickSeconds(30);
        Assert.Equal(held, quiz.CurrentTimeout);

        // One of the two holders lets go, so the timer must still stand because of the other.
        quiz.UpdateTimeoutSuspension("QuizView", false);
        driver.TickSeconds(30);
        Assert.Equal(held, quiz.CurrentTimeout);
        Assert.Equal(["Dialogue"], quiz.TimeoutSuspensions);

        quiz.UpdateTimeoutSuspension("Dialogue", false);
        driver.TickSeconds(3);
        Assert.InRange(quiz.CurrentTimeout, held - 3.1f, held - 2.9f);
        Assert.Equal(QuizState.WaitingForAnswer, quiz.CurrentQuizState);
    }

    [Fact]
    public void FramesOfTheAnswerTimer_AllocateNothing()
    {
        StartAndPick(1, Level.Easy);
        // The recorder adds a "tick" entry as the timer runs. Room reserved here keeps the list
        // from growing, and so allocating, inside the measured span.
        events.Capacity = 1000;
        // A few frames run first, so that one-time work is done before the measurement starts.
        driver.Tick(3);
        var left = quiz.CurrentTimeout;

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 40 ticks of 0.25 seconds take 10 seconds off, which shows that the timer really ran
        // while nothing was allocated.
        Assert.Equal(left - 10f, quiz.CurrentTimeout, 3);
    }

    [Fact]
    public void ThreeWrongAnswersInARow_LowerTheDifficultyOnce_ForTheQuiz()
    {
        StartAndPick(1, Level.Medium);
        Answer(Wrong);
        // This retries the same question, and its second wrong answer still counts towards the
        // streak. The third comes on the next question, so the streak spans both retries and
        // questions.
        quiz.WaitForAnswer();
        Answer(Wrong, wait: false);
        Assert.Equal(Level.Medium, quiz.CurrentQuizDifficulty);
        quiz.FinishQuestion();
        Answer(Wrong);
        Assert.Equal(Level.Easy, quiz.CurrentQuizDifficulty);

        quiz.FinishQuestion();
        Assert.Equal(Level.Easy, quiz.CurrentQuizQuestion!.Difficulty);
        // Three more wrong answers would make a second streak, yet the level stays Easy although
        // SuperEasy questions exist: one quiz steps down once.
        Answer(Wrong);
        quiz.FinishQuestion();
        Answer(Wrong);
        quiz.FinishQuestion();
        Answer(Wrong);
        Assert.Equal(Level.Easy, quiz.CurrentQuizDifficulty);
        Assert.Contains("answer-difficulty Easy", events);
    }

    [Fact]
    public void ACorrectAnswer_RestartsTheWrongStreak_AndANewQuizTheStepDown()
    {
        StartAndPick(3, Level.Hard);
        Answer(Wrong);
        quiz.FinishQuestion();
        Answer(Wrong);
        quiz.FinishQuestion();
        // The correct answer sets the streak back to 0, so four wrong answers in total leave it at
        // 2, short of the 3 that lower the difficulty. The target of 3 keeps the quiz running
        // meanwhile.
        Answer(Correct);
        quiz.FinishQuestion();
        Answer(Wrong);
        quiz.FinishQuestion();
        Answer(Wrong);
        Assert.Equal(Level.Hard, quiz.CurrentQuizDifficulty);
        Assert.Equal(2, stepDown.WrongStreak);

        quiz.CancelQuiz();
        StartAndPick(1, Level.Hard);
        Assert.Equal(0, stepDown.WrongStreak);
        Assert.False(stepDown.DecreasedDifficulty);
    }

    [Fact]
    public void ACancel_EndsTheQuizFromAnyState_AndReportsTheQuit()
    {
        var sink = new RecordingSink();
        Lumora.Game.Firebase.FirebaseEventsManager.UseSink(sink);
        // Cancelling with no quiz running still announces both states and reports the quit, which
        // is why two events are expected below.
        quiz.CancelQuiz();
        StartAndPick(1, Level.Easy);
        quiz.CancelQuiz();

        // The first two entries come from the cancel without a quiz, the last two from the cancel
        // of the running one.
        Assert.Equal(["state Canceled 0/0", "state None 0/0"], WithoutTimerTicks()[..2]);
        Assert.Equal(["state Canceled 0/0", "state None 0/0"], WithoutTimerTicks()[^2..]);
        Assert.Equal(["quiz_quit_none", "quiz_quit_none"], sink.Names);
    }

    /// <summary>
    /// Of the four cases only a quiz that waits for an answer with no ad showing is cancelled by
    /// the pause.
    /// </summary>
    [Theory]
    [InlineData("waiting", false, true)]
    [InlineData("timed out", false, false)]
    [InlineData("none", false, false)]
    [InlineData("waiting", true, false)]
    public void PausingTheApp_CancelsARunningQuiz_UnlessItTimedOutOrAnAdPlays(string state, bool adShowing, bool cancels)
    {
        if (state != "none")
        {
            StartAndPick(1, Level.Easy);
        }

        if (state == "timed out")
        {
            driver.TickSeconds(21);
        }

        if (adShowing)
        {
            quiz.Owner.AddComponent(new AdsManager()).isShowingRewardedAd = true;
        }

        // Entries from the setup are dropped, so a Canceled state found below can only come from
        // the pause.
        events.Clear();
        driver.Pause();
        driver.Tick();
        driver.Resume();
        driver.Tick();

        Assert.Equal(cancels, events.Contains("state Canceled 0/0"));
        Assert.Equal(cancels || state == "none" ? QuizState.None : quiz.CurrentQuizState, quiz.CurrentQuizState);
    }

    [Fact]
    public void NothingToDraw_EndsTheQuiz_WithAnErrorAndNoAnswer()
    {
        // The set is swapped for an empty one after the quiz was built, which works because the
        // questions are looked up through the database when one is drawn.
        database.localQuestionsJsonData = new QuestionSetFixture().Set();
        StartAndPick(1, Level.Easy, wait: false);

        Assert.Equal(QuizState.None, quiz.CurrentQuizState);
        Assert.Null(quiz.CurrentQuizQuestion);
        // QuestionReady is announced before the draw, so it still appears. The quiz then goes
        // straight to None, with no "show", Passed or Canceled entry.
        Assert.Equal(["state Starting", "popup GeneralKnowledge Easy", "state QuestionReady", "state None 0/0"], WithoutTimerTicks());
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains("the quiz ends", StringComparison.Ordinal));
    }

    [Fact]
    public void ACorruptionAskedAtQuestionReady_GarblesTheQuestionDrawnForThatStep()
    {
        // Without a quiz the call has no visible effect.
        quiz.CorruptQuestion("#");
        Assert.Empty(events);
        // QuestionReady is raised before the question is drawn, so the request made in this
        // handler has to be kept until the draw and applied to that question.
        quiz.OnQuizStateChange += state =>
        {
            if (state == QuizState.QuestionReady)
            {
                quiz.CorruptQuestion("#$");
            }
        };

        StartAndPick(2, Level.Easy, wait: false);
        var shown = quiz.CurrentQuizQuestion!;
        // A garbled question loses its id, and its answers consist only of the characters passed
        // in.
        Assert.Equal(Guid.Empty, shown.QuestionId);
        Assert.All(shown.Answers, answer => Assert.Matches("^[#$]+$", answer));
        Assert.Equal("Question".Length + 5, shown.Title.Length);
        Assert.Contains("show AnswerButtons", events);

        quiz.WaitForAnswer();
        Answer(Correct, wait: false);
        // The garbled answers no longer contain the right text, so it is judged wrong.
        Assert.Contains("answer False", events);
    }

    [Fact]
    public void AWordWheelQuiz_DrawsTaggedQuestions_AndSwitchesToButtonsWhenNoneIsLeft()
    {
        StartAndPick(1, Level.Easy, wait: false, answerType: QuizAnswerType.WordWheel);
        Assert.Contains(LocalQuestionsJsonDataSO.wordWheelTag, quiz.CurrentQuizQuestion!.TagIDs!);
        Assert.Contains("show WordWheel", events);

        quiz.CancelQuiz();
        // Medium has no tagged question, so the quiz falls back to answer buttons instead of
        // ending.
        StartAndPick(1, Level.Medium, wait: false, answerType: QuizAnswerType.WordWheel);
        Assert.Equal(QuizAnswerType.AnswerButtons, quiz.CurrentAnswerType);
        // The first quiz logged a "show" entry too, so the last one has to be looked at.
        Assert.Equal("show AnswerButtons", events.Last(e => e.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void CuttingAWrongAnswer_ChangesACopy_NotTheQuestionOfTheSet()
    {
        StartAndPick(1, Level.Easy);
        var original = quiz.CurrentQuizQuestion!;
        quiz.CutRandomWrongAnswer();

        var cut = quiz.CurrentQuizQuestion!;
        // The set's question keeps its three answers while the copy has two, so later draws are
        // not affected by the cut. The copy keeps the id and the right answer.
        Assert.Equal(3, original.Answers.Count);
        Assert.Equal(2, cut.Answers.Count);
        Assert.True(cut.IsAnswerCorrect(Correct));
        Assert.Equal(original.QuestionId, cut.QuestionId);
    }

    // The scene of a stage with its quiz system and step-down; the recorder listens as the screen would.
    private void Build()
    {
        driver.LoadScene("03 - StageScene", scene =>
        {
            var root = scene.Add(new SceneObject("Quiz"));
            // The other two components sit on the same object as the quiz system they act on.
            quiz = root.AddComponent(new QuizSystem { QuestionDatabase = database, Random = new SeededRandomSource(9) });
            stepDown = root.AddComponent(new DecreaseQuizDifficultyWhenWrong());
            root.AddComponent(new CancelQuizOnGameInBackground());
        });
        // The counts are left out for Starting, QuestionReady and WaitingForAnswer; other states
        // read like "state Passed 2/3".
        quiz.OnQuizStateChange += state => events.Add("state " + state + (state is QuizState.Starting or QuizState.QuestionReady or QuizState.WaitingForAnswer ? string.Empty : " " + quiz.CurrentQuestionCount + "/" + quiz.TotalQuestionsCount));
        quiz.OnShowSubcategoryPopup += (category, level) => events.Add("popup " + category + " " + level);
        quiz.OnShowQuestion += (_, type) => events.Add("show " + type);
        quiz.OnAnswer += answer =>
        {
            events.Add("answer " + answer.IsCorrect);
            events.Add("answer-difficulty " + answer.NodeDifficulty);
        };
        // A constant string is added, so recording a tick creates no garbage in the allocation
        // test.
        quiz.OnTimeoutChange += (_, _) => events.Add("tick");
    }

    /// <summary>
    /// StartQuiz stops at Starting and asks for the popup. The pick and the closing notice, sent
    /// here in the popup's place, bring the quiz to QuestionReady; with wait it goes on to
    /// WaitingForAnswer.
    /// </summary>
    private void StartAndPick(int target, Level level, bool wait = true, QuizAnswerType answerType = QuizAnswerType.AnswerButtons)
    {
        quiz.StartQuiz(target, QuizCategory.GeneralKnowledge, level, answerType);
        new SubCategoryItemWithReshuffle(QuizCategory.GeneralKnowledge, "world facts").Select();
        SubCategoryPopupWithReshuffle.NotifyClosed();
        if (wait)
        {
            quiz.WaitForAnswer();
        }
    }

    /// <summary>
    /// Waiting while the quiz already waits does nothing, so the default also works straight after
    /// StartAndPick.
    /// </summary>
    private void Answer(string text, bool wait = true)
    {
        if (wait)
        {
            quiz.WaitForAnswer();
        }

        quiz.AnswerQuestion(text);
    }

    /// <summary>
    /// Keeps the names of the events in the order they were logged and drops their parameters.
    /// </summary>
    private sealed class RecordingSink : IAnalyticsSink
    {
        public List<string> Names { get; } = new();

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Names.Add(name);
    }

    /// <summary>
    /// Removes timer ticks and the extra difficulty entry of each answer, leaving a list short
    /// enough to compare whole.
    /// </summary>
    private List<string> WithoutTimerTicks() => events.Where(e => e != "tick" && !e.StartsWith("answer-difficulty", StringComparison.Ordinal)).ToList();
}
