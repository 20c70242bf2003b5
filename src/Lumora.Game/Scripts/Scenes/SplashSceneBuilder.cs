using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Localization;
using Lumora.Engine.Scenes;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.Managers;
using Lumora.Game.Network.Formatter;
using Lumora.Game.UI.Splash;
using Lumora.Game.UI.StartScreen;
using static Lumora.Game.UI.Utils.UiLayout;

namespace Lumora.Game.Scenes;

/// <summary>
/// The splash scene: the game's name over a dream sky, fading in and settling while the splash waits.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SkySprite = "art/splash/sky.png";

    private static readonly Color TitleTop = new(1f, 0.96f, 0.86f);
    private static readonly Color TitleBottom = new(0.98f, 0.78f, 0.84f);

    public static void Build(Scene scene)
    {
        // The save, the data relationship and the start screen's figures are read, and the start scene's
        // code compiled, on workers while the splash shows, ready when the start scene and its start-up need
        // them; the backend loads the start screen's pictures meanwhile.
        scene.Host.Services.Get<GameManager>()?.BeginReadingSave();
        DataFormatterProcessor.BeginReadingRelationship();
        StartScreenBuilder.PrepareFigures(scene.Host);
        StartScreenBuilder.PreloadArt(scene.Host);
        StartScreenCode.Begin();

        var splash = scene.Add(new SceneObject("Splash"));
        splash.AddComponent(new RectTransform());
        splash.AddComponent(new Canvas());
        splash.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });
        splash.AddComponent(new TarnwickSplash());

        var sky = Stretch(new SceneObject("Sky", splash));
        sky.AddComponent(new Image { Sprite = SkySprite, RaycastTarget = false });

        var title = Stretch(new SceneObject("Title", splash));
        var titleGroup = title.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        title.AddComponent(new SplashTitleFade { group = titleGroup });

        var name = Place(new SceneObject("GameName", title), new Vector2(0, 180), new Vector2(1000, 260));
        name.AddComponent(new Text
        {
            Content = Localized("UI", "game_name", "Lumora"),
            FontSize = 200,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Gradient = new TextGradient(TitleTop, TitleTop, TitleBottom, TitleBottom),
            RaycastTarget = false,
        });

        var tagline = Place(new SceneObject("Tagline", title), new Vector2(0, 20), new Vector2(1000, 90));
        tagline.AddComponent(new Text
        {
            Content = Localized("UI", "splash_tagline", "a dream of questions"),
            FontSize = 56,
            Alignment = BoxAlignment.MiddleCenter,
            Color = new Color(0.93f, 0.9f, 1f, 0.85f),
            RaycastTarget = false,
        });
    }
}

/// <summary>Fades the splash title in from nothing and lets it drift up a little.</summary>
public sealed class SplashTitleFade : Component
{
    public CanvasGroup? group;

    public float fadeSeconds = 1.2f;

    protected override void Start()
    {
        if (group is null)
        {
            return;
        }

        group.FadeTo(1f, fadeSeconds).SetEase(Ease.OutSine);
        if (Owner.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, -40f);
            rect.AnchorPosYTo(0f, fadeSeconds * 1.5f).SetEase(Ease.OutCubic);
        }
    }
}
