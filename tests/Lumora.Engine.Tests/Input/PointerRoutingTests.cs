/*
 * Checks which UI object gets a pointer event and when a press becomes a click. The tests build
 * canvases with UiBuilder, tick once so the scene is ready, then move the pointer through
 * HeadlessDriver. The driver's pointer calls run the ticks they need, so results are read straight
 * after them. Buttons add their names to a shared clicks list and the log components add theirs to
 * a log, so the order of the entries is part of what is checked.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Input;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.UI;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.Input;

[Collection("Engine")]
public sealed class PointerRoutingTests
{
    [Fact]
    public void TheBackActionLastsOneTickAndLeavesTheTouchAlone()
    {
        using var driver = new HeadlessDriver();
        driver.Pointer.Down = true;
        driver.Tick();

        // The held button is set up first, so the checks can show that back and touch are reported
        // in the same tick without disturbing each other.
        driver.PressBack();
        Assert.True(driver.Input.State.BackPressed);
        Assert.True(driver.Input.State.PrimaryHeld);

        driver.Tick();
        Assert.False(driver.Input.State.BackPressed);
    }

    [Fact]
    public void TheLaterSiblingIsOnTopAndTakesTheClick()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Button(canvas, "Under", 100, 100, 200, 200, clicks);
            UiBuilder.Button(canvas, "Over", 150, 150, 200, 200, clicks);
        });
        driver.Tick();

        // The buttons cover 100 to 300 and 150 to 350 on both axes. The point 175 lies in both, so
        // the later sibling wins; 120 lies only in the first.
        driver.Tap(new Vector2(175, 175));
        driver.Tap(new Vector2(120, 120));

        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    /// <summary>
    /// Equal orders fall to the canvas created later, a higher order beats creation in either
    /// direction, and negative orders compare as ordinary numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Second")]
    [InlineData(1, 0, "First")]
    [InlineData(0, 1, "Second")]
    [InlineData(5, -5, "First")]
    public void CanvasesAreHitBySortOrderThenByCreation(int firstOrder, int secondOrder, string expected)
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            UiBuilder.Button(UiBuilder.Canvas(scene, "CanvasA", firstOrder), "First", 0, 0, 500, 500, clicks);
            UiBuilder.Button(UiBuilder.Canvas(scene, "CanvasB", secondOrder), "Second", 0, 0, 500, 500, clicks);
        });
        driver.Tick();

        driver.Tap(new Vector2(250, 250));

        Assert.Equal(new[] { expected }, clicks);
    }

    /// <summary>
    /// The world canvas is given an order below, equal to and above zero, and the expected result
    /// stays the same: the kind of canvas decides before the sort order does.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(5)]
    public void AnOverlayCanvasDrawnOverAWorldSpaceOneTakesTheTapWhateverTheSortOrders(int worldOrder)
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            scene.Add(new SceneObject("Main")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            var board = scene.Add(new SceneObject("Board"));
            board.AddComponent(new RectTransform { SizeDelta = new Vector2(2, 2) });
            board.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, SortOrder = worldOrder });
            UiBuilder.Button(board, "OnTheBoard", 0, 0, 2, 2, clicks).GetComponent<Image>()!.Sprite = "board";
            var hud = UiBuilder.Canvas(scene, "Hud");
            UiBuilder.Button(hud, "InTheHud", 440, 860, 200, 200, clicks).GetComponent<Image>()!.Sprite = "hud";
        });
        driver.Tick();

        // The first tap is over both buttons. The second is past the HUD button's right edge, 440
        // + 200 = 640, but still on the board, which proves that the board can be hit at all.
        driver.Tap(new Vector2(540, 960));
        driver.Tap(new Vector2(700, 960));

        Assert.Equal(new[] { "InTheHud", "OnTheBoard" }, clicks);
        // The sprite names pick these two images out of the draw list. The HUD must come last, as
        // what is drawn later covers what came before, so the drawing agrees with the hit order.
        var drawn = driver.BuildDrawList().Commands.ToArray().Where(c => c.Key is "board" or "hud").Select(c => c.Key).ToArray();
        Assert.Equal(new[] { "board", "hud" }, drawn);
    }

    [Fact]
    public void AGraphicWithoutHandlersSwallowsTheTapAndCountsAsOverTheUi()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Button(canvas, "Button", 0, 0, 400, 400, clicks);
            var blocker = UiBuilder.Panel(canvas, "Blocker", 0, 0, 1080, 1920);
            // Being fully transparent does not take a graphic out of hit testing.
            blocker.Color = blocker.Color.WithAlpha(0f);
        });
        driver.Tick();

        driver.PressAt(new Vector2(100, 100));
        Assert.True(driver.Input.IsPointerOverUI);
        Assert.Equal("Blocker", driver.Input.PointerHit!.Owner.Name);
        driver.ReleaseAt(new Vector2(100, 100));

        Assert.Empty(clicks);
        // One more tick without a touch is needed before the pointer stops counting as over the
        // UI.
        driver.Tick();
        Assert.False(driver.Input.IsPointerOverUI);
    }

    [Fact]
    public void ACanvasGroupThatDoesNotBlockRaycastsLetsTapsThroughAndANonInteractableOneStopsClicks()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        CanvasGroup? overlayGroup = null;
        CanvasGroup? buttonGroup = null;
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var holder = UiBuilder.Box(canvas, "Holder", 0, 0, 400, 400);
            buttonGroup = holder.AddComponent(new CanvasGroup());
            UiBuilder.Button(holder, "Button", 0, 0, 400, 400, clicks);
            var overlay = UiBuilder.Box(canvas, "Overlay", 0, 0, 1080, 1920);
            // The group sits on the holder, not on the graphic, so this also shows that the
            // setting reaches the Shade below it.
            overlayGroup = overlay.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            UiBuilder.Panel(overlay, "Shade", 0, 0, 1080, 1920);
        });
        driver.Tick();

        driver.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "Button" }, clicks);

        // Interactable stops the click, not the hit: the raycast below still returns the button,
        // so nothing behind it would get the tap instead.
        buttonGroup!.Interactable = false;
        driver.Tap(new Vector2(100, 100));
        Assert.Single(clicks);
        Assert.False(driver.IsInteractable("Canvas/Holder/Button"));
        Assert.True(driver.Input.RaycastUI(new Vector2(100, 100))!.Owner.Name == "Button");

        // The raycast sees the change at once, with no tick in between.
        overlayGroup!.BlocksRaycasts = true;
        Assert.Equal("Shade", driver.Input.RaycastUI(new Vector2(100, 100))!.Owner.Name);
    }

    [Fact]
    public void AClickNeedsTheReleaseOverTheSameControlThatWasPressed()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        Button? a = null;
        Button? b = null;
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            a = UiBuilder.Button(canvas, "A", 0, 0, 100, 100, clicks);
            b = UiBuilder.Button(canvas, "B", 200, 0, 100, 100, clicks);
        });
        driver.Tick();

        driver.PressAt(new Vector2(50, 50));
        Assert.True(a!.IsPointerDown);
        // The press belongs to A until release. Passing over B neither moves it there nor ends it,
        // and releasing on B clicks neither of them.
        driver.MoveTo(new Vector2(250, 50));
        Assert.True(a.IsPointerDown);
        Assert.False(b!.IsPointerDown);
        driver.ReleaseAt(new Vector2(250, 50));
        Assert.False(a.IsPointerDown);
        Assert.Empty(clicks);

        driver.PressAt(new Vector2(50, 50));
        driver.MoveTo(new Vector2(500, 500));
        // The pointer left A on the way, but only the press and release points decide, and (60,
        // 40) is inside A again.
        driver.ReleaseAt(new Vector2(60, 40));
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void TheFirstComponentOfAKindOnAnObjectTakesTheEvent()
    {
        using var driver = new HeadlessDriver();
        var log = new List<string>();
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            var button = UiBuilder.Button(UiBuilder.Canvas(scene), "A", 0, 0, 100, 100, clicks);
            // The log is added after the button on the same object, and that order is what the
            // test relies on.
            UiBuilder.Log(button.Owner, log);
        });
        driver.Tick();

        driver.Tap(new Vector2(50, 50));

        // The button comes first on its object for every pointer event, so the log behind it hears nothing.
        Assert.Equal(new[] { "A" }, clicks);
        Assert.Empty(log);
    }

    [Fact]
    public void EnterAndExitFollowThePointerWhileHeldAfterAPressElsewhere()
    {
        using var driver = new HeadlessDriver();
        var log = new List<string>();
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Log(UiBuilder.Panel(canvas, "A", 0, 0, 100, 100).Owner, log);
            // Wheel spans 200 to 500 across, and its children are placed relative to it: B covers
            // 200 to 300 and C 350 to 450. The moves to 250 and 400 therefore go from one child to
            // the other without leaving Wheel.
            var wheel = UiBuilder.Box(canvas, "Wheel", 200, 0, 300, 300);
            UiBuilder.Log(wheel, log);
            UiBuilder.Log(UiBuilder.Panel(wheel, "B", 0, 0, 100, 100).Owner, log);
            UiBuilder.Log(UiBuilder.Panel(wheel, "C", 150, 0, 100, 100).Owner, log);
        });
        driver.Tick();

        driver.PressAt(new Vector2(50, 50));
        driver.MoveTo(new Vector2(250, 50));
        driver.MoveTo(new Vector2(400, 50));
        driver.ReleaseAt(new Vector2(400, 50));

        // Enter and exit run from the child up to the parent. Wheel hears nothing between B and C
        // because both are inside it. Up goes to A, which took the press, although the pointer is
        // over C, and the release then sends the exits.
        Assert.Equal(
            new[] { "Enter:A", "Down:A", "Exit:A", "Enter:B", "Enter:Wheel", "Exit:B", "Enter:C", "Up:A", "Exit:C", "Exit:Wheel" },
            log);
    }

    [Fact]
    public void TheHandlerIsTheFirstEnabledOneFromTheHitUpItsParents()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        Button? button = null;
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            button = UiBuilder.Button(canvas, "Card", 0, 0, 400, 400, clicks);
            // The icon covers the tapped point and has no handler, so the click has to climb to
            // the card.
            UiBuilder.Panel(button.Owner, "Icon", 50, 50, 100, 100);
        });
        driver.Tick();

        driver.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "Card" }, clicks);

        // A disabled button is passed over in that climb, and no other handler is above it, so the
        // count stays at one.
        button!.Enabled = false;
        driver.Tap(new Vector2(100, 100));
        Assert.Single(clicks);
    }

    [Fact]
    public void InactiveObjectsAreNotHit()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Button(canvas, "Back", 0, 0, 400, 400, clicks);
            // The inactive button is the later sibling and covers the same area, so it would take
            // the tap if it were active.
            UiBuilder.Button(canvas, "Front", 0, 0, 400, 400, clicks).Owner.SetActive(false);
        });
        driver.Tick();

        driver.Tap("Canvas/Back");

        Assert.Equal(new[] { "Back" }, clicks);
        Assert.False(driver.IsActive("Canvas/Front"));
    }

    [Fact]
    public void ACancelledTouchReleasesThePressWithoutAClick()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        Button? button = null;
        driver.LoadScene("S", scene => button = UiBuilder.Button(UiBuilder.Canvas(scene), "A", 0, 0, 100, 100, clicks));
        driver.Tick();

        driver.PressAt(new Vector2(50, 50));
        // Focus is lost while the button is held. The press must end in that tick, and the later
        // release over the same button must find nothing left to click.
        driver.Pointer.QueueFocusLoss();
        driver.Tick();
        Assert.False(button!.IsPointerDown);
        driver.ReleaseAt(new Vector2(50, 50));

        Assert.Empty(clicks);
        Assert.Equal(0, driver.Input.State.TouchCount);
    }

    [Fact]
    public void HandlerExceptionsAreLoggedWhenTheHostDoesNotRethrow()
    {
        // Rethrowing is switched off so that the listener's exception ends up in the log instead
        // of coming out of Tap and failing the test.
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var button = UiBuilder.Button(canvas, "Broken", 0, 0, 100, 100, clicks);
            button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        });
        driver.Tick();

        driver.Tap(new Vector2(50, 50));

        // The throwing listener joins the one that records the name, and the click must still be
        // recorded exactly once.
        Assert.Equal(new[] { "Broken" }, clicks);
        Assert.True(driver.LogContains("boom"));
    }
}
