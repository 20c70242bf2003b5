/*
 * Tests ScheduledPopup, which decides from a stored record whether its panel is due, and the small
 * PopupUI. The constructor freezes the clock and starts from empty progress; LoadHome then loads a
 * scene with the popup through the scene loader. Tests move the clock by hand, trigger a check
 * directly or by a bus event, and read the panel and the record that Progress keeps under the
 * popup's key.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.UI.Manager;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.UI.Popups;

[Collection("Engine")]
public sealed class ScheduledPopupTests : IDisposable
{
    private const string Key = "rate_us";
    /// <summary>
    /// The popup's default interval as these tests expect it, because LoadHome sets none.
    /// </summary>
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    private readonly HeadlessDriver driver = PanelHarness.Driver();
    private ScheduledPopup popup = null!;

    public ScheduledPopupTests()
    {
        // A frozen clock moves only through Advance, so due dates can be compared exactly.
        driver.Clock.IsFrozen = true;
        Progress.Setup(null, null, new PlayerStatsSO());
        // Progress is static and outlives a test instance, so loading fresh data keeps records
        // from an earlier test out of this one.
        Progress.EvaluateLoad(new GameData());
    }

    public void Dispose() => driver.Dispose();

    /// <summary>Loads "Home" through the scene loader, with the popup in it.</summary>
    private void LoadHome(int showCount, params string[] scenes)
    {
        // The loader has to exist first, since "Home" is loaded through SceneLoader.Instance.
        driver.LoadScene("Boot", scene => scene.Add(new SceneObject("SceneLoader")).AddComponent(new SceneLoader()));
        driver.Host.Scenes.Register("Home", scene =>
        {
            var canvas = PanelHarness.Canvas(scene);
            // Without an animation the panel opens and closes at once, so tests can read Shown
            // right after a check without ticking.
            var panel = PanelHarness.Panel(canvas, "RateUs", new UIControllerTween { playAnimation = false });
            popup = panel.Owner.AddComponent(new ScheduledPopup { uiController = panel, messageKey = Key, showCount = showCount, showInScenes = [.. scenes] });
        });
        SceneLoader.Instance!.LoadScene("Home");
        driver.TickUntil(() => !SceneLoader.Instance.IsLoadingScene, 100);
        driver.Tick();
    }

    private bool Shown => popup.uiController.IsOpen;

    private void Acknowledge() => popup.uiController.CloseUI();

    private ScheduledEventData Record()
    {
        // Fails the test when nothing has been recorded yet, so callers get a record that exists.
        Assert.True(Progress.TryGetScheduledEvent(Key, out var record));
        return record!;
    }

    [Fact]
    public void WithTwoShowings_TheFirstCheckOnlyStartsTheSchedule_ThenEachDueCheckShows_UntilTheCapIsReached()
    {
        LoadHome(showCount: 2, "Home");
        var start = driver.Clock.Now;

        popup.CheckScheduledEvent();
        Assert.False(Shown);
        Assert.Equal(start + Week, Record().date);
        Assert.Equal(0, Record().eventCount);

        // One minute short of the due date, so this check must not show anything.
        driver.Clock.Advance(Week - TimeSpan.FromMinutes(1));
        popup.CheckScheduledEvent();
        Assert.False(Shown);

        var showings = new List<(bool Shown, int Count)>();
        // The first two rounds show and raise the count to 1 and 2. The third is due as well, but
        // the cap of 2 is reached, so it neither shows nor counts.
        for (var week = 1; week <= 3; week++)
        {
            driver.Clock.Advance(Week);
            popup.CheckScheduledEvent();
            showings.Add((Shown, Record().eventCount));
            Acknowledge();
        }

        Assert.Equal([(true, 1), (true, 2), (false, 2)], showings);
    }

    [Fact]
    public void WithoutACap_ItKeepsShowingOnceAnIntervalHasPassed()
    {
        // A showCount of 0 means no limit.
        LoadHome(showCount: 0, "Home");
        // The interval is in seconds, so each step of 61 below passes it by one.
        popup.intervalToShow = 60;
        popup.CheckScheduledEvent();

        var shown = 0;
        for (var i = 0; i < 5; i++)
        {
            driver.Clock.Advance(TimeSpan.FromSeconds(61));
            popup.CheckScheduledEvent();
            shown += Shown ? 1 : 0;
            Acknowledge();
        }

        Assert.Equal(5, shown);
        Assert.Equal(5, Record().eventCount);
    }

    [Fact]
    public void InASceneThatIsNotListed_ItNeitherShowsNorRecords()
    {
        // The loaded scene is "Home" but only "Stage" is listed, so even two weeks on the check
        // must leave no record.
        LoadHome(showCount: 0, "Stage");

        popup.CheckScheduledEvent();
        driver.Clock.Advance(Week * 2);
        popup.CheckScheduledEvent();

        Assert.False(Shown);
        Assert.False(Progress.TryGetScheduledEvent(Key, out _));
    }

    [Fact]
    public void TheSceneLoadBusEvent_RunsTheCheck_UntilThePopupIsDestroyed()
    {
        LoadHome(showCount: 0, "Home");
        // The first event only starts the schedule; the one published a week later is the one that
        // shows the popup.
        EventsManager.Publish(ScheduledPopup.sceneLoadEvent);
        Assert.True(Progress.TryGetScheduledEvent(Key, out _));

        driver.Clock.Advance(Week);
        EventsManager.Publish(ScheduledPopup.sceneLoadEvent);
        Assert.True(Shown);
        Acknowledge();

        EngineObject.Destroy(popup.Owner);
        driver.Tick();
        driver.Clock.Advance(Week);
        EventsManager.Publish(ScheduledPopup.sceneLoadEvent);
        // Another interval has passed, so a popup still subscribed would have raised the count to
        // 2.
        Assert.Equal(1, Record().eventCount);
    }

    [Fact]
    public void PopupUI_SetsItsTitle_AndItsConfirmButtonCallsOnlyTheLatestAction()
    {
        PopupUI popupUI = null!;
        driver.LoadScene("Popup", scene =>
        {
            var root = PanelHarness.Canvas(scene);
            var title = new SceneObject("Title", root).AddComponent(new Text());
            var button = new SceneObject("Confirm", root).AddComponent(new Button());
            // Throws if it is ever invoked, so the test fails unless Setup clears listeners that
            // were there before.
            button.OnClick.AddListener(() => throw new InvalidOperationException("The design-time listener must be gone."));
            popupUI = root.AddComponent(new PopupUI { titleTxt = title, confirmButton = button });
        });
        var calls = new List<string>();

        popupUI.Setup("First", () => calls.Add("first"));
        popupUI.Setup("Good night", () => calls.Add("second"));
        popupUI.confirmButton!.OnClick.Invoke();
        // A null action is allowed and still removes the previous one: the click that follows adds
        // nothing to calls.
        popupUI.Setup("Nothing to do", null);
        popupUI.confirmButton.OnClick.Invoke();

        Assert.Equal(["second"], calls);
        Assert.Equal("Nothing to do", popupUI.titleTxt!.Content);
        popupUI.Cancel();
        Assert.False(popupUI.Owner.ActiveSelf);
    }
}
