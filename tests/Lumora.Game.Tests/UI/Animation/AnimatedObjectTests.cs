/*
 * Holds the tween and the animator kinds of AnimatedObject to the same behaviour for SetState,
 * whose arguments are the wanted state, whether to skip the animation, and an end action. Most
 * cases run once per kind on an object that the fixture hands over already shown. They cover
 * repeated, skipped, completed and interrupted changes. The last tests cover the animator's
 * resting state, deactivation in mid-animation, and a handler that switches several objects
 * together.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the running host is
/// reached through a static property.
/// </summary>
[Collection("Engine")]
public sealed class AnimatedObjectTests
{
    /// <summary>
    /// Names are passed instead of objects, since an object can only be built once the test has its
    /// own driver.
    /// </summary>
    public static TheoryData<string> Variants => ["tween", "animator"];

    private static AnimatedObject Make(HeadlessDriver driver, string variant) =>
        variant == "tween" ? UiAnimationFixture.TweenObject(driver) : UiAnimationFixture.AnimatorObject(driver);

    [Theory]
    [MemberData(nameof(Variants))]
    public void ShowingAnObjectThatIsAlreadyShown_DoesNothing_AndSkipsTheAction(string variant)
    {
        using var driver = UiAnimationFixture.Driver();
        var animated = Make(driver, variant);
        var calls = 0;

        // The object is already shown, so the request is dropped together with its action. Callers
        // cannot count on the action when the state does not change.
        animated.SetState(true, false, () => calls++);
        // A second of frames rules out an action that merely comes late.
        driver.TickSeconds(1);

        Assert.Equal(0, calls);
        Assert.False(animated.AnimationIsPlaying);
        Assert.True(animated.ObjectState);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void HidingWithoutAnimation_ResetsAndDeactivatesTheContent_AndCallsTheActionInTheCall(string variant)
    {
        using var driver = UiAnimationFixture.Driver();
        var animated = Make(driver, variant);
        var content = animated.content!;
        // Position, scale and alpha are moved off their resting values first, otherwise the reset
        // checked below could not be seen.
        content.AnchoredPosition = new Vector2(40f, -12f);
        content.Transform.LocalScale = new Vector3(0.3f);
        animated.canvasGroup!.Alpha = 0.25f;
        var calls = 0;

        animated.SetState(false, true, () => calls++);

        // No frame has passed since the call, so the action must have run before SetState
        // returned.
        Assert.Equal(1, calls);
        Assert.False(animated.IsObjectActive);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(Vector3.One, content.Transform.LocalScale);
        // Alpha goes back to 1 even though the object is hidden: inactive content is what hides
        // it, and a later show starts from clean values.
        Assert.Equal(1f, animated.canvasGroup.Alpha);
        Assert.False(animated.canvasGroup.BlocksRaycasts);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void AHideThenAShow_PlayOut_WithTheFlagUpOnlyWhileEachRuns(string variant)
    {
        using var driver = UiAnimationFixture.Driver();
        var animated = Make(driver, variant);
        var events = new List<string>();
        Assert.False(animated.AnimationIsPlaying);

        animated.SetState(false, false, () => events.Add("hidden"));
        // The flag rises and input is blocked within the call itself, while the content stays
        // active until the hide has played out.
        Assert.True(animated.AnimationIsPlaying);
        Assert.False(animated.canvasGroup!.BlocksRaycasts);
        Assert.True(animated.IsObjectActive);
        driver.TickUntil(() => !animated.AnimationIsPlaying, maxTicks: 10);
        Assert.Equal(["hidden"], events);
        Assert.False(animated.IsObjectActive);

        animated.SetState(true, false, () => events.Add("shown"));
        // A show activates the content at its start, the reverse of a hide, because inactive
        // content could not be seen animating.
        Assert.True(animated.IsObjectActive);
        Assert.True(animated.AnimationIsPlaying);
        driver.TickUntil(() => !animated.AnimationIsPlaying, maxTicks: 10);
        Assert.Equal(["hidden", "shown"], events);
        Assert.True(animated.canvasGroup.BlocksRaycasts);

        // Further frames must neither repeat an end action nor let the earlier hide deactivate the
        // content.
        driver.TickSeconds(1);
        Assert.Equal(["hidden", "shown"], events);
        Assert.True(animated.IsObjectActive);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void AShowDuringAHide_ReplacesIt_SoTheHidesEndStepNeverLands(string variant)
    {
        using var driver = UiAnimationFixture.Driver();
        var animated = Make(driver, variant);
        var events = new List<string>();

        animated.SetState(false, false, () => events.Add("hidden"));
        driver.Tick(2);
        animated.SetState(true, false, () => events.Add("shown"));
        // Long enough for a hide that was not cancelled to reach its end, where it would add
        // "hidden" and deactivate the content.
        driver.TickSeconds(1.5);

        Assert.Equal(["shown"], events);
        Assert.True(animated.IsObjectActive);
        Assert.True(animated.ObjectState);
        Assert.False(animated.AnimationIsPlaying);
        Assert.True(animated.canvasGroup!.BlocksRaycasts);
        // The replaced hide may have left alpha part-way; the show has to bring it back to full.
        Assert.Equal(1f, animated.canvasGroup.Alpha);
    }

    // An end action that asks for the opposite state starts the next animation from inside the finished one;
    // that newer animation must still be the one a later request replaces.
    [Theory]
    [MemberData(nameof(Variants))]
    public void AHideStartedFromTheShowsEndAction_IsReplacedByALaterShow(string variant)
    {
        using var driver = UiAnimationFixture.Driver();
        var animated = Make(driver, variant);
        // Hidden at once, so that the show below is a real change and not a dropped request.
        animated.SetState(false, true);

        animated.SetState(true, false, () => animated.SetState(false));
        // ObjectState turns false only when the show's end action asks for the hide, so this waits
        // for the show to finish.
        driver.TickUntil(() => !animated.ObjectState, maxTicks: 20);
        // The finishing show must not clear the flag that the hide started inside its end action
        // has just raised.
        Assert.True(animated.AnimationIsPlaying);
        driver.Tick();
        // If the object had lost track of the nested hide, that hide would run on beside this show
        // and deactivate the content at its end.
        animated.SetState(true);
        driver.TickSeconds(1.5);

        Assert.True(animated.ObjectState);
        Assert.True(animated.IsObjectActive);
        Assert.False(animated.AnimationIsPlaying);
        Assert.True(animated.canvasGroup!.BlocksRaycasts);
        Assert.Equal(1f, animated.canvasGroup.Alpha);
    }

    [Fact]
    public void AnAnimatorObjectShown_RestsInNormal()
    {
        using var driver = UiAnimationFixture.Driver();
        var animated = UiAnimationFixture.AnimatorObject(driver);
        var animator = animated.animationController!.animator!;
        animated.SetState(false, true);

        animated.SetState(true);
        driver.Tick();
        Assert.True(animator.IsInState(AnimatedObjectAnimator.ShowState));
        driver.TickUntil(() => !animated.AnimationIsPlaying, maxTicks: 10);

        // The show state is only passed through; once the flag drops, the animator must already
        // have moved on to its resting state.
        Assert.True(animator.IsInState(AnimatedObjectAnimator.NormalState));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnimatorObjectDeactivatedMidAnimation_SettlesInItsEndState_AndCanBeUsedAgain(bool showing)
    {
        using var driver = UiAnimationFixture.Driver();
        var animated = UiAnimationFixture.AnimatorObject(driver);
        // The fixture's object starts shown, so the showing case has to hide it first or its
        // request would be dropped.
        if (showing)
        {
            animated.SetState(false, true);
        }

        var ended = 0;
        animated.SetState(showing, false, () => ended++);
        driver.Tick(2);
        Assert.True(animated.AnimationIsPlaying);

        // Deactivates the parent, not the object itself. The checks that follow run without a
        // tick, so the end state and the action must land inside this call.
        driver.Get("Root").SetActive(false);

        Assert.False(animated.AnimationIsPlaying);
        Assert.Equal(1, ended);
        Assert.Equal(showing, animated.ObjectState);
        // For a show this expects true although the parent is inactive, so IsObjectActive tells of
        // the content's own setting and not of its visibility on screen.
        Assert.Equal(showing, animated.IsObjectActive);
        Assert.Equal(showing, animated.canvasGroup!.BlocksRaycasts);

        // Back on screen, the object answers the next request as usual.
        driver.Get("Root").SetActive(true);
        var again = 0;
        animated.SetState(!showing, false, () => again++);
        driver.TickUntil(() => again == 1, maxTicks: 10);
        Assert.False(animated.AnimationIsPlaying);
        // The interrupted request's action has been used up and must not run again with the new
        // one.
        Assert.Equal(1, ended);
    }

    [Fact]
    public void TheHandler_WithSkipping_SwitchesEveryObjectInTheSameCall()
    {
        using var driver = UiAnimationFixture.Driver();
        var objects = new List<AnimatedObject>();
        AnimatedObjectHandler handler = null!;
        UiAnimationFixture.Load(driver, root =>
        {
            for (var i = 0; i < 3; i++)
            {
                var holder = new SceneObject("Object" + i, root);
                var (content, group) = UiAnimationFixture.AddContent(holder);
                objects.Add(holder.AddComponent(new AnimatedObjectTween { content = content, canvasGroup = group }));
            }

            // Added after the loop because the handler takes its own copy of the finished list.
            handler = root.AddComponent(new AnimatedObjectHandler { animatedObjects = [.. objects], skipAnimation = true });
        });

        handler.SetState(false);
        // No tick comes between request and check: with skipping on, all three objects must have
        // switched before SetState returns.
        Assert.All(objects, o => Assert.False(o.IsObjectActive));

        handler.SetState(true);
        Assert.All(objects, o => Assert.True(o.IsObjectActive && o.canvasGroup!.BlocksRaycasts && !o.AnimationIsPlaying));
    }
}
