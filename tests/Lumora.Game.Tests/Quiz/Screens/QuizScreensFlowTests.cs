/*
 * Plays a question of a real stage through the popup, quiz panel and result view, and checks what
 * these screens show and what they do to the quiz, gold and feedback posts. StoryStageRun holds
 * the driver, board, player and quiz, and the properties below reach the screens through
 * QuizView.Instance. The usual path is PickFirstSubcategory, ShowAnswerableQuestion, Press, then
 * ticking until the result's buttons are active. Animations and typing take frames, so the tests
 * tick until a condition holds, with MaxTicks as the limit.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Net;
using Lumora.Game.Network;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.UI;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Quiz.UI.Result;
using Lumora.Game.Quiz.UI.SubCategory;
using Lumora.Game.Tests.Stage.Story;

namespace Lumora.Game.Tests.Quiz.Screens;

/// <summary>
/// The first story stage's question pawn played through its screens, pressing their controls as the
/// player would: the subcategory popup, the question typed out, an answer button, the result panel.
/// </summary>
[Collection("Engine")]
public sealed class QuizScreensFlowTests : IDisposable
{
    /// <summary>
    /// 1200 ticks, which is 20 seconds at 60 frames per second.
    /// </summary>
    private const int MaxTicks = 60 * 20;
    private readonly StoryStageRun run = new();
    private readonly ScriptedHttpTransport server;

    public QuizScreensFlowTests()
    {
        // The feedback posts go through the request pipeline to a scripted game server.
        server = new ScriptedHttpTransport(run.Driver.Host);
        // The transport is replaced before the stage starts, so requests made during play already
        // go to the scripted server.
        run.Driver.Host.Services.Set<IHttpTransport>(server);
        server.Script(ServerURL.GetCreateFeedbackUrl(), ScriptedHttpAnswer.Ok("{}"));
        run.Play(0);
    }

    /// <summary>
    /// Filtered again from the sent requests on each read, so it has to be read after the ticks
    /// that send a post.
    /// </summary>
    private IReadOnlyList<SentHttpRequest> Posts => server.Sent.Where(r => r.Url == ServerURL.GetCreateFeedbackUrl()).ToList();

    private QuizView View => QuizView.Instance!;

    private QuizUI Panel => View.quizUI!;

    private SubCategoryPopupWithReshuffle Popup => View.subcategoryPopup!;

    private QuizFeedbackUI Result => Panel.quizFeedbackUI!;

    private IReadOnlyList<AnswerButton> Buttons => Panel.quizAnswersUI!.Buttons.AnswerItems;

    public void Dispose() => run.Dispose();

    [Fact]
    public void Arriving_opens_the_popup_with_three_different_subcategories_and_a_pick_fades_the_others_then_closes_it()
    {
        // A tap on the pawn's node opens the popup within the same call, so no ticks are needed
        // before the first checks.
        run.TapNode("question");

        Assert.True(Popup.UIController!.IsOpen);
        var items = Popup.subCategoryItems;
        Assert.Equal(3, items.Select(i => i.SubCategory).Distinct().Count());
        // Three subcategories on show, each with another one to swap to, take at least six in the
        // set.
        Assert.All(items, i => Assert.True(i.HasAlternative));
        run.Driver.TickUntil(() => !Popup.UIController.AnimationIsPlaying, MaxTicks);

        items[1].SelectAnswer();
        // The second press on the chosen item must change nothing: its subcategory stays picked.
        items[1].SelectAnswer();

        Assert.Equal(items[1].SubCategory, run.Quiz.CurrentSubCategory);
        Assert.Equal(0.25f, items[0].Opacity);
        Assert.Equal(0.25f, items[2].Opacity);
        Assert.Equal(1f, items[1].Opacity);
        Assert.False(items[1].IsPressable);
        // The popup stays open for a while after the pick. At 1.4 seconds no question is drawn
        // yet, and it must come within the next 30 ticks, so less than about 1.9 seconds after the
        // pick.
        run.Driver.TickSeconds(1.4);
        Assert.True(Popup.UIController.IsOpen);
        Assert.Null(run.Quiz.CurrentQuizQuestion);
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizQuestion is not null, 30);
        Assert.Equal(items[1].SubCategory, run.Quiz.CurrentQuizQuestion!.SubCategory);
    }

    [Fact]
    public void The_question_is_typed_with_the_timer_held_and_answers_count_only_once_it_is_answerable()
    {
        PickFirstSubcategory();
        // Stops between the first and the ninth visible character, which is surely in the middle
        // of the typing.
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizQuestion is not null && Panel.IsPresenting && Panel.quizQuestionUI!.questionText!.MaxVisibleCharacters is > 0 and < 10, MaxTicks);

        var text = Panel.quizQuestionUI!.questionText!;
        // The whole title is set at once; typing only raises the number of visible characters.
        Assert.Equal(run.Quiz.CurrentQuizQuestion!.Title, text.Content);
        Assert.True(text.MaxVisibleCharacters < text.Content.Length);
        // The view holds the timer under its own name, so reading time is not taken from answering
        // time.
        Assert.Contains(QuizView.timeoutSuspensionOriginName, run.Quiz.TimeoutSuspensions);
        Assert.Equal(QuizState.QuestionReady, run.Quiz.CurrentQuizState);
        var selected = 0;
        View.OnAnswerButtonIsSelected += _ => selected++;
        // A press during the typing must neither answer nor raise the selection event.
        Buttons[0].SelectAnswer();
        Assert.Equal(QuizState.QuestionReady, run.Quiz.CurrentQuizState);
        Assert.Equal(0, selected);

        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, MaxTicks);

        Assert.Equal(text.Content.Length, text.MaxVisibleCharacters);
        Assert.Empty(run.Quiz.TimeoutSuspensions);
        // Buttons the question does not need stay inactive, so only the active ones are compared
        // with its answers.
        var shown = Buttons.Where(b => b.Owner.ActiveSelf).ToList();
        Assert.Equal(run.Quiz.CurrentQuizQuestion!.Answers.Count, shown.Count);
        Assert.Single(shown, b => b.IsCorrect);
        Assert.All(shown, b => Assert.True(b.IsPressable));
    }

    [Fact]
    public void An_answerable_question_shows_the_panel_card_and_answers_at_full_opacity()
    {
        ShowAnswerableQuestion();
        // Gives the fades time to finish, as the answers may still be fading in when the quiz
        // starts to wait.
        run.Driver.TickSeconds(0.5);

        Assert.Equal(1f, Panel.ContentCanvasGroup.Alpha);
        Assert.Equal(1f, Panel.quizQuestionUI!.fadeObject!.canvasGroup!.Alpha);
        Assert.Equal(1f, Panel.quizAnswersUI!.fadeObject!.canvasGroup!.Alpha);
        Assert.All(Buttons.Where(b => b.Owner.ActiveSelf), b => Assert.Equal(1f, b.Owner.GetComponent<Lumora.Engine.UI.CanvasGroup>()!.Alpha));
        Assert.True(Panel.content!.Owner.ActiveInHierarchy);
        run.Driver.Tick();
        // Looks at what the last frame really drew, so an element that is active but not rendered
        // would be noticed.
        var list = Lumora.Engine.Rendering.RenderSystem.For(run.Driver.Host).DrawList;
        var keys = new List<string?>();
        foreach (var command in list.Commands)
        {
            keys.Add(command.Key);
        }

        // A command may have no key, hence the null check. The border is matched by the end of its
        // path only.
        Assert.Contains(keys, k => k is not null && k.EndsWith("/border_one.png", StringComparison.Ordinal));
        Assert.Contains(QuizScreensBuilder.AnswerDefault, keys);
        Assert.Contains(QuizScreensBuilder.TimerRing, keys);
    }

    [Fact]
    public void Frames_of_a_question_waiting_for_its_answer_allocate_nothing_while_its_timer_runs()
    {
        ShowAnswerableQuestion();
        run.Driver.TickSeconds(1);

        // Half a second just after the seconds shown changed: the text stays, so nothing is formatted.
        var shown = MathF.Floor(run.Quiz.CurrentTimeout);
        run.Driver.TickUntil(() => MathF.Floor(run.Quiz.CurrentTimeout) < shown, MaxTicks);
        // One more frame lets the text for the new second be built before the measurement.
        run.Driver.Tick();
        var before = run.Quiz.CurrentTimeout;

        // Holds the starting count first and the difference afterwards.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        run.Driver.Tick(30);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(QuizState.WaitingForAnswer, run.Quiz.CurrentQuizState);
        // Shows that the timer ran in the measured frames, so the zero below does not come from a
        // quiz standing still.
        Assert.True(run.Quiz.CurrentTimeout < before);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_correct_answer_shows_the_result_then_its_buttons_and_next_passes_the_quiz_and_closes_the_panel()
    {
        ShowAnswerableQuestion();

        // The state, the result and the colour of the chosen button change within the press
        // itself, so they are checked before any tick.
        Press(correct: true);

        Assert.Equal(QuizState.CorrectAnswer, run.Quiz.CurrentQuizState);
        Assert.Equal(QuizFeedbackUI.AnswerResult.Correct, Result.CurrentAnswerResult);
        Assert.False(Panel.Grayscale);
        Assert.Equal(Selected().correctAnswerColor, Selected().CurrentLook);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);
        // The reveal counts as hidden when either its container or its own fade object is off.
        Assert.False(Result.answerRevealUIContainer!.ObjectState && Result.answerRevealUI!.fadeObject!.ObjectState);
        // By now the chosen button has moved to its reference height and the others have faded out
        // completely.
        Assert.Equal(Selected().yPositionReferenceWhenSelected!.Transform.Position.Y, Selected().Transform.Position.Y, 1);
        Assert.All(Buttons.Where(b => b.Owner.ActiveSelf && !b.IsSelected), b => Assert.Equal(0f, b.Owner.GetComponent<Lumora.Engine.UI.CanvasGroup>()!.Alpha));

        // The result waits for the player. Only Next ends the quiz and lets the panel close.
        Result.Next();
        run.Driver.TickUntil(() => !Panel.IsOpen, MaxTicks);

        Assert.Equal(QuizState.None, run.Quiz.CurrentQuizState);
        Assert.Equal(1, run.Player.PlayerStageData!.TotalCorrectAnswers);
    }

    [Fact]
    public void A_wrong_answer_turns_the_panel_grey_and_the_reveal_takes_one_gold_once()
    {
        ShowAnswerableQuestion();
        // Read before the press, because the later checks compare with this amount.
        var gold = run[GameDataProperties.Gold];

        Press(correct: false);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);

        Assert.True(Panel.Grayscale);
        Assert.All(Panel.grayscaleImages, image => Assert.True(image.Grayscale));
        Assert.Equal(QuizFeedbackUI.AnswerResult.Wrong, Result.CurrentAnswerResult);
        var reveal = Result.answerRevealUI!;
        // The text shows the gold the player owns, not the price: with 3 gold it reads "x3".
        Assert.Equal("x" + gold, reveal.vadovavCrystalQuantityText!.Content);
        reveal.RevealAnswer();
        // The second press must be ignored: one gold is taken, one button is revealed and one
        // event is logged.
        reveal.RevealAnswer();

        Assert.Equal(gold - 1, run[GameDataProperties.Gold]);
        Assert.Single(Buttons, b => b.IsCorrect && b.IsRevealed);
        Assert.Single(run.AnalyticsEvents(), name => name == AnswerRevealUI.RevealAnswerEvent);

        // After a wrong answer Next leads to another question, and the grey look must be gone by
        // the time it can be answered.
        Result.Next();
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, MaxTicks);
        Assert.False(Panel.Grayscale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_correct_answer_bursts_sparkles_off_the_result_banner(bool correct)
    {
        ShowAnswerableQuestion();
        // The particle system may sit on an inactive object before the result shows, so inactive
        // ones are searched too.
        var burst = Result.confettiParticles!.Owner.GetComponentInChildren<Lumora.Engine.Particles.ParticleSystem>(includeInactive: true)!;

        Press(correct);
        // Three frames are enough for a burst of more than 10 particles, and all of them must be
        // gone once the result's buttons appear.
        run.Driver.Tick(3);

        Assert.Equal(correct, burst.ParticleCount > 10);
        Assert.Equal(correct ? 1 : 0, burst.PlayCount);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);
        Assert.Equal(0, burst.ParticleCount);
    }

    /// <summary>
    /// The first title fits at full size; the longer two must be shrunk.
    /// </summary>
    [Theory]
    [InlineData("Which planet is famous for its big, bright rings?", true)]
    [InlineData("Five friends run a race. Ola comes last and Lou comes fourth. Kim beats Lou, Ned beats Kim, and Max finishes right behind Ned. Who wins?", false)]
    [InlineData("Dug from the earth, I spend my life locked inside a wooden sleeve, and I leave a grey trail wherever a hand guides me. What am I? Think hard!", false)]
    public void A_question_keeps_the_full_font_size_while_it_fits_its_box_and_is_set_smaller_when_it_would_overflow(string title, bool fitsAtFullSize)
    {
        var part = Panel.quizQuestionUI!;
        var question = new QuestionModel(Guid.NewGuid(), title, ["A", "B"], QuizCategory.Science, "stars and planets", QuizDifficulty.Level.Easy, 0, string.Empty, 20, null);

        // The question is handed straight to the view, so its text fitting is tested without
        // running a quiz.
        part.UpdateQuestionInfo(question, 0, 1);

        var text = part.questionText!;
        // The size is only changed when the text overflows, so comparing the floats exactly is
        // sound.
        Assert.Equal(fitsAtFullSize, text.FontSize == part.questionFontSize);
        // Shrinking has a lower limit, and the text must fit its box before that limit is passed.
        Assert.True(text.FontSize >= part.questionMinFontSize);
        Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height, "The question stays inside its box, clear of the hint under it.");
    }

    /// <summary>
    /// The last two texts begin alike; the added "medley and the dog paddle" is what no longer fits
    /// the button.
    /// </summary>
    [Theory]
    [InlineData("Snow", true)]
    [InlineData("Backstroke, breaststroke, butterfly, freestyle", true)]
    [InlineData("Backstroke, breaststroke, butterfly, freestyle, medley and the dog paddle", false)]
    public void An_answer_keeps_the_full_font_size_while_it_fits_its_button_and_is_set_smaller_when_it_would_overflow(string answer, bool fitsAtFullSize)
    {
        var button = Buttons[0];

        button.SetAnswerText(answer);

        var label = button.answerText!;
        Assert.Equal(fitsAtFullSize, label.FontSize == button.answerFontSize);
        Assert.True(label.PreferredHeight <= label.RectTransform.Rect.Height, "The answer stays inside its button.");
    }

    [Fact]
    public void A_held_answer_shows_the_selected_look_and_letting_go_shows_the_result()
    {
        ShowAnswerableQuestion();
        var button = Buttons.First(b => b.Owner.ActiveSelf && b.IsCorrect);
        var at = button.Transform.Position;
        var point = new System.Numerics.Vector2(at.X, at.Y);

        // Pressing only changes the look. The answer is given on release, so the quiz still waits
        // while the button is held.
        run.Driver.PressAt(point);
        run.Driver.Tick();
        Assert.Equal(QuizScreensBuilder.AnswerSelected, button.background!.Sprite);
        Assert.Equal(QuizState.WaitingForAnswer, run.Quiz.CurrentQuizState);

        run.Driver.ReleaseAt(point);
        run.Driver.Tick();
        Assert.Equal(QuizState.CorrectAnswer, run.Quiz.CurrentQuizState);
        Assert.Equal(QuizScreensBuilder.AnswerCorrect, button.background.Sprite);
    }

    [Fact]
    public void A_word_wheel_question_that_times_out_offers_no_reveal_and_a_press_on_it_takes_no_gold()
    {
        var pawn = run.Board.Node("question").GetNonPlayerPawnsInNode().OfType<QuestionPawn>().Single();
        // The pawn's answer type has to be changed before its node is tapped, as the quiz is
        // started with it.
        pawn.answerType = QuizAnswerType.WordWheel;
        ShowAnswerableQuestion();
        Assert.Equal(QuizAnswerType.WordWheel, Panel.quizAnswersUI!.AnswerType);
        var gold = run[GameDataProperties.Gold];

        // This wait runs through the whole answer time of the question, so the limit is doubled to
        // 2400 ticks.
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.TimedOut, MaxTicks * 2);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);

        var reveal = Result.answerRevealUI!;
        Assert.False(reveal.fadeObject!.ObjectState);
        // The reveal is called directly, past its hidden button, and must still refuse: the gold
        // stays and no event is logged.
        reveal.RevealAnswer();
        Assert.Equal(gold, run[GameDataProperties.Gold]);
        Assert.DoesNotContain(run.AnalyticsEvents(), name => name == AnswerRevealUI.RevealAnswerEvent);
    }

    [Fact]
    public void A_revealed_answer_shows_under_the_chosen_wrong_one_not_on_top_of_it()
    {
        ShowAnswerableQuestion();
        Press(correct: false);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);

        Result.answerRevealUI!.RevealAnswer();
        // Leaves time for the revealed button to move into place before the positions are
        // measured.
        run.Driver.TickSeconds(1.5);

        var chosen = Selected().Owner.GetComponent<Lumora.Engine.UI.RectTransform>()!.GetWorldRect();
        var revealed = Buttons.Single(b => b.IsCorrect && b.IsRevealed).Owner.GetComponent<Lumora.Engine.UI.RectTransform>()!.GetWorldRect();
        // With centres at least one button height apart, two buttons of equal height cannot
        // overlap.
        Assert.True(MathF.Abs(chosen.Center.Y - revealed.Center.Y) >= chosen.Height, "The two answers lie apart, one row above the other.");
    }

    [Fact]
    public void With_two_retries_two_wrong_answers_keep_the_question_up_and_the_third_shows_the_result()
    {
        // The retries are set up before the question is shown. Two retries allow three attempts:
        // two that go back to waiting and a third that counts as final.
        View.SetupQuestionRetry(new QuestionRetryInfo(true, 2));
        ShowAnswerableQuestion();

        for (var attempt = 0; attempt < 2; attempt++)
        {
            var wrong = Buttons.First(b => b.Owner.ActiveSelf && !b.IsCorrect && b.IsPressable);
            wrong.SelectAnswer();
            // The retry happens within the press, so the quiz is waiting again without a tick.
            Assert.Equal(QuizState.WaitingForAnswer, run.Quiz.CurrentQuizState);
            // A wrong button stays disabled after its attempt, so the next search finds a
            // different one. The question therefore needs at least three wrong answers.
            Assert.False(wrong.IsPressable);
            Assert.False(Result.HasExited && Result.IsSubMenuActive);
        }

        Assert.Equal(0, View.RemainingRetries);
        Buttons.First(b => b.Owner.ActiveSelf && !b.IsCorrect && b.IsPressable).SelectAnswer();

        Assert.Equal(QuizState.WrongAnswer, run.Quiz.CurrentQuizState);
        // Retried attempts count as wrong answers too, so the player's total is 3 and not 1.
        Assert.Equal(3, run.Player.PlayerStageData!.TotalWrongAnswers);
    }

    [Fact]
    public void The_leave_control_asks_first_and_confirming_cancels_the_quiz_and_closes_the_screens()
    {
        ShowAnswerableQuestion();

        // This only opens the confirmation; the quiz goes on until the player agrees.
        Panel.CancelQuiz();

        Assert.True(View.confirmationToExitQuizUI!.IsOpen);
        Assert.Equal(QuizState.WaitingForAnswer, run.Quiz.CurrentQuizState);
        // The confirmation is pressed once its opening animation is over, as a player would do.
        run.Driver.TickUntil(() => !View.confirmationToExitQuizUI.AnimationIsPlaying, MaxTicks);
        ((Lumora.Game.UI.Utils.ConfirmationUI)View.confirmationToExitQuizUI).Confirm(true);
        run.Driver.TickUntil(() => !Panel.IsOpen && !View.confirmationToExitQuizUI.IsOpen, MaxTicks);

        Assert.Equal(QuizState.None, run.Quiz.CurrentQuizState);
    }

    [Fact]
    public void Good_feedback_posts_once_and_advances_once_however_often_it_is_pressed()
    {
        ShowAnswerableQuestion();
        // Kept now, because finishing the question moves the quiz on and replaces it.
        var question = run.Quiz.CurrentQuizQuestion!;
        Press(correct: false);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);
        var finished = 0;
        Panel.OnQuestionIsFinished += () => finished++;

        Result.SendGoodFeedback();
        Result.SendGoodFeedback();
        // Next comes after the vote has already advanced the quiz, so it must not finish the
        // question a second time.
        Result.Next();

        // The post is sent over the next frames and not within the press.
        run.Driver.Tick(2);
        Assert.Equal((1, 1), (finished, Posts.Count));
        var post = Assert.Single(Posts).BodyText!;
        // "D" is the form with hyphens, the one the post uses for the id.
        Assert.Contains("\"questionID\":\"" + question.QuestionId.ToString("D") + "\"", post);
        Assert.Contains("\"positiveFeedback\":true", post);
        Assert.Single(run.AnalyticsEvents(), name => name == "good_feedback");
    }

    [Fact]
    public void The_thanks_for_a_good_vote_stays_on_screen_while_the_vote_closes_the_panel()
    {
        ShowAnswerableQuestion();
        Press(correct: true);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);
        // The object is kept before the vote, so it can still be checked once the panel has
        // closed.
        var thanks = Result.goodFeedbackTextAnimator!.Owner;

        Result.SendGoodFeedback();
        run.Driver.TickUntil(() => !Panel.IsOpen, MaxTicks);

        // Being active in the hierarchy means that closing the panel did not switch off a parent
        // of the thanks text.
        Assert.True(thanks.ActiveInHierarchy);
        Assert.True(thanks.GetComponent<Lumora.Engine.UI.CanvasGroup>()!.Alpha > 0.5f, "The thanks is still readable once the panel has gone.");
    }

    [Fact]
    public void Bad_feedback_with_nothing_ticked_posts_an_empty_list_and_the_form_keeps_its_options_when_opened_again()
    {
        ShowAnswerableQuestion();
        Press(correct: true);
        run.Driver.TickUntil(() => Result.feedbackButtons!.IsObjectActive, MaxTicks);

        Result.ShowBadFeedbackUI();
        var options = Result.Options.ToList();
        Assert.NotEmpty(options);
        // This tick is made only to be lost: hiding and opening the form must clear it but keep
        // the same option objects.
        options[0].SetChecked(true);
        Result.HideBadFeedbackUI();
        Result.ShowBadFeedbackUI();

        Assert.Equal(options, Result.Options);
        Assert.False(options[0].IsChecked);
        // With the form open, Next sends the bad vote, here with an empty list of reasons.
        Result.Next();

        run.Driver.Tick(2);
        var post = Assert.Single(Posts).BodyText!;
        Assert.Contains("\"negativeFeedbackOptions\":[]", post);
        Assert.Contains("\"positiveFeedback\":false", post);
    }

    [Fact]
    public void A_quiz_cancelled_while_its_question_is_typed_stops_the_presentation_releases_the_timer_and_closes_the_panel()
    {
        PickFirstSubcategory();
        // The panel must be fully open and the typing under way, so the cancel hits the
        // presentation and not the opening animation.
        run.Driver.TickUntil(() => Panel.IsOpen && !Panel.AnimationIsPlaying && Panel.IsPresenting, MaxTicks);

        run.Quiz.CancelQuiz();
        run.Driver.TickUntil(() => !Panel.IsOpen, MaxTicks);
        // Two more seconds give a presentation that was not stopped the chance to show itself.
        run.Driver.Tick(120);

        Assert.Equal(QuizState.None, run.Quiz.CurrentQuizState);
        Assert.Empty(run.Quiz.TimeoutSuspensions);
        Assert.False(Panel.IsPresenting);
    }

    [Fact]
    public void A_quiz_cancelled_while_the_panel_opens_closes_it_once_opened_and_never_waits_for_an_answer()
    {
        PickFirstSubcategory();
        run.Driver.TickUntil(() => Panel.AnimationIsPlaying, MaxTicks);
        var states = new List<QuizState>();
        // Subscribed before the cancel, so a WaitingForAnswer raised at any later moment of the
        // test is recorded.
        run.Quiz.OnQuizStateChange += states.Add;

        run.Quiz.CancelQuiz();
        // The cancel does not cut the opening short: the panel counts as open until its animation
        // ends and only then closes.
        Assert.True(Panel.IsOpen);
        run.Driver.TickUntil(() => !Panel.IsOpen, MaxTicks);
        run.Driver.Tick(120);

        Assert.DoesNotContain(QuizState.WaitingForAnswer, states);
        Assert.Empty(run.Quiz.TimeoutSuspensions);
    }

    [Fact]
    public void A_quiz_cancelled_while_the_popup_waits_after_a_pick_announces_no_closing()
    {
        run.TapNode("question");
        run.Driver.TickUntil(() => !Popup.UIController!.AnimationIsPlaying, MaxTicks);
        var closings = 0;
        SubCategoryPopupWithReshuffle.OnSubCategoryPopupClosed += () => closings++;
        // The pick starts the delay before the popup closes, and the cancel below falls into it.
        Popup.subCategoryItems[0].SelectAnswer();

        run.Quiz.CancelQuiz();
        // Longer than the delay after a pick, which is under two seconds, so a closing that was
        // still pending would have been announced by now.
        run.Driver.TickSeconds(3);

        Assert.Equal(0, closings);
        Assert.False(Popup.UIController!.IsOpen);
        Assert.False(Panel.IsOpen);
    }

    /// <summary>
    /// With 2 subcategories two items show and nothing is left to swap. With 4 all three items
    /// show, and the one spare becomes the first item's alternative, which is enough to offer a
    /// reshuffle.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true, false }, new[] { false, false, false }, false)]
    [InlineData(4, new[] { true, true, true }, new[] { true, false, false }, true)]
    public void A_set_with_fewer_than_six_subcategories_offers_what_it_has(int count, bool[] shown, bool[] alternatives, bool reshuffle)
    {
        var fixture = new QuestionSetFixture();
        for (var i = 0; i < count; i++)
        {
            fixture.Add(QuizDifficulty.Level.Easy, "theme " + i);
        }

        var database = new Lumora.Engine.Core.SceneObject("Questions");
        // The popup's own database is replaced before the node is tapped, because its items are
        // filled when it opens.
        Popup.questionDatabase = database.AddComponent(new Lumora.Game.Quiz.Repository.QuestionDatabaseManager { localQuestionsJsonData = fixture.Set() });
        Popup.reshuffleButton!.ads = new ScriptedAds();
        run.TapNode("question");

        var items = Popup.subCategoryItems;
        Assert.Equal(shown, items.Select(i => i.Owner.ActiveSelf));
        Assert.Equal(alternatives, items.Select(i => i.Owner.ActiveSelf && i.HasAlternative));
        Assert.Equal(count, Popup.RandomSelectedSubCategories.Count);
        Assert.Equal(reshuffle, Popup.reshuffleButton.IsShown);
        var offered = items.Where(i => i.Owner.ActiveSelf).Select(i => i.SubCategory).ToList();
        // Called directly, even where the button is hidden: the number of items must stay the same
        // and each must still come from the set.
        Popup.ReshuffleAllSubCategories();
        Assert.Equal(offered.Count, items.Count(i => i.Owner.ActiveSelf));
        Assert.All(items.Where(i => i.Owner.ActiveSelf), i => Assert.StartsWith("theme ", i.SubCategory));
    }

    [Fact]
    public void The_first_reshuffle_is_paid_by_an_ad_and_the_next_popup_charges_gold()
    {
        var ads = new ScriptedAds();
        Popup.reshuffleButton!.ads = ads;
        run.TapNode("question");
        var before = Popup.subCategoryItems.Select(i => i.SubCategory).ToList();
        var button = Popup.reshuffleButton;
        Assert.True(button.IsShown);
        Assert.True(button.adIcon!.ActiveSelf);

        // The press only starts the ad. The subcategories must not change until the reward
        // arrives.
        button.PressReshuffleButton();
        Assert.Equal(before, Popup.subCategoryItems.Select(i => i.SubCategory));
        ads.Reward();

        Assert.NotEqual(before, Popup.subCategoryItems.Select(i => i.SubCategory));
        // The ad pays for one reshuffle, after which the button is hidden and an ad is no longer
        // accepted.
        Assert.False(button.IsShown);
        Assert.False(button.CanReshuffleWithAd);

        run.Quiz.CancelQuiz();
        run.Driver.TickUntil(() => !Popup.UIController!.IsOpen, MaxTicks);
        // Five more than the price, so exactly 5 must be left after paying, whatever the price is.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.Gold, button.Price + 5);
        // Opens and fills the popup by hand, standing for the next question without playing up to
        // it.
        Popup.UIController!.OpenUI();
        Popup.SetSubCategoryToItems();

        Assert.True(button.goldIcon!.ActiveSelf);
        Assert.True(Popup.currentAmount!.ActiveSelf);
        button.PressReshuffleButton();
        Assert.Equal(5, run[GameDataProperties.Gold]);
        // The second reshuffle was paid in gold, so the count of shown ads is still 1.
        Assert.Equal(1, ads.Shown);
    }

    [Fact]
    public void Answer_buttons_take_a_new_order_each_time_while_the_correct_one_stays_marked()
    {
        ShowAnswerableQuestion();
        var question = run.Quiz.CurrentQuizQuestion!;
        var handler = Panel.quizAnswersUI!.Buttons;
        var orders = new HashSet<string>();
        // Twenty rounds make it very unlikely that a working shuffle gives the same order each
        // time.
        for (var i = 0; i < 20; i++)
        {
            handler.UpdateAnswers(question);
            var shown = handler.AnswerItems.Where(b => b.Owner.ActiveSelf).ToList();
            // Both sides are sorted, so this compares which answers are shown and not their order.
            Assert.Equal(question.Answers.Order(), shown.Select(b => b.CurrentAnswerText).Order());
            // Assert.Single also returns the one marked button, whose text must be the right
            // answer.
            Assert.Equal(question.CorrectAnswer, Assert.Single(shown, b => b.IsCorrect).CurrentAnswerText);
            orders.Add(string.Join("|", shown.Select(b => b.CurrentAnswerText)));
        }

        Assert.True(orders.Count > 1);
        Assert.Equal(question.Answers, run.Quiz.CurrentQuizQuestion!.Answers);
    }

    /// <summary>
    /// Throws unless exactly one button is selected, so it may only be used after a press.
    /// </summary>
    private AnswerButton Selected() => Buttons.Single(b => b.IsSelected);

    /// <summary>
    /// Waits for the popup's opening animation before picking. The question is not drawn yet on
    /// return, as the popup closes only some time later.
    /// </summary>
    private void PickFirstSubcategory()
    {
        run.TapNode("question");
        run.Driver.TickUntil(() => !Popup.UIController!.AnimationIsPlaying, MaxTicks);
        Popup.subCategoryItems[0].SelectAnswer();
    }

    /// <summary>
    /// Returns when the typing is over and the quiz accepts answers, with the timer running.
    /// </summary>
    private void ShowAnswerableQuestion()
    {
        PickFirstSubcategory();
        run.Driver.TickUntil(() => run.Quiz.CurrentQuizState == QuizState.WaitingForAnswer, MaxTicks);
    }

    /// <summary>
    /// Takes the first active button that is right or wrong as asked and can still be pressed; it
    /// throws if there is none.
    /// </summary>
    private void Press(bool correct) =>
        Buttons.First(b => b.Owner.ActiveSelf && b.IsCorrect == correct && b.IsPressable).SelectAnswer();

    /// <summary>
    /// An ad provider that shows nothing and keeps the reward callback until the test calls Reward,
    /// so the time between the press and the reward can be checked.
    /// </summary>
    private sealed class ScriptedAds : IRewardedAdProvider
    {
        private Action? pending;

        public int Shown { get; private set; }

        public bool HasValidRemoveAdsPurchase => false;

        public void ShowRewardedAd(Action onRewardEarned)
        {
            Shown++;
            pending = onRewardEarned;
        }

        /// <summary>
        /// Does nothing when no ad has been asked for yet.
        /// </summary>
        public void Reward() => pending?.Invoke();
    }
}
