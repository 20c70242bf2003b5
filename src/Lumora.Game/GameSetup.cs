using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Scenes;

namespace Lumora.Game;

/// <summary>Registers the game's scenes on a host and builds the first one; both backends start here.</summary>
public static class GameSetup
{
    /// <summary>Every design-record type of the game; each reads its records from "records/&lt;TypeName&gt;/".</summary>
    public static IReadOnlyList<Type> RecordTypes { get; } = FindRecordTypes();

    public static void Configure(GameHost host)
    {
        // Broken content stops the game here, with every fault listed, rather than when a screen first reads it.
        host.Services.Require<DesignRecordLibrary>().LoadAll(RecordTypes);

        host.Scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        host.Scenes.Register(SceneNames.Login, LoginSceneBuilder.Build);

        // Screens of later parts of the game open these; until they are filled each holds one named root.
        foreach (var name in new[] { SceneNames.HomeMenu, SceneNames.Stage, SceneNames.InitialAvatarSelection, SceneNames.Trivia })
        {
            host.Scenes.Register(name, scene => scene.Add(new SceneObject(name)));
        }
    }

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
