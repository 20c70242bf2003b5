using Assets.Scripts.Interfaces;
using Assets.Scripts.Manager.Database;
using Lumora.Audio;
using Lumora.Engine.Analytics;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Storage;
using Lumora.Game.Achievements;
using Lumora.Game.Ads;
using Lumora.Game.AssetTables;
using Lumora.Game.Avatar;
using Lumora.Game.Currencies;
using Lumora.Game.DailyMissions;
using Lumora.Game.DailyRewards;
using Lumora.Game.Firebase;
using Lumora.Game.Login;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quests;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Initializer;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Trivia;
using Lumora.Game.Tutorial;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora.Game;

/// <summary>
/// The run-wide services, made once when the game is set up and kept for the whole run: the game manager,
/// the console logger, the scene loader and the pool clearing on its loads, the loading overlay, the
/// adjusted clock, login, the display tables, settings, the back key, audio, the start-up health monitor
/// and the managers with saved state. Each is a root of the host's persistent
/// scene and is registered in the host's services under its own type, where components and builders find
/// it; the Parts' <c>Instance</c> entry points name the same objects.
/// </summary>
/// <remarks>
/// Every root is built whole outside any scene and then added, so a root's components wake together in
/// the order of its tree, and the roots wake in the order they are listed here, before the first scene.
/// </remarks>
public sealed class RunServices
{
    /// <summary>The root that holds the managers with saved state.</summary>
    public const string ManagersRootName = "Managers";

    private readonly List<Component> managers = new();

    private RunServices()
    {
    }

    /// <summary>The managers the start-up record may name, in the order they were made.</summary>
    public IReadOnlyList<Component> Managers => managers;

    /// <summary>Makes the services on the host, wakes them and registers them; once per host.</summary>
    /// <param name="openingScene">The scene the game opens after the start-up in place of its own choice, or null.</param>
    /// <param name="openingStage">The stage the game plays after the start-up in place of its own choice, or null.</param>
    public static RunServices Install(GameHost host, string? openingScene = null, StageInfoSO? openingStage = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<RunServices>() is not null)
        {
            throw new InvalidOperationException("The run services are already installed on this host.");
        }

        var services = new RunServices();
        host.Services.Set(services);
        AttachStatics(host);

        var library = host.Services.Require<DesignRecordLibrary>();
        var settings = library.Get<StartupSceneSO>(LoginSceneBuilder.StartupRecordName);
        var persistent = host.PersistentScene;

        // First, so its start line heads the run's log; it drains the file queue in every scene.
        persistent.Add(Root(nameof(Logger), host.Services.Set(new Logger())));

        var gameManager = new GameManager
        {
            onLoadDataScene = settings.onLoadDataScene,
            avatarSelectionScene = settings.avatarSelectionScene,
            prologueTriviaInfo = library.Resolve(settings.prologueTriviaInfo),
            playerLevelXPDatabase = library.Resolve(settings.playerLevelXPDatabase),
            defaultPlayerStats = library.Resolve(settings.defaultPlayerStats),
            OpeningSceneOverride = openingScene,
            OpeningStageOverride = openingStage,
        };
        persistent.Add(Root(nameof(GameManager), gameManager));
        host.Services.Set(gameManager);
        services.managers.Add(gameManager);

        persistent.Add(Root(nameof(SceneLoader), host.Services.Set(new SceneLoader())));
        persistent.Add(Root(nameof(GenericPoolController), host.Services.Set(new GenericPoolController())));
        persistent.Add(host.Services.Set(LoadingUIBuilder.Build()).Owner);
        persistent.Add(Root(nameof(ServerTimeManager), host.Services.Set(new ServerTimeManager())));
        persistent.Add(Root(nameof(LoginManager), host.Services.Set(new LoginManager())));
        persistent.Add(Root(nameof(ProjectAssetsDatabase), host.Services.Set(ProjectAssetsDatabase.FromLibrary(library))));
        persistent.Add(Root(nameof(SettingsManager), host.Services.Set(new SettingsManager())));
        persistent.Add(Root(nameof(AdsManager), host.Services.Set(new AdsManager())));
        persistent.Add(Root(nameof(BackKeyHandler), host.Services.Set(new BackKeyHandler())));
        if (AudioSetup.BuildRunAudio(host, library) is { } audio)
        {
            persistent.Add(audio);
        }

        // The monitor's last checkpoint is logged only after the start scene has gone, so it lives for the run.
        var monitor = new SceneObject(nameof(GameHealthMonitor));
        var profiler = monitor.AddComponent(new PerformanceProfiler());
        monitor.AddComponent(new GameHealthMonitor { performanceProfiler = profiler });
        persistent.Add(monitor);

        // Saves made in any later scene snapshot these, so they share one root kept for the whole run.
        var root = new SceneObject(ManagersRootName);
        services.AddManager(host, root, new StageLoadManager());
        services.AddManager(host, root, new StoryModeEventsHandler { lastStoryModeStage = LastStoryStage(library) });
        services.AddManager(host, root, new DatabaseManager());
        services.AddManager(host, root, new CurrencyManager
        {
            playerLevelXPDatabase = library.Resolve(settings.playerLevelXPDatabase),
            currenciesData = CurrenciesDataSO.Load(library),
            gameModeCostDatabase = library.Get<GameModeCostDatabaseSO>(GameModeCostDatabaseSO.RecordName),
        });
        services.AddManager(host, root, new AchievementManager());
        services.AddManager(host, root, new DailyMissionsManager());
        services.AddManager(host, root, new DailyRewardsManager());
        services.AddManager(host, root, new QuestManager());
        services.AddManager(host, root, new AvatarManager());
        services.AddManager(host, root, new TutorialManager());
        services.AddManager(host, root, new DailyTriviaManager());
        services.AddManager(host, root, new QuestionDatabaseManager());
        services.AddManager(host, root, new GameTimeTracker());
        persistent.Add(root);
        return services;
    }

    /// <summary>
    /// Gives the game's static helpers, which have no component to reach the host through, the run's
    /// clock, data folder, content, preferences and analytics sink.
    /// </summary>
    public static void AttachStatics(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunClock.Use(host.WallClock);
        var folder = host.Services.Get<PrivateDataFolder>();
        Logger.UseDataFolder(folder);
        if (folder is not null)
        {
            SaveManager.Configure(folder, host.WallClock);
        }

        OfflineModeHelper.Use(host.Services.Get<ContentCatalogue>(), host.Services.Get<StoredPreferences>());
        FirebaseEventsManager.UseSink(host.Services.Get<IAnalyticsSink>());
    }

    /// <summary>The start-up manager of that class name, or null when the run has none.</summary>
    public IManager? FindManager(string className)
    {
        foreach (var component in managers)
        {
            if (component is IManager manager && !component.IsDestroyed && component.GetType().Name == className)
            {
                return manager;
            }
        }

        return null;
    }

    /// <summary>The stage of the story database's last mapping: the end of story mode.</summary>
    private static StageInfoSO? LastStoryStage(DesignRecordLibrary library)
    {
        var stages = StageInfoDatabaseSO.Load(library);
        return stages.StageIds.Count == 0 ? null : stages.GetStageInfoSO(stages.StageIds[^1]);
    }

    private static SceneObject Root(string name, Component component)
    {
        var root = new SceneObject(name);
        root.AddComponent(component);
        return root;
    }

    private void AddManager<T>(GameHost host, SceneObject root, T manager)
        where T : Component
    {
        root.AddComponent(manager);
        host.Services.Set(manager);
        managers.Add(manager);
    }
}
