using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Scenes;
using Lumora.Engine.UI;
using Vector2 = System.Numerics.Vector2;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Click;
using Lumora.Game.Stage.Systems.Target;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.Stage.Systems.Turn;
using Lumora.Game.UI.Menu.StageScene.Hud;

namespace Lumora.Game.Scenes;

/// <summary>
/// The stage scene: the stage manager, the player manager, the stage systems (which register by type when
/// the scene wakes), the camera, tap routing, the quiz panel, the feedback questionnaire, the pawn's
/// automatic and button movement, and the stage HUD with its menus. A stage is set up in it by the mode's
/// initializer once the scene has loaded; opened without one, it waits empty.
/// </summary>
public static class StageSceneBuilder
{
    public const string SystemsRootName = "StageSystems";

    /// <summary>The object the board camera moves; the stage's virtual camera sits on it.</summary>
    public const string CameraRigName = "CameraRig";

    public const string CameraTargetCanvasName = "CameraTargetCanvas";

    public const string CameraTargetContentName = "Button";

    /// <summary>The button that brings the camera back to the pawn (made by art/camera/generate_camera.py).</summary>
    public const string CameraTargetSprite = "art/camera/camera_target.png";

    private const float CameraTargetButtonSize = 128f;

    // Clear of the screen's edges and of a thumb resting on the corner.
    private const float CameraTargetMargin = 56f;

    // Over the board, under the HUD's popups and the loading overlay.
    private const int CameraTargetSortOrder = 5;

    // Above the extra cameras' resting priority (0), below the one a cutscene enables (100).
    private const int StageCameraPriority = 10;

    /// <summary>The world the board is laid out in, y up, in world units.</summary>
    public static readonly System.Numerics.Vector2 WorldView = new(1080f, 1920f);

    public static void Build(Scene scene)
    {
        // The player manager wakes before the stage manager, which looks it up when it wakes.
        var library = scene.Host.Services.Get<DesignRecordLibrary>();
        var playerTemplate = PlayerManager.MakeInstanceTemplate(Sound(library, SoundReferenceSO.VictorySound), Sound(library, SoundReferenceSO.LoseSound));
        PlayerHudBuilder.Build(playerTemplate.Transform.Find(nameof(PlayerUI))!.Owner);
        scene.Add(Root(nameof(PlayerManager), new PlayerManager { instanceTemplate = playerTemplate }));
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
        var controller = AddBoardCamera(scene, WorldView * 0.5f, WorldView.Y * 0.5f);
        scene.Add(Root(nameof(ClickManager), new ClickManager { mainCamera = controller.mainCamera }));
        scene.Add(CameraTargetButton());
        scene.Add(Root(nameof(QuizView), new QuizView()));
        scene.Add(FeedbackQuestionnaire(library, out var feedbackScreen));
        scene.Add(feedbackScreen);

        // The pawn's own walk along the main path, and the direction buttons' movement options.
        scene.Add(Root(nameof(PlayerAutoMovement), new PlayerAutoMovement()));
        scene.Add(Root(nameof(PlayerButtonMovement), new PlayerButtonMovement()));
        StageHudBuilder.Build(scene);
    }

    /// <summary>
    /// Adds the board camera: the main camera with its controller, the rig the controller moves (a virtual
    /// camera that the camera brain hands on to the main camera after every late update), and the manager of
    /// the extra cameras that cutscenes switch to.
    /// </summary>
    public static CameraController AddBoardCamera(Scene scene, System.Numerics.Vector2 centre, float size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var controller = new CameraController();
        var rig = new SceneObject(CameraRigName);
        rig.Transform.Position = new System.Numerics.Vector3(centre, controller.offSet.Z);
        var lens = rig.AddComponent(new VirtualCamera { Priority = StageCameraPriority, LensOrthographicSize = size });
        var camera = Root(nameof(CameraController), controller);
        camera.Transform.Position = rig.Transform.Position;
        var main = camera.AddComponent(new Camera { IsMain = true, OrthographicSize = size });
        camera.AddComponent(new CameraControllerStageHandler { cameraController = controller });
        camera.AddComponent(new CinemachineController());
        controller.mainCamera = main;
        controller.virtualCamera = lens;
        controller.target = rig.Transform;
        scene.Add(Root(nameof(VirtualCameraManager), new VirtualCameraManager()));
        scene.Add(rig);
        scene.Add(camera);
        return controller;
    }

    /// <summary>
    /// The round button in the lower right corner that brings the camera back to the pawn; it shows only
    /// while the player has panned the camera free.
    /// </summary>
    private static SceneObject CameraTargetButton()
    {
        var canvas = new SceneObject(CameraTargetCanvasName);
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas { SortOrder = CameraTargetSortOrder });
        canvas.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });
        var holder = new SceneObject(nameof(CameraTargetPlayerButton), canvas);
        Lumora.Game.UI.Utils.UiLayout.Stretch(holder);
        var content = new SceneObject(CameraTargetContentName, holder);
        content.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(1f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(1f, 0f),
            SizeDelta = new Vector2(CameraTargetButtonSize),
            AnchoredPosition = new Vector2(-CameraTargetMargin, CameraTargetMargin),
        });
        content.AddComponent(new Image { Sprite = CameraTargetSprite });
        var target = holder.AddComponent(new CameraTargetPlayerButton { content = content });
        content.AddComponent(new Button()).OnClick.AddListener(target.CameraTargetPlayer);
        return canvas;
    }

    /// <summary>
    /// The feedback questionnaire: its view with the analytics of its answers, and its screen on a canvas
    /// of its own, the panel's controller starting closed.
    /// </summary>
    private static SceneObject FeedbackQuestionnaire(DesignRecordLibrary? library, out SceneObject screen)
    {
        var ui = GameFeedbackUIBuilder.Build(
            out screen,
            Sound(library, SoundReferenceSO.OpenSound),
            Sound(library, SoundReferenceSO.CorrectSound),
            Sound(library, SoundReferenceSO.ButtonSound));
        var root = Root(nameof(GameFeedbackView), new GameFeedbackView { gameFeedbackUI = ui });
        root.AddComponent(new GameFeedbackEventsHandler());
        return root;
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
