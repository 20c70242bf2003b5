/*
 * Tests QueuedPopupManager, which shows queued popups one at a time, and QueuablePopup, which
 * shows a panel and can close it after an exit time. Load puts the manager and one popup per
 * letter on a root that survives scene loads, and has every popup write its setup, opening and
 * closing into one shared log. Queue goes through the manager, while tests of the exit timer,
 * close action and confetti call Show on the popup directly. Assertions read the panels' state and
 * the log, whose entries carry frame numbers where order matters.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Tests.UI.Popups;

[Collection("Engine")]
public sealed class QueuedPopupTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the scene-load test replaces it with a driver that loads more slowly.
    /// </summary>
    private HeadlessDriver driver = PanelHarness.Driver();
    private readonly List<string> log = [];
    private readonly Dictionary<string, NotePopup> popups = [];
    private QueuedPopupManager manager = null!;

    public void Dispose() => driver.Dispose();

    /// <summary>A queue manager and one popup per name, all on a root that survives scene loads.</summary>
    private void Load(string names, float timeToExit = 0f, Action<SceneObject>? build = null)
    {
        driver.LoadScene("Popups", scene =>
        {
            var root = scene.Add(new SceneObject("Popups"));
            root.DontDestroyOnLoad();
            manager = root.AddComponent(new QueuedPopupManager());
            var canvas = new SceneObject("Canvas", root);
            canvas.AddComponent(new Lumora.Engine.UI.RectTransform());
            canvas.AddComponent(new Lumora.Engine.UI.Canvas());
            foreach (var letter in names)
            {
                var name = letter.ToString();
                var panel = PanelHarness.Panel(canvas, name, new UIControllerTween());
                // FrameOf later parses the number at the end of these lines, so their wording and
                // the prefixes used in the tests must stay in step.
                panel.OnOpenEvent += () => log.Add(name + " opens at " + driver.Frame);
                panel.OnCloseEvent += () => log.Add(name + " closed at " + driver.Frame);
                // A time of 0 switches the exit timer off altogether, so by default a popup stays
                // open until it is dismissed.
                var popup = panel.Owner.AddComponent(new QueuablePopup { uiController = panel, hasExitTime = timeToExit > 0f, timeToExit = timeToExit });
                // Hands over the test's own list, so entries from all popups end up in one
                // sequence.
                popups[name] = panel.Owner.AddComponent(new NotePopup { queuablePopup = popup, log = log });
            }

            // Runs last and receives the surviving root, so whatever a test adds under it also
            // outlives a scene change.
            build?.Invoke(root);
        });
    }

    private void Queue(string name, string note) => manager.QueuePopup(new QueuablePopupInfo(popups[name], new Note(note)));

    private UIController Panel(string name) => popups[name].queuablePopup.uiController;

    private void Dismiss(string name) => Panel(name).CloseUI();

    [Fact]
    public void TwoRequestsOfTheSameFrame_AreShownOneAfterTheOther_TheSecondAFrameAfterTheFirstClosedAtTheEarliest()
    {
        Load("AB");
        Queue("A", "first");
        Queue("B", "second");

        driver.TickUntil(() => Panel("A").IsOpen && !Panel("A").AnimationIsPlaying, 100);
        Assert.False(Panel("B").IsOpen);
        // Only B is counted: a popup leaves the queue when it is shown, not when it closes.
        Assert.Equal(1, manager.QueuedCount);
        // Nobody dismisses A during these ticks, so B must be waiting for the closing and not for
        // time to pass.
        driver.Tick(20);
        Assert.False(Panel("B").IsOpen);

        Dismiss("A");
        driver.TickUntil(() => Panel("B").IsOpen, 100);

        var closedAt = FrameOf("A closed at ");
        var opensAt = FrameOf("B opens at ");
        Assert.True(opensAt > closedAt, "B opened at " + opensAt + ", A closed at " + closedAt);
        Assert.Equal(["setup A: first", "setup B: second"], log.Where(line => line.StartsWith("setup", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The "ABC", "CBA" row separates arrival order from creation order, and "AAA" queues one popup
    /// three times, each with its own note.
    /// </summary>
    [Theory]
    [InlineData("A", "AAA")]
    [InlineData("AB", "ABA")]
    [InlineData("ABC", "CBA")]
    public void RequestsAreShownInArrivalOrder_OneAtATime_EvenTheSamePopupAgain(string names, string order)
    {
        Load(names);
        var notes = 0;
        foreach (var name in order)
        {
            Queue(name.ToString(), "note " + ++notes);
        }

        var shown = new List<string>();
        for (var i = 0; i < order.Length; i++)
        {
            var expected = order[i].ToString();
            // Waiting for the animation to end also matters for "AAA": the panel just dismissed
            // still counts as open while it animates out, and must not be taken for the next
            // showing.
            driver.TickUntil(() => Panel(expected).IsOpen && !Panel(expected).AnimationIsPlaying, 100);
            // Exactly one panel may be open, whichever popup is due.
            Assert.Single(popups.Values, popup => popup.queuablePopup.uiController.IsOpen);
            shown.Add(log.Last(line => line.StartsWith("setup", StringComparison.Ordinal)));
            Dismiss(expected);
        }

        driver.TickUntil(() => !manager.IsRunning, 100);
        // Notes are numbered from 1 as they are queued, hence i + 1. "ABA" must give A with note
        // 1, B with note 2 and A with note 3.
        Assert.Equal(order.Select((name, i) => "setup " + name + ": note " + (i + 1)), shown);
        Assert.Equal(0, manager.QueuedCount);
    }

    [Fact]
    public void ARequestQueuedDuringASceneLoad_WaitsUntilTheLoadHasFinished()
    {
        driver.Dispose();
        // A latency of 10 ticks stretches the load over several frames, so there is a span in
        // which the popup could wrongly open. The swap has to come before Load, which builds its
        // scene on the current driver.
        driver = new HeadlessDriver(new HeadlessDriverOptions { FixedDelta = PanelHarness.Tick, AsyncLatencyTicks = 10 });
        SceneLoader loader = null!;
        Load("A", build: root => loader = root.AddComponent(new SceneLoader()));
        driver.Host.Scenes.Register("Elsewhere", scene => scene.Add(new SceneObject("Elsewhere")));

        loader.LoadScene("Elsewhere");
        Queue("A", "during the load");
        var loadingFrames = 0;
        while (loader.IsLoadingScene)
        {
            Assert.False(Panel("A").IsOpen);
            driver.Tick();
            // Stops the loop with a clear message should the load never finish.
            Assert.True(++loadingFrames < 200, "The load did not end.");
        }

        // Without this lower bound a load that ended at once would pass, with the check inside the
        // loop hardly run.
        Assert.True(loadingFrames >= 5, "The load took only " + loadingFrames + " frames.");
        driver.TickUntil(() => Panel("A").IsOpen, 10);
    }

    [Fact]
    public void AnExitTimeShorterThanTheOpening_ClosesThePopupOnceItHasOpened_AndTheQueueGoesOn()
    {
        Load("AB", timeToExit: 0.05f);
        Queue("A", "first");
        Queue("B", "second");

        // Nothing dismisses A here, so B can open only if A's exit timer closed it and the queue
        // moved on.
        driver.TickUntil(() => Panel("B").IsOpen, 400);

        Assert.False(Panel("A").IsOpen);
        Assert.Contains(log, line => line.StartsWith("A closed at", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void APopupWithAnExitTime_StartsClosingByItselfThatLongAfterItWasShown(float timeToExit)
    {
        Load("A", timeToExit);
        // Null means there is no action to run on closing.
        popups["A"].queuablePopup.Show(null);
        var shownAt = driver.Host.Time.GameTime;

        var closingAt = -1.0;
        Panel("A").OnBeforeCloseAnimationEvent += () => closingAt = driver.Host.Time.GameTime - shownAt;

        driver.TickUntil(() => closingAt >= 0, 400);

        // Allows one tick early and two late, since time advances in whole ticks and the closing
        // can only be seen on one of them.
        Assert.InRange(closingAt, timeToExit - PanelHarness.Tick, timeToExit + (2 * PanelHarness.Tick));
        driver.TickUntil(() => !Panel("A").IsOpen, 100);
    }

    [Fact]
    public void AStaleExitTimer_DoesNotCloseALaterShowingOfThePanel()
    {
        Load("A", timeToExit: 3f);
        var popup = popups["A"].queuablePopup;
        var closes = 0;

        // The first timer would end at 3 s, but the panel is dismissed at about 1 s and shown
        // again at a little over 2 s. A surviving timer would close it within the next second, yet
        // 2.5 s into the second showing it must still be open; its own timer ends at 3 s.
        popup.Show(() => closes++);
        driver.TickSeconds(1);
        Dismiss("A");
        driver.TickUntil(() => !Panel("A").IsOpen, 100);
        Assert.Equal(1, closes);
        Assert.False(popup.ExitTimerRunning);

        driver.TickSeconds(1);
        popup.Show(() => closes++);
        driver.TickSeconds(2.5);
        Assert.True(Panel("A").IsOpen);
        // A closing panel still counts as open, so this also rules out that closing has begun.
        Assert.False(Panel("A").AnimationIsPlaying);

        driver.TickUntil(() => !Panel("A").IsOpen, 100);
        Assert.Equal(2, closes);
    }

    [Fact]
    public void ShowingAgainWhileOpen_RestartsTheExitTimerFromTheNewShowing()
    {
        Load("A", timeToExit: 2f);
        var popup = popups["A"].queuablePopup;

        popup.Show(null);
        driver.TickSeconds(1.5);
        // The first timer would end at 2 s; showing again at 1.5 s moves the end to 3.5 s. At 2.5
        // s the panel must therefore be untouched, and at 3.7 s closing or closed.
        popup.Show(null);
        driver.TickSeconds(1);

        Assert.True(Panel("A").IsOpen);
        Assert.False(Panel("A").AnimationIsPlaying);
        driver.TickSeconds(1.2);
        Assert.True(Panel("A").AnimationIsPlaying || !Panel("A").IsOpen);
    }

    [Fact]
    public void TheCloseActionRunsOnce_EvenWhenThePanelClosesAgainLater()
    {
        Load("A");
        var closes = 0;
        popups["A"].queuablePopup.Show(() => closes++);
        driver.TickUntil(() => !Panel("A").AnimationIsPlaying, 100);
        Dismiss("A");
        driver.TickUntil(() => !Panel("A").IsOpen, 100);

        // Opened directly and not through Show, so no new close action is given and the old one
        // must not run again.
        Panel("A").OpenUI();
        driver.TickUntil(() => !Panel("A").AnimationIsPlaying, 100);
        Dismiss("A");
        driver.TickUntil(() => !Panel("A").IsOpen, 100);

        Assert.Equal(1, closes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Confetti_PlaysOnceThePanelIsFullyOpen_WhenAskedFor(bool showConfetti)
    {
        Lumora.Engine.Particles.ParticleSystem confetti = null!;
        Load("A", build: root => confetti = new SceneObject("Confetti", root).AddComponent(new Lumora.Engine.Particles.ParticleSystem()));
        var popup = popups["A"].queuablePopup;
        popup.confettiParticles = confetti;
        popup.showConfettiParticles = showConfetti;

        popup.Show(null);
        // Checked right after Show, while the panel is still opening: confetti must not start
        // early even when asked for.
        Assert.False(confetti.IsPlaying);
        driver.TickUntil(() => !Panel("A").AnimationIsPlaying, 100);

        Assert.Equal(showConfetti, confetti.IsPlaying);
    }

    [Fact]
    public void WhileAPopupIsOpenAndOthersWait_FramesAllocateNothing()
    {
        Load("AB");
        Queue("A", "first");
        Queue("B", "second");
        driver.TickUntil(() => Panel("A").IsOpen && !Panel("A").AnimationIsPlaying, 100);
        // Lets work left over from the opening finish before allocations are counted.
        driver.Tick(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, manager.QueuedCount);
    }

    /// <summary>
    /// Single fails unless exactly one line has the prefix, so this suits only popups that open or
    /// close once in a test. What follows the prefix is the frame number.
    /// </summary>
    private int FrameOf(string prefix) => int.Parse(log.Single(line => line.StartsWith(prefix, StringComparison.Ordinal))[prefix.Length..]);

    private readonly record struct Note(string Text) : IQueuablePopupSetupInfo;

    /// <summary>A popup that writes what it is set up with.</summary>
    private sealed class NotePopup : QueuablePopupUpdater
    {
        public List<string> log = [];

        /// <summary>
        /// The cast accepts only Note, the kind of setup info Queue passes.
        /// </summary>
        public override void Setup(IQueuablePopupSetupInfo setupInfo) => log.Add("setup " + Name + ": " + ((Note)setupInfo).Text);
    }
}
