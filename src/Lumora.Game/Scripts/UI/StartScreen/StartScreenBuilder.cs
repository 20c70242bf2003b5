using System.Numerics;
using Lumora.Audio;
using Lumora.Engine.Animation;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Json;
using Lumora.Engine.Localization;
using Lumora.Engine.Rendering;
using Lumora.Engine.Scenes;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;
using static Lumora.Game.UI.Utils.UiLayout;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// The start screen of the start scene: the night background, the portal and the sheep, the game's name
/// and a loading line, with the screen animator whose "StartGame" state carries the start into the game.
/// </summary>
public static class StartScreenBuilder
{
    public const string RootName = "StartScreen";

    /// <summary>The folder of every picture the screen shows.</summary>
    public const string ArtFolder = "art/start/";
    public const string BackgroundSprite = "art/start/background.png";
    public const string LightSprite = "art/start/light.png";
    public const string PortalSkeleton = "art/figures/portal.skeleton.json";
    public const string SheepSkeleton = "art/figures/sheep.skeleton.json";

    // Where the atlas keeps the frames of the portal and the sheep.
    private static readonly string[] FigureFrameFolders = ["art/figures/portal/", "art/figures/sheep/"];

    /// <summary>The sheep's secondary idles, played now and then between its idle loops.</summary>
    public static readonly string[] SheepSecondaryIdles = ["hop", "shake"];

    /// <summary>The sound record played when the portal opens.</summary>
    public const string StartGameSoundRecord = SoundReferenceSO.OpenSound;

    /// <summary>Seconds of the "StartGame" state: the unlocking (1 s) and a moment of the open portal.</summary>
    public const float StartGameSeconds = 1.6f;

    // The layout is made for the 1080 x 1920 reference canvas; positions are from its centre, y up.
    private static readonly Vector2 PortalPosition = new(0f, -40f);
    private static readonly Vector2 PortalSize = new(640f, 880f);
    private static readonly Vector2 LightPosition = new(0f, -76f);
    private static readonly Vector2 SheepPosition = new(-310f, -500f);
    private static readonly Vector2 SheepSize = new(520f, 480f);

    private static readonly Color TitleTop = new(1f, 0.96f, 0.86f);
    private static readonly Color TitleBottom = new(0.98f, 0.8f, 0.6f);

