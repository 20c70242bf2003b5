/*
 * Checks how pawns that ask questions react to the quiz they start: a passed quiz solves the pawn,
 * while a cancelled or ended one does not. Each test builds a QuizStage, which sets up a board
 * with the given pawn record on n1 and puts a QuizSystem and a QuizView into the same scene. The
 * test then walks the player to n1, sets the quiz states itself and ticks the driver so that the
 * pawn can act on the outcome.
 */
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Engine.Core;
using Lumora.Game.Quiz;
using Lumora.Game.Stage.Board;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Pawns;

/// <summary>
/// A question pawn on n1 of a corridor n0 - n1 - n2 (paths of 4), the player's pawn on n0 with 20 sleeping
/// time, the stage's quiz system and quiz screen beside the board. The quiz is moved on by hand.
/// </summary>
[Collection("Engine")]
public sealed class QuestionPawnTests
{
    [Fact]
    public void TheArrival_StartsAQuizWithThePawnsSettings()
    {
        using var stage = new QuizStage(new BoardPawnRecord
        {
            kind = NodeSystem.PawnType.Question, questionCount = 2, quizCategory = QuizCategory.Science,
            quizDifficulty = QuizDifficulty.Level.Hard, answerType = QuizAnswerType.WordWheel,
        });
        var activated = 0;
        var questions = 0;
        stage.Pawn.OnActivated += () => activated++;
        stage.Pawn.OnQuestionShow += () => questions++;
        // The science skin is there before anyone walks, so it comes from the pawn's category when
        // the board is built and not from the arrival.
        Assert.Equal(NodeBaseModelType.ScienceQuizCategory, stage.Board.Node("n1").NodeBaseModelType);

        stage.Walk("n1");

        Assert.Equal(QuizState.QuestionReady, stage.Quiz.CurrentQuizState);
        Assert.Equal(2, stage.Quiz.TargetQuestionCount);
        Assert.Equal(QuizDifficulty.Level.Hard, stage.Quiz.CurrentQuizDifficulty);
        Assert.Equal(QuizAnswerType.WordWheel, stage.Quiz.CurrentAnswerType);
        Assert.Equal((1, 1), (activated, questions));
        Assert.False(stage.Pawn.IsSolved);
        Assert.False(stage.Board.Node("n1").IsNodeCleared());
    }

    /// <summary>
    /// Solving needs both a passed quiz and a closed panel. The pass alone changes nothing for five
    /// frames while the view is open; the first tick after it closes solves the pawn, raises each
    /// event once and turns the node golden.
    /// </summary>
    [Fact]
    public void APassedQuiz_SolvesThePawnInTheFirstFrameTheQuizPanelIsClosed()
    {
        using var stage = new QuizStage(Question(1));
        var solvedForPlayer = new List<Pawn>();
        stage.Board.Player.OnSolvePawn += solvedForPlayer.Add;
        var solved = 0;
        stage.Pawn.OnSolved += () => solved++;
        stage.Walk("n1");
        stage.View.IsOpen = true;

        Pass(stage.Quiz);
        stage.Board.Driver.Tick(5);
        Assert.False(stage.Pawn.IsSolved);

        stage.View.IsOpen = false;
        stage.Board.Driver.Tick();

        Assert.True(stage.Pawn.IsSolved);
        Assert.Equal(1, solved);
        Assert.Equal([stage.Pawn], solvedForPlayer);
        Assert.True(stage.Board.Node("n1").IsGolden);
        Assert.True(stage.Board.Node("n1").IsNodeCleared());
        Assert.False(stage.Pawn.IsInQuiz);

        // The plain question pawn stays on its solved node; its figure is gone once it has disappeared.
        stage.Board.Driver.Tick(60);
        Assert.True(EngineObject.Exists(stage.Pawn.Owner));
        Assert.False(stage.Pawn.Owner.Transform.Children[0].Owner.ActiveSelf);
    }

    /// <summary>
    /// The sleeping time shows that the way back is paid for: 20 at the start, 16 after the path of
    /// 4 to n1, and 12 once the cancel has sent the player back to n0.
    /// </summary>
    [Fact]
    public void ACancelledQuiz_WalksThePlayerBackPayingThePath_AndTheNextArrivalStartsAFreshQuiz()
    {
        using var stage = new QuizStage(Question(2));
        var activated = 0;
        stage.Pawn.OnActivated += () => activated++;
        stage.Walk("n1");
        Assert.Equal(16, stage.Currencies[GameDataProperties.ZPower]);

        stage.Quiz.CancelQuiz();
        stage.Board.WalkUntilStill();

        Assert.Same(stage.Board.Node("n0"), stage.Board.Player.CurrentNode);
        Assert.Equal(12, stage.Currencies[GameDataProperties.ZPower]);
        Assert.False(stage.Pawn.IsSolved);
        Assert.False(stage.Pawn.IsInQuiz);

        // A quiz started elsewhere does not reach the pawn.
        stage.Quiz.StartQuiz(1, QuizCategory.Math, QuizDifficulty.Level.Easy, QuizAnswerType.AnswerButtons);
        Pass(stage.Quiz);
        stage.Board.Driver.Tick();
        Assert.False(stage.Pawn.IsSolved);

        stage.Walk("n1");
        Assert.Equal(2, activated);
        Assert.Equal(QuizState.QuestionReady, stage.Quiz.CurrentQuizState);
    }

