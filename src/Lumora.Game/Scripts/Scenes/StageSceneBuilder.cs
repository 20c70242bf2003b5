using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Scenes;
using Lumora.Game.Player.Stage;
using Lumora.Game.AssetTables;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.UI;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Click;
using Lumora.Game.Stage.Systems.Target;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Scenes;

/// <summary>
/// The stage scene: the stage manager, the player manager, the stage systems (which register by type when
/// the scene wakes; the quiz system among them), the camera, tap routing and the quiz screens. A stage is set up in it by the mode's
/// initializer once the scene has loaded; opened without one, it waits empty.
/// </summary>
public static class StageSceneBuilder
{
    public const string SystemsRootName = "StageSystems";

    /// <summary>The world the board is laid out in, y up, in world units.</summary>
    public static readonly System.Numerics.Vector2 WorldView = new(1080f, 1920f);

    public static void Build(Scene scene)
    {
        // The player manager wakes before the stage manager, which looks it up when it wakes.
        var library = scene.Host.Services.Get<DesignRecordLibrary>();
        scene.Add(Root(nameof(PlayerManager), new PlayerManager
        {
            instanceTemplate = PlayerManager.MakeInstanceTemplate(Sound(library, SoundReferenceSO.VictorySound), Sound(library, SoundReferenceSO.LoseSound)),
        }));
        scene.Add(Root(nameof(StageManager), new StageManager()));

        var systems = new SceneObject(SystemsRootName);
        AddChild(systems, nameof(TurnSystem), new TurnSystem());
        AddChild(systems, nameof(TimeTrackingSystem), new TimeTrackingSystem());
        AddChild(systems, nameof(TargetSystem), new TargetSystem());

        // The quiz's step-down looks the quiz system up when enabled, so it follows it on the same object.
        var quiz = new SceneObject(nameof(QuizSystem), systems);
        quiz.AddComponent(new QuizSystem());
        quiz.AddComponent(new DecreaseQuizDifficultyWhenWrong());
        quiz.AddComponent(new CancelQuizOnGameInBackground());
        scene.Add(systems);

        // The world camera sees the portrait view until the stage frames its board.
        var camera = Root(nameof(CameraController), new CameraController());
        camera.Transform.Position = new System.Numerics.Vector3(WorldView * 0.5f, 0f);
        camera.AddComponent(new Camera { IsMain = true, OrthographicSize = WorldView.Y * 0.5f });
        scene.Add(camera);
        scene.Add(Root(nameof(ClickManager), new ClickManager()));
        var view = new QuizView();
        scene.Add(Root(nameof(QuizView), view));
        QuizScreensBuilder.Build(scene, view, scene.Host.Services.Get<ProjectAssetsDatabase>() ?? ProjectAssetsDatabase.Instance);
    }

    // A content folder without the sound plays none.
    private static SoundReferenceSO? Sound(DesignRecordLibrary? library, string name) =>
        library is not null && library.TryGet<SoundReferenceSO>(name, out var sound) ? sound : null;

    private static SceneObject Root(string name, Component component)
    {
        var root = new SceneObject(name);
        root.AddComponent(component);
        return root;
    }

    private static void AddChild(SceneObject parent, string name, Component component)
    {
        var child = new SceneObject(name, parent);
        child.AddComponent(component);
    }
}
