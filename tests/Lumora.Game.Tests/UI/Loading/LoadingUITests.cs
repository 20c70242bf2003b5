/*
 * Checks the loading overlay, a spinner plus a blocker, which stays up while caller ids passed to
 * Show are still held. Tests call Show and Hide with ids and optional actions, then tick the
 * driver to run the animations and look at the spinner, the blocker, the ids left and the order in
 * which the actions ran. Most use the overlay LoadingUIBuilder makes; one assembles an overlay by
 * hand with an animator-driven spinner. The overlay is reached through LoadingUI.Instance, so a
 * scene holding one must be loaded first.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Tests.UI.Animation;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Loading;

/// <summary>
/// LoadingUI.Instance is static state; xUnit doesn't run classes of one collection in parallel, so
/// they can't replace each other's overlay.
/// </summary>
[Collection("Engine")]
public sealed class LoadingUITests : IDisposable
{
    // The shipped content lets the allocation test draw the real spinner sprite.
    private readonly HeadlessDriver driver = TestHosts.OnGameContent(UiAnimationFixture.Tick);

    public void Dispose() => driver.Dispose();

    private LoadingUI Overlay()
    {
        driver.LoadScene("Overlay", scene => LoadingUIBuilder.Build(scene));
        return LoadingUI.Instance!;
    }

    private static bool SpinnerVisible(LoadingUI overlay) => overlay.animatedObject!.IsObjectActive;

    /// <summary>
    /// Reads the blocker object's own active flag, which is separate from the spinner's state:
    /// during a hide the blocker is still up.
    /// </summary>
    private static bool BlockerUp(LoadingUI overlay) => overlay.blockerBackground!.Owner.ActiveSelf;

    /// <summary>
    /// Operations are separated by spaces: "+A" shows for id A and "-A" hides for it. Ids are
    /// counted, not merged, so "+A +A -A" still leaves one A, and hiding an id that isn't held
    /// leaves the others alone. A hide takes out the oldest entry of its id: "+B +A +B -B" goes
    /// from B A B to A B.
    /// </summary>
    [Theory]
    [InlineData("+A", true, "A")]
    [InlineData("+A +B -A", true, "B")]
    [InlineData("+A +B -A -B", false, "")]
    [InlineData("+A +B -B -A", false, "")]
    [InlineData("+A +A -A", true, "A")]
    [InlineData("+A +A -A -A", false, "")]
    [InlineData("+A -B", true, "A")]
    [InlineData("+A -A -A", false, "")]
    [InlineData("+A -A +B", true, "B")]
    [InlineData("+B +A +B -B", true, "A B")]
    [InlineData("-QuestionDatabaseManager", false, "")]
    public void TheOverlayStaysWhileAnyCallerIdIsLeft(string operations, bool shown, string callersLeft)
    {
        var overlay = Overlay();
        foreach (var operation in operations.Split(' '))
        {
            var id = operation[1..];
            if (operation[0] == '+')
            {
                overlay.Show(id);
            }
            else
            {
                overlay.Hide(id);
            }

            driver.Tick();
        }

        // The last operation may have started an animation, so the visible state is read only
        // after it has had time to end.
        driver.TickSeconds(1);

        Assert.Equal(shown, overlay.IsShown);
        Assert.Equal(shown, SpinnerVisible(overlay));
        Assert.Equal(shown, BlockerUp(overlay));
        Assert.Equal(callersLeft, string.Join(' ', overlay.SpinnerCallers));
    }

    [Fact]
    public void AtStartUp_TheSpinnerIsHiddenAtOnce_AndTheBlockerIsOff()
    {
        var overlay = Overlay();

        Assert.False(overlay.IsShown);
        Assert.False(SpinnerVisible(overlay));
        Assert.False(BlockerUp(overlay));
        Assert.False(overlay.animatedObject!.AnimationIsPlaying);
        Assert.Empty(overlay.SpinnerCallers);
    }

    [Fact]
    public void TheFirstShowsActionWaitsForTheShowAnimation_ALaterShowsActionRunsAtOnce()
    {
        var overlay = Overlay();
        var events = new List<string>();

        // The overlay was down, so this show starts the animation and its action has to wait for
        // the end; the blocker is up at once all the same.
        overlay.Show("A", () => events.Add("A"));
        Assert.True(BlockerUp(overlay));
        Assert.True(SpinnerVisible(overlay));
        driver.Tick();
        overlay.Show("B", () => events.Add("B"));
        // No tick lies between the second show and this check, so B's action ran inside the call,
        // ahead of A's, which still waits.
        Assert.Equal(["B"], events);

        driver.TickUntil(() => events.Count == 2, maxTicks: 10);
        Assert.Equal(["B", "A"], events);
        Assert.True(overlay.animatedObject!.canvasGroup!.BlocksRaycasts);
    }

    [Fact]
    public void AHideThatLeavesIdsBehind_CallsItsActionAtOnce_AndTheLastHideAfterTheBlockerIsGone()
    {
        var overlay = Overlay();
        overlay.Show("A");
        overlay.Show("B");
        driver.TickSeconds(0.5);
        var events = new List<string>();

        overlay.Hide("A", () => events.Add("A hidden, blocker " + BlockerUp(overlay)));
        // B still holds the overlay, so nothing needs to animate and the action runs inside Hide
        // with the blocker up.
        Assert.Equal(["A hidden, blocker True"], events);

        overlay.Hide("B", () => events.Add("B hidden, blocker " + BlockerUp(overlay)));
        // The last id is gone, but the blocker stays until the hide animation ends, and only then
        // does B's action run.
        Assert.True(BlockerUp(overlay));
        Assert.Single(events);
        driver.TickUntil(() => events.Count == 2, maxTicks: 10);

        Assert.Equal("B hidden, blocker False", events[1]);
        Assert.False(SpinnerVisible(overlay));
    }

    [Fact]
    public void AShowDuringTheHide_KeepsTheBlocker_BringsTheSpinnerBack_AndDropsTheHidesAction()
    {
        var overlay = Overlay();
        overlay.Show("A");
        driver.TickSeconds(0.5);
        var events = new List<string>();

        overlay.Hide("A", () => events.Add("hidden"));
        // Two ticks leave the hide animation under way, so the next show has to interrupt it.
        driver.Tick(2);
        overlay.Show("B", () => events.Add("shown"));
        driver.TickSeconds(1);

        // The full second would have been enough for the hide to finish, so the missing "hidden"
        // means its action was dropped, not delayed.
        Assert.Equal(["shown"], events);
        Assert.True(BlockerUp(overlay));
        Assert.True(SpinnerVisible(overlay));
        Assert.Equal(1f, overlay.animatedObject!.canvasGroup!.Alpha);
    }

    [Fact]
    public void AnIdThatWasNeverShown_EndsASpinnerThatNoIdHolds()
    {
        var overlay = Overlay();
        // The blocker and spinner are raised by hand, without Show, so the overlay is visible
        // while its list of callers is empty.
        overlay.blockerBackground!.Owner.SetActive(true);
        overlay.animatedObject!.SetState(true, true);
        var hidden = false;

        overlay.Hide("QuestionDatabaseManager", () => hidden = true);
        driver.TickSeconds(0.5);

        Assert.True(hidden);
        Assert.False(overlay.IsShown);
        Assert.False(BlockerUp(overlay));
    }

    [Fact]
    public void WithAnAnimatorSpinner_AShowRightAfterAHide_LeavesTheOverlayUp_AndEndsTheShowersWait()
    {
        // The overlay is put together here because the spinner must be an AnimatedObjectAnimator.
        // What matters is the last check of the wait: a show that interrupts the hide must still
        // run its action, or a loader waiting for it would never go on.
        driver.LoadScene("Overlay", scene =>
        {
            var root = scene.Add(new SceneObject("LoadingUI"));
            root.AddComponent(new RectTransform());
            var blocker = new SceneObject("Blocker", root).AddComponent(new RectTransform());
            var spinner = new SceneObject("Spinner", root);
            spinner.AddComponent(new RectTransform());
            var (content, group) = UiAnimationFixture.AddContent(spinner);
            var animated = spinner.AddComponent(new AnimatedObjectAnimator
            {
                content = content,
                canvasGroup = group,
                animationController = UiAnimationFixture.AddController(spinner),
            });
            root.AddComponent(new LoadingUI { animatedObject = animated, blockerBackground = blocker });
        });
        var overlay = LoadingUI.Instance!;
        overlay.Show("A");
        driver.TickSeconds(0.5);
        var loaderMayGoOn = false;

        overlay.Hide("A");
        driver.Tick();
        overlay.Show("SceneLoader", () => loaderMayGoOn = true);
        driver.TickSeconds(1);

        Assert.True(loaderMayGoOn);
        Assert.True(SpinnerVisible(overlay));
        Assert.True(BlockerUp(overlay));
        Assert.False(overlay.animatedObject!.AnimationIsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOverlayIdlesWithoutAllocating(bool shown)
    {
        var render = RenderSystem.For(driver.Host);
        var overlay = Overlay();
        if (shown)
        {
            overlay.Show("A");
        }

        // The show animation ends before the count starts, so only idle frames are measured.
        driver.TickSeconds(1);
        var ring = driver.Get("LoadingUI/Spinner/Content/Ring").Transform;
        var angle = ring.LocalRotationZ;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            driver.Host.Tick(driver.FixedDelta);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The array is copied after the allocation count is taken, since ToArray itself allocates.
        var commands = render.DrawList.Commands.ToArray();
        Assert.Equal(shown, commands.Any(c => c.Key == LoadingUIBuilder.SpinnerSprite));
        // The ring's turning proves that the shown overlay was really animating through the frames
        // that allocated nothing; when hidden, it must stand still.
        Assert.Equal(shown, ring.LocalRotationZ != angle);
    }
}
