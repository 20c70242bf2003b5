/*
 * Covers several small interface helpers: a player of event slots, a link opener, a confirmation
 * panel, the back button, two CanvasGroup switches and a world rectangle. Where the order of calls
 * matters, the events from Recording and the FakeMenu objects write to the shared calls list,
 * which is new for each test because xUnit creates a new instance. Helpers that need a scene get
 * one from a driver or from WidgetHarness; the event and CanvasGroup tests work on bare objects.
 */
using System.Numerics;
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class SmallWidgetsTests
{
    private readonly List<string> calls = [];

    [Fact]
    public void EventsPlayer_InvokesOneSlot_OrAllInOrder_SkippingEmptySlots()
    {
        var player = new EventsPlayer { events = [Recording("a"), null, Recording("c")] };

        // Slot 2 is invoked before the empty slot 1, so a single "c" shows that the empty slot
        // neither throws nor adds a call.
        player.InvokeEvent(2);
        player.InvokeEvent(1);
        Assert.Equal(["c"], calls);

        calls.Clear();
        player.InvokeAllEvents();
        Assert.Equal(["a", "c"], calls);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void EventsPlayer_AnIndexOutsideTheList_IsAnError(int index)
    {
        var player = new EventsPlayer { events = [Recording("a"), null, Recording("c")] };

        // An index outside the list is treated differently from an empty slot: 3, one past the
        // end, and -1 both throw, and no event is invoked first.
        Assert.Throws<IndexOutOfRangeException>(() => player.InvokeEvent(index));
        Assert.Empty(calls);
    }

    [Fact]
    public void TriggerOpenUrl_HandsAWebLinkToThePlatform_AndLogsARefusedOne()
    {
        AppInfo.IsDevelopmentBuild = true;
        using var driver = new HeadlessDriver();
        var opener = new RecordingUrlOpener();
        // The recording opener takes the place of the platform's. TriggerOpenUrl is given no host
        // below, so it has to find the opener through the services of the running driver.
        driver.Host.Services.Set<IUrlOpener>(opener);

        new TriggerOpenUrl { url = "https://example.org/privacy" }.OpenUrl();
        new TriggerOpenUrl { url = "javascript:alert(1)" }.OpenUrl();

        Assert.Equal(["https://example.org/privacy"], opener.Opened);
        Assert.Equal(["javascript:alert(1)"], opener.Refused);
        Assert.True(driver.LogContains("The link \"javascript:alert(1)\" could not be opened."));
    }

    [Fact]
    public void ConfirmationUI_ReportsEveryAnswer_AndStaysOpen()
    {
        using var driver = new HeadlessDriver();
        ConfirmationUI? panel = null;
        driver.LoadScene("Confirm", scene =>
        {
            var root = scene.Add(new SceneObject("Confirmation"));
            root.AddComponent(new RectTransform());
            root.AddComponent(new Canvas());
            var content = new SceneObject("Content", root);
            var blocker = new SceneObject("Blocker", root);
            // The panel is given both rectangles before their CanvasGroups exist. The groups are
            // added before the callback ends, and so before OpenUI is called.
            panel = root.AddComponent(new ConfirmationUI
            {
                content = content.AddComponent(new RectTransform()),
                blockerBackground = blocker.AddComponent(new RectTransform()),
                playAnimation = false,
            });
            content.AddComponent(new CanvasGroup());
            blocker.AddComponent(new CanvasGroup());
        });
        var answers = new List<bool>();
        panel!.OnConfirmation += answers.Add;
        panel.OpenUI();

        panel.Confirm(true);
        panel.Confirm(false);
        panel.Confirm(true);

        Assert.Equal([true, false, true], answers);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void BackButton_ClosesTheNewestMenuOfTheScenesMenuManager()
    {
        AppInfo.IsDevelopmentBuild = true;
        var first = new FakeMenu("first", calls);
        var second = new FakeMenu("second", calls);
        using var driver = WidgetHarness.Start((scene, canvas) =>
        {
            scene.Add(new SceneObject("MenuManager")).AddComponent(new MenuManager());
            var back = WidgetHarness.Box(canvas, "Back", 0, 1800, 120, 120);
            back.AddComponent(new Button());
            back.AddComponent(new BackButtonHandler());
        });
        // Both menus are added before they open, because a FakeMenu only raises an event on
        // opening, and a manager that is not yet listening would miss it.
        MenuManager.Instance!.AddMenu(first);
        MenuManager.Instance.AddMenu(second);
        first.OpenUI();
        second.OpenUI();
        driver.Tick();

        // The button's box covers x 0 to 120 and y 1800 to 1920, so this is its centre.
        driver.Tap(new Vector2(60, 1860));

        // A FakeMenu writes to the list only when it closes, so one entry means that the second
        // menu closed and the first stayed open.
        Assert.Equal(["close:second"], calls);
    }

    [Fact]
    public void BackButton_WithoutAMenuOpen_OnlyLogsTheManagersError()
    {
        AppInfo.IsDevelopmentBuild = true;
        using var driver = WidgetHarness.Start((scene, canvas) =>
        {
            scene.Add(new SceneObject("MenuManager")).AddComponent(new MenuManager());
            var back = WidgetHarness.Box(canvas, "Back", 0, 1800, 120, 120);
            back.AddComponent(new Button());
            back.AddComponent(new BackButtonHandler());
        });
        driver.Tick();

        driver.Tap(new Vector2(60, 1860));

        Assert.True(driver.LogContains("There's no menu opened to close!"));
    }

    [Fact]
    public void BackButton_WithoutAButton_LogsItsError()
    {
        AppInfo.IsDevelopmentBuild = true;
        // The box gets the handler but no Button. The test neither ticks nor taps, so the error
        // has to be in the log by the time Start returns.
        using var driver = WidgetHarness.Start((_, canvas) =>
            WidgetHarness.Box(canvas, "Back", 0, 1800, 120, 120).AddComponent(new BackButtonHandler()));

        Assert.True(driver.LogContains(BackButtonHandler.MissingButton));
    }

    [Theory]
    [InlineData(true, true, true, 1f)]
    [InlineData(false, false, false, 0f)]
    public void CanvasGroupShow_SwitchesInteractionPointerBlockingAndVisibilityTogether(bool value, bool interactable, bool blocks, float alpha)
    {
        // Each property starts away from its expected value, the flags reversed and alpha halfway,
        // so a property that Show leaves alone fails the test.
        var group = new CanvasGroup { Interactable = !interactable, BlocksRaycasts = !blocks, Alpha = 0.5f };

        group.Show(value);

        Assert.Equal(interactable, group.Interactable);
        Assert.Equal(blocks, group.BlocksRaycasts);
        Assert.Equal(alpha, group.Alpha);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void CanvasGroupBlockInteraction_OnlyTouchesInteractable(bool block, bool interactable)
    {
        // An alpha of 0.5 is neither the shown nor the hidden value, so a call that switched the
        // whole group would be noticed.
        var group = new CanvasGroup { Interactable = !interactable, BlocksRaycasts = true, Alpha = 0.5f };

        group.BlockInteraction(block);

        Assert.Equal(interactable, group.Interactable);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(0.5f, group.Alpha);
    }

    [Fact]
    public void GetWorldRect_SpansFromTheBottomLeftToTheTopRightWorldCorner()
    {
        RectTransform? rect = null;
        using var driver = WidgetHarness.Start((_, canvas) =>
        {
            var holder = WidgetHarness.Box(canvas, "Holder", 100, 200, 400, 400);
            holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            rect = WidgetHarness.Box(holder, "Item", 10, 20, 30, 40).GetComponent<RectTransform>();
        });

        // Called through its class because in C# an instance method of the same name would win
        // over an extension method; this way the helper itself is measured.
        var world = RectTransformExtensions.GetWorldRect(rect!);

        // The holder starts at 100, 200 and doubles what is in it: 100 + 2 * 10 = 120 and 200 + 2
        // * 20 = 240, while the size of 30 by 40 becomes 60 by 80.
        Assert.Equal(new Rect(120f, 240f, 60f, 80f), world);
    }

    /// <summary>
    /// Makes an event that adds its name to calls when invoked, so the list shows which events ran
    /// and in what order.
    /// </summary>
    private EngineEvent Recording(string name)
    {
        var engineEvent = new EngineEvent();
        engineEvent.AddListener(() => calls.Add(name));
        return engineEvent;
    }

    /// <summary>
    /// A menu without any visuals. OpenUI and CloseUI raise their events at once and pass the menu
    /// itself, which is how a listening manager can tell which one opened or closed.
    /// </summary>
    private sealed class FakeMenu(string id, List<string> calls) : IMenuController
    {
        public event IMenuController.IMenuControllerEvent? OnOpenMenu;

        public event IMenuController.IMenuControllerEvent? OnCloseMenu;

        public string ID => id;

        public bool HidePreviousMenu => false;

        public bool AnimationIsPlaying => false;

        public void SetVisibility(bool visible)
        {
        }

        public void OpenUI() => OnOpenMenu?.Invoke(this);

        public void CloseUI()
        {
            // Recorded before the event is raised, so the entry is there even if a listener reacts
            // by closing another menu.
            calls.Add("close:" + id);
            OnCloseMenu?.Invoke(this);
        }
    }
}
