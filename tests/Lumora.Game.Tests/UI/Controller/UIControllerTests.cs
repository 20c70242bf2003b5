/*
 * Checks how a UIController opens and closes in its tween and animator forms: the order of hooks,
 * events and analytics, the two state flags, dropped requests, the blocker, taps, and interruption
 * in mid-animation. The constructor routes analytics into the log before a panel exists. Load then
 * builds one panel in a new scene, and the test calls OpenUI or CloseUI and ticks until
 * AnimationIsPlaying turns false. Tests that hand the same log to a ProbeTweenPanel see its hooks
 * and the analytics events in one sequence.
 */
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Tests.UI.Controller;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters here
/// because the analytics sink is installed through a static call.
/// </summary>
[Collection("Engine")]
public sealed class UIControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the driver and the log
    /// start fresh every time. Field initializers run before the constructor body, which already
    /// uses both.
    /// </summary>
    private readonly HeadlessDriver driver = PanelHarness.Driver();
    private readonly List<string> log = [];

    public UIControllerTests() => PanelHarness.RecordAnalytics(driver, log);

    /// <summary>
    /// Public because the public test methods take it as a parameter.
    /// </summary>
    public enum Variant
    {
        Tween,
        Animator,
    }

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// The panel is built in the scene callback and wakes up once that callback has returned, still
    /// within LoadScene. By the time this method returns, OnAwake has run and the panel is closed.
    /// </summary>
    private T Load<T>(T controller, string name = "Panel", List<string>? clicks = null)
        where T : UIController
    {
        T? built = null;
        driver.LoadScene("Panels", scene => built = PanelHarness.Panel(PanelHarness.Canvas(scene), name, controller, clicks));
        return built!;
    }

    /// <summary>
    /// Returns the base type so that one theory can drive both forms. Tests that need a click list
    /// or a form's own members call the generic overload instead.
    /// </summary>
    private UIController Load(Variant variant, bool playAnimation = true) => variant == Variant.Tween
        ? Load(new UIControllerTween { playAnimation = playAnimation })
        : Load(new UIControllerAnimator { playAnimation = playAnimation });

    /// <summary>
    /// The limit of 100 ticks is five seconds of game time, far more than a 0.2 s animation needs,
    /// so reaching it means the animation got stuck.
    /// </summary>
    private void TickUntilStill(UIController controller) => driver.TickUntil(() => !controller.AnimationIsPlaying, 100);

    [Fact]
    public void AnAnimatedOpenAndClose_RunTheHooksAndEventsInOrder()
    {
        var panel = Load(new ProbeTweenPanel { log = log });
        Assert.Equal(["OnAwake"], log);
        log.Clear();

        // OpenUI runs through to the start of the animation and reports the screen before it
        // returns. The two after-open entries appear only once the tween has ended.
        panel.OpenUI();
        Assert.Equal(["OnOpen", "OnOpenEvent", "open animation", "analytics:enter_panel"], log);
        TickUntilStill(panel);
        Assert.Equal(["OnOpen", "OnOpenEvent", "open animation", "analytics:enter_panel", "OnAfterOpenAnimation", "OnAfterOpenAnimationEvent"], log);

        log.Clear();
        panel.CloseUI();
        Assert.Equal(["OnBeforeCloseAnimation", "OnBeforeCloseAnimationEvent", "close animation"], log);
        TickUntilStill(panel);
        Assert.Equal(["OnBeforeCloseAnimation", "OnBeforeCloseAnimationEvent", "close animation", "OnClose:content shown", "OnCloseEvent"], log);
        // The content was still shown when OnClose ran and is hidden now, so hiding it is the last
        // part of a close.
        Assert.False(panel.content!.Owner.ActiveSelf);
    }

    /// <summary>
    /// With playAnimation off, the after-open hooks run inside the OpenUI call, so the analytics
    /// entry comes last instead of before them. The log has no "open animation" or "close
    /// animation" entry because those methods are not called.
    /// </summary>
    [Fact]
    public void WithoutAnimation_OneCallRunsTheWholeOpenOrClose()
    {
        var panel = Load(new ProbeTweenPanel { log = log, playAnimation = false });
        log.Clear();

        panel.OpenUI();
        Assert.Equal(["OnOpen", "OnOpenEvent", "OnAfterOpenAnimation", "OnAfterOpenAnimationEvent", "analytics:enter_panel"], log);
        Assert.True(panel.IsOpen);

        log.Clear();
        panel.CloseUI();
        Assert.Equal(["OnBeforeCloseAnimation", "OnBeforeCloseAnimationEvent", "OnClose:content shown", "OnCloseEvent"], log);
        Assert.False(panel.IsOpen);
        Assert.False(panel.content!.Owner.ActiveSelf);
        Assert.False(panel.blockerBackground!.Owner.ActiveSelf);
    }

    /// <summary>
    /// The request text is more than a label: the test matches it exactly to prepare the panel, and
    /// its first word decides which call is under test.
    /// </summary>
    public static TheoryData<Variant, string, bool> DroppedRequests() => new()
    {
        // Variant, what is asked in which state, and whether the panel ends open.
        { Variant.Tween, "open an open panel", true },
        { Variant.Tween, "close a closed panel", false },
        { Variant.Tween, "open while closing", false },
        { Variant.Tween, "close while opening", true },
        { Variant.Animator, "open an open panel", true },
        { Variant.Animator, "close a closed panel", false },
        { Variant.Animator, "open while closing", false },
        { Variant.Animator, "close while opening", true },
    };

    /// <summary>
    /// Take "close while opening": the panel starts closed, OpenUI starts the animation, CloseUI is
    /// dropped, and the animation runs on to its end, so the panel ends open. "close a closed
    /// panel" needs no preparation, because a loaded panel is already closed.
    /// </summary>
    [Theory]
    [MemberData(nameof(DroppedRequests))]
    public void RequestsInTheWrongStateOrWhileAnimating_AreDropped(Variant variant, string request, bool endsOpen)
    {
        var panel = Load(variant);
        var raised = new List<string>();
        panel.OnOpenEvent += () => raised.Add("open");
        panel.OnBeforeCloseAnimationEvent += () => raised.Add("close");
        if (request is "open an open panel" or "open while closing")
        {
            panel.OpenUI();
            TickUntilStill(panel);
        }

        if (request is "open while closing")
        {
            panel.CloseUI();
        }

        if (request is "close while opening")
        {
            panel.OpenUI();
        }

        // The preparation raised events and reported a screen itself, so both lists are emptied to
        // leave only what the tested request causes.
        raised.Clear();
        log.Clear();
        if (request.StartsWith("open", StringComparison.Ordinal))
        {
            panel.OpenUI();
        }
        else
        {
            panel.CloseUI();
        }

        // An accepted request raises its first event inside the call, so empty lists at this point
        // already show that it was refused.
        Assert.Empty(raised);
        Assert.Empty(log);
        TickUntilStill(panel);
        // Five more ticks are 0.25 s, enough for a request that had been queued instead of dropped
        // to show in the flags or in the raised events.
        driver.Tick(5);
        Assert.Equal(endsOpen, panel.IsOpen);
        Assert.Equal(endsOpen, panel.content!.Owner.ActiveSelf);
        Assert.Empty(raised);
    }

    /// <summary>
    /// IsOpen turns true with the OpenUI call, not at the end of the animation, and stays true
    /// throughout the close animation. The pair (true, true) therefore means either opening or
    /// closing, and the flags alone do not tell which.
    /// </summary>
    [Theory]
    [InlineData(Variant.Tween)]
    [InlineData(Variant.Animator)]
    public void TheFlags_FollowClosedOpeningOpenClosingClosed(Variant variant)
    {
        var panel = Load(variant);
        var states = new List<(bool Open, bool Animating)> { (panel.IsOpen, panel.AnimationIsPlaying) };
        panel.OpenUI();
        states.Add((panel.IsOpen, panel.AnimationIsPlaying));
        driver.Tick();
        states.Add((panel.IsOpen, panel.AnimationIsPlaying));
        TickUntilStill(panel);
        states.Add((panel.IsOpen, panel.AnimationIsPlaying));
        panel.CloseUI();
        states.Add((panel.IsOpen, panel.AnimationIsPlaying));
        TickUntilStill(panel);
        states.Add((panel.IsOpen, panel.AnimationIsPlaying));

        Assert.Equal([(false, false), (true, true), (true, true), (true, false), (true, true), (false, false)], states);
    }

    [Fact]
    public void TheAnimatorVariant_RestsInNormalOnceOpened()
    {
        var panel = Load(new UIControllerAnimator());
        var animator = panel.animationController!.Animator!;

        panel.OpenUI();
        driver.Tick();
        Assert.True(animator.IsInState("Open"));
        TickUntilStill(panel);
        // One more tick after the open animation has ended brings the animator into "Normal". That
        // state loops, yet it does not count as a playing animation for the panel.
        driver.Tick();

        Assert.True(animator.IsInState("Normal"));
        Assert.True(panel.IsOpen);
    }

    /// <summary>
    /// Outer white space is trimmed and inner spaces are kept. The long name shows the cut:
    /// "enter_" has 6 characters and 34 of the name's 41 remain, which makes an event name of 40.
    /// </summary>
    [Theory]
    [InlineData(" StoreView ", "enter_storeview")]
    [InlineData("\tWorld Map\n", "enter_world map")]
    [InlineData("AVeryLongScreenNameThatGoesOnAndOnForever", "enter_averylongscreennamethatgoesonandon")]
    public void EveryOpening_ReportsTheScreenByItsTrimmedLowerCaseName(string objectName, string expected)
    {
        var panel = Load(new UIControllerTween { playAnimation = false }, objectName);

        panel.OpenUI();
        // The close in between is required, since opening an open panel is dropped. It adds no
        // entry of its own, so two openings give exactly two.
        panel.CloseUI();
        panel.OpenUI();

        Assert.Equal(["analytics:" + expected, "analytics:" + expected], log);
    }

    [Fact]
    public void WithoutTheBlocker_NoBlockerShowsOrFades()
    {
        // Fading is switched on as well, to show that a blocker that is not activated takes no
        // part in the fade and keeps its full alpha.
        var panel = Load(new UIControllerTween { activateBlockerBackground = false, blockerBackgroundFade = true });

        panel.OpenUI();
        Assert.False(panel.blockerBackground!.Owner.ActiveSelf);
        TickUntilStill(panel);

        Assert.False(panel.blockerBackground.Owner.ActiveSelf);
        Assert.Equal(1f, panel.BlockerBackgroundCanvasGroup.Alpha);
    }

    [Fact]
    public void AFadingBlocker_FadesInWithTheContentAndOutWithIt()
    {
        var panel = Load(new UIControllerTween { blockerBackgroundFade = true });

        panel.OpenUI();
        // OpenUI itself sets the alpha to 0, before the first tick, so the blocker does not flash
        // at full strength.
        Assert.Equal(0f, panel.BlockerBackgroundCanvasGroup.Alpha);
        driver.Tick(2);
        // Two ticks are 0.1 s, half of the default tween. The wide range only asks that the fade
        // is under way, so a different easing would still pass.
        Assert.InRange(panel.BlockerBackgroundCanvasGroup.Alpha, 0.01f, 0.99f);
        TickUntilStill(panel);
        driver.Tick();
        Assert.Equal(1f, panel.BlockerBackgroundCanvasGroup.Alpha);

        panel.CloseUI();
        driver.Tick(2);
        Assert.InRange(panel.BlockerBackgroundCanvasGroup.Alpha, 0.01f, 0.99f);
    }

    [Theory]
    [InlineData(Variant.Tween)]
    [InlineData(Variant.Animator)]
    public void WhileTheOpenAnimationRuns_TapsOnTheContentAreNotReceived(Variant variant)
    {
        var clicks = new List<string>();
        // The generic Load is called for each form because the overload that takes a Variant has
        // no click list.
        UIController panel = variant == Variant.Tween
            ? Load(new UIControllerTween(), clicks: clicks)
            : Load(new UIControllerAnimator(), clicks: clicks);

        panel.OpenUI();
        driver.Tick();
        driver.Tap(new Vector2(540f, 960f));
        Assert.Empty(clicks);

        TickUntilStill(panel);
        // The same point is tapped again once the panel is still. This second tap proves that the
        // first one missed because of the animation and not because of its position.
        driver.Tap(new Vector2(540f, 960f));
        Assert.Equal(["Panel"], clicks);
    }

    [Fact]
    public void EveryOpening_StartsFromTheRestPositionScaleAndAlpha()
    {
        var panel = Load(new UIControllerTween { playAnimation = false });
        // These values imitate what an interrupted or custom animation could leave behind.
        // Animation is off, so the reset can be read straight after OpenUI with no tween changing
        // it.
        panel.content!.AnchoredPosition = new Vector2(300f, -80f);
        panel.content.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        panel.ContentCanvasGroup.Alpha = 0.3f;
        panel.BlockerBackgroundCanvasGroup.Alpha = 0.1f;

        panel.OpenUI();

        Assert.Equal(Vector2.Zero, panel.content.AnchoredPosition);
        Assert.Equal(Vector3.One, panel.content.Transform.LocalScale);
        Assert.Equal(1f, panel.ContentCanvasGroup.Alpha);
        Assert.Equal(1f, panel.BlockerBackgroundCanvasGroup.Alpha);
    }

    /// <summary>
    /// The harness does not hide the content or the blocker itself, so it is the wake-up that
    /// brings them in line with IsOpen being false.
    /// </summary>
    [Fact]
    public void AfterWakingUp_APanelIsClosed_WhateverItsObjectsLookedLike()
    {
        var panel = Load(new UIControllerTween());

        Assert.False(panel.IsOpen);
        Assert.False(panel.content!.Owner.ActiveSelf);
        Assert.False(panel.blockerBackground!.Owner.ActiveSelf);
    }

    /// <summary>
    /// The content is checked before the blocker, so with both canvas groups missing the error
    /// names the content.
    /// </summary>
    [Theory]
    [InlineData("content", UIController.contentWithoutCanvasGroup)]
    [InlineData("blocker", UIController.blockerWithoutCanvasGroup)]
    [InlineData("both", UIController.contentWithoutCanvasGroup)]
    public void ARectangleWithoutACanvasGroup_StopsTheWakeUp(string missing, string message)
    {
        // The panel is created outside the callback because LoadScene throws here, so there is no
        // result to take it from.
        var panel = new ProbeTweenPanel { log = log };
        var error = Assert.Throws<InvalidOperationException>(() => driver.LoadScene("Broken", scene =>
        {
            PanelHarness.Panel(PanelHarness.Canvas(scene), "Panel", panel);
            if (missing is "content" or "both")
            {
                // Removing the group within the callback is early enough, because the wake-up that
                // looks for it comes after the callback.
                RemoveCanvasGroup(panel.content!.Owner);
            }

            if (missing is "blocker" or "both")
            {
                RemoveCanvasGroup(panel.blockerBackground!.Owner);
            }
        }));

        Assert.Equal(message, error.Message);
        // The check fails before the OnAwake hook, so a subclass does not run its own setup on a
        // broken panel.
        Assert.DoesNotContain("OnAwake", log);
    }

    private static void RemoveCanvasGroup(SceneObject item) => EngineObject.Destroy(item.GetComponent<CanvasGroup>()!);

    /// <summary>
    /// Deactivation completes the running animation at once: the flags and the event are checked
    /// with no tick in between. Halfway through opening the panel ends open and raises "opened";
    /// halfway through closing it ends closed and raises "closed".
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnimatorPanelDeactivatedMidAnimation_EndsWhereTheAnimationWasGoing_AndTakesRequestsAgain(bool midOpen)
    {
        var panel = Load(new UIControllerAnimator());
        var events = new List<string>();
        panel.OnAfterOpenAnimationEvent += () => events.Add("opened");
        panel.OnCloseEvent += () => events.Add("closed");
        panel.OpenUI();
        if (!midOpen)
        {
            TickUntilStill(panel);
            panel.CloseUI();
        }

        // Reaching the closing case raises "opened" on the way, so that entry is removed before
        // the interruption.
        events.Clear();
        driver.Tick();
        panel.Owner.SetActive(false);

        Assert.False(panel.AnimationIsPlaying);
        Assert.Equal(midOpen, panel.IsOpen);
        Assert.Equal([midOpen ? "opened" : "closed"], events);

        panel.Owner.SetActive(true);
        // Ten ticks are 0.5 s, longer than either 0.2 s clip, so an animation that resumed after
        // reactivation would raise its event a second time here.
        driver.Tick(10);
        Assert.Equal([midOpen ? "opened" : "closed"], events);

        // The panel answers the next request as usual.
        if (midOpen)
        {
            panel.CloseUI();
        }
        else
        {
            panel.OpenUI();
        }

        Assert.True(panel.AnimationIsPlaying);
        TickUntilStill(panel);
        Assert.Equal(!midOpen, panel.IsOpen);
    }

    /// <summary>
    /// Unlike deactivation, destruction does not complete the animation, so the after-open event is
    /// not raised, either at once or during the next 0.5 s.
    /// </summary>
    [Fact]
    public void AnAnimatorPanelDestroyedMidAnimation_RaisesNothingMore()
    {
        var panel = Load(new UIControllerAnimator());
        var events = new List<string>();
        panel.OnAfterOpenAnimationEvent += () => events.Add("opened");
        panel.OpenUI();
        driver.Tick();

        EngineObject.Destroy(panel.Owner);
        driver.Tick(10);

        Assert.Empty(events);
    }

    [Fact]
    public void AnAnimatorPanelClosedAsSoonAsItIsOpen_PlaysItsCloseState_AndClosesWhenThatEnds()
    {
        var panel = Load(new UIControllerAnimator());
        var animator = panel.animationController!.Animator!;
        // A negative value means that the close has not begun; the wait below ends as soon as the
        // handler stores a frame number.
        var closeStartedAt = -1L;
        panel.OnAfterOpenAnimationEvent += () =>
        {
            closeStartedAt = driver.Frame;
            // CloseUI is called from inside the after-open event, so the request has to be
            // accepted there, before the animator has had a tick to return to "Normal".
            panel.CloseUI();
        };

        panel.OpenUI();
        driver.TickUntil(() => closeStartedAt >= 0, 40);
        driver.Tick();
        Assert.True(animator.IsInState("Close"));
        driver.TickUntil(() => !panel.IsOpen, 40);

        // The 0.2 s close is four ticks; the 1 s "Normal" loop would be twenty.
        Assert.InRange(driver.Frame - closeStartedAt, 4, 7);
        Assert.False(panel.AnimationIsPlaying);
    }

    /// <summary>
    /// PlayAnimation runs outside the open and close cycle: AnimationIsPlaying stays false while
    /// the state plays, and the callback marks its end. The 0.4 s clip takes about eight ticks,
    /// well within the limit of 40. Afterwards the animator is still in "Wiggle" and has not gone
    /// back to "Normal".
    /// </summary>
    [Fact]
    public void PlayAnimation_PlaysAnyStateAndLeavesTheFlagsAlone()
    {
        var panel = Load(new UIControllerAnimator());
        panel.OpenUI();
        TickUntilStill(panel);
        var ended = 0;

        panel.PlayAnimation("Wiggle", () => ended++);
        Assert.False(panel.AnimationIsPlaying);
        driver.TickUntil(() => ended == 1, 40);

        Assert.True(panel.IsOpen);
        Assert.False(panel.AnimationIsPlaying);
        Assert.True(panel.animationController!.Animator!.IsInState("Wiggle"));
    }
}
