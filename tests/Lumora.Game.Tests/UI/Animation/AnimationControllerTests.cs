/*
 * Checks when AnimationController runs the action passed to PlayAnimation: once, after the current
 * state has played through. Each call adds a wait, and PendingWaits shows how many remain. The
 * tests then cut waits short by playing another state, or by deactivating or destroying the
 * object, where the finishOnDisable choice decides whether an action still runs.
 */
using Lumora.Engine.Core;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

[Collection("Engine")]
public sealed class AnimationControllerTests
{
    /// <summary>
    /// The counts are state lengths in ticks: "Close" lasts 0.4 s and takes 8, so a tick is 0.05 s
    /// and the 4 ticks of "Open" make 0.2 s.
    /// </summary>
    [Theory]
    [InlineData("Open", 4)]
    [InlineData("Close", 8)]
    [InlineData("Loop", 4)]
    public void TheActionRunsOnce_AfterTheStatePlayedThroughOnce(string state, int ticksToPlayThrough)
    {
        using var driver = UiAnimationFixture.Driver();
        AnimationController controller = null!;
        UiAnimationFixture.Load(driver, root => controller = UiAnimationFixture.AddController(root));
        var calls = 0;

        controller.PlayAnimation(state, () => calls++);
        // Stops one tick short, at 3 or 7, where the action must not have run; the wait below
        // leaves a few ticks of slack for the frame that notices the end.
        driver.Tick(ticksToPlayThrough - 1);
        Assert.Equal(0, calls);
        driver.TickUntil(() => calls > 0, maxTicks: 3);

        // A looping state ends its wait after its first loop, not at every loop.
        driver.TickSeconds(2);
        Assert.Equal(1, calls);
        Assert.Equal(0, controller.PendingWaits);
    }

    [Fact]
    public void AnEarlierWait_WatchesTheLaterState_SoBothActionsRunWhenTheSecondHasPlayedThrough()
    {
        using var driver = UiAnimationFixture.Driver();
        AnimationController controller = null!;
        UiAnimationFixture.Load(driver, root => controller = UiAnimationFixture.AddController(root));
        var order = new List<string>();

        controller.PlayAnimation("Open", () => order.Add("A"));
        driver.Tick(2);
        controller.PlayAnimation("Close", () => order.Add("B"));

        // "Open" would have ended by now; "Close" (0.4 s) has not.
        driver.Tick(5);
        // Seven ticks have passed since "Open" began, more than its 4, but "Close" has had only 5
        // of its 8. The first wait follows whatever state is current, so neither action has run.
        Assert.Empty(order);
        driver.TickUntil(() => order.Count == 2, maxTicks: 5);
        // Waits that end together run their actions in the order they were requested.
        Assert.Equal(["A", "B"], order);
    }

    [Fact]
    public void DeactivatingTheObject_DropsPlainWaits_AndFinishesThoseAskedToFinishOnDisable()
    {
        using var driver = UiAnimationFixture.Driver();
        AnimationController controller = null!;
        var root = UiAnimationFixture.Load(driver, r => controller = UiAnimationFixture.AddController(r));
        var plain = 0;
        var finishing = 0;
        controller.PlayAnimation("Close", () => plain++);
        controller.PlayAnimation("Close", () => finishing++, finishOnDisable: true);
        driver.Tick(2);

        // Only 2 of the 8 ticks have played, so both waits are open. The finishing one must run
        // its action inside this call, as no tick follows before the checks.
        root.SetActive(false);

        Assert.Equal(0, plain);
        Assert.Equal(1, finishing);
        Assert.Equal(0, controller.PendingWaits);

        root.SetActive(true);
        // Reactivating must not revive the dropped wait or run the finished one a second time.
        driver.TickSeconds(1);
        Assert.Equal(0, plain);
        Assert.Equal(1, finishing);
    }

    [Fact]
    public void OnAnInactiveObject_AWaitAskedToFinishOnDisableEndsAtOnce_AndAPlainOneNeverRuns()
    {
        // Uses the fixture's tick length but does not rethrow exceptions, so one reported while
        // playing on an inactive object does not end the test before its checks.
        using var driver = new Lumora.Engine.Testing.HeadlessDriver(new Lumora.Engine.Testing.HeadlessDriverOptions { FixedDelta = UiAnimationFixture.Tick, RethrowExceptions = false });
        AnimationController controller = null!;
        var root = UiAnimationFixture.Load(driver, r => controller = UiAnimationFixture.AddController(r));
        root.SetActive(false);
        var plain = 0;
        var finishing = 0;

        controller.PlayAnimation("Open", () => plain++);
        controller.PlayAnimation("Open", () => finishing++, finishOnDisable: true);
        // Nothing can play through on an inactive object, so the action runs within the call
        // instead of waiting for frames.
        Assert.Equal(1, finishing);

        root.SetActive(true);
        driver.TickSeconds(1);
        Assert.Equal(0, plain);
        Assert.Equal(1, finishing);
        Assert.Equal(0, controller.PendingWaits);
    }

    [Fact]
    public void DestroyingTheObject_DropsEveryWait()
    {
        using var driver = UiAnimationFixture.Driver();
        AnimationController controller = null!;
        var root = UiAnimationFixture.Load(driver, r => controller = UiAnimationFixture.AddController(r));
        var calls = 0;
        controller.PlayAnimation("Close", () => calls++, finishOnDisable: true);
        driver.Tick();

        // Destroying differs from deactivating: even a wait asked to finish on disable is dropped,
        // so its action does not run against a destroyed object.
        EngineObject.Destroy(root);
        driver.TickSeconds(1);

        Assert.Equal(0, calls);
    }
}
