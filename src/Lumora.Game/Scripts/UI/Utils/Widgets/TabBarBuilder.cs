using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Builds a tab bar: a row of gold-or-violet tabs over a night-blue panel holding one page per tab. The
/// tabs are pagination elements whose content is their page, faded in and out.
/// </summary>
/// <remarks>
/// Object names: the root as given, "Tabs/Tab_{id}" with a "Label", and "Panel/Page_{id}" for the pages.
/// </remarks>
public static class TabBarBuilder
{
    public static readonly Vector2 Size = new(960f, 1240f);

    private const float TabHeight = 112f;
    private const float TabWidth = 300f;
    private const float TabGap = 20f;
    private const float PanelHeight = 1120f;
    private const float PagePadding = 40f;
    private const float TabFontSize = 46f;
    private const float PageFadeSeconds = 0.25f;

    /// <summary>One tab: the id the controller finds it by, and the label shown on it (already localized).</summary>
    public readonly record struct Tab(string Id, string Label);

    /// <summary>Builds the bar under <paramref name="parent"/>, centred in it at its design size.</summary>
    public static TabBar Build(SceneObject parent, string name, IReadOnlyList<Tab> tabs)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(tabs);
        var root = new SceneObject(name, parent);
        WidgetLayout.Place(root, Vector2.Zero, Size);
        var controller = root.AddComponent(new PaginationController());
        var bar = new TabBar { controller = controller };

        var panel = WidgetLayout.Panel(root, new Vector2(0f, -(Size.Y - PanelHeight) / 2f), new Vector2(Size.X, PanelHeight));

        var row = new SceneObject("Tabs", root);
        WidgetLayout.Place(row, new Vector2(0f, (Size.Y - TabHeight) / 2f), new Vector2(Size.X, TabHeight));

        var count = tabs.Count;
        var width = count == 0 ? TabWidth : Math.Min(TabWidth, (Size.X - ((count - 1) * TabGap)) / count);
        var left = -((count * width) + ((count - 1) * TabGap)) / 2f;
        for (var i = 0; i < count; i++)
        {
            var page = BuildPage(panel, tabs[i].Id);
            bar.pages.Add(page.Owner.GetComponent<RectTransform>()!);
            var x = left + (width / 2f) + (i * (width + TabGap));
            controller.paginationElements.Add(BuildTab(row, tabs[i], new Vector2(x, 0f), new Vector2(width, TabHeight), page));
        }

        root.AddComponent(bar);
        return bar;
    }

    private static FadeObject BuildPage(SceneObject panel, string id) =>
        WidgetLayout.FadingPage(panel, "Page_" + id, new Vector2(Size.X - (2f * PagePadding), PanelHeight - (2f * PagePadding)), PageFadeSeconds);

    private static PaginationElementFadeObject BuildTab(SceneObject row, Tab tab, Vector2 position, Vector2 size, FadeObject page)
    {
        var item = new SceneObject("Tab_" + tab.Id, row);
        WidgetLayout.Place(item, position, size);
        var image = item.AddComponent(new Image { Sprite = WidgetArt.TabOpen });
        var button = item.AddComponent(new Button { Colors = WidgetLayout.TabColors });
        var element = item.AddComponent(new PaginationElementFadeObject { button = button });
        element.Initialize(tab.Id, page);
        button.OnClick.AddListener(element.SelectPaginationElement);
        var label = WidgetLayout.Label(item, "Label", tab.Label, TabFontSize, WidgetArt.Night, BoxAlignment.MiddleCenter, 16f);
        label.Bold = true;
        item.AddComponent(new PaginationTabLook
        {
            element = element,
            image = image,
            label = label,
            openSprite = WidgetArt.TabOpen,
            closedSprite = WidgetArt.TabClosed,
            openLabelColor = WidgetArt.Night,
            closedLabelColor = WidgetArt.Cream,
        });
        return element;
    }
}
