using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Scenes;
using Lumora.Game.Ads;
using Lumora.Game.Managers;
using Lumora.Game.Network.Formatter;
using Lumora.Game.UI.StartScreen;

namespace Lumora.Game.Scenes;

/// <summary>
/// The start scene: the start-up sequence, which runs on every load of this scene over the run-wide
/// services the game's set-up made, and the start screen.
/// </summary>
public static class LoginSceneBuilder
{
    /// <summary>The design record that lists the start-up managers and the game manager's settings.</summary>
    public const string StartupRecordName = "LoginScene";

    /// <summary>The name --stats gives the frame that builds the start scene.</summary>
    public const string LoadFrameMark = "start scene load";

    public static void Build(Scene scene)
    {
        FrameMarks.For(scene.Host).Mark(LoadFrameMark);
        var services = scene.Host.Services;
        var settings = services.Require<DesignRecordLibrary>().Get<StartupSceneSO>(StartupRecordName);
        var run = services.Require<RunServices>();

        // Loaded again later in the run, the scene has no splash before it: its start-up's delay covers the read.
        services.Get<GameManager>()?.BeginReadingSave();
        DataFormatterProcessor.BeginReadingRelationship();

        var startup = scene.Add(new SceneObject("StartupManager"));
        var startupManager = startup.AddComponent(new StartupManager { startDelaySeconds = settings.startDelaySeconds });
        foreach (var name in settings.managers)
        {
            // A name the run has no manager for stays a missing entry, which the start-up logs and skips.
            startupManager._managers.Add(run.FindManager(name));
        }

        AdsSetup.Activate(scene.Host);
        StartScreenBuilder.Build(scene);
    }
}
