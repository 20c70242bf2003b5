using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Platform;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.UI;
using Lumora.Engine.UI;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class DrawListTests
{
    [Fact]
    public void WorldSpritesDrawFirstBySortingOrderThenPreOrderAndOverlayCanvasesFollowBySortOrderThenCreation()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            var high = UiBuilder.Canvas(scene, "High", sortOrder: 2);
            Sprite(UiBuilder.Panel(high, "high-back", 0, 0, 10, 10), "high-back");
            Sprite(UiBuilder.Panel(high, "high-front", 0, 0, 10, 10), "high-front");
            var lowA = UiBuilder.Canvas(scene, "LowA");
            var card = UiBuilder.Panel(lowA, "low-a", 0, 0, 10, 10);
            Sprite(card, "low-a");
            Sprite(UiBuilder.Panel(card.Owner, "low-a-child", 0, 0, 5, 5), "low-a-child");
            Sprite(UiBuilder.Panel(UiBuilder.Canvas(scene, "LowB"), "low-b", 0, 0, 10, 10), "low-b");
            scene.Add(new SceneObject("Ground")).AddComponent(new SpriteRenderer { Sprite = "ground", SortingOrder = -1 });
            var pawn = scene.Add(new SceneObject("Pawn"));
            pawn.AddComponent(new SpriteRenderer { Sprite = "pawn" });
            new SceneObject("Hat", pawn).AddComponent(new SpriteRenderer { Sprite = "hat" });
            scene.Add(new SceneObject("Tree")).AddComponent(new SpriteRenderer { Sprite = "tree" });
        });
        driver.Tick();

        var keys = Keys(driver.BuildDrawList());

        Assert.Equal(new[] { "ground", "pawn", "hat", "tree", "low-a", "low-a-child", "low-b", "high-back", "high-front" }, keys);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTreeUnlessAGroupIgnoresItsParents()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var panel = UiBuilder.Box(UiBuilder.Canvas(scene), "Panel", 0, 0, 500, 500);
            panel.AddComponent(new CanvasGroup { Alpha = 0.5f });
            var row = UiBuilder.Box(panel, "Row", 0, 0, 100, 100);
            row.AddComponent(new CanvasGroup { Alpha = 0.5f });
            var icon = UiBuilder.Panel(row, "Icon", 0, 0, 10, 10);
            icon.Sprite = "icon";
            icon.Color = new Color(1f, 1f, 1f, 0.8f);
            var badge = UiBuilder.Box(row, "Badge", 0, 0, 10, 10);
            badge.AddComponent(new CanvasGroup { Alpha = 0.9f, IgnoreParentGroups = true });
            badge.AddComponent(new Image { Sprite = "badge" });
        });
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();

        Assert.Equal(0.2f, commands.Single(c => c.Key == "icon").Color.A, 4);
        Assert.Equal(0.9f, commands.Single(c => c.Key == "badge").Color.A, 4);
    }

    [Fact]
    public void TextRunsRevealOnlyTheirVisibleCharacters()
    {
        using var driver = new HeadlessDriver();
        Text? label = null;
        driver.LoadScene("S", scene =>
        {
            var box = UiBuilder.Box(UiBuilder.Canvas(scene), "Label", 0, 0, 1000, 100);
            label = box.AddComponent(new Text { Content = "<color=#FF0000>ab</color>cd", FontSize = 20 });
        });
        driver.Tick();

        label!.MaxVisibleCharacters = 3;
        var texts = driver.BuildDrawList().Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToArray();
        Assert.Equal(2, texts.Length);
        Assert.Equal((0, 2, 2), (texts[0].TextStart, texts[0].TextLength, texts[0].VisibleCount));
        Assert.Equal((2, 2, 1), (texts[1].TextStart, texts[1].TextLength, texts[1].VisibleCount));
        Assert.Equal(new Color(1f, 0f, 0f), texts[0].Color);
        Assert.Equal("abcd", texts[0].Text);

        // The second run starts two advances (10 each at size 20) after the first, at the top of the box.
        Assert.Equal(new Vector2(0, 100), texts[0].Position);
        Assert.Equal(new Vector2(20, 100), texts[1].Position);

        label.MaxVisibleCharacters = 0;
        Assert.DoesNotContain(driver.BuildDrawList().Commands.ToArray(), c => c.Kind == DrawCommandKind.Text);
    }

    [Fact]
    public void AWorldSpaceCanvasIsDrawnThroughItsCameraOrTheMainOneWhileNoneIsSet()
    {
        using var driver = new HeadlessDriver();
        Canvas? world = null;
        Camera? side = null;
        Camera? main = null;
        driver.LoadScene("S", scene =>
        {
            main = scene.Add(new SceneObject("Main")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            // Near enough that the hand stays on the screen through it: what falls outside is left out.
            side = scene.Add(new SceneObject("Side")).At(new Vector3(2, 0, -10)).AddComponent(new Camera());
            var root = scene.Add(new SceneObject("Hands"));
            root.AddComponent(new RectTransform { SizeDelta = new Vector2(2, 2) });
            world = root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
            var hand = new SceneObject("Hand", root).AddComponent(new Image { Sprite = "hand" });
            hand.RectTransform.SizeDelta = new Vector2(1, 1);
        });
        driver.Tick();

        var throughMain = driver.BuildDrawList().Commands.ToArray().Single(c => c.Key == "hand");
        Assert.Equal(new Vector2(540, 960), throughMain.Position);
        Assert.Equal(new Vector2(192, 192), throughMain.Size);

        world!.WorldCamera = side;
        var throughSide = driver.BuildDrawList().Commands.ToArray().Single(c => c.Key == "hand");
        Assert.Equal(new Vector2(540 - (2 * 192), 960), throughSide.Position);

        world.WorldCamera = null;
        main!.Owner.SetActive(false);
        side!.Owner.SetActive(false);
        Assert.DoesNotContain(driver.BuildDrawList().Commands.ToArray(), c => c.Key == "hand");
    }

    [Fact]
    public void ScaledCanvasesScalePolylinesAndKeepFillAndGreyscaleSettings()
    {
        using var driver = new HeadlessDriver();
        Screen.SetSize(540, 960);
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            canvas.AddComponent(new CanvasScaler());
            var bar = UiBuilder.Panel(canvas, "Bar", 100, 100, 400, 40);
            bar.Sprite = "bar";
            bar.FillMethod = ImageFillMethod.Horizontal;
            bar.FillAmount = 0.25f;
            bar.Grayscale = true;
            var line = UiBuilder.Box(canvas, "Line", 0, 0, 0, 0).AddComponent(new PolylineGraphic { Thickness = 10 });
            line.SetPoints(new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100) });
        });
        driver.Tick();

        var list = driver.BuildDrawList();
        var quad = list.Commands.ToArray().Single(c => c.Key == "bar");
        Assert.Equal(new Vector2(200, 20), quad.Size);
        Assert.Equal(new Vector2(150, 60), quad.Position);
        Assert.Equal((ImageFillMethod.Horizontal, 0.25f, true), (quad.FillMethod, quad.FillAmount, quad.Grayscale));

        var polyline = list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Polyline);
        Assert.Equal(5f, polyline.Thickness, 3);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(50, 0), new Vector2(50, 50) }, list.Points.Slice(polyline.PointStart, polyline.PointCount).ToArray());
    }

    [Fact]
    public void ClipsArePushedAndPoppedAroundTheMaskedSubtree()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var view = UiBuilder.Box(canvas, "View", 10, 10, 100, 100);
            view.AddComponent(new RectMask());
            var inner = UiBuilder.Box(view, "Inner", 50, 50, 100, 100);
            inner.AddComponent(new RectMask());
            Sprite(UiBuilder.Panel(inner, "row", 0, 0, 10, 10), "row");
            Sprite(UiBuilder.Panel(canvas, "after", 0, 0, 10, 10), "after");
        });
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();

        Assert.Equal(
            new[] { DrawCommandKind.PushClip, DrawCommandKind.PushClip, DrawCommandKind.Quad, DrawCommandKind.PopClip, DrawCommandKind.PopClip, DrawCommandKind.Quad },
            commands.Select(c => c.Kind).ToArray());
        Assert.Equal(new UiRect(60, 60, 50, 50), commands[1].Clip);
        Assert.Equal("after", commands[5].Key);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        using var driver = new HeadlessDriver();
        var clicks = 0;
        driver.LoadScene("S", scene =>
        {
            scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            for (var i = 0; i < 20; i++)
            {
                scene.Add(new SceneObject("Sprite" + i)).AddComponent(new SpriteRenderer { Sprite = "s" + (i % 3), SortingOrder = i % 4 });
            }

            var canvas = UiBuilder.Canvas(scene);
            var list = UiBuilder.Box(canvas, "List", 0, 0, 600, 1500);
            list.AddComponent(new RectMask());
            list.AddComponent(new VerticalLayoutGroup { Spacing = 4 });
            list.AddComponent(new ScrollRect());
            for (var i = 0; i < 10; i++)
            {
                var button = UiBuilder.Button(list, "Row" + i, 0, 0, 600, 100);
                button.OnClick.AddListener(() => clicks++);
                var label = new SceneObject("Label", button.Owner).AddComponent(new Text { Content = "<b>Row</b> <color=#FFCC00>" + i + "</color>" });
                label.RectTransform.SizeDelta = new Vector2(500, 80);
            }
        });
        RenderSystem.For(driver.Host);
        driver.Tick(3);
        driver.PressAt(new Vector2(300, 1450));
        driver.Tick(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(driver.Host.GetSystem<RenderSystem>()!.DrawList.Count > 30);
    }

    [Fact]
    public void WorldTextsSortWithTheSpritesAndGoThroughTheMainCamera()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            scene.Add(new SceneObject("Top")).AddComponent(new SpriteRenderer { Sprite = "top", SortingOrder = 5 });
            scene.Add(new SceneObject("Label")).AddComponent(new WorldText { Content = "+3", FontSize = 0.5f, SortingOrder = 1 });
            scene.Add(new SceneObject("Ground")).AddComponent(new SpriteRenderer { Sprite = "ground" });
        });
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();

        Assert.Equal(new[] { DrawCommandKind.Quad, DrawCommandKind.Text, DrawCommandKind.Quad }, commands.Select(c => c.Kind).ToArray());
        Assert.Equal("ground", commands[0].Key);
        Assert.Equal(0.5f * 192f, commands[1].FontSize, 2);
        Assert.Equal("top", commands[2].Key);
    }

    // The main camera sees x in [-2.8125, 2.8125] and y in [-5, 5]; the sprite is one unit square, and so is the
    // text (four characters of a quarter unit).
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(3.2f, 0f, true)]
    [InlineData(3.4f, 0f, false)]
    [InlineData(0f, -5.6f, false)]
    [InlineData(-40f, 12f, false)]
    public void WorldSpritesAndTextsOutsideTheCameraViewAreNotDrawn(float x, float y, bool drawn)
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            scene.Add(new SceneObject("Sheep")).At(new Vector3(x, y, 0)).AddComponent(new SpriteRenderer { Sprite = "sheep", Size = Vector2.One });
            scene.Add(new SceneObject("Label")).At(new Vector3(x, y, 0)).AddComponent(new WorldText { Content = "++++", Size = Vector2.One });
        });
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();

        Assert.Equal(drawn ? 1 : 0, commands.Count(c => c.Key == "sheep"));
        Assert.Equal(drawn ? 1 : 0, commands.Count(c => c.Kind == DrawCommandKind.Text));
    }

    [Fact]
    public void ADrawCommandStaysSmall()
    {
        // Every frame copies each command into the list and the backend reads it back: size is the cost.
        Assert.True(System.Runtime.CompilerServices.Unsafe.SizeOf<DrawCommand>() <= 80, "A draw command takes " + System.Runtime.CompilerServices.Unsafe.SizeOf<DrawCommand>() + " bytes.");
    }

    [Fact]
    public void AGradientTakesThePlaceOfTheTextColourOnlyWhereNoColourTagApplies()
    {
        using var driver = new HeadlessDriver();
        var top = new Color(1f, 0.8f, 0f);
        var bottom = new Color(1f, 0.2f, 0f);
        driver.LoadScene("S", scene =>
        {
            var box = UiBuilder.Box(UiBuilder.Canvas(scene), "Title", 0, 0, 1000, 100);
            box.AddComponent(new Text { Content = "You <color=#0000FF>won</color>", Gradient = TextGradient.Vertical(top, bottom), Alpha = 0.5f });
        });
        driver.Tick();

        var list = driver.BuildDrawList();
        var texts = list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToArray();

        Assert.True(texts[0].HasGradient);
        var (gradient, gradientBox) = list.GradientOf(texts[0]);
        Assert.Equal(top.WithAlpha(0.5f), gradient.TopLeft);
        Assert.Equal(new UiRect(0, 0, 1000, 100), gradientBox);
        Assert.False(texts[1].HasGradient);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), texts[1].Color);
    }

    [Fact]
    public void ADisabledOrPressedButtonTintsItsGraphic()
    {
        using var driver = new HeadlessDriver();
        Button? button = null;
        driver.LoadScene("S", scene =>
        {
            button = UiBuilder.Button(UiBuilder.Canvas(scene), "Play", 0, 0, 200, 100);
            button.Owner.GetComponent<Image>()!.Sprite = "play";
        });
        driver.Tick();

        Assert.Equal(SelectionColors.Default.Normal, Play(driver).Color);
        driver.PressAt(new Vector2(100, 50));
        Assert.Equal(SelectionColors.Default.Pressed, Play(driver).Color);
        driver.ReleaseAt(new Vector2(100, 50));
        button!.Interactable = false;
        Assert.Equal(SelectionColors.Default.Disabled, Play(driver).Color);
    }

    [Fact]
    public void NativeSizeComesFromTheSpriteSizeProvider()
    {
        using var driver = new HeadlessDriver();
        driver.Host.Services.Set<ISpriteSizeProvider>(new FixedSizes());
        Image? icon = null;
        driver.LoadScene("S", scene => icon = UiBuilder.Panel(UiBuilder.Canvas(scene), "Icon", 0, 0, 10, 10));

        icon!.Sprite = "coin";
        Assert.True(icon.SetNativeSize());
        Assert.Equal(new Vector2(64, 48), icon.RectTransform.Rect.Size);

        icon.Sprite = "missing";
        Assert.False(icon.SetNativeSize());
        Assert.Equal(new Vector2(64, 48), icon.RectTransform.Rect.Size);
    }

    private static DrawCommand Play(HeadlessDriver driver) => driver.BuildDrawList().Commands.ToArray().Single(c => c.Key == "play");

    private static void Sprite(Image image, string key) => image.Sprite = key;

    private static string?[] Keys(DrawList list) =>
        list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Key).ToArray();

    private sealed class FixedSizes : ISpriteSizeProvider
    {
        public bool TryGetSize(string spriteKey, out Vector2 size)
        {
            size = spriteKey == "coin" ? new Vector2(64, 48) : default;
            return spriteKey == "coin";
        }
    }
}
