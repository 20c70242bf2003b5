/*
 * Plays the feedback questionnaire on a NodeStage, with or without its screen, and checks what it
 * stores, reports and raises. A walk to an end node or to a feedback pawn starts it, as does a
 * direct call to StartFeedbackQuiz or to the set-up handler. With a screen, answers become
 * possible only after some ticks, so tests wait through OfferedAnswers or IsAwaitingAnswer before
 * they tap; without one, AnswerSelected moves the flow on directly. Favourite categories live in
 * the static player progress, and analytics reach a test only while an AnalyticsLog is alive.
 */
using Lumora;
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.UI;
using Lumora.Engine.Randomness;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Stage.Board;
using Lumora.Game.Tests.Stage.Nodes;
using Lumora.TestSupport;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Quiz.Feedback;

/// <summary>
/// The feedback questionnaire played on its screen at an end node: answers taken by tapping, the
/// favourite category stored, the analytics sent, and the end reached only once the screen has closed;
/// and the questionnaire's flow without a screen: draws, broken set-ups, an empty list, the stage's end.
/// </summary>
[Collection("Engine")]
public sealed class GameFeedbackFlowTests
{
    /// <summary>
    /// Takes a button's index at its end. Answers are shuffled over the buttons, so the index has
    /// to come from the labels on show, not from the question's own list.
    /// </summary>
    private const string AnswersPath = "GameFeedbackCanvas/GameFeedbackUI/Content/Body/Page/AnswersPanel/Answers/Buttons/Answer_";

    [Fact]
    public void AtAnEndNode_TappedAnswersAreStoredAndReported_AndTheEndIsReachedOnlyOnceTheScreenHasClosed()
    {
        using var stage = Questionnaire(Category("favorite_category", CategoryPreference.FavoriteCategory), Game("game_fun", "game_fun_a_lot", "game_fun_fine", "game_fun_not_much"));
        using var analytics = new AnalyticsLog();
        var screen = stage.FeedbackScreen!;
        var states = new List<bool>();
        var answers = new List<FeedbackAnswerInfo>();
        var preferenceSet = 0;
        // Subscribed before the walk, so that the opening state is recorded too.
        stage.Feedback.OnFeedbackQuizStateChanged += states.Add;
        stage.Feedback.OnFeedbackQuestionAnswer += answers.Add;
        CategoryPreferenceEventsHandler.OnCategoryPreferenceSet += () => preferenceSet++;

        stage.Walk("E");
        Assert.True(stage.Feedback.IsOpen);
        for (var asked = 0; asked < 2; asked++)
        {
            var options = OfferedAnswers(stage);
            var question = stage.Feedback.CurrentQuestion!;
            // The pick goes by the current question's id, so the test holds whichever question
            // comes first. Answers keeps the set-up order, so its entry 1 is "game_fun_fine"
            // wherever that label is shown, and the event below reports index 1.
            var pick = options.IndexOf(question.ID == "favorite_category" ? "science" : question.Answers[1]);
            stage.Board.Driver.Tap(AnswersPath + pick);
            // A second tap on the same button must not count: the total is 1 after the first round
            // and 2 after the second.
            stage.Board.Driver.Tap(AnswersPath + pick);
            stage.Board.Driver.Tick();
            Assert.Equal(asked + 1, answers.Count);
            Assert.False(stage.Data.EndNodeReached);
        }

        Assert.Equal(QuizCategory.Science, Progress.FavoriteCategory);
        // The game question's answer names no category, so only one of the two answers raises this
        // event.
        Assert.Equal(1, preferenceSet);
        Assert.Contains("fav_cat_science", analytics.Names);
        var game = Assert.Single(analytics.Events, e => e.Name.StartsWith("game_feedback", StringComparison.Ordinal));
        Assert.Equal("game_feedback_game_fun_1", game.Name);
        Assert.Equal([new AnalyticsParameter("answer_index", "1")], game.Parameters);

        // The thanks stays a moment, then the screen closes; the end waits for the close to finish.
        stage.Board.Driver.TickUntil(() => !stage.Feedback.IsOpen || stage.Data.EndNodeReached, 600);
        // The wait stops at whichever comes first, so an end not yet reached proves that the
        // closing came before it. One more tick then carries the flow to the end node.
        Assert.False(stage.Data.EndNodeReached);
        Assert.False(screen.IsOpen);
        stage.Board.Driver.Tick();
        Assert.True(stage.Data.EndNodeReached);
        Assert.Equal([true, false], states);
    }

