using System.Numerics;
using Assets.Scripts.Enums.General;
using Lumora.Game.Stage.Camera;
using EngineCamera = Lumora.Engine.Cameras.Camera;
using Lumora.Engine.Analytics;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;
using Lumora.Game.DailyMissions;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Initializer;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.Systems.Turn;
using Lumora.Game.UI.Manager;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Stage.Story;

/// <summary>
/// The game started headless on the shipped content and brought to the home scene, from which a story
/// stage is launched as the stage info view launches it: a story initializer and finalizer handed to the
/// stage load manager. Steps tap board nodes through the stage camera and answer the stage's quiz.
/// </summary>
internal sealed class StoryStageRun : IDisposable
{
    private const int MaxTicks = 60 * 30;

    public StoryStageRun()
    {
        GameSetup.Configure(Driver.Host, openingScene: SceneNames.HomeMenu);
        GameSetup.LoadFirstScene(Driver.Host);
        Driver.TickUntil(() => Driver.Scenes.ActiveSceneName == SceneNames.HomeMenu, MaxTicks);
        DailyMissionEvents.AddListener(DailyMissionEvents.onStageIsCompleted, info => Reports.Add((OnStageIsCompletedEvent)info));
    }

    public HeadlessDriver Driver { get; } = TestHosts.OnGameContent().LikeTheWindow();

    /// <summary>Every "onStageIsCompleted" report, in order.</summary>
    public List<OnStageIsCompletedEvent> Reports { get; } = [];

    public PlayerStageInstance Player => PlayerManager.CurrentPlayerInstance ?? throw new InvalidOperationException("No player has a turn.");

    public PlayerStageGoal Goals => Player.PlayerStageGoal!;

    public QuizSystem Quiz => StageSystemLocator.GetSystem<QuizSystem>()!;

    public CurrencyManager Currencies => CurrencyManager.Instance!;

    public int this[GameDataProperties property] => Currencies.GetCurrentCurrencyAmountByType(property);

    /// <summary>The stage's design record as this run's design data holds it.</summary>
    public StageInfoSO Stage(int stageId) => StageInfoDatabaseSO.Load(Driver.DesignLibrary()).GetStageInfoSO(stageId)!;

    /// <summary>The names of the analytics events sent so far, oldest first.</summary>
    public List<string> AnalyticsEvents() =>
        Assert.IsType<LocalAnalyticsSink>(Driver.Host.Services.Get<IAnalyticsSink>()).RecentEvents().Select(e => e.Name).ToList();

    /// <summary>Launches the stage in story mode and runs until the player's first turn.</summary>
    public Lumora.Game.Stage.Board.Board Play(int stageId)
    {
        var stage = Stage(stageId);
        var initializer = new StoryModeStageInitializer();
        initializer.SetupInitializer(new StoryModeInitializerData(stage, [Progress.GetPlayerData()]));
        StageLoadManager.Instance!.LoadStage(initializer, new StoryModeStageFinalizer());
        Driver.TickUntil(() => Driver.Scenes.ActiveSceneName == SceneNames.Stage && StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, MaxTicks);

        // Taps reach the board once the loading overlay's blocker has gone.
        Driver.TickUntil(() => LoadingUI.Instance!.blockerBackground!.Owner.ActiveSelf == false, MaxTicks);
        return Board;
    }

    public Lumora.Game.Stage.Board.Board Board => Driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Board.Board>()!;

    /// <summary>Taps the node where the stage camera shows it, accepts the cost of a longer walk, and waits until the pawn stands still.</summary>
    public void TapNode(string id)
    {
        var node = Board.Node(id);
        var camera = Driver.Host.Scenes.FindFirstOfType<CameraController>()!.Owner.GetComponent<EngineCamera>()!;
        var screen = camera.WorldToScreenPoint(node.Transform.Position);
        var movement = Player.PlayerPawn!.NodeMovement;
        var asked = false;
        void Ask() => asked = true;
        movement.OnWantsToDepart += Ask;
        Driver.Tap(new Vector2(screen.X, screen.Y));
        movement.OnWantsToDepart -= Ask;
        if (asked)
        {
            movement.MoveAlongPath(Player.PlayerPawn);
        }

        Driver.TickUntil(() => !movement.IsMoving && !movement.HasMovementRoutine, MaxTicks);
    }

    /// <summary>Answers the question on screen.</summary>
    public void Answer(bool correct)
    {
        Assert.True(Quiz.CurrentQuizState is not QuizState.None, "No quiz runs");
        Quiz.AnswerNext(correct);
        Driver.Tick();

        // A quiz that is over leaves the board to the player once its screens have closed.
        if (Quiz.CurrentQuizState == QuizState.None)
        {
            Driver.TickUntil(() => !QuizView.Instance!.IsOpen && QuizView.Instance.subcategoryPopup!.UIController is not { IsOpen: true }, MaxTicks);
            Driver.Tick();
        }
    }

    /// <summary>The stage's feedback questionnaire.</summary>
    public GameFeedbackView Questionnaire => GameFeedbackView.Instance ?? throw new InvalidOperationException("The stage has no questionnaire.");

    /// <summary>
    /// Taps, for every question the questionnaire asks, the answer button that shows <paramref name="pick"/>'s
    /// answer, once the answers take taps; returns when the questionnaire's screen has closed.
    /// </summary>
    public void AnswerQuestionnaire(Func<FeedbackQuestionModel, string> pick)
    {
        var view = Questionnaire;
        var screen = view.gameFeedbackUI!;
        while (view.IsOpen)
        {
            Driver.TickUntil(() => screen.IsAwaitingAnswer || !view.IsOpen, MaxTicks);
            if (!view.IsOpen)
            {
                break;
            }

            var question = view.CurrentQuestion!;
            var answer = pick(question);
            var buttons = screen.quizAnswersUI!.Buttons.AnswerItems;
            var index = Enumerable.Range(0, buttons.Count).Single(i => buttons[i].Owner.ActiveSelf && buttons[i].CurrentAnswerText == answer);
            Driver.Tap(QuestionnaireAnswerPath + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Driver.TickUntil(() => view.CurrentQuestion != question, MaxTicks);
        }

        Driver.Tick();
    }

    private const string QuestionnaireAnswerPath = "GameFeedbackCanvas/GameFeedbackUI/Content/Body/Page/AnswersPanel/Answers/Buttons/Answer_";

    public void Dispose() => Driver.Dispose();
}
