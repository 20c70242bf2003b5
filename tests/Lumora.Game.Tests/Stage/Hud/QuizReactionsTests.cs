/*
 * Runs quizzes on the first stage and checks how the player's HUD answers to them. The constructor
 * starts the stage, and the helpers then bring up a question and press an answer, which changes
 * the quiz state. PlayerUIEventsHandler is the way to the two animations under test, the stars and
 * the floating loss label. Some tests call the handler, the quiz or the views directly to reach
 * cases that a button press does not. Start positions and visibility are usually read right after
 * the action, while the flights themselves are awaited with TickUntil.
 */
using System.Numerics;
using Lumora.Engine.UI;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Tests.Stage.Story;
using Lumora.Game.Tutorial;

namespace Lumora.Game.Tests.Stage.Hud;

/// <summary>The player's HUD reacting to a quiz on stage 1: the header and goals stepping aside, the stars and the lost-sleeping-time label.</summary>
[Collection("Engine")]
public sealed class QuizReactionsTests : IDisposable
{
    /// <summary>
    /// Limit for one wait: 1200 ticks, or twenty seconds at 60 ticks a second, which leaves room
    /// for panel animations and star flights.
    /// </summary>
    private const int MaxTicks = 60 * 20;

    private readonly StoryStageRun run = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case begins with a
    /// freshly started stage and quiz.
    /// </summary>
    public QuizReactionsTests() => run.Play(0);

    public void Dispose() => run.Dispose();

    private PlayerUI Hud => run.Player.PlayerUI!;

    private PlayerUIEventsHandler Handler => Hud.Owner.GetComponent<PlayerUIEventsHandler>()!;

    private QuizGetPointsAnimation Stars => Handler.quizGetPointsAnimation!;

    private QuizSleepingTimeLostAnimation Lost => Handler.quizSleepingTimeLostAnimation!;

    private RectTransform Label => Lost.floatingParticle!;

    private IReadOnlyList<AnswerButton> Buttons => QuizView.Instance!.quizUI!.quizAnswersUI!.Buttons.AnswerItems;

