/*
 * Exercises FadeObject, which shows or hides a canvas group by fading its alpha, and
 * FadeObjectHandler, which passes one request on to several of them. Make builds a single fade on
 * the root with its group on a child, and the tests then call SetState and tick the driver. A full
 * fade takes 0.5 s, ten ticks of 0.05 s. The tests count action calls as well as reading the
 * group, since a replaced request must stay silent.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

[Collection("Engine")]
public sealed class FadeObjectTests
{
    private static FadeObject Make(HeadlessDriver driver)
    {
        FadeObject made = null!;
        UiAnimationFixture.Load(driver, root =>
        {
            var (_, group) = UiAnimationFixture.AddContent(root, "Faded");
            made = root.AddComponent(new FadeObject { canvasGroup = group });
        });
        return made;
    }

    [Fact]
    public void ShowingWhenShown_DoesNothing_AndAnActiveOpaqueGroupShowsWithinTheCall()
    {
        using var driver = UiAnimationFixture.Driver();
        var fade = Make(driver);
        var calls = 0;

        // The object starts out shown, so this request changes nothing and its action is dropped,
        // not called.
        fade.SetState(true, false, () => calls++);
        Assert.Equal(0, calls);

        // Requested hidden, yet still active and opaque: showing needs no fade.
        fade.SetState(false, true);
        fade.canvasGroup!.Owner.SetActive(true);
        fade.canvasGroup.Alpha = 1f;
        fade.SetState(true, false, () => calls++);

        Assert.Equal(1, calls);
        Assert.True(fade.canvasGroup.BlocksRaycasts);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void AHideWithoutAnimation_KeepsTheAlpha_AndTheNextShowFadesInFromNothingOverHalfASecond()
    {
        using var driver = UiAnimationFixture.Driver();
        var fade = Make(driver);
        var group = fade.canvasGroup!;
        group.Alpha = 0.6f;
        var hidden = 0;

        fade.SetState(false, true, () => hidden++);
        Assert.Equal(1, hidden);
        Assert.False(fade.IsObjectActive);
        Assert.Equal(0.6f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        var shown = 0;
        // The 0.6 left by the hide is not the starting point: the show sets alpha to 0 at once,
        // and raycasts stay off until the tenth tick completes the fade.
        fade.SetState(true, false, () => shown++);
        Assert.True(fade.IsObjectActive);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        driver.Tick(9);
        Assert.Equal(0, shown);
        Assert.InRange(group.Alpha, 0.05f, 0.99f);
        driver.Tick();
        Assert.Equal(1, shown);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void AShowDuringAFadeOut_LosesTheFadeOutsAction_AndFadesBackFromTheReachedAlphaOverTheFullDuration()
    {
        using var driver = UiAnimationFixture.Driver();
        var fade = Make(driver);
        var group = fade.canvasGroup!;
        var events = new List<string>();

        fade.SetState(false, false, () => events.Add("hidden"));
        driver.Tick(4);
        // Only bounded, not compared with an exact number; the value is kept as the floor that the
        // reversed fade has to rise from.
        var reached = group.Alpha;
        Assert.InRange(reached, 0.01f, 0.99f);

        fade.SetState(true, false, () => events.Add("shown"));
        driver.Tick();
        Assert.True(group.Alpha > reached);
        // One tick before this, these eight and one after make ten, the full 0.5 s, although only
        // part of the alpha range is left. The replaced fade-out had six ticks to go, so the empty
        // list also shows that its action was dropped.
        driver.Tick(8);
        Assert.Empty(events);
        driver.Tick();
        Assert.Equal(["shown"], events);
        Assert.True(fade.IsObjectActive);

        driver.TickSeconds(1);
        Assert.Equal(["shown"], events);
    }

    [Fact]
    public void AFadeOut_DeactivatesTheGroupAtItsEnd_ThenCallsTheAction()
    {
        using var driver = UiAnimationFixture.Driver();
        var fade = Make(driver);
        // Starts as true so that an action that never runs fails the test just like one that runs
        // before the deactivation.
        var activeInAction = true;

        fade.SetState(false, false, () => activeInAction = fade.IsObjectActive);
        Assert.False(fade.canvasGroup!.BlocksRaycasts);
        driver.Tick(10);

        Assert.False(activeInAction);
        Assert.False(fade.IsObjectActive);
        Assert.Equal(0f, fade.canvasGroup.Alpha);
    }

    [Fact]
    public void AFadeOutStartedFromTheFadeInsEndAction_IsReplacedByALaterShow()
    {
        using var driver = UiAnimationFixture.Driver();
        var fade = Make(driver);
        fade.SetState(false, true);

        fade.SetState(true, false, () => fade.SetState(false));
        // ObjectState turns false only when the show's end action requests the hide, so this stops
        // where one fade ends and the next begins. IsFading must already describe the new fade;
        // clearing it after the action would lose the hide.
        driver.TickUntil(() => !fade.ObjectState, maxTicks: 20);
        Assert.True(fade.IsFading);
        driver.Tick();
        fade.SetState(true);
        // Thirty ticks, three times a full fade, so the replaced hide would also have ended by now
        // if it were still running.
        driver.TickSeconds(1.5);

        Assert.True(fade.ObjectState);
        Assert.True(fade.IsObjectActive);
        Assert.False(fade.IsFading);
        Assert.True(fade.canvasGroup!.BlocksRaycasts);
        Assert.Equal(1f, fade.canvasGroup.Alpha);
    }

    [Fact]
    public void TheHandler_SetsEveryObjectInOrder()
    {
        using var driver = UiAnimationFixture.Driver();
        var groups = new List<CanvasGroup>();
        FadeObjectHandler handler = null!;
        UiAnimationFixture.Load(driver, root =>
        {
            var fades = new List<FadeObject>();
            for (var i = 0; i < 2; i++)
            {
                // The fade sits on the holder and its group on the content child, so the final
                // check looks at the child's active state.
                var holder = new SceneObject("Fade" + i, root);
                var (_, group) = UiAnimationFixture.AddContent(holder);
                groups.Add(group);
                fades.Add(holder.AddComponent(new FadeObject { canvasGroup = group }));
            }

            handler = root.AddComponent(new FadeObjectHandler { fadeObjects = [.. fades], skipAnimation = true });
        });

        // With skipAnimation set the hide lands within the call, which is why no tick follows.
        handler.SetState(false);

        Assert.All(groups, g => Assert.False(g.Owner.ActiveSelf));
    }
}