    /// <summary>
    /// Neither EndQuiz nor CancelQuiz solves the pawn, but only the cancel sends the player back.
    /// Thirty frames are run so that a late walk or solve would show.
    /// </summary>
    [Fact]
    public void AQuizTheStageEnds_LeavesThePawnUnsolved_AndThePlayerWhereItIs()
    {
        using var stage = new QuizStage(Question(1));
        stage.Walk("n1");

        stage.Quiz.EndQuiz();
        stage.Board.Driver.Tick(30);

        Assert.False(stage.Pawn.IsSolved);
        Assert.Same(stage.Board.Node("n1"), stage.Board.Player.CurrentNode);
        Assert.False(stage.Board.Movement.IsMoving);
    }

    /// <summary>
    /// With a question count of zero there is nothing to pass, so the arrival itself solves the
    /// pawn and the quiz system is still at None afterwards.
    /// </summary>
    [Fact]
    public void APawnAskingNoQuestion_IsSolvedOnArrival_WithoutAQuiz()
    {
        using var stage = new QuizStage(Question(0));
        var solvedForPlayer = new List<Pawn>();
        stage.Board.Player.OnSolvePawn += solvedForPlayer.Add;
        var cleared = new List<NodeBase>();
        // The event is static and not tied to one node, so the check below asks only that n1 is
        // among the nodes reported.
        NodeBase.OnNodeIsCleared += cleared.Add;

        stage.Walk("n1");

        Assert.True(stage.Pawn.IsSolved);
        Assert.Equal(QuizState.None, stage.Quiz.CurrentQuizState);
        Assert.True(stage.Board.Node("n1").IsGolden);
        Assert.Equal([stage.Pawn], solvedForPlayer);
        Assert.Contains(stage.Board.Node("n1"), cleared);
    }

    /// <summary>
    /// Each kind changes only its own value: armour gives a multiplier of 0.5 and a movement cost
    /// modifier of 0.5, power and wolf add 1 to their counts. For the other kinds the expected
    /// values are the untouched ones, 0 in the stage data and 1 for the cost.
    /// </summary>
    [Theory]
    [InlineData(NodeSystem.PawnType.Armor)]
    [InlineData(NodeSystem.PawnType.Power)]
    [InlineData(NodeSystem.PawnType.Wolf)]
    public void TheGuardedKinds_GiveTheirItemOncePassed_AndLeaveTheBoardAfterTheirFigure(NodeSystem.PawnType kind)
    {
        using var stage = new QuizStage(new BoardPawnRecord { kind = kind, questionCount = 1 });
        var data = stage.Board.Instance.PlayerStageData!;

        stage.Walk("n1");
        Pass(stage.Quiz);
        stage.Board.Driver.Tick();

        Assert.Equal(kind == NodeSystem.PawnType.Armor ? 0.5f : 0f, data.ArmorMultiplier);
        Assert.Equal(kind == NodeSystem.PawnType.Armor ? 0.5f : 1f, stage.Board.Movement.CostModifier);
        Assert.Equal(kind == NodeSystem.PawnType.Power ? 1 : 0, data.PowerCount);
        Assert.Equal(kind == NodeSystem.PawnType.Wolf ? 1 : 0, data.WolvesCollected);
        // The item and the cleared node come first, while the pawn's object still exists; the
        // object then has 120 ticks to disappear.
        Assert.True(EngineObject.Exists(stage.Pawn.Owner));
        Assert.True(stage.Board.Node("n1").IsNodeCleared());
        stage.Board.Driver.TickUntil(() => !EngineObject.Exists(stage.Pawn.Owner), 120);
    }

    /// <summary>
    /// No arrival is involved: Solve is called directly with null as its first argument. The pawn
    /// ends up solved but hands out no item, raises nothing on the player and leaves its node
    /// without gold. Of these kinds only Death loses its object within the 90 frames.
    /// </summary>
    [Theory]
    [InlineData(NodeSystem.PawnType.Armor, false)]
    [InlineData(NodeSystem.PawnType.Power, false)]
    [InlineData(NodeSystem.PawnType.Wolf, false)]
    [InlineData(NodeSystem.PawnType.Death, true)]
    [InlineData(NodeSystem.PawnType.Question, false)]
    public void APawnTheBoardSolves_GivesNothing_AndItsNodeStaysPlain(NodeSystem.PawnType kind, bool leavesTheBoard)
    {
        using var stage = new QuizStage(new BoardPawnRecord { kind = kind, questionCount = 1 });
        var solvedForPlayer = 0;
        stage.Board.Player.OnSolvePawn += _ => solvedForPlayer++;
        var data = stage.Board.Instance.PlayerStageData!;

        stage.Pawn.Solve(null, true);
        stage.Board.Driver.Tick(90);

        Assert.True(stage.Pawn.IsSolved);
        Assert.Equal((0f, 0, 0, 0), (data.ArmorMultiplier, data.PowerCount, data.WolvesCollected, solvedForPlayer));
        Assert.False(stage.Board.Node("n1").IsGolden);
        Assert.Equal(leavesTheBoard, !EngineObject.Exists(stage.Pawn.Owner));
    }

