using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Scenes;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// Builds the loading overlay: a canvas above every screen with a night-violet blocker that takes every
/// touch and, over it, the spinner, a soft gold comet ring that pops in and out.
/// </summary>
public static class LoadingUIBuilder
{
    public const string SpinnerSprite = "art/loading/spinner.png";

    /// <summary>Above every screen and popup.</summary>
    public const int SortOrder = 1000;

    public const float SpinnerSize = 176f;

    private static readonly Color BlockerColor = new(0.05f, 0.04f, 0.16f, 0.62f);

    /// <summary>Adds the overlay to the scene, as its own root, and returns it.</summary>
    public static LoadingUI Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var overlay = Build();
        scene.Add(overlay.Owner);
        return overlay;
    }

    /// <summary>Builds the overlay as a root outside any scene; it wakes, whole, when added to one.</summary>
    public static LoadingUI Build()
    {
        var overlay = new SceneObject("LoadingUI");
        overlay.AddComponent(new RectTransform());
        overlay.AddComponent(new Canvas { SortOrder = SortOrder });
        overlay.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        var blocker = new SceneObject("Blocker", overlay);
        var blockerRect = blocker.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        blocker.AddComponent(new Image { Color = BlockerColor });

        var spinner = new SceneObject("Spinner", overlay);
        spinner.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = Vector2.Zero });
        var content = new SceneObject("Content", spinner);
        var contentRect = content.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f),
            AnchorMax = new Vector2(0.5f),
            SizeDelta = new Vector2(SpinnerSize),
        });
        var group = content.AddComponent(new CanvasGroup());
        var ring = new SceneObject("Ring", content);
        ring.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        ring.AddComponent(new Image { Sprite = SpinnerSprite, RaycastTarget = false });
        ring.AddComponent(new LoadingSpinner());

        var animated = spinner.AddComponent(new AnimatedObjectTween
        {
            content = contentRect,
            canvasGroup = group,
            doTweenAnimation = new DoTweenAnimation
            {
                showAnimationDuration = 0.25f,
                showAnimationTweenType = Ease.OutBack,
                hideAnimationDuration = 0.2f,
                hideAnimationTweenType = Ease.InQuad,
                popup = true,
                fade = true,
            },
        });

        return overlay.AddComponent(new LoadingUI { animatedObject = animated, blockerBackground = blockerRect });
    }
}
