using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Scenes;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;

namespace Lumora.TestSupport;

/// <summary>
/// A scrolling list of kit rows filling the default 1080 x 1920 overlay canvas: each row is its frame, an
/// icon, a label and a value. The layout tests and the list benchmarks both run on it.
/// </summary>
public sealed class ListScreen
{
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

    /// <summary>Adds a canvas holding a list of <paramref name="itemCount"/> rows to the scene.</summary>
    public static ListScreen Build(Scene scene, int itemCount)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.Add(new SceneObject("Canvas"));
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas());
        var list = ScrollListBuilder.Build(canvas, "List");
        for (var i = 0; i < itemCount; i++)
        {
            var number = i.ToString(CultureInfo.InvariantCulture);
            list.AddRow("Item " + number, icon: "art/icons/currencies/gold.png", value: number);
        }

        return new ListScreen(list);
    }
}