    [Fact]
    public void ADeathPawnsWrongAnswer_EmptiesTheSleepingTime_WhileTheQuizGoesOn()
    {
        // The walk leaves 16 of the 20, so the drop to 0 comes from the wrong answer. A second
        // question remains, which is why the quiz can return to QuestionReady with the pawn still
        // in it.
        using var stage = new QuizStage(new BoardPawnRecord { kind = NodeSystem.PawnType.Death, questionCount = 2 });
        stage.Walk("n1");

        stage.Quiz.SetQuizState(QuizState.WaitingForAnswer);
        stage.Quiz.SetQuizState(QuizState.WrongAnswer);

        Assert.Equal(0, stage.Currencies[GameDataProperties.ZPower]);
        stage.Quiz.SetQuizState(QuizState.QuestionReady);
        Assert.True(stage.Pawn.IsInQuiz);
        Assert.False(stage.Pawn.IsSolved);
    }

    /// <summary>
    /// The last two rows cover the fallback: None and a number cast to the enum both give the
    /// default model instead of failing.
    /// </summary>
    [Theory]
    [InlineData(QuizCategory.Random, NodeBaseModelType.RandomQuizCategory)]
    [InlineData(QuizCategory.GeneralKnowledge, NodeBaseModelType.GeneralKnowledgeQuizCategory)]
    [InlineData(QuizCategory.ArtsAndEntertainment, NodeBaseModelType.ArtsAndEntertainmentQuizCategory)]
    [InlineData(QuizCategory.Science, NodeBaseModelType.ScienceQuizCategory)]
    [InlineData(QuizCategory.Puzzles, NodeBaseModelType.PuzzleQuizCategory)]
    [InlineData(QuizCategory.HumanSciences, NodeBaseModelType.HumanScienceQuizCategory)]
    [InlineData(QuizCategory.Math, NodeBaseModelType.MathQuizCategory)]
    [InlineData(QuizCategory.Sports, NodeBaseModelType.SportsQuizCategory)]
    [InlineData(QuizCategory.None, NodeBaseModelType.DefaultModel)]
    [InlineData((QuizCategory)42, NodeBaseModelType.DefaultModel)]
    public void TheCategory_SkinsTheNode(QuizCategory category, NodeBaseModelType skin)
    {
        using var stage = new QuizStage(Question(1));

        stage.Pawn.SetQuizCategory(category);

        Assert.Equal(skin, stage.Board.Node("n1").NodeBaseModelType);
    }

    private static BoardPawnRecord Question(int count) => new() { kind = NodeSystem.PawnType.Question, questionCount = count };

    // What the quiz does when its last question was answered right.
    private static void Pass(QuizSystem quiz)
    {
        // Passed has to come before None, because None is also the state when no quiz was started
        // and says nothing about a result by itself.
        quiz.SetQuizState(QuizState.Passed);
        quiz.SetQuizState(QuizState.None);
    }

    private sealed class QuizStage : IDisposable
    {
        public QuizStage(BoardPawnRecord pawn)
        {
            // The currencies come first because the board is built on their driver. The quiz
            // object joins the scene that the board's driver has active, and one tick runs before
            // the pawn is read.
            Currencies = CollectablePawnTests.Currencies(20);
            Board = new BoardHarness(FixtureBoard.Corridor(3, cost: 4).Pawn("n1", pawn).Record, Currencies.Driver);
            var quizObject = new SceneObject("Quiz");
            Quiz = quizObject.AddComponent(new QuizSystem());
            View = quizObject.AddComponent(new QuizView());
            Board.Driver.Scenes.ActiveScene.Add(quizObject);
            Board.Driver.Tick();
            // The cast also holds for the armour, power, wolf and death kinds used above; a record
            // that yields no QuestionPawn makes the set-up throw here.
            Pawn = (QuestionPawn)Board.Node("n1").GetNonPlayerPawnsInNode()[0];
        }

        public CurrencyHarness Currencies { get; }

        public BoardHarness Board { get; }

        public QuizSystem Quiz { get; }

        public QuizView View { get; }

        public QuestionPawn Pawn { get; }

        public void Walk(string to) => CollectablePawnTests.Walk(Board, to);

        public void Dispose()
        {
            // The board goes first, as it runs on the currencies' driver.
            Board.Dispose();
            Currencies.Dispose();
        }
    }
}
