using Assets.Scripts.Interfaces;
using Lumora;
using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Scenes;
using Lumora.Engine.UI;
using Lumora.Game.Achievements;
using Lumora.Game.AssetTables;
using Lumora.Game.Avatar;
using Lumora.Game.Currencies;
using Lumora.Game.DailyMissions;
using Lumora.Game.DailyRewards;
using Assets.Scripts.Manager.Database;
using Lumora.Game.Login;
using Lumora.Game.Managers;
using Lumora.Game.Quests;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Stage;
using Lumora.Game.Trivia;
using Lumora.Game.Tutorial;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.StartScreen;

namespace Lumora.Game.Scenes;

/// <summary>
/// The start scene: the run-wide services (game manager, scene loader, loading overlay, clock, stage loader,
/// login) and the start-up managers, made once per run and kept across scene loads, plus the start-up
/// sequence itself, which runs on every load of this scene.
/// </summary>
public static class LoginSceneBuilder
{
    /// <summary>The design record that lists the start-up managers and the game manager's settings.</summary>
    public const string StartupRecordName = "LoginScene";

    public static void Build(Scene scene)
    {
        var library = GameHost.Current!.Services.Require<DesignRecordLibrary>();
        var settings = library.Get<StartupSceneSO>(StartupRecordName);

        // A second load of the start scene (after a sign-out or a deleted save) finds the services alive.
        if (GameManager.Instance is null)
        {
            BuildRunServices(scene, library, settings);
        }

        var startup = scene.Add(new SceneObject("StartupManager"));
        var startupManager = startup.AddComponent(new StartupManager { startDelaySeconds = settings.startDelaySeconds });
        foreach (var name in settings.managers)
        {
            startupManager._managers.Add(FindManager(scene, name));
        }

        StartScreenBuilder.Build(scene);

        // The monitor outlives the start scene, once per run: the last checkpoint is logged only after the
        // next scene has loaded.
        if (GameHost.Current!.PersistentScene.Find("GameHealthMonitor") is null)
        {
            var monitor = scene.Add(new SceneObject("GameHealthMonitor"));
            monitor.DontDestroyOnLoad();
            var profiler = monitor.AddComponent(new PerformanceProfiler());
            monitor.AddComponent(new GameHealthMonitor { performanceProfiler = profiler });
        }
    }

    private static void BuildRunServices(Scene scene, DesignRecordLibrary library, StartupSceneSO settings)
    {
        var game = scene.Add(new SceneObject("GameManager"));
        game.AddComponent(new GameManager
        {
            onLoadDataScene = settings.onLoadDataScene,
            avatarSelectionScene = settings.avatarSelectionScene,
            prologueTriviaInfo = library.Resolve(settings.prologueTriviaInfo),
            playerLevelXPDatabase = library.Resolve(settings.playerLevelXPDatabase),
            defaultPlayerStats = library.Resolve(settings.defaultPlayerStats),
        });

        scene.Add(new SceneObject("SceneLoader")).AddComponent(new SceneLoader());
        LoadingUIBuilder.Build(scene);
        scene.Add(new SceneObject("ServerTimeManager")).AddComponent(new ServerTimeManager());
        scene.Add(new SceneObject("LoginManager")).AddComponent(new LoginManager());
        scene.Add(new SceneObject("ProjectAssetsDatabase")).AddComponent(ProjectAssetsDatabase.FromLibrary(library));
        scene.Add(new SceneObject("SettingsManager")).AddComponent(new SettingsManager());
        AudioSetup.BuildRunAudio(scene, library);

        // The managers below are plain singletons; their common root keeps them for the whole run, since
        // saves made in later scenes snapshot them.
        var managers = scene.Add(new SceneObject("Managers"));
        managers.DontDestroyOnLoad();
        managers.AddComponent(new StageLoadManager());
        managers.AddComponent(new DatabaseManager());
        managers.AddComponent(new CurrencyManager
        {
            playerLevelXPDatabase = library.Resolve(settings.playerLevelXPDatabase),
            currenciesData = CurrenciesDataSO.Load(library),
            gameModeCostDatabase = library.Get<GameModeCostDatabaseSO>(GameModeCostDatabaseSO.RecordName),
        });
        managers.AddComponent(new AchievementManager());
        managers.AddComponent(new DailyMissionsManager());
        managers.AddComponent(new DailyRewardsManager());
        managers.AddComponent(new QuestManager());
        managers.AddComponent(new AvatarManager());
        managers.AddComponent(new TutorialManager());
        managers.AddComponent(new DailyTriviaManager());
        managers.AddComponent(new QuestionDatabaseManager());
        managers.AddComponent(new GameTimeTracker());
    }

    // The manager of that class name among the run's services; none stands for a missing list entry.
    private static IManager? FindManager(Scene scene, string name)
    {
        var persistent = GameHost.Current!.PersistentScene;
        if (name == nameof(GameManager))
        {
            return (scene.Find(nameof(GameManager)) ?? persistent.Find(nameof(GameManager)))?.GetComponent<GameManager>();
        }

        var root = scene.Find("Managers") ?? persistent.Find("Managers");
        if (root is null)
        {
            return null;
        }

        foreach (var component in root.Components)
        {
            if (component is IManager manager && component.GetType().Name == name)
            {
                return manager;
            }
        }

        return null;
    }
}
