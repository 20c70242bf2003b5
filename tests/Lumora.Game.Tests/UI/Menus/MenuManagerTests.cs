/*
 * Drives MenuManager through a headless engine to check opening, closing, returning, the delayed
 * hiding of the menu underneath, registration and lookup. Nearly all tests begin with Load, which
 * builds a scene holding the manager and one menu per letter and fills the fields they share. They
 * then act through the manager or on a menu directly and tick the driver until the animations end.
 * History and Visible reduce the state to strings such as "AB", so a whole situation is compared
 * in one assertion.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Tests.UI.Menus;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that use the engine never
/// overlap with others marked "Engine".
/// </summary>
[Collection("Engine")]
public sealed class MenuManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = PanelHarness.Driver();
    /// <summary>
    /// Keyed by id and filled by Load, so a test can reach a menu without going through the
    /// manager's own lookup.
    /// </summary>
    private readonly Dictionary<string, UIController> menus = [];
    /// <summary>
    /// Assigned while the scene is built, so it is null until Load has run.
    /// </summary>
    private MenuManager manager = null!;

    public void Dispose() => driver.Dispose();

    /// <summary>A manager, then one menu per id; ids in <paramref name="hiding"/> hide the menu underneath.</summary>
    private void Load(string ids, string hiding = "", bool animator = false, bool playAnimation = true)
    {
        driver.LoadScene("Menus", scene =>
        {
            // A menu that wakes without a manager only logs an error and joins nothing, so every
            // scene built here gets its manager ahead of the menus.
            manager = scene.Add(new SceneObject("MenuManager")).AddComponent(new MenuManager());
            var canvas = PanelHarness.Canvas(scene);
            foreach (var id in ids)
            {
                // The string is walked character by character, so each id is a single letter: "AB"
                // gives the menus "A" and "B". With the default empty hiding string no menu hides
                // another.
                var name = id.ToString();
                var hide = hiding.Contains(id);
                UIController menu = animator
                    ? PanelHarness.Panel(canvas, name, new MenuControllerAnimator { id = name, hidePreviousMenu = hide, playAnimation = playAnimation })
                    : PanelHarness.Panel(canvas, name, new MenuControllerTween { id = name, hidePreviousMenu = hide, playAnimation = playAnimation });
                menus[name] = menu;
            }
        });
    }

    private void OpenAndSettle(string id)
    {
        manager.OpenMenu(id);
        // Waits for the pending hide as well as the animation, because the menu underneath is
        // deactivated only after the opening has ended; Visible could otherwise still list it.
        driver.TickUntil(() => !menus[id].AnimationIsPlaying && manager.PendingHideCount == 0, 100);
    }

    private void CloseAndSettle(string id)
    {
        manager.CloseMenu(id);
        driver.TickUntil(() => !menus[id].AnimationIsPlaying, 100);
    }

    private string History() => string.Concat(manager.MenuHistory.Select(menu => menu.ID));

    /// <summary>
    /// Needs both an active object and an open panel. A menu hidden by the one above keeps its
    /// place in the history but is inactive, so History can read "AB" while Visible reads "B".
    /// </summary>
    private string Visible() => string.Concat(menus.Where(pair => pair.Value.Owner.ActiveSelf && pair.Value.IsOpen).Select(pair => pair.Key));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHidingMenu_HidesTheOneBelowOnlyOnceItsOpeningHasEnded_AndShowsItAgainAsItStartsClosing(bool animator)
    {
        Load("AB", hiding: "B", animator: animator);
        OpenAndSettle("A");

        manager.OpenMenu("B");
        var openedAt = driver.Frame;
        var hiddenAt = -1L;
        // The condition doubles as a probe: it notes the first frame at which A is inactive and
        // checks at that very moment that B has stopped animating.
        driver.TickUntil(
            () =>
            {
                if (hiddenAt < 0 && !menus["A"].Owner.ActiveSelf)
                {
                    hiddenAt = driver.Frame;
                    Assert.False(menus["B"].AnimationIsPlaying);
                }

                return hiddenAt >= 0;
            },
            100);
        // More than one frame must lie between the two, which rules out a hide made at once or on
        // the next frame.
        Assert.True(hiddenAt > openedAt + 1, "A was hidden at frame " + hiddenAt + ", B opened at " + openedAt);

        // Nothing ticks between this call and the assertions, so A must be active and current
        // again within the call, while B is still animating out.
        manager.CloseMenu("B");
        Assert.True(menus["A"].Owner.ActiveSelf);
        Assert.Same(menus["A"], manager.CurrentMenu);
        Assert.True(menus["B"].AnimationIsPlaying);
    }

    /// <summary>
    /// A hiding menu affects only its direct neighbour. In the "ABC", "C" row, C hides B but leaves
    /// A, giving "AC", and returning brings B back for "AB". In the "ABC", "B" row, A stays hidden
    /// under B, so returning from C leaves "B".
    /// </summary>
    [Theory]
    [InlineData("AB", "", "AB", "AB", "A", "A")]
    [InlineData("AB", "B", "AB", "B", "A", "A")]
    [InlineData("ABC", "BC", "ABC", "C", "AB", "B")]
    [InlineData("ABC", "C", "ABC", "AC", "AB", "AB")]
    [InlineData("ABC", "B", "ABC", "BC", "AB", "B")]
    public void OpeningInTurnAndReturning_KeepTheHistoryAndTheVisibleMenus(
        string ids, string hiding, string historyAfterOpening, string visibleAfterOpening, string historyAfterReturn, string visibleAfterReturn)
    {
        Load(ids, hiding);
        foreach (var id in ids)
        {
            OpenAndSettle(id.ToString());
        }

        Assert.Equal(historyAfterOpening, History());
        Assert.Equal(visibleAfterOpening, Visible());

        manager.ReturnMenu();
        // The closed menu has already left the history, so its animation is awaited separately
        // from those of the menus still listed.
        driver.TickUntil(() => manager.MenuHistory.All(menu => !menu.AnimationIsPlaying) && !menus[ids[^1].ToString()].AnimationIsPlaying, 100);

        Assert.Equal(historyAfterReturn, History());
        Assert.Equal(visibleAfterReturn, Visible());
        Assert.False(menus[ids[^1].ToString()].IsOpen);
    }

    [Fact]
    public void MenusOpenedThroughTheirOwnOpenUI_JoinTheHistory_AndEveryChangeIsAnnounced()
    {
        Load("AB");
        var changes = new List<string>();
        manager.OnMenuChanged += menu => changes.Add(menu?.ID ?? "none");

        // Opened on the menu itself, so the manager has to learn of it from the menu.
        menus["A"].OpenUI();
        driver.TickUntil(() => !menus["A"].AnimationIsPlaying, 100);
        menus["B"].OpenUI();
        driver.TickUntil(() => !menus["B"].AnimationIsPlaying, 100);
        // ReturnMenu is ignored while the current menu animates, which is why each step waits for
        // the animation before the next one.
        manager.ReturnMenu();
        driver.TickUntil(() => !menus["B"].AnimationIsPlaying, 100);
        manager.ReturnMenu();

        Assert.Equal(["A", "B", "A", "none"], changes);
    }

    [Fact]
    public void ReturnWhileTheCurrentMenuStillAnimates_DoesNothing()
    {
        Load("AB");
        OpenAndSettle("A");
        manager.OpenMenu("B");

        // Called without a tick after the opening, so B is still animating and the request must be
        // dropped, not postponed.
        manager.ReturnMenu();
        driver.TickUntil(() => !menus["B"].AnimationIsPlaying, 100);

        Assert.Equal("AB", History());
        Assert.True(menus["B"].IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMenuClosedBeforeItsPendingHideSawItsOpeningEnd_LeavesTheMenuBelowVisible(bool playAnimation)
    {
        Load("AB", hiding: "B", playAnimation: playAnimation);
        OpenAndSettle("A");

        // B is dismissed the moment it is fully open, before the hide checks again.
        menus["B"].OnAfterOpenAnimationEvent += menus["B"].CloseUI;
        manager.OpenMenu("B");
        // A fixed number of ticks, because the test must show that something does not happen: a
        // leftover hide gets 30 frames in which it could still take A away.
        driver.Tick(30);

        Assert.False(menus["B"].IsOpen);
        Assert.Equal("A", History());
        Assert.True(menus["A"].Owner.ActiveSelf);
        Assert.Equal(0, manager.PendingHideCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingAMenuWhoseHideIsPending_CancelsTheHide(bool animator)
    {
        Load("AB", hiding: "B", animator: animator);
        OpenAndSettle("A");
        manager.OpenMenu("B");

        // B is destroyed in mid-opening, when the hide of A is still waiting for that opening to
        // end.
        EngineObject.Destroy(menus["B"].Owner);
        driver.Tick(30);

        Assert.True(menus["A"].Owner.ActiveSelf);
        Assert.Equal("A", History());
        Assert.Equal(0, manager.PendingHideCount);
        Assert.DoesNotContain(manager.Menus, menu => menu.ID == "B");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingAnOpenMenu_TakesItOutOfTheHistoryAndTheRegistrations(bool animator)
    {
        Load("AB", animator: animator);
        OpenAndSettle("A");
        OpenAndSettle("B");

        // No tick follows, so the history, the current menu and the registrations must be right as
        // soon as Destroy returns.
        EngineObject.Destroy(menus["B"].Owner);

        Assert.Equal("A", History());
        Assert.Same(menus["A"], manager.CurrentMenu);
        Assert.Equal(["A"], manager.Menus.Select(menu => menu.ID));
        // Shows that the manager still works afterwards: A is current and can be closed in the
        // usual way.
        manager.ReturnMenu();
        driver.TickUntil(() => !menus["A"].AnimationIsPlaying, 100);
        Assert.False(menus["A"].IsOpen);
    }

    /// <summary>
    /// Pairs a request, decoded by the switch in the test below, with the message it must log.
    /// </summary>
    public static TheoryData<string, string> UnknownMenus() => new()
    {
        { "open id", "No menu with ID \"Nowhere\" was found!" },
        { "close id", "No menu with ID \"Nowhere\" was found!" },
        { "open type", "No menu of type \"T\" was found!" },
        { "close type", "No menu of type \"T\" was found!" },
        { "return", "There's no menu opened to close!" },
    };

    [Theory]
    [MemberData(nameof(UnknownMenus))]
    public void AskingForAMenuThatIsNotThere_LogsAndChangesNothing(string request, string error)
    {
        Load("A");
        switch (request)
        {
            case "open id":
                manager.OpenMenu("Nowhere");
                break;
            case "close id":
                manager.CloseMenu("Nowhere");
                break;
            case "open type":
                // Load creates MenuControllerTween menus unless told otherwise, so no registered
                // menu has this type.
                manager.OpenMenu<MenuControllerAnimator>();
                break;
            case "close type":
                manager.CloseMenu<MenuControllerAnimator>();
                break;
            default:
                manager.ReturnMenu();
                break;
        }

        Assert.True(driver.LogContains(error));
        Assert.Empty(manager.MenuHistory);
        Assert.False(menus["A"].IsOpen);
    }

    [Fact]
    public void MenusAreFoundByIdExactly_AndByClass()
    {
        Load("AB");

        Assert.Same(menus["B"], manager.GetMenuByID("B"));
        // The lookup is case-sensitive, so "b" does not find "B".
        Assert.Null(manager.GetMenuByID("b"));
        // Both menus have this class; the one added first is returned, and OpenMenu by type below
        // picks the same one.
        Assert.Same(menus["A"], manager.GetMenyByType<MenuControllerTween>());
        Assert.Null(manager.GetMenyByType<MenuControllerAnimator>());

        manager.OpenMenu<MenuControllerTween>();
        Assert.True(menus["A"].IsOpen);
        Assert.False(menus["B"].IsOpen);
    }

    [Fact]
    public void RegisteringTwiceOrRemovingAStranger_IsLogged_AndKeepsOneRegistration()
    {
        Load("A");
        var menu = (IMenuController)menus["A"];

        // The menu already registered itself when it woke in Load, so this is the second attempt.
        manager.AddMenu(menu);
        Assert.True(driver.LogContains("Tried to add a MenuController that's already in the menus list!"));
        Assert.Single(manager.Menus);

        // One registration means one history entry per opening.
        OpenAndSettle("A");
        Assert.Equal("A", History());

        // A is open at this point, so removing it has to clear its history entry along with its
        // registration.
        manager.RemoveMenu(menu);
        Assert.Empty(manager.Menus);
        Assert.Empty(manager.MenuHistory);
        manager.RemoveMenu(menu);
        Assert.True(driver.LogContains("Tried to remove a MenuController that's not in the menus list! Should it have been added before?"));
    }

    [Fact]
    public void AMenuWakingWithoutAManager_IsLoggedInsteadOfFailing()
    {
        // Builds its own scene instead of calling Load, since Load would supply the manager that
        // must be absent here.
        driver.LoadScene("Orphan", scene => PanelHarness.Panel(PanelHarness.Canvas(scene), "Lonely", new MenuControllerTween { id = "Lonely" }));

        Assert.True(driver.LogContains("There's no MenuManager to add the menu \"Lonely\" to!"));
    }

    [Fact]
    public void MenuHelper_OpensByIdThroughTheScenesManager()
    {
        Load("AB");
        var helper = manager.Owner.AddComponent(new MenuHelper());

        helper.OpenMenuByID("B");

        Assert.True(menus["B"].IsOpen);
        Assert.Equal("B", History());
    }
}
