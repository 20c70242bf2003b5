/*
 * Tests pagination with real page content, FadeObject and AnimatedObjectTween, instead of recorded
 * calls. A scene has one root that carries the controller and its elements, with one child object
 * per page. Elements start open, so the tests close them all without animation first and then open
 * one to see its content follow.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.Utils.Pagination;

[Collection("Engine")]
public sealed class PaginationContentTests
{
    [Fact]
    public void ClosingAllAtOnce_ThenOpeningTheFirst_HidesEveryContentAtOnce_AndFadesTheFirstIn()
    {
        using var driver = new HeadlessDriver();
        var (controller, contents) = BuildFadeTabs(driver, 3);

        controller.CloseElements(true);
        // Checked without a tick, because closing with the skip flag must hide the pages within
        // the call.
        Assert.All(contents, content => Assert.False(content.IsObjectActive));

        // Without the skip, the page is active at once but its alpha still has to rise.
        controller.OpenElement(0, false);
        Assert.True(contents[0].IsObjectActive);
        Assert.True(contents[0].IsFading);
        Assert.True(contents[0].canvasGroup!.Alpha < 1f);
        Assert.False(contents[1].IsObjectActive);
        Assert.False(contents[2].IsObjectActive);

        // The fade lasts 0.25 seconds, so half a second is enough to finish it.
        driver.TickSeconds(0.5);
        Assert.Equal(1f, contents[0].canvasGroup!.Alpha);
        Assert.False(contents[0].IsFading);
    }

    [Fact]
    public void AnimatedObjectContent_FollowsItsElement()
    {
        using var driver = new HeadlessDriver();
        var contents = new List<AnimatedObjectTween>();
        PaginationController? controller = null;
        driver.LoadScene("Tabs", scene =>
        {
            var root = scene.Add(new SceneObject("Tabs"));
            controller = root.AddComponent(new PaginationController());
            for (var i = 0; i < 2; i++)
            {
                var page = new SceneObject("Page" + i, root);
                // The initializer runs before the outer AddComponent, so the page has its
                // RectTransform and CanvasGroup before the tween is attached.
                var animated = page.AddComponent(new AnimatedObjectTween
                {
                    content = page.AddComponent(new RectTransform()),
                    canvasGroup = page.AddComponent(new CanvasGroup()),
                });
                contents.Add(animated);
                var element = root.AddComponent(new PaginationElementAnimatedObject());
                element.Initialize("p" + i, animated);
                // The position in this list is the index that OpenElement takes, and the id comes
                // from Initialize.
                controller.paginationElements.Add(element);
            }
        });

        controller!.CloseElements(true);
        controller.OpenElement("p1", true);

        Assert.False(contents[0].IsObjectActive);
        Assert.True(contents[1].IsObjectActive);
        Assert.True(contents[1].ObjectState);
    }

    [Fact]
    public void ResetVariables_ForgetsTheIdAndTheContent_AndTheElementStillOpensAndCloses()
    {
        using var driver = new HeadlessDriver();
        var (controller, _) = BuildFadeTabs(driver, 2);
        var element = (PaginationElementFadeObject)controller.PaginationElements[1];

        element.ResetVariables();

        Assert.Equal(string.Empty, element.ID);
        Assert.Null(element.content);
        controller.CloseElements(true);
        // The id is now empty, so the element is reached by index; with no content left, its State
        // alone shows that it opened.
        controller.OpenElement(1, false);
        Assert.True(element.State);
    }

    [Fact]
    public void TheSharedSelectionEvent_IsClearedWithTheEngineStatics()
    {
        using var driver = new HeadlessDriver();
        var (controller, _) = BuildFadeTabs(driver, 2);
        // Closes everything first, since an element that is already open would hide whether the
        // selection had an effect.
        controller.CloseElements(true);
        var element = controller.PaginationElements[1];

        // Selections reach controllers through a static event; the reset drops its subscribers, so
        // the selection below opens nothing.
        EngineStatics.Reset();
        element.SelectPaginationElement();

        Assert.False(element.State);
    }

    /// <summary>
    /// Builds pages "p0", "p1" and so on in a new scene. The elements sit on the root and not on
    /// the pages, so hiding a page leaves its element active. The caller keeps ownership of the
    /// driver.
    /// </summary>
    private static (PaginationController Controller, List<FadeObject> Contents) BuildFadeTabs(HeadlessDriver driver, int count)
    {
        var contents = new List<FadeObject>();
        PaginationController? controller = null;
        driver.LoadScene("Tabs", scene =>
        {
            var root = scene.Add(new SceneObject("Tabs"));
            controller = root.AddComponent(new PaginationController());
            for (var i = 0; i < count; i++)
            {
                var page = new SceneObject("Page" + i, root);
                var fade = page.AddComponent(new FadeObject { canvasGroup = page.AddComponent(new CanvasGroup()), fadeDuration = 0.25f });
                contents.Add(fade);
                var element = root.AddComponent(new PaginationElementFadeObject());
                element.Initialize("p" + i, fade);
                controller.paginationElements.Add(element);
            }
        });
        return (controller!, contents);
    }
}
