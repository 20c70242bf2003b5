/*
 * Checks PaginationController by the exact order of the calls and events it causes.
 * RecordingElement and the listeners added in BuildController write to one shared log, which the
 * tests compare with an expected sequence. Two controllers, with tabs a to c and x to y, live in
 * the same scene so that a selection in one can be shown to leave the other alone. Many tests call
 * ShowFirstTab first, which leaves the first tab open and the log empty.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Tests.UI.Widgets;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.Utils.Pagination;

[Collection("Engine")]
public sealed class PaginationControllerTests : IDisposable
{
    /// <summary>
    /// Shared by the elements of both controllers, and created before the constructor body hands it
    /// to them.
    /// </summary>
    private readonly List<string> log = [];
    private readonly HeadlessDriver driver;
    private readonly PaginationController first;
    private readonly PaginationController second;

    public PaginationControllerTests()
    {
        AppInfo.IsDevelopmentBuild = true;
        driver = new HeadlessDriver();
        PaginationController? a = null;
        PaginationController? b = null;
        driver.LoadScene("Tabs", scene =>
        {
            a = BuildController(scene, "First", "a", "b", "c");
            b = BuildController(scene, "Second", "x", "y");
        });
        first = a!;
        second = b!;
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void EveryElementStartsOpen_SoTheFirstOpenDoesNothing()
    {
        Assert.All(first.PaginationElements, element => Assert.True(element.State));

        // State is already true, so the call returns without showing content or raising an event.
        // This is why other tests close everything before they open a tab.
        first.OpenElement(0, false);

        Assert.True(first.PaginationElements[0].State);
        Assert.DoesNotContain(log, line => line.StartsWith("show:a", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.StartsWith("open", StringComparison.Ordinal));
    }

    [Fact]
    public void OpeningAnElement_ClosesTheOpenOne_ThenOpensIt_LeavingTheClosedOnesAlone()
    {
        ShowFirstTab(first);

        first.OpenElement(1, false);

        // The old tab finishes closing, event included, before the new one starts to open. Tab c
        // was closed already and writes nothing; False is the skip flag passed through.
        Assert.Equal(["hide:a:False", "OnClose:a", "closeEvent:a", "show:b:False", "OnOpen:b", "openEvent:b"], log);
        Assert.Equal([false, true, false], States(first));
        // The button of the open tab is switched off and the others are on, the inverse of the
        // states above.
        Assert.Equal([true, false, true], ButtonsInteractable(first));
    }

    [Fact]
    public void OpeningTheOpenElement_ChangesNothing()
    {
        ShowFirstTab(first);

        // Both overloads must notice the open tab before closing anything, or the log would show
        // it closing and reopening.
        first.OpenElement("a", false);
        first.OpenElement(first.PaginationElements[0]);

        Assert.Empty(log);
        Assert.Equal([true, false, false], States(first));
    }

    [Fact]
    public void CloseElements_LeavesNoneOpen_AndPassesTheSkipOn()
    {
        first.CloseElements(true);

        Assert.Equal([false, false, false], States(first));
        // All three tabs start open, so each writes its three lines, in list order.
        Assert.Equal(["hide:a:True", "OnClose:a", "closeEvent:a", "hide:b:True", "OnClose:b", "closeEvent:b", "hide:c:True", "OnClose:c", "closeEvent:c"], log);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void AnIndexOutsideTheList_IsLoggedAndChangesNothing(int index)
    {
        ShowFirstTab(first);

        first.OpenElement(index, false);

        // The whole message is compared, so a change to its wording breaks this test.
        Assert.True(WidgetHarness.HasEngineError(driver, "The index " + index + " doesn't exist on the pagination elements list!"));
        Assert.Empty(log);
        Assert.Equal([true, false, false], States(first));
    }

    [Fact]
    public void AnUnknownId_IsLoggedAndChangesNothing()
    {
        ShowFirstTab(first);

        // An element with this id does exist, but in the second controller; the search covers the
        // controller's own list.
        first.OpenElement("x", false);

        Assert.True(driver.LogContains("No pagination element with ID \"x\" was found!"));
        Assert.Empty(log);
    }

    [Fact]
    public void AnElementOfAnotherList_IsLoggedWithItsNameAndType_AndChangesNothing()
    {
        ShowFirstTab(first);
        var stranger = second.PaginationElements[0];

        first.OpenElement(stranger, false);

        // The message names the object that carries the element, Tab_x, followed by the full type
        // name.
        Assert.True(WidgetHarness.HasEngineError(driver, "The pagination element Tab_x (" + typeof(RecordingElement).FullName + ") isn't on the pagination elements list!"));
        Assert.Empty(log);
        // The second controller was never reset here, so its tab is still open from the start, and
        // staying open means it was not touched.
        Assert.True(stranger.State);
    }

    [Fact]
    public void OpeningById_FindsTheFirstElementWithThatId()
    {
        ShowFirstTab(first);

        first.OpenElement("c", true);

        Assert.Equal([false, false, true], States(first));
        Assert.Contains("show:c:True", log);
    }

    [Fact]
    public void SelectingATab_OpensItInItsOwnController_AndTheOtherControllerIgnoresIt()
    {
        ShowFirstTab(first);
        ShowFirstTab(second);

        // The selection is announced to both controllers, and each acts only if the element is in
        // its own list. It opens with the skip flag off, hence "show:c:False" below.
        first.PaginationElements[2].SelectPaginationElement();

        Assert.Equal([false, false, true], States(first));
        Assert.Equal([true, false], States(second));
        Assert.Contains("show:c:False", log);
    }

    [Fact]
    public void ClickingATabButton_SelectsItsElement()
    {
        ShowFirstTab(first);

        // Tab b is closed, so its button accepts the click and passes it to
        // SelectPaginationElement; the event data may be null here.
        first.PaginationElements[1].button!.OnPointerClick(null!);

        Assert.Equal([false, true, false], States(first));
    }

    [Fact]
    public void ADisabledController_IgnoresSelections_UntilEnabledAgain()
    {
        ShowFirstTab(first);
        // A disabled controller stops reacting to selections, so the tab chosen next stays closed.
        first.Enabled = false;

        first.PaginationElements[1].SelectPaginationElement();
        Assert.Equal([true, false, false], States(first));

        first.Enabled = true;
        first.PaginationElements[1].SelectPaginationElement();
        Assert.Equal([false, true, false], States(first));
    }

    private static bool[] States(PaginationController controller)
    {
        var states = new bool[controller.PaginationElements.Count];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = controller.PaginationElements[i].State;
        }

        return states;
    }

    private static bool[] ButtonsInteractable(PaginationController controller)
    {
        var states = new bool[controller.PaginationElements.Count];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = controller.PaginationElements[i].button!.Interactable;
        }

        return states;
    }

    /// <summary>
    /// Brings a controller to a known state: first tab open, the rest closed, log empty. Closing
    /// must come first, because opening a tab that is still open does nothing, and clearing comes
    /// last to drop the lines these two calls write.
    /// </summary>
    private void ShowFirstTab(PaginationController controller)
    {
        controller.CloseElements(true);
        controller.OpenElement(0, true);
        log.Clear();
    }

    /// <summary>
    /// Builds one controller with a tab object per id, each carrying a button and a recording
    /// element. List order follows the order of the ids, so "a" gets index 0.
    /// </summary>
    private PaginationController BuildController(Lumora.Engine.Scenes.Scene scene, string name, params string[] ids)
    {
        var root = scene.Add(new SceneObject(name));
        var controller = root.AddComponent(new PaginationController());
        foreach (var id in ids)
        {
            var tab = new SceneObject("Tab_" + id, root);
            var button = tab.AddComponent(new Button());
            var element = tab.AddComponent(new RecordingElement(log) { id = id, button = button });
            // Connects the click to the selection, the path that
            // ClickingATabButton_SelectsItsElement relies on.
            button.OnClick.AddListener(element.SelectPaginationElement);
            // The loop variable is new in each round, so each listener logs its own tab's id.
            element.OnOpenEvent.AddListener(() => log.Add("openEvent:" + id));
            element.OnCloseEvent.AddListener(() => log.Add("closeEvent:" + id));
            controller.paginationElements.Add(element);
        }

        return controller;
    }

    /// <summary>An element whose content is only a line in the shared log.</summary>
    private sealed class RecordingElement(List<string> log) : PaginationElement
    {
        /// <summary>
        /// A bool is written as True or False, which is the casing the expected lines use.
        /// </summary>
        public override void ShowContent(bool skipAnimation) => log.Add("show:" + id + ":" + skipAnimation);

        public override void HideContent(bool skipAnimation) => log.Add("hide:" + id + ":" + skipAnimation);

        public override void OnOpen()
        {
            // The base call does not raise the open event: the tests expect "OnOpen" before
            // "openEvent", so the event must follow once this method has returned.
            base.OnOpen();
            log.Add("OnOpen:" + id);
        }

        public override void OnClose()
        {
            // The same order holds for closing: this line is logged before the close event's
            // listener runs.
            base.OnClose();
            log.Add("OnClose:" + id);
        }
    }
}