    public static StartScreenHandler Build(Scene scene)
    {
        var library = scene.Host.Services.Require<DesignRecordLibrary>();
        var figures = scene.Host.Services.Get<StartScreenFigures>();

        var root = scene.Add(new SceneObject(RootName));
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas());
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });
        var animator = root.AddComponent(new Animator { Controller = ScreenAnimator() });
        var controller = root.AddComponent(new AnimationController { animator = animator });

        Stretch(new SceneObject("Background", root)).AddComponent(new Image { Sprite = BackgroundSprite, RaycastTarget = false });

        var scenery = Stretch(new SceneObject("Scenery", root));
        var portal = Figure(scenery, "Portal", Skeleton(figures, library, PortalSkeleton), PortalPosition, PortalSize);
        var sceneryHandler = scenery.AddComponent(new StartScreenSceneryHandler
        {
            portal = portal.Owner.AddComponent(new NodeBaseModel_SkeletonGraphic
            {
                nodeBaseSkeletonGraphic = portal,
                idleAnimation = "locked_idle",
                spawnAnimation = "locked_idle",
                disappearingAnimation = "unlocking",
                winAnimation = "unlocking",
            }),
        });
        var light = Place(new SceneObject("Light", scenery), LightPosition, new Vector2(256f, 256f));
        light.AddComponent(new Image { Sprite = LightSprite, RaycastTarget = false });
        light.SetActive(false);
        var sheep = Figure(scenery, "Sheep", Skeleton(figures, library, SheepSkeleton), SheepPosition, SheepSize);
        sceneryHandler.sheep = sheep.Owner.AddComponent(new StagePawnModel_SkeletonGraphic
        {
            pawnModelSkeletonGraphic = sheep,
            secondaryIdleAnimations = SheepSecondaryIdles,
        });

        var ui = Stretch(new SceneObject("Interface", root));
        var group = ui.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var fade = ui.AddComponent(new FadeObject { canvasGroup = group });
        Place(new SceneObject("GameName", ui), new Vector2(0f, 700f), new Vector2(1000f, 260f)).AddComponent(new Text
        {
            Content = Localized("UI", "game_name", "Lumora"),
            FontSize = 200,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Gradient = new TextGradient(TitleTop, TitleTop, TitleBottom, TitleBottom),
            RaycastTarget = false,
        });
        Place(new SceneObject("LoadingLine", ui), new Vector2(0f, -840f), new Vector2(1000f, 90f)).AddComponent(new Text
        {
            Content = Localized("UI", "start_loading", "Drifting into the dream..."),
            FontSize = 52,
            Alignment = BoxAlignment.MiddleCenter,
            Color = new Color(0.93f, 0.9f, 1f, 0.85f),
            RaycastTarget = false,
        });

        return root.AddComponent(new StartScreenHandler
        {
            animationController = controller,
            startScreenUI = fade,
            startScreenSceneryHandler = sceneryHandler,
            music = library.Get<SoundReferenceSO>(SoundReferenceSO.StartScreenMusic),
            startGameSound = library.Get<SoundReferenceSO>(StartGameSoundRecord).AudioClip,
            NoticeLayer = root,
        });
    }

    /// <summary>
    /// The screen's animator: at rest by default; "StartGame" draws the view towards the portal while its
    /// light swells until it fills the screen.
    /// </summary>
    public static AnimatorController ScreenAnimator()
    {
        var start = new AnimationClip
        {
            Name = StartScreenHandler.StartGameState,
            Duration = StartGameSeconds,
            Tracks =
            {
                Track("Scenery", AnimationTrackKind.Scale, (0f, 1f), (StartGameSeconds, 1.12f)),
                Track("Scenery/Light", AnimationTrackKind.Active, (0f, 0f), (0.45f, 1f)),
                Track("Scenery/Light", AnimationTrackKind.Scale, (0f, 0f), (0.45f, 0f), (1f, 3f), (StartGameSeconds, 16f)),
            },
        };

        return new AnimatorController
        {
            Name = RootName,
            Clips = { start },
            Layers =
            {
                new AnimatorLayer
                {
                    Name = "Base",
                    DefaultState = "Normal",
                    States =
                    {
                        new AnimatorState { Name = "Normal" },
                        new AnimatorState { Name = StartScreenHandler.StartGameState, Clip = start.Name, Loop = false },
                    },
                },
            },
        };
    }

    /// <summary>The skeleton data of a figure, as the art generator wrote it.</summary>
    public static SkeletonData ReadSkeleton(DesignRecordLibrary library, string key) => FigureLibrary.Read(library.Catalogue, key);

    /// <summary>
    /// Starts reading the screen's figures on a worker thread, for the first build of the screen to take;
    /// the splash calls it, well before the start scene loads.
    /// </summary>
    public static void PrepareFigures(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<DesignRecordLibrary>() is { } library)
        {
            host.Services.Set(StartScreenFigures.Begin(library));
        }
    }

    /// <summary>
    /// Asks the backend to load the screen's pictures (every picture under <see cref="ArtFolder"/>, the
    /// background and the light, and each frame of both figures) while the splash shows, so neither the frame
    /// that builds the screen nor a later one showing a figure's next frame waits for a picture to load.
    /// </summary>
    public static void PreloadArt(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<DesignRecordLibrary>() is not { } library)
        {
            return;
        }

        var render = RenderSystem.For(host);
        foreach (var key in library.Catalogue.List(ArtFolder))
        {
            if (key.EndsWith(".png", StringComparison.Ordinal))
            {
                render.Preload(key);
            }
        }

        // The figures' frames are packed on atlas pages: asking for them loads their pages.
        if (SpriteAtlasIndex.For(host) is { } atlases)
        {
            foreach (var folder in FigureFrameFolders)
            {
                foreach (var key in atlases.SpritesUnder(folder))
                {
                    render.Preload(key);
                }
            }
        }
    }

    private static SkeletonData Skeleton(StartScreenFigures? figures, DesignRecordLibrary library, string key) =>
        figures is not null ? figures.Take(key) : ReadSkeleton(library, key);

    private static AnimationTrack Track(string path, AnimationTrackKind kind, params (float Time, float Value)[] keys)
    {
        var track = new AnimationTrack { Path = path, Kind = kind };
        foreach (var (time, value) in keys)
        {
            track.Keys.Add(new AnimationKey { Time = time, Value = kind == AnimationTrackKind.Scale ? [value, value] : [value] });
        }

        return track;
    }

    // A skeleton drawn through an image of its size; the image starts on the figure's first frame.
    private static SkeletonGraphic Figure(SceneObject parent, string name, SkeletonData data, Vector2 position, Vector2 size)
    {
        var figure = Place(new SceneObject(name, parent), position, size);
        var skeleton = figure.AddComponent(new SkeletonGraphic { Data = data });
        var first = data.Animations.Count > 0 && data.Animations[0].Frames.Count > 0 ? data.Animations[0].Frames[0] : null;
        var image = figure.AddComponent(new Image { Sprite = first, RaycastTarget = false });
        figure.AddComponent(new SkeletonFrameImage { skeleton = skeleton, image = image });
        return skeleton;
    }
}
