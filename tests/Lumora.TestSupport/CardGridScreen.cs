using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.TestSupport;

/// <summary>
/// A busy screen of about 500 UI elements on the default 1080 x 1920 overlay canvas: a vertical list of
/// <see cref="Rows"/> rows, each a horizontal group of <see cref="CardsPerRow"/> cards, each card a vertical
/// group of an icon with a badge, a title and an action button with a caption. Rows, cards, icons, badges
/// and buttons are raycast targets; the texts are not. The allocation tests and the UI benchmarks both run
/// on it, so what the tests guard is what the benchmarks measure.
/// </summary>
public sealed class CardGridScreen
{
    public const int Rows = 20;

    public const int CardsPerRow = 4;

    /// <summary>A point on the list's background below the last row, where a press lands on no control.</summary>
    public static readonly Vector2 BackgroundPoint = new(540f, 50f);

    /// <summary>How far the list's width moves when <see cref="ToggleWidth"/> resizes it.</summary>
    public const float WidthStep = 80f;

    private readonly List<LayoutGroup> groups = new();
    private readonly List<Button> buttons = new();
    private readonly List<Image> icons = new();
    private bool narrow;

    /// <summary>Every object with a rectangle, the canvas included.</summary>
    public int ElementCount { get; private set; }

    /// <summary>The list that fills the canvas and stacks the rows.</summary>
    public RectTransform List { get; private set; } = null!;

    public IReadOnlyList<LayoutGroup> Groups => groups;

    /// <summary>The card buttons in row order, then card order.</summary>
    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>The card icons in row order, then card order.</summary>
    public IReadOnlyList<Image> Icons => icons;

    /// <summary>Clicks raised by any card button.</summary>
    public int Clicks { get; private set; }

    /// <summary>The screen pixel at the centre of a rectangle (on this unscaled overlay canvas, its world centre).</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        var centre = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        return UiSpace.WorldToScreen(rect, centre);
    }

    /// <summary>A headless host with the screen loaded and ticked past its start, so every rectangle is laid out.</summary>
    public static HeadlessDriver Start(out CardGridScreen grid)
    {
        var driver = new HeadlessDriver();
        var screen = new CardGridScreen();
        driver.LoadScene("Grid", screen.Build);
        driver.Tick(3);
        grid = screen;
        return driver;
    }

    public void Build(Scene scene)
    {
        var canvas = scene.Add(new SceneObject("Canvas"));
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas());
        ElementCount = 1;

        var list = Element(new SceneObject("List", canvas));
        List = list.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        list.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.2f) });
        groups.Add(list.AddComponent(new VerticalLayoutGroup
        {
            Padding = LayoutPadding.All(20),
            Spacing = 10,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
        }));

        for (var row = 0; row < Rows; row++)
        {
            var rowObject = Element(new SceneObject("Row" + row, list));
            rowObject.AddComponent(new RectTransform { SizeDelta = new Vector2(0, 80) });
            rowObject.AddComponent(new Image());
            groups.Add(rowObject.AddComponent(new HorizontalLayoutGroup
            {
                Padding = LayoutPadding.All(8),
                Spacing = 8,
                ControlChildWidth = true,
                ControlChildHeight = true,
                ChildForceExpandWidth = true,
                ChildForceExpandHeight = true,
            }));

            for (var card = 0; card < CardsPerRow; card++)
            {
                AddCard(rowObject, card);
            }
        }
    }

    /// <summary>Narrows the list by <see cref="WidthStep"/> or widens it back, so every rectangle below it moves.</summary>
    public void ToggleWidth()
    {
        narrow = !narrow;
        List.SizeDelta = new Vector2(narrow ? -WidthStep : 0f, 0f);
    }

    public void MarkAllDirty()
    {
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].MarkDirty();
        }
    }

    private void AddCard(SceneObject row, int index)
    {
        var card = Element(new SceneObject("Card" + index, row));
        card.AddComponent(new RectTransform());
        card.AddComponent(new Image());

        // No width of their own: the row shares its width out among its cards, so they follow a resize.
        card.AddComponent(new LayoutElement { PreferredWidth = 0 });
        groups.Add(card.AddComponent(new VerticalLayoutGroup
        {
            Padding = LayoutPadding.All(4),
            Spacing = 2,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
        }));

        var icon = Element(new SceneObject("Icon", card));
        icon.AddComponent(new RectTransform { SizeDelta = new Vector2(0, 20) });
        icons.Add(icon.AddComponent(new Image { Sprite = "icon" }));

        // The badge is anchored in the icon's top-right corner: a rectangle nested in a laid-out one.
        var badge = Element(new SceneObject("Badge", icon));
        badge.AddComponent(new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One, SizeDelta = new Vector2(12, 12) });
        badge.AddComponent(new Image { Sprite = "badge" });

        var title = Element(new SceneObject("Title", card));
        title.AddComponent(new RectTransform { SizeDelta = new Vector2(0, 16) });
        title.AddComponent(new Text { Content = "Card " + index, FontSize = 14, RaycastTarget = false });

        var action = Element(new SceneObject("Action", card));
        action.AddComponent(new RectTransform { SizeDelta = new Vector2(0, 20) });
        action.AddComponent(new Image());
        var button = action.AddComponent(new Button());
        button.OnClick.AddListener(() => Clicks++);
        buttons.Add(button);

        var caption = Element(new SceneObject("Caption", action));
        caption.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        caption.AddComponent(new Text { Content = "Open", FontSize = 12, Alignment = BoxAlignment.MiddleCenter, RaycastTarget = false });
    }

    private SceneObject Element(SceneObject item)
    {
        ElementCount++;
        return item;
    }
}
