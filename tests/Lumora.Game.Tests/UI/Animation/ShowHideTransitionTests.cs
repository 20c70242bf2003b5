/*
 * Runs the same show and hide scenarios against three implementations: AnimatedObjectTween,
 * AnimatedObjectAnimator and FadeObject. Subject.Make builds the one named by the flavour string
 * and wraps it in delegates, so a test body never touches the concrete type. Each test issues a
 * request, ticks partway, interferes with a second request, a skip or a destruction, and then runs
 * 1.5 s to let stale callbacks surface. A last test drives AnimatorTransition directly, without a
 * controller.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

/// <summary>
/// The one rule every show and hide follows, whatever plays it (a tween sequence, animator states or a
/// fade): the newest request wins, a superseded request's action never runs, the end step runs before the
/// action, and a destroyed object ends its animation silently. Each flavour plays for 0.2 s (four ticks).
/// </summary>
[Collection("Engine")]
public sealed class ShowHideTransitionTests
{
    /// <summary>
    /// Each name must match a case in Subject.Make; there "fade" is served by the default branch,
    /// so a misspelt flavour would silently test the fade.
    /// </summary>
    public static TheoryData<string> Flavours => ["tween", "animator", "fade"];

    [Theory]
    [MemberData(nameof(Flavours))]
    public void AShowSupersededByAHide_NeverCallsItsAction_AndTheHideLands(string flavour)
    {
        using var driver = UiAnimationFixture.Driver();
        var subject = Subject.Make(driver, flavour);
        var events = new List<string>();
        // Hides at once and without an action, so that the show that follows has a change to
        // animate.
        subject.SetState(false, true, null);

        subject.SetState(true, false, () => events.Add("shown"));
        // Two of the four ticks: the show is halfway when the hide replaces it.
        driver.Tick(2);
        subject.SetState(false, false, () => events.Add("hidden"));
        driver.TickSeconds(1.5);

        Assert.Equal(["hidden"], events);
        Assert.False(subject.Group.Owner.ActiveSelf);
        Assert.False(subject.IsAnimating());
    }

    [Theory]
    [MemberData(nameof(Flavours))]
    public void AHideSupersededByAShow_NeverCallsItsAction_AndTheShowLands(string flavour)
    {
        using var driver = UiAnimationFixture.Driver();
        var subject = Subject.Make(driver, flavour);
        var events = new List<string>();

        subject.SetState(false, false, () => events.Add("hidden"));
        driver.Tick(2);
        subject.SetState(true, false, () => events.Add("shown"));
        driver.TickSeconds(1.5);

        Assert.Equal(["shown"], events);
        Assert.True(subject.Group.Owner.ActiveSelf);
        // The reversed transition has to restore the full resting state, not just activate the
        // object: alpha back at 1 and raycasts on.
        Assert.Equal(1f, subject.Group.Alpha);
        Assert.True(subject.Group.BlocksRaycasts);
        Assert.False(subject.IsAnimating());
    }

    [Theory]
    [InlineData("tween", true)]
    [InlineData("animator", true)]
    [InlineData("fade", true)]
    [InlineData("tween", false)]
    [InlineData("animator", false)]
    [InlineData("fade", false)]
    public void ASkipMidway_EndsWithinTheCall_WithOnlyItsOwnAction(string flavour, bool skipToShown)
    {
        using var driver = UiAnimationFixture.Driver();
        var subject = Subject.Make(driver, flavour);
        var events = new List<string>();
        // The running transition goes the opposite way to the skip. For skipToShown = false it is
        // a show, which needs a hidden object to start from; for true it is a hide, and the object
        // is already shown.
        if (!skipToShown)
        {
            subject.SetState(false, true, null);
        }

        subject.SetState(!skipToShown, false, () => events.Add("running"));
        driver.Tick(2);
        // Makes sure the skip really interrupts something; otherwise the check after it would pass
        // for a transition that had already ended.
        Assert.True(subject.IsAnimating());
        subject.SetState(skipToShown, true, () => events.Add("skipped"));

        Assert.Equal(["skipped"], events);
        Assert.False(subject.IsAnimating());
        // The interrupted transition had two ticks left, so thirty more would expose an action or
        // end step that outlived the skip.
        driver.TickSeconds(1.5);
        Assert.Equal(["skipped"], events);
        Assert.Equal(skipToShown, subject.Group.Owner.ActiveSelf);
        if (skipToShown)
        {
            Assert.Equal(1f, subject.Group.Alpha);
            Assert.True(subject.Group.BlocksRaycasts);
        }
    }

    // The end step (deactivation after a hide, raycasts back on after a show) is done when the action runs,
    // and a request the action makes is the current one: a later request still supersedes it.
    [Theory]
    [MemberData(nameof(Flavours))]
    public void TheEndStepRunsBeforeTheAction_AndARequestFromTheActionIsTheCurrentOne(string flavour)
    {
        using var driver = UiAnimationFixture.Driver();
        var subject = Subject.Make(driver, flavour);
        var events = new List<string>();

        // After four ticks the hide logs "active False" and its action starts a show. One tick
        // later another hide replaces that show, so "shown from the action" must never be logged.
        subject.SetState(false, false, () =>
        {
            events.Add("hidden, active " + subject.Group.Owner.ActiveSelf);
            subject.SetState(true, false, () => events.Add("shown from the action"));
        });
        driver.TickUntil(() => events.Count > 0, maxTicks: 20);
        // The nested show must still count as running after the finished hide has been wound up;
        // state reset after the action would wipe it out.
        Assert.True(subject.IsAnimating());
        driver.Tick();
        // The raycast flag is read when the action runs, not when the request is made, so the text
        // reports the state the end step left behind.
        subject.SetState(false, false, () => events.Add("hidden again, raycasts " + subject.Group.BlocksRaycasts));
        driver.TickSeconds(1.5);

        Assert.Equal(["hidden, active False", "hidden again, raycasts False"], events);
        Assert.False(subject.Group.Owner.ActiveSelf);
        Assert.False(subject.IsAnimating());

        // Covers the other direction: "raycasts True" is only possible if the show's end step came
        // before its action.
        subject.SetState(true, false, () => events.Add("shown, raycasts " + subject.Group.BlocksRaycasts));
        driver.TickSeconds(1.5);
        Assert.Equal("shown, raycasts True", events[^1]);
    }

    [Theory]
    [MemberData(nameof(Flavours))]
    public void DestroyingTheObjectMidTransition_DropsItsActionSilently(string flavour)
    {
        using var driver = UiAnimationFixture.Driver();
        var subject = Subject.Make(driver, flavour);
        var calls = 0;

        subject.SetState(false, false, () => calls++);
        driver.Tick(2);
        // Destroys the scene root. The tween and animator objects live on a child of it, the fade
        // on the root itself, so one call removes any flavour. The subject's delegates still hold
        // the component, which lets IsAnimating be asked afterwards.
        EngineObject.Destroy(subject.Root);
        driver.TickSeconds(1.5);

        Assert.Equal(0, calls);
        Assert.False(subject.IsAnimating());
    }

    [Fact]
    public void AnAnimatorTransitionWithoutController_LogsAndEndsAtOnce()
    {
        using var driver = UiAnimationFixture.Driver();
        var root = UiAnimationFixture.Load(driver, _ => { });
        var owner = root.AddComponent(new RectMask());
        var events = new List<string>();
        // The null stands where the controller would go. The callback is the end step and receives
        // true for a show, which gives "ended True".
        var transition = new AnimatorTransition(owner, null, "Show", "Hide", "Normal", shown => events.Add("ended " + shown));

        transition.Show(() => events.Add("action"));

        // No tick has passed: with nothing to play, the end step and then the action run inside
        // Show, so callers waiting for the action are not left hanging.
        Assert.Equal(["ended True", "action"], events);
        Assert.False(transition.IsAnimating);
        Assert.True(driver.LogContains("has no animation controller to play \"Show\""));
    }

    /// <summary>One show/hide object of any flavour, seen through what every flavour has in common.</summary>
    private sealed record Subject(Action<bool, bool, Action?> SetState, CanvasGroup Group, Func<bool> IsAnimating, SceneObject Root)
    {
        /// <summary>
        /// Builds the scene for one flavour and adapts it. SetState is passed as a method group,
        /// while the animating state is wrapped in a lambda so that each call reads the current
        /// value.
        /// </summary>
        internal static Subject Make(HeadlessDriver driver, string flavour)
        {
            switch (flavour)
            {
                case "tween":
                    var tween = UiAnimationFixture.TweenObject(driver);
                    return new Subject(tween.SetState, tween.canvasGroup!, () => tween.AnimationIsPlaying, driver.Get("Root"));
                case "animator":
                    var animator = UiAnimationFixture.AnimatorObject(driver);
                    return new Subject(animator.SetState, animator.canvasGroup!, () => animator.AnimationIsPlaying, driver.Get("Root"));
                default:
                    // The duration is set to 0.2 s because a fade otherwise takes 0.5 s, and the
                    // halfway points in the tests count on four ticks.
                    FadeObject fade = null!;
                    var root = UiAnimationFixture.Load(driver, root =>
                    {
                        var (_, group) = UiAnimationFixture.AddContent(root, "Faded");
                        fade = root.AddComponent(new FadeObject { canvasGroup = group, fadeDuration = 0.2f });
                    });
                    return new Subject(fade.SetState, fade.canvasGroup!, () => fade.IsFading, root);
            }
        }
    }
}