    /// <summary>
    /// Brings the quiz to the point where an answer counts. The subcategory popup has to finish its
    /// animation before an item is selected, and the first item is taken. Callers can rely on
    /// WaitingForAnswer when this returns.
    /// </summary>
    private void ShowAnswerableQuestion()
    {
        var popup = QuizView.Instance!.subcategoryPopup!;
        run.TapNode("question");
        run.Driver.TickUntil(() => !popup.UIController!.AnimationIsPlaying, MaxTicks);
        popup.subCategoryItems[0].SelectAnswer();
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, MaxTicks);
    }

    /// <summary>
    /// Selects the answer directly, without a screen tap. First throws when no active, pressable
    /// button has the wanted correctness, so this needs a question that is waiting for its answer.
    /// The button is returned so that callers can compute where an animation should start.
    /// </summary>
    private AnswerButton Press(bool correct)
    {
        var button = Buttons.First(b => b.Owner.ActiveSelf && b.IsCorrect == correct && b.IsPressable);
        button.SelectAnswer();
        return button;
    }

    /// <summary>
    /// The offset is a share of the rect's world size, not a distance. With a size of 200 by 100
    /// and an offset of (0.5, 0), the point lies 100 to the right of the rect's position at the
    /// same height. Z is kept.
    /// </summary>
    private static Vector3 At(RectTransform rect, Vector2 offset)
    {
        var p = rect.Transform.Position;
        var size = rect.GetWorldRect().Size * offset;
        return new Vector3(p.X + size.X, p.Y + size.Y, p.Z);
    }

    /// <summary>
    /// Follows one correct answer from the locked header to the unlocked one. The header and goals
    /// must stay put away through the star flight and return only when the quiz state is None.
    /// </summary>
    [Fact]
    public void A_quiz_locks_the_header_and_hides_the_goals_until_it_ends_and_a_correct_answer_flies_stars_from_the_button_to_the_score()
    {
        Assert.True(Hud.header!.canvasGroup!.Interactable);
        ShowAnswerableQuestion();
        Assert.False(Hud.header.canvasGroup.Interactable);
        Assert.False(Hud.setStageGoalsTextsUI!.ObjectState);

        var button = Press(correct: true);
        var start = At(button.Owner.GetComponent<RectTransform>()!, Stars.answerButtonSizeOffSet);
        Assert.Equal(start, Stars.StartPosition);
        Assert.True(Stars.IsPlaying);

        // The first star leaves from the button; all reach the score and the sparkle shows there.
        run.Driver.Tick();
        var first = Stars.stars[0];
        Assert.True(first.Owner.ActiveSelf);
        var target = Stars.attractorTarget!.Transform.Position;
        // After one tick the star must still be nearer to the button than to the score, which a
        // star placed at the target would fail.
        Assert.True(Vector3.Distance(first.Transform.Position, start) < Vector3.Distance(first.Transform.Position, target));
        run.Driver.TickUntil(() => Stars.sparkle!.Owner.ActiveSelf, MaxTicks);
        Assert.Equal(target, Stars.sparkle!.Transform.Position);
        Assert.All(Stars.stars, s => Assert.False(s.Owner.ActiveSelf));
        run.Driver.TickUntil(() => !Stars.IsPlaying, MaxTicks);
        Assert.False(Stars.sparkle.Owner.ActiveSelf);
        // The loss label belongs to wrong answers and timeouts, so a correct answer must have left
        // it hidden.
        Assert.False(Label.Owner.ActiveSelf);

        run.Quiz.FinishQuestion();
        // FinishQuestion does not have to end the quiz within the call, so the None state is
        // awaited before the header is checked.
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.None, MaxTicks);
        Assert.True(Hud.header.canvasGroup.Interactable);
        Assert.True(Hud.setStageGoalsTextsUI.ObjectState);
    }

    /// <summary>
    /// The confetti is tied to the closing of the quiz, not to the correct answer: 30 ticks after
    /// the answer it must not have started.
    /// </summary>
    [Fact]
    public void Closing_the_panel_after_a_passed_quiz_throws_confetti_that_clears_away()
    {
        var explosion = QuizView.Instance!.quizUI!.quizExplosionAnimation!;
        ShowAnswerableQuestion();
        Press(correct: true);
        run.Driver.Tick(30);
        Assert.False(explosion.IsPlaying);

        run.Quiz.FinishQuestion();
        run.Driver.TickUntil(() => explosion.IsPlaying, MaxTicks);
        Assert.Equal(QuizState.None, run.Quiz.CurrentQuizState);
        Assert.All(explosion.confettiExplosion, p => Assert.True(p.Owner.ActiveSelf));

        run.Driver.TickUntil(() => !explosion.IsPlaying, MaxTicks);
        Assert.All(explosion.confettiExplosion, p => Assert.False(p.Owner.ActiveSelf));
        // The rain pieces are checked too, because the explosion alone being cleared would not
        // show that the second group has gone.
        Assert.All(explosion.confettiRain, p => Assert.False(p.Owner.ActiveSelf));
    }

    [Fact]
    public void A_wrong_answer_that_costs_4_shows_minus_4_rising_from_the_pressed_button_and_no_stars()
    {
        ShowAnswerableQuestion();
        var sleeping = run.Player.PlayerStageData!.SleepingTime;
        // The value is copied before the press, since sleeping is the live object and would show
        // the reduced amount afterwards.
        var before = sleeping.CurrentValue;

        var button = Press(correct: false);

        Assert.Equal(before - 4, sleeping.CurrentValue);
        Assert.True(Label.Owner.ActiveSelf);
        Assert.Equal("-4", Lost.sleepingTimeLostText!.Content);
        // The label starts at the button's offset point, moved further by a share of the label's
        // own world size. Both offsets come from the animation's fields, so moving them there
        // needs no change here.
        var expected = At(button.Owner.GetComponent<RectTransform>()!, Lost.answerButtonSizeOffSet)
            + new Vector3(Label.GetWorldRect().Size * Lost.textContainerSizeOffSet, 0f);
        Assert.Equal(expected, Label.Transform.Position);
        Assert.False(Stars.IsPlaying);

        // It floats to the sleeping-time bar and is hidden again.
        run.Driver.TickUntil(() => !Label.Owner.ActiveSelf, MaxTicks);
    }

    /// <summary>
    /// The first wrong answer makes the label fly from a button. Finding it at the centre after the
    /// timeout therefore shows that the start position was set anew and not left over.
    /// </summary>
    [Fact]
    public void A_timeout_shows_the_label_from_the_centre()
    {
        ShowAnswerableQuestion();
        Press(correct: false);
        run.Driver.TickUntil(() => !Label.Owner.ActiveSelf, MaxTicks);
        run.Quiz.FinishQuestion();
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, MaxTicks);

        run.Quiz.TimeoutQuiz();

        Assert.Equal(QuizState.TimedOut, run.Quiz.CurrentQuizState);
        Assert.True(Label.Owner.ActiveSelf);
        // Only the minus sign is checked, so the test does not fix how much a timeout costs.
        Assert.StartsWith("-", Lost.sleepingTimeLostText!.Content);
        Assert.Equal(Lost.centerStartPosition!.Transform.Position, Label.Transform.Position);
    }

    [Fact]
    public void A_correct_answer_given_without_a_button_sends_the_stars_from_the_centre()
    {
        ShowAnswerableQuestion();
        Press(correct: false);
        run.Quiz.FinishQuestion();
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, MaxTicks);
        // Guards the final check: the stars must not already start from the centre, or the
        // equality at the end would prove nothing.
        Assert.NotEqual(Stars.centerStartPosition!.Transform.Position, Stars.StartPosition);

        var question = run.Quiz.CurrentQuizQuestion!;
        // Null stands for an answer without a pressed button, so there is no rect to start from
        // and the centre is used.
        QuizView.Instance!.AnswerSelected(question.Answers[question.CorrectIndex], null);

        Assert.Equal(QuizState.CorrectAnswer, run.Quiz.CurrentQuizState);
        Assert.True(Stars.IsPlaying);
        Assert.Equal(Stars.centerStartPosition.Transform.Position, Stars.StartPosition);
    }

    /// <summary>
    /// Covers both kinds of answer in one quiz. The wrong one comes first because the quiz then
    /// goes on to another question, which the correct answer needs.
    /// </summary>
    [Fact]
    public void While_the_header_is_hidden_neither_stars_nor_a_label_are_shown()
    {
        Hud.SetHeaderState(false, skipAnimation: true);
        ShowAnswerableQuestion();

        Press(correct: false);
        Assert.False(Label.Owner.ActiveSelf);
        run.Quiz.FinishQuestion();
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, MaxTicks);
        Press(correct: true);
        Assert.False(Stars.IsPlaying);
    }

    /// <summary>
    /// Sort order is compared between root canvases, so each piece must sit on one that ranks above
    /// the quiz's. The equal scale factor keeps sizes the same on both canvases.
    /// </summary>
    [Fact]
    public void The_stars_and_the_label_draw_over_the_open_quiz_panel()
    {
        var quizCanvas = QuizView.Instance!.quizUI!.Owner.GetComponentInParent<Canvas>()!;
        foreach (var piece in new[] { Stars.stars[0], Stars.sparkle!, Label })
        {
            var canvas = piece.Owner.GetComponentInParent<Canvas>()!;
            Assert.True(canvas.IsRootCanvas);
            Assert.True(canvas.SortOrder > quizCanvas.SortOrder);
            Assert.Equal(quizCanvas.ScaleFactor, canvas.ScaleFactor);
        }
    }

    /// <summary>
    /// Calls the handler directly with chosen amounts. The zero calls must leave the label hidden,
    /// and the call with 3 shows that the same path does work for a real loss.
    /// </summary>
    [Fact]
    public void A_loss_of_nothing_shows_no_label()
    {
        Handler.OnUseSleepingTimeFromWrongAnswer(0);
        Handler.OnUseSleepingTimeFromTimeout(0);
        Assert.False(Label.Owner.ActiveSelf);

        Handler.OnUseSleepingTimeFromTimeout(3);
        Assert.True(Label.Owner.ActiveSelf);
        Assert.Equal("-3", Lost.sleepingTimeLostText!.Content);
    }

    /// <summary>
    /// The two cases share the header checks but start and end differently. Only the questionnaire
    /// case also checks that the goals step aside and come back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_questionnaire_and_a_tutorial_lock_the_header_while_they_run(bool questionnaire)
    {
        if (questionnaire)
        {
            GameFeedbackView.Instance!.StartFeedbackQuiz([new FeedbackQuestionModel("fun", "Fun?", ["Yes", "No"])], FeedbackQuestionType.Game, QuizAnswerType.AnswerButtons);
            Assert.False(Hud.setStageGoalsTextsUI!.ObjectState);
        }
        else
        {
            new TutorialSequenceController().StartTutorialSequence();
        }

        Assert.False(Hud.header!.canvasGroup!.Interactable);

        if (questionnaire)
        {
            GameFeedbackView.Instance!.CloseFeedbackQuiz();
            Assert.True(Hud.setStageGoalsTextsUI!.ObjectState);
        }
        else
        {
            TutorialManager.Instance!.FinishTutorialSequence();
        }

        Assert.True(Hud.header.canvasGroup.Interactable);
    }

    /// <summary>
    /// The header's locks are held per cause. Starting and None are sent as a quiz would send them
    /// while the tutorial runs, and the end of the quiz may release only its own lock.
    /// </summary>
    [Fact]
    public void The_end_of_a_quiz_during_a_tutorial_leaves_the_header_locked_until_the_tutorial_ends()
    {
        new TutorialSequenceController().StartTutorialSequence();
        Handler.OnQuizStateChange(QuizState.Starting);
        Handler.OnQuizStateChange(QuizState.None);

        // Equality with Tutorial shows that no quiz lock remains beside it, which a mere test for
        // the tutorial's lock would not.
        Assert.Equal(PlayerUIEventsHandler.HeaderLocks.Tutorial, Handler.Locks);
        Assert.False(Hud.header!.canvasGroup!.Interactable);
        Assert.False(Hud.setStageGoalsTextsUI!.ObjectState);

        TutorialManager.Instance!.FinishTutorialSequence();

        Assert.Equal(PlayerUIEventsHandler.HeaderLocks.None, Handler.Locks);
        Assert.True(Hud.header.canvasGroup.Interactable);
        Assert.True(Hud.setStageGoalsTextsUI.ObjectState);
    }

    [Fact]
    public void Stars_in_flight_and_a_floating_label_allocate_nothing_per_frame_over_the_still_board()
    {
        // The first showing loads the pictures; every flight after it is steady.
        run.Driver.Tick(120);
        Stars.PlayAnimation();
        Handler.OnUseSleepingTimeFromTimeout(2);
        // Both animations have to be over before they are started again, so that the measured
        // flight is a complete second one.
        run.Driver.TickUntil(() => !Stars.IsPlaying && !Label.Owner.ActiveSelf, MaxTicks);
        Stars.PlayAnimation();
        Handler.OnUseSleepingTimeFromTimeout(2);
        // Two ticks take the new flight past its start, so the work of starting it stays outside
        // the measurement.
        run.Driver.Tick(2);
        Assert.True(Stars.IsPlaying);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Driver.Tick(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both must still be in flight after the ten ticks. Otherwise part of the measurement
        // would have covered idle frames and shown nothing about the animations.
        Assert.True(Stars.IsPlaying);
        Assert.True(Label.Owner.ActiveSelf);
    }
}