    [Fact]
    public void TheSecondQuestion_ComesWithThePageChange_AndEachIsAnsweredOnce()
    {
        using var stage = Questionnaire(Game("game_fun", "game_fun_a_lot", "game_fun_fine"), Game("game_pace", "game_pace_too_easy", "game_pace_just_right", "game_pace_too_hard"));
        var screen = stage.FeedbackScreen!;
        var answered = 0;
        stage.Feedback.OnFeedbackQuestionAnswer += _ => answered++;

        stage.Walk("E");
        var first = stage.Feedback.CurrentQuestion!;
        // Both sides are sorted because the screen shuffles the answers.
        Assert.Equal(first.Answers.Order(), OfferedAnswers(stage).Order());
        stage.Feedback.AnswerSelected(first.Answers[0], null);
        // Given in the same frame as the first answer, with no tick between, and therefore
        // ignored: the count stays at 1 and the screen takes no answer until the next page is up.
        stage.Feedback.AnswerSelected(first.Answers[1], null);
        Assert.Equal(1, answered);
        Assert.False(screen.IsAwaitingAnswer);

        // Ticks through the page change, so it has to run before the second question is compared
        // with what the screen shows.
        var offered = OfferedAnswers(stage);
        Assert.NotSame(first, stage.Feedback.CurrentQuestion);
        Assert.Equal(stage.Feedback.CurrentQuestion!.Answers.Order(), offered.Order());
        Assert.Equal(stage.Feedback.CurrentQuestion.Title, screen.questionText!.Content);
        Assert.True(screen.IsOpen);
    }

    [Fact]
    public void TheStageEndingWhileTheQuestionnaireIsOpen_ClosesItAFrameLater_WithoutFinishingIt()
    {
        using var stage = Questionnaire(Game("game_fun", "game_fun_a_lot", "game_fun_fine"));
        var finished = 0;
        stage.Feedback.OnFeedbackQuizIsFinished += () => finished++;
        stage.Walk("E");
        // Called for its waiting alone; the stage must end while the question is open for an
        // answer.
        OfferedAnswers(stage);

        // The stage's end closes in steps: the questionnaire is still open right after the call,
        // has lost its question one tick later, and counts as closed only once the screen is done.
        // No finished event is raised, so the end node is not reached either.
        stage.Feedback.OnStageStateEnter(Lumora.Game.Stage.StageState.StateName.End);
        Assert.True(stage.Feedback.IsOpen);
        stage.Board.Driver.Tick();
        Assert.Null(stage.Feedback.CurrentQuestion);
        stage.Board.Driver.TickUntil(() => !stage.Feedback.IsOpen, 300);

        Assert.False(stage.Feedback.IsOpen);
        Assert.Null(stage.Feedback.CurrentQuestion);
        Assert.Equal(0, finished);
        Assert.False(stage.Data.EndNodeReached);
    }

