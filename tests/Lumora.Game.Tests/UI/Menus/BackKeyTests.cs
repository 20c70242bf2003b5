/*
 * Checks which open thing the back action closes: a shown popup before the menus, then the newest
 * menu, and nothing while one of them animates or when none is open. The constructor configures
 * the host and loads a scene with a MenuManager, a QueuedPopupManager, menus A and B and one
 * popup; xUnit makes a new instance for each test case, so no test sees another's menus. Tests
 * open things with Open and ShowPopup, press back, call Settle to let animations finish, and
 * compare the ids of the open menus.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Tests.UI.Menus;

/// <summary>The back action (Esc on the desktop) on a game set up as the window sets it up.</summary>
[Collection("Engine")]
public sealed class BackKeyTests : IDisposable
{
    private const string NoMenuError = "There's no menu opened to close!";

    private readonly HeadlessDriver driver = TestHosts.OnGameContent(PanelHarness.Tick).LikeTheWindow();
    private readonly Dictionary<string, UIController> menus = [];
    private MenuManager manager = null!;
    private UIController popupPanel = null!;
    private QueuablePopup popup = null!;
    private SilentPopup updater = null!;
    private QueuedPopupManager popups = null!;

    public BackKeyTests()
    {
        GameSetup.Configure(driver.Host);
        driver.LoadScene("Menus", scene =>
        {
            manager = scene.Add(new SceneObject("MenuManager")).AddComponent(new MenuManager());
            popups = scene.Add(new SceneObject("QueuedPopupManager")).AddComponent(new QueuedPopupManager());
            var canvas = PanelHarness.Canvas(scene);
            foreach (var name in new[] { "A", "B" })
            {
                menus[name] = PanelHarness.Panel(canvas, name, new MenuControllerTween { id = name });
            }

            popupPanel = PanelHarness.Panel(canvas, "Popup", new UIControllerTween());
            // The popup, its updater and the panel sit on one object: the updater is what gets
            // queued, it points to the popup, and the popup points to the panel that opens.
            popup = popupPanel.Owner.AddComponent(new QueuablePopup { uiController = popupPanel });
            updater = popupPanel.Owner.AddComponent(new SilentPopup { queuablePopup = popup });
        });
        driver.Tick();
    }

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Waits for the popup and both menus, since a back press during any of their animations is
    /// ignored and would spoil the next step.
    /// </summary>
    private void Settle() =>
        driver.TickUntil(() => !popupPanel.AnimationIsPlaying && menus.Values.All(menu => !menu.AnimationIsPlaying), 100);

    private void Open(string id)
    {
        manager.OpenMenu(id);
        Settle();
    }

    private void QueuePopup() => popups.QueuePopup(new QueuablePopupInfo(updater, default(NoSetup)));

    private void ShowPopup()
    {
        QueuePopup();
        // Queuing doesn't open the panel at once, so this waits for IsOpen first; Settle alone
        // could find nothing animating and return before the popup had begun to open.
        driver.TickUntil(() => popupPanel.IsOpen, 100);
        Settle();
    }

    /// <summary>
    /// Joins the ids of the open menus, so both open reads "AB" and none reads "". The popup isn't
    /// counted.
    /// </summary>
    private string Open() => string.Concat(menus.Where(pair => pair.Value.IsOpen).Select(pair => pair.Key));

    [Fact]
    public void WithTwoMenusOpen_BackClosesTheNewest_AndTheNextBackTheOneUnderIt()
    {
        Open("A");
        Open("B");

        driver.PressBack();
        Settle();
        Assert.Equal("A", Open());
        Assert.Same(menus["A"], manager.CurrentMenu);

        driver.PressBack();
        Settle();
        Assert.Equal("", Open());
        Assert.Null(manager.CurrentMenu);
    }

    [Fact]
    public void WithAPopupOverAMenu_BackClosesThePopupFirst_ThenTheMenu()
    {
        Open("A");
        ShowPopup();
        Assert.Same(popup, popups.ShownPopup);

        driver.PressBack();
        Settle();
        Assert.False(popupPanel.IsOpen);
        Assert.Equal("A", Open());

        // The popup manager gets a further tick to let go of the closed popup before the next back
        // is meant for the menu.
        driver.Tick();
        Assert.Null(popups.ShownPopup);
        driver.PressBack();
        Settle();
        Assert.Equal("", Open());
    }

    [Fact]
    public void WhileTheShownPopupIsStillOpening_BackLeavesTheMenuUnderIt()
    {
        Open("A");
        QueuePopup();
        // Stops as soon as the opening animation begins, so that back arrives in the middle of it.
        driver.TickUntil(() => popupPanel.AnimationIsPlaying, 100);

        driver.PressBack();
        Settle();

        Assert.True(popupPanel.IsOpen);
        Assert.Equal("A", Open());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileAMenuAnimates_BackDoesNothing(bool opening)
    {
        Open("A");
        if (opening)
        {
            // Calls the manager directly, because the Open helper would wait until the animation
            // was over.
            manager.OpenMenu("B");
        }
        else
        {
            Open("B");

            // B's own close button: the newest menu is already A while B plays its close animation.
            menus["B"].CloseUI();
        }

        // Without an animation in progress the back press below would prove nothing.
        Assert.True(menus["B"].AnimationIsPlaying);
        driver.PressBack();
        Settle();

        // When B was opening it finishes and both are open; when B was closing, A stays open
        // although it is already the newest, so the press wasn't spent on it.
        Assert.Equal(opening ? "AB" : "A", Open());
    }

    [Fact]
    public void WithNothingOpen_BackDoesNothing_ReportsNothing_AndTheGameRunsOn()
    {
        var frame = driver.Frame;

        driver.PressBack();
        driver.PressBack();
        driver.Tick(5);

        Assert.Equal("", Open());
        Assert.False(driver.LogContains(NoMenuError));
        Assert.False(driver.Host.QuitRequested);
        // Each back press runs one frame, so two presses and five ticks make seven.
        Assert.Equal(frame + 7, driver.Frame);
    }

    [Fact]
    public void InASceneWithoutMenus_BackDoesNothing_AndTheGameRunsOn()
    {
        driver.LoadScene("Plain", scene => scene.Add(new SceneObject("Nothing")));
        driver.Tick();

        driver.PressBack();
        driver.Tick();

        Assert.Equal("Plain", driver.Scenes.ActiveScene.Name);
        Assert.False(driver.Host.QuitRequested);
    }

    private readonly struct NoSetup : IQueuablePopupSetupInfo
    {
    }

    /// <summary>
    /// Setup has nothing to fill in, so the popup can be queued with an empty NoSetup and only its
    /// opening and closing are tested.
    /// </summary>
    private sealed class SilentPopup : QueuablePopupUpdater
    {
        public override void Setup(IQueuablePopupSetupInfo setupInfo)
        {
        }
    }
}
