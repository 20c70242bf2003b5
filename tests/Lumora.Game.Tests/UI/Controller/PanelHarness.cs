/*
 * Builds small panel scenes for the UI controller tests and records what happens in them. A test
 * takes a driver from Driver, creates a Canvas and a Panel inside a scene load, then opens and
 * closes the returned controller while ticking. ProbeTweenPanel and the analytics sink both append
 * plain strings to a list the test supplies. When they are given the same list, hooks, events,
 * animation starts and analytics fall into one sequence that a single assertion can compare.
 */
using System.Numerics;
using Lumora.Engine.Analytics;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;
using Lumora.Game.Firebase;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI;

/// <summary>
/// Panels built the way the game's screens are: a controller object stretched over a 1080 x 1920 overlay
/// canvas, with a full-screen "Blocker" and a centred 400 x 300 "Content" holding a "Button", each with
/// its canvas group. Ticks are 0.05 s, so the default 0.2 s tween is four ticks.
/// </summary>
internal static class PanelHarness
{
    /// <summary>
    /// Tests count in this step, for example the 4 to 7 frames allowed for a close, so changing it
    /// shifts the ranges they assert.
    /// </summary>
    internal const float Tick = 0.05f;

    internal static HeadlessDriver Driver() => new HeadlessDriver(new HeadlessDriverOptions { FixedDelta = Tick }).WithGameStatics();

    internal static SceneObject Canvas(Scene scene, string name = "Canvas")
    {
        var root = scene.Add(new SceneObject(name));
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas());
        return root;
    }

    /// <summary>Adds the panel's objects under <paramref name="parent"/> and the controller on top of them.</summary>
    internal static T Panel<T>(SceneObject parent, string name, T controller, List<string>? clicks = null)
        where T : UIController
    {
        var panel = new SceneObject(name, parent);
        // Anchors on opposite corners with a zero size delta make the rectangle follow its
        // parent's size, so the panel covers whatever canvas it is put on.
        panel.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });

        var blocker = new SceneObject("Blocker", panel);
        var blockerRect = blocker.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        blocker.AddComponent(new CanvasGroup());
        blocker.AddComponent(new Image());

        var content = new SceneObject("Content", panel);
        // No anchors are set here, unlike on the stretched rectangles, so the size delta is the
        // content's own size.
        var contentRect = content.AddComponent(new RectTransform { SizeDelta = new Vector2(400f, 300f) });
        content.AddComponent(new CanvasGroup());
        content.AddComponent(new Image());

        var buttonObject = new SceneObject("Button", content);
        // The button covers the whole content, so a tap on the canvas centre at (540, 960) lands
        // on it while the panel is open.
        buttonObject.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        buttonObject.AddComponent(new Image());
        var button = buttonObject.AddComponent(new Button());
        if (clicks is not null)
        {
            // The entry is the panel's name rather than the button's, so a test reads from the
            // list which panel was tapped.
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        // The references are set before the controller is attached, because its wake-up looks for
        // a canvas group on both rectangles and stops with an exception when one is missing.
        controller.content = contentRect;
        controller.blockerBackground = blockerRect;
        if (controller is UIControllerAnimator animated)
        {
            // The animator has to exist before the AnimationController that points to it. Tween
            // panels skip this branch and need neither component.
            var animator = panel.AddComponent(new Animator { Controller = PanelAnimator() });
            animated.animationController = panel.AddComponent(new AnimationController { animator = animator });
        }

        return panel.AddComponent(controller);
    }

    /// <summary>"Normal" (default, looping), "Open" and "Close" (0.2 s one-shots) and a 0.4 s "Wiggle".</summary>
    internal static AnimatorController PanelAnimator()
    {
        // Each call builds a new controller, so panels do not share one. Only "Normal" loops; the
        // other clips end, which is what lets a test wait for their completion.
        var controller = new AnimatorController
        {
            Name = "Panel",
            Clips =
            {
                new AnimationClip { Name = "Normal", Duration = 1f, Loop = true },
                new AnimationClip { Name = "Open", Duration = 0.2f },
                new AnimationClip { Name = "Close", Duration = 0.2f },
                new AnimationClip { Name = "Wiggle", Duration = 0.4f },
            },
        };
        // A state refers to its clip by name, so each Clip string here must match a Name in the
        // list above. Tests also look up the states by these names.
        controller.Layers.Add(new AnimatorLayer
        {
            Name = "Base",
            DefaultState = "Normal",
            States =
            {
                new AnimatorState { Name = "Normal", Clip = "Normal" },
                new AnimatorState { Name = "Open", Clip = "Open" },
                new AnimatorState { Name = "Close", Clip = "Close" },
                new AnimatorState { Name = "Wiggle", Clip = "Wiggle" },
            },
        });
        return controller;
    }

    /// <summary>Sends analytics events into the test's own log, so their place among hooks can be asserted.</summary>
    internal static void RecordAnalytics(HeadlessDriver driver, List<string> log) =>
        FirebaseEventsManager.UseSink(driver.Host.Services.Set<IAnalyticsSink>(new RecordingSink(log)));

    private sealed class RecordingSink(List<string> log) : IAnalyticsSink
    {
        /// <summary>
        /// The parameters are dropped, so log assertions cover an event's name and its place in the
        /// sequence only.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => log.Add("analytics:" + name);
    }
}

/// <summary>A tween panel that writes each hook, event and animation start into a log.</summary>
internal sealed class ProbeTweenPanel : UIControllerTween
{
    /// <summary>
    /// Set this in the object initializer, before the scene loads, so that the "OnAwake" entry
    /// lands in the test's list too.
    /// </summary>
    public List<string> log = [];

    protected override void OnAwake()
    {
        // The hook logs itself before subscribing to the panel's own events. From then on each
        // event is written beside the hook of the same moment, which shows that the hook comes
        // first.
        log.Add("OnAwake");
        OnOpenEvent += () => log.Add("OnOpenEvent");
        OnAfterOpenAnimationEvent += () => log.Add("OnAfterOpenAnimationEvent");
        OnBeforeCloseAnimationEvent += () => log.Add("OnBeforeCloseAnimationEvent");
        OnCloseEvent += () => log.Add("OnCloseEvent");
    }

    protected override void OnOpen() => log.Add("OnOpen");

    protected override void OnAfterOpenAnimation() => log.Add("OnAfterOpenAnimation");

    protected override void OnBeforeCloseAnimation() => log.Add("OnBeforeCloseAnimation");

    /// <summary>
    /// The content's state is read while the hook runs, so the entry tells whether OnClose comes
    /// before or after the content is hidden.
    /// </summary>
    protected override void OnClose() => log.Add("OnClose:content " + (content!.Owner.ActiveSelf ? "shown" : "hidden"));

    protected override void PlayOpenAnimation()
    {
        // Logged before the base call, so the entry precedes anything the start of the tween
        // causes. The base call must stay, or no tween would run.
        log.Add("open animation");
        base.PlayOpenAnimation();
    }

    protected override void PlayCloseAnimation()
    {
        log.Add("close animation");
        base.PlayCloseAnimation();
    }
}