    [Fact]
    public void TheSetupHandler_AsksEachPossibleQuestionOnce_InRandomOrder()
    {
        using var stage = new NodeStage(new FixtureBoard().Node("A"));
        var orders = new HashSet<string>();
        // Fixed seeds make the draws repeatable. Three questions have six possible orders, and the
        // last assertion asks for at least two different ones among the eight seeds.
        for (var seed = 0UL; seed < 8UL; seed++)
        {
            // Asking for as many questions as the pool holds means that each must come exactly
            // once, which the sorted comparison below checks.
            var handler = new GameFeedbackSetupHandler { numberOfQuestions = 3, Random = new SeededRandomSource(seed) };
            handler.possibleQuestions.AddRange([Plain("q1"), Plain("q2"), Plain("q3")]);
            var asked = new List<string>();
            var finished = 0;
            handler.OnFeedbackQuizIsFinishedEvent += () => finished++;

            handler.StartFeedbackQuiz();
            // There is no screen, so an answer brings the next question without a tick, and the
            // question turns null after the last one.
            while (stage.Feedback.CurrentQuestion is { } question)
            {
                asked.Add(question.ID);
                stage.Feedback.AnswerSelected(question.Answers[0], null);
            }

            Assert.Equal(["q1", "q2", "q3"], asked.Order());
            Assert.Equal(1, finished);
            Assert.False(handler.IsRunning);
            orders.Add(string.Join(",", asked));
        }

        Assert.True(orders.Count > 1);
    }

    /// <summary>
    /// The three ways a set-up is invalid: no question asked for, more asked for than the pool
    /// holds (3 of 2), and an empty pool.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    public void ABrokenSetUp_IsLoggedAndFinishesAtOnce_WithoutOpeningTheQuestionnaire(int asked, int possible)
    {
        using var stage = new NodeStage(new FixtureBoard().Node("A"), withFeedbackScreen: true);
        var handler = new GameFeedbackSetupHandler { numberOfQuestions = asked };
        for (var i = 0; i < possible; i++)
        {
            handler.possibleQuestions.Add(Plain("q" + i));
        }

        var finished = 0;
        var states = new List<bool>();
        handler.OnFeedbackQuizIsFinishedEvent += () => finished++;
        stage.Feedback.OnFeedbackQuizStateChanged += states.Add;

        Assert.False(handler.IsSetupValid());
        handler.StartFeedbackQuiz();

        // The finished event is raised even so, which lets whoever waits for the questionnaire
        // carry on, while no opening or closing state is sent.
        Assert.Equal(1, finished);
        Assert.Empty(states);
        Assert.False(stage.Feedback.IsOpen);
        Assert.Contains(stage.Board.Driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains("[GameFeedbackSetupHandler]", StringComparison.Ordinal));
        // A few frames give a delayed opening the chance to show itself; empty button texts then
        // prove that no question was laid out.
        stage.Board.Driver.Tick(5);
        Assert.False(stage.FeedbackScreen!.IsOpen);
        Assert.All(stage.FeedbackScreen.quizAnswersUI!.Buttons.AnswerItems, b => Assert.Equal(string.Empty, b.CurrentAnswerText));
    }

