using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

/// <summary>
/// Hosts and objects for the animation helpers. Ticks are 0.05 s, so clip lengths and durations read as
/// whole tick counts (0.2 s is four ticks).
/// </summary>
internal static class UiAnimationFixture
{
    internal const float Tick = 0.05f;

    internal static HeadlessDriver Driver() => new(new HeadlessDriverOptions { FixedDelta = Tick });

    /// <summary>
    /// An animator with "Normal" (default, looping 1 s), the one-shots "Show" and "Hide" (0.2 s), "Open"
    /// (0.2 s), "Close" (0.4 s) and the looping "Loop" (0.2 s).
    /// </summary>
    internal static AnimatorController Controller()
    {
        var controller = new AnimatorController { Name = "Animated" };
        var layer = new AnimatorLayer { Name = "Base", DefaultState = "Normal" };
        foreach (var (name, duration, loop) in new[]
        {
            ("Normal", 1f, true), ("Show", 0.2f, false), ("Hide", 0.2f, false),
            ("Open", 0.2f, false), ("Close", 0.4f, false), ("Loop", 0.2f, true),
            ("Spawn", 0.1f, false), ("Disappearing", 0.1f, false),
        })
        {
            controller.Clips.Add(new AnimationClip { Name = name, Duration = duration, Loop = loop });
            layer.States.Add(new AnimatorState { Name = name, Clip = name });
        }

        controller.Layers.Add(layer);
        return controller;
    }

    /// <summary>Adds an animator and its controller component to the object.</summary>
    internal static AnimationController AddController(SceneObject target)
    {
        var animator = target.AddComponent(new Animator { Controller = Controller() });
        return target.AddComponent(new AnimationController { animator = animator });
    }

    /// <summary>Adds a content child that rests centred, with its canvas group.</summary>
    internal static (RectTransform Content, CanvasGroup Group) AddContent(SceneObject parent, string name = "Content")
    {
        var content = new SceneObject(name, parent);
        var rect = content.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = new Vector2(100f) });
        return (rect, content.AddComponent(new CanvasGroup()));
    }

    /// <summary>Loads a scene with a root "Root" carrying a rectangle and whatever the builder adds.</summary>
    internal static SceneObject Load(HeadlessDriver driver, Action<SceneObject> build)
    {
        driver.LoadScene("Animated", scene =>
        {
            var root = scene.Add(new SceneObject("Root"));
            root.AddComponent(new RectTransform());
            build(root);
        });
        return driver.Get("Root");
    }

    /// <summary>A tween-animated object on "Root/Object" with its content below it.</summary>
    internal static AnimatedObjectTween TweenObject(HeadlessDriver driver, DoTweenAnimation? record = null)
    {
        AnimatedObjectTween? made = null;
        Load(driver, root =>
        {
            var holder = new SceneObject("Object", root);
            holder.AddComponent(new RectTransform());
            var (content, group) = AddContent(holder);
            made = holder.AddComponent(new AnimatedObjectTween { content = content, canvasGroup = group, doTweenAnimation = record ?? new DoTweenAnimation() });
        });
        return made!;
    }

    /// <summary>An animator-driven object on "Root/Object", its animator on the same object, its content below it.</summary>
    internal static AnimatedObjectAnimator AnimatorObject(HeadlessDriver driver)
    {
        AnimatedObjectAnimator? made = null;
        Load(driver, root =>
        {
            var holder = new SceneObject("Object", root);
            holder.AddComponent(new RectTransform());
            var (content, group) = AddContent(holder);
            var controller = AddController(holder);
            made = holder.AddComponent(new AnimatedObjectAnimator { content = content, canvasGroup = group, animationController = controller });
        });
        return made!;
    }
}
