using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Platform;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.UI.Debug;

namespace Lumora.Game;

/// <summary>
/// The game's composition root, where both backends start: the design data is checked, the scenes are
/// registered and the run-wide services are made, once, on the host.
/// </summary>
public static class GameSetup
{
    /// <summary>Every design-record type of the game; each reads its records from "records/&lt;TypeName&gt;/".</summary>
    public static IReadOnlyList<Type> RecordTypes { get; } = FindRecordTypes();

    /// <summary>The scenes after the start-up, which a developer may ask to open directly.</summary>
    public static IReadOnlyList<string> OpenableScenes { get; } =
        [SceneNames.HomeMenu, SceneNames.Stage, SceneNames.InitialAvatarSelection, SceneNames.Trivia];

    /// <param name="host">A host with the engine's services installed.</param>
    /// <param name="openingScene">A scene to open once the start-up has run, in place of the game's own
    /// choice (a developer's way to reach any screen); null for the game's way on.</param>
    /// <param name="openingStage">The id of a stage to play in story mode once the start-up has run, in
    /// place of the game's own choice (the entry cost is paid as usual); null for the game's way on.</param>
    /// <exception cref="UnknownSceneException">No screen after the start-up has the name <paramref name="openingScene"/>,
    /// or no stage has the id <paramref name="openingStage"/>.</exception>
    public static void Configure(GameHost host, string? openingScene = null, int? openingStage = null)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Broken content stops the game here, with every fault listed, rather than when a screen first reads it.
        host.Services.Require<DesignRecordLibrary>().LoadAll(RecordTypes);

        host.Scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        host.Scenes.Register(SceneNames.Login, LoginSceneBuilder.Build);
        host.Scenes.Register(SceneNames.Stage, StageSceneBuilder.Build);

        // Until the home screen is built, its scene holds its named root and, in development builds, the
        // developer's panel.
        host.Scenes.Register(SceneNames.HomeMenu, static scene =>
        {
            scene.Add(new SceneObject(SceneNames.HomeMenu));
            if (AppInfo.IsDevelopmentBuild)
            {
                DeveloperPanelBuilder.AddTo(scene);
            }
        });

        // Screens of later parts of the game open these; until they are filled each holds one named root.
        foreach (var name in OpenableScenes)
        {
            if (!host.Scenes.IsRegistered(name))
            {
                host.Scenes.Register(name, scene => scene.Add(new SceneObject(name)));
            }
        }

        if (openingScene is not null && !OpenableScenes.Contains(openingScene))
        {
            throw new UnknownSceneException(
                "There is no scene \"" + openingScene + "\" to open after the start-up; the scenes are \"" +
                string.Join("\", \"", OpenableScenes) + "\".");
        }

        StageInfoSO? stage = null;
        if (openingStage is { } stageId)
        {
            var stages = StageInfoDatabaseSO.Load(host.Services.Require<DesignRecordLibrary>());
            if (!stages.StageIds.Contains(stageId))
            {
                throw new UnknownSceneException(
                    "There is no stage with the id " + stageId + " to open after the start-up; the stage ids are " +
                    string.Join(", ", stages.StageIds) + ".");
            }

            stage = stages.GetStageInfoSO(stageId);
        }

        RunServices.Install(host, openingScene, stage);
    }

    /// <summary>
    /// Why the run's latest save point failed to write its files, one line per file, or null when it wrote
    /// them (or none was made); the executable turns a failure of the last one into its exit code.
    /// </summary>
    public static string? LastSaveFailure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<GameManager>()?.LastSaveFailure;
    }

    /// <summary>
    /// The art that fills the whole canvas in the first scene's first frame, everything else on it being
    /// still faded out: a backend may show it alone while the host is being set up, and the scene then
    /// opens on the same picture.
    /// </summary>
    public const string FirstSceneBackdrop = SplashSceneBuilder.SkySprite;

    /// <summary>Builds the first scene before tick 1, so it wakes now and starts in the first tick.</summary>
    public static void LoadFirstScene(GameHost host) => host.Scenes.LoadNow(SceneNames.Splash);

    private static Type[] FindRecordTypes()
    {
        var found = new List<Type>();
        foreach (var type in typeof(GameSetup).Assembly.GetTypes())
        {
            if (type.IsSubclassOf(typeof(DesignRecord)) && !type.IsAbstract && !type.IsGenericTypeDefinition)
            {
                found.Add(type);
            }
        }

        return [.. found];
    }
}