    [Fact]
    public void OnTheAnswerButtons_TheAnswersComeShuffled_AllAccepted_AndTheChosenOneStaysInPlaceInTheAcceptedLook()
    {
        using var stage = new NodeStage(new FixtureBoard().Node("A"), withFeedbackScreen: true);
        var screen = stage.FeedbackScreen!;
        var buttons = screen.quizAnswersUI!.Buttons.AnswerItems;
        var question = new FeedbackQuestionModel("pace", "Pace?", ["Too easy", "Just right", "Too hard"]);
        var orders = new HashSet<string>();
        // If the six orders of three answers are equally likely, all six rounds agree with a
        // chance of (1/6)^5, or 1 in 7776.
        for (var round = 0; round < 6; round++)
        {
            stage.Feedback.StartFeedbackQuiz([question], FeedbackQuestionType.Game, QuizAnswerType.AnswerButtons);
            var offered = OfferedAnswers(stage);
            Assert.Equal(question.Answers.Order(), offered.Order());
            // Three answers fill the first three buttons, and the fourth is switched off.
            Assert.False(buttons[3].Owner.ActiveSelf);
            // A questionnaire has no wrong answer, so each button counts as correct, and the
            // chosen one takes the correct look further down.
            Assert.All(buttons.Take(3), b => Assert.True(b.IsCorrect));
            orders.Add(string.Join(",", offered));
            stage.Feedback.CloseFeedbackQuiz();
            // The screen must have closed before the next round starts the questionnaire again.
            stage.Board.Driver.TickUntil(() => !screen.IsOpen, 300);
        }

        // Shuffling must leave the question's own list alone, because the index sent to analytics
        // is a place in that list.
        Assert.Equal(["Too easy", "Just right", "Too hard"], question.Answers);
        Assert.True(orders.Count > 1, "the order is drawn anew");

        AnswerButton? pressed = null;
        var answers = new List<FeedbackAnswerInfo>();
        stage.Feedback.OnAnswerButtonIsSelected += b => pressed = b;
        stage.Feedback.OnFeedbackQuestionAnswer += answers.Add;
        stage.Feedback.StartFeedbackQuiz([question], FeedbackQuestionType.Game, QuizAnswerType.AnswerButtons);
        var chosen = OfferedAnswers(stage).IndexOf("Just right");
        // Read before the tap, as the place to compare with after 90 ticks of the chosen button's
        // reaction.
        var place = buttons[chosen].GetComponent<RectTransform>()!.AnchoredPosition;
        stage.Board.Driver.Tap(AnswersPath + chosen);
        stage.Board.Driver.Tick(90);

        Assert.Same(buttons[chosen], pressed);
        Assert.Equal("Just right", Assert.Single(answers).AnswerText);
        Assert.Equal(GameFeedbackUIBuilder.AnswerLayout.CorrectLook, buttons[chosen].CurrentLook);
        Assert.Equal(place, buttons[chosen].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.All(buttons.Where((b, i) => i != chosen && b.Owner.ActiveSelf), b => Assert.Equal(GameFeedbackUIBuilder.AnswerLayout.DefaultLook, b.CurrentLook));
    }

    [Fact]
    public void OnTheWordWheel_ACategoryQuestionIsSpelled_TheSpelledCategoryBecomesTheFavourite_AndEachAppearanceIsCounted()
    {
        var fixture = new FixtureBoard().Node("S").Node("F").Link("S", "F", 0)
            .Pawn("F", new BoardPawnRecord { kind = NodeSystem.PawnType.CategoryPreferenceFeedback, feedbackQuestions = [Category("favorite_category", CategoryPreference.FavoriteCategory)] });
        using var stage = new NodeStage(fixture, withFeedbackScreen: true);
        var screen = stage.FeedbackScreen!;
        var pawn = (FeedbackQuestionPawn)stage.Node("F").GetNonPlayerPawnsInNode()[0];
        // Set before the walk, because arriving at the node starts the questionnaire with the
        // handler's answer type.
        pawn.setupHandler.answerType = QuizAnswerType.WordWheel;
        var database = stage.Currencies.Database;
        // Reads the stored count, or 0 when there is no entry yet; the test compares it with the
        // count before the walk, not with a fixed number.
        int Appeared() => database.TryGetGameDataValue(Assets.Scripts.Enums.General.GameDataProperties.AppearedWordWheel, out var value) ? value : 0;
        var appeared = Appeared();
        var withoutButton = 0;
        stage.Feedback.OnAnswerIsSelectedWithoutButton += () => withoutButton++;

        stage.Walk("F");
        // Waits directly instead of through OfferedAnswers, which reads the button labels, and the
        // buttons are switched off here.
        stage.Board.Driver.TickUntil(() => screen.IsAwaitingAnswer, 600);
        var answers = screen.quizAnswersUI!;
        var wheel = answers.Wheel!;
        Assert.Equal(QuizAnswerType.WordWheel, answers.AnswerType);
        Assert.True(wheel.Owner.ActiveSelf);
        Assert.False(answers.Buttons.Owner.ActiveSelf);
        Assert.Equal(appeared + 1, Appeared());

        // The word to spell is one of the offered category names.
        var question = stage.Feedback.CurrentQuestion!;
        // The wheel shows its letters in no promised order, so both sides are sorted before they
        // are compared: "science" would become "cceeins". Exactly one offered answer must match,
        // and that is the word to spell.
        var letters = new string(wheel.Letters.Select(l => l.Letter).Order().ToArray());
        var word = Assert.Single(question.Answers, a => new string(a.Order().ToArray()) == letters);
        wheel.Spell(word);
        // Ending the drag hands in the word, and its effects are expected at once, without a tick.
        wheel.StopDrag();

        Assert.Equal(1, withoutButton);
        Assert.Equal(question.CategoryOfAnswer(word), Progress.FavoriteCategory);
        Assert.NotEqual(QuizCategory.None, Progress.FavoriteCategory);
    }

    [Fact]
    public void AnEmptyList_ClosesAndFinishesAtOnce_WithTheClosingStateOnly()
    {
        using var stage = new NodeStage(new FixtureBoard().Node("A"), withFeedbackScreen: true);
        var events = new List<string>();
        stage.Feedback.OnFeedbackQuizStateChanged += open => events.Add("state " + open);
        stage.Feedback.OnFeedbackQuizIsFinished += () => events.Add("finished");

        stage.Feedback.StartFeedbackQuiz([], FeedbackQuestionType.Trivia, QuizAnswerType.AnswerButtons);
        // These frames would reveal a screen that opened late.
        stage.Board.Driver.Tick(5);

        // The closing state comes without an opening one before it, and ahead of the finished
        // event.
        Assert.Equal(["state False", "finished"], events);
        Assert.False(stage.FeedbackScreen!.IsOpen);
    }

    [Fact]
    public void AFavouriteAndALeastFavouriteQuestionnaire_EachStoreOnlyTheirOwnAnswer()
    {
        var fixture = new FixtureBoard().Node("S").Node("F").Node("L").Link("S", "F", 0).Link("F", "L", 0)
            .Pawn("F", new BoardPawnRecord { kind = NodeSystem.PawnType.CategoryPreferenceFeedback, feedbackQuestions = [Category("favorite_category", CategoryPreference.FavoriteCategory)] })
            .Pawn("L", new BoardPawnRecord { kind = NodeSystem.PawnType.CategoryPreferenceFeedback, feedbackQuestions = [Category("least_favorite_category", CategoryPreference.LeastFavoriteCategory)] });
        using var stage = new NodeStage(fixture);
        using var analytics = new AnalyticsLog();

        stage.Walk("F");
        stage.Feedback.AnswerSelected("science", null);
        stage.Board.Driver.Tick(2);
        // Comparing both values at once shows that the first questionnaire left the least
        // favourite untouched.
        Assert.Equal((QuizCategory.Science, QuizCategory.None), (Progress.FavoriteCategory, Progress.LeastFavoriteCategory));

        stage.Walk("L");
        var least = stage.Feedback.CurrentQuestion!;
        // Holds only because F is visited first: its stored answer is taken out of the choices at
        // L.
        Assert.DoesNotContain("science", least.Answers);
        stage.Feedback.AnswerSelected("human sciences", null);

        Assert.Equal((QuizCategory.Science, QuizCategory.HumanSciences), (Progress.FavoriteCategory, Progress.LeastFavoriteCategory));
        // The filter matches both events, since the least-favourite name contains "fav_cat" too,
        // and the names are compared in the order sent.
        Assert.Equal(["fav_cat_science", "least_fav_cat_humansciences"], analytics.Names.Where(n => n.Contains("fav_cat", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACategoryHandler_PassesOverAnswersNamingNoCategory_AndTakesOneCategoryOnly()
    {
        var fixture = new FixtureBoard().Node("S").Node("F").Link("S", "F", 0)
            .Pawn("F", new BoardPawnRecord { kind = NodeSystem.PawnType.CategoryPreferenceFeedback, feedbackQuestions = [Category("favorite_category", CategoryPreference.FavoriteCategory), Game("game_fun", "game_fun_a_lot")] });
        using var stage = new NodeStage(fixture);
        // The handler sits on a child of the pawn's object, and Single insists that there is
        // exactly one.
        var handler = stage.Node("F").GetNonPlayerPawnsInNode()[0].Owner.Transform.Children
            .Select(c => c.Owner.GetComponent<CategoryPreferenceEventsHandler>()).Single(h => h is not null)!;

        stage.Walk("F");
        var view = stage.Feedback;
        view.AnswerSelected(view.CurrentQuestion!.ID == "game_fun" ? "game_fun_a_lot" : "Knitting", null);
        // Neither answer that can be given first names a category, so nothing is stored and the
        // handler's object stays active for the next answer.
        Assert.Equal(QuizCategory.None, Progress.FavoriteCategory);
        Assert.True(handler.Owner.ActiveSelf);

        view.AnswerSelected(view.CurrentQuestion!.ID == "game_fun" ? "game_fun_a_lot" : "general knowledge", null);
        Assert.Equal(QuizCategory.GeneralKnowledge, Progress.FavoriteCategory);
        // Once a category is stored, the handler's object is inactive.
        Assert.False(handler.Owner.ActiveSelf);
    }

    /// <summary>
    /// Gives no answers, because the choices of a category question are drawn from the category
    /// list.
    /// </summary>
    internal static BoardFeedbackQuestionRecord Category(string id, CategoryPreference preference) => new() { question = id, categoryPreference = preference };

    internal static BoardFeedbackQuestionRecord Game(string id, params string[] answers) => new() { question = id, answers = [.. answers] };

    /// <summary>
    /// Builds the question object directly, without a board record. Its single answer is all that
    /// the set-up test needs, which picks entry 0 each time.
    /// </summary>
    private static FeedbackQuestionModelSO Plain(string id) => new()
    {
        id = id,
        title = new Lumora.Engine.Localization.LocalizedString(FeedbackQuestionModelSO.StringTable, id),
        answers = [new Lumora.Engine.Localization.LocalizedString(FeedbackQuestionModelSO.StringTable, "yes")],
    };

    // Ticks until the question's answers take taps, and gives the labels of the buttons in their order.
    internal static List<string> OfferedAnswers(NodeStage stage)
    {
        var screen = stage.FeedbackScreen!;
        stage.Board.Driver.TickUntil(() => screen.IsAwaitingAnswer, 600);
        // Makes a wait that ran out of its 600 ticks fail here, before stale labels could be
        // returned.
        Assert.True(screen.IsAwaitingAnswer);
        // Switched-off buttons are skipped, so a label's place in this list equals its button's
        // index as long as the active buttons come first. The taps through AnswersPath rely on
        // that.
        return screen.quizAnswersUI!.Buttons.AnswerItems.Where(b => b.Owner.ActiveSelf).Select(b => b.CurrentAnswerText).ToList();
    }

    /// <summary>
    /// Needs a caller that disposes the stage. The questions go to the end node, so walking to "E"
    /// is what starts them.
    /// </summary>
    private static NodeStage Questionnaire(params BoardFeedbackQuestionRecord[] questions)
    {
        var fixture = new FixtureBoard().Node("A").Node("B").Node("E", NodeSystem.NodeType.EndOfStage).Link("A", "B", 0).Link("B", "E", 0);
        // Index 2 is "E", the third node added above; a node added before it would shift the
        // index.
        fixture.Record.nodes[2].quizType = EndNodeBase.EndNodeQuizType.FeedbackQuiz;
        fixture.Record.nodes[2].feedbackQuestions = [.. questions];
        return new NodeStage(fixture, withFeedbackScreen: true);
    }
}
