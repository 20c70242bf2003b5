using System.Globalization;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;

namespace Lumora.TestSupport;

/// <summary>
/// A long scrolling list built with the widget kit on the default 1080 x 1920 overlay canvas: a backdrop and
/// a <see cref="ScrollList"/> filling the canvas, each row the row art, an icon, a label and a value. Only
/// about <see cref="VisibleRows"/> rows fit the viewport at a time, whatever the item count, so it shows
/// whether drawing, hit-testing and layout cost what is visible or what exists. Tests and benchmarks share it.
/// </summary>
public sealed class ListScreen
{
    public const string SceneName = "ListScreen";

    /// <summary>Rows at least partly inside the 1920-tall viewport at the top of the list (136 tall, 16 apart, 40 of padding).</summary>
    public const int VisibleRows = 13;

    /// <summary>Draw commands one row makes: its art, its icon, its label and its value.</summary>
    public const int CommandsPerRow = 4;

    private static readonly string[] Icons =
    [
        "art/icons/currencies/gold.png",
        "art/icons/currencies/gem.png",
        "art/icons/currencies/xp.png",
        "art/icons/goals/total_gold.png",
    ];

    private ListScreen(ScrollList list)
    {
        List = list;
    }

    public ScrollList List { get; }

    public ScrollRect Scroll => List.scroll!;

    /// <summary>The rectangle that stacks the rows and moves when the list scrolls.</summary>
    public RectTransform Content => List.content!;

    public LayoutGroup ContentGroup => Content.Owner.GetComponent<LayoutGroup>()!;

    public IReadOnlyList<ListRow> Rows => List.Rows;

    /// <summary>Builds the canvas and the list of <paramref name="itemCount"/> rows into a scene.</summary>
    public static ListScreen Build(Scene scene, int itemCount)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfNegative(itemCount);
        var canvas = scene.Add(new SceneObject("Canvas"));
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas());

        var backdrop = new SceneObject("Backdrop", canvas);
        backdrop.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        backdrop.AddComponent(new Image { Color = new Color(0.12f, 0.1f, 0.2f), RaycastTarget = false });

        var list = ScrollListBuilder.Build(backdrop, "List");
        for (var i = 0; i < itemCount; i++)
        {
            var number = i.ToString(CultureInfo.InvariantCulture);
            list.AddRow("Item " + number, Icons[i % Icons.Length], (i * 10).ToString(CultureInfo.InvariantCulture));
        }

        return new ListScreen(list);
    }

    /// <summary>A headless host on the shipped content with the list loaded and ticked until laid out and steady.</summary>
    public static HeadlessDriver Start(int itemCount, out ListScreen screen)
    {
        var driver = TestHosts.OnGameContent().LikeTheWindow();
        ListScreen? built = null;
        driver.LoadScene(SceneName, scene => built = Build(scene, itemCount));
        driver.Tick(3);
        screen = built!;
        return driver;
    }
}
