using System.Globalization;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Builds a paginated list: rows of text on a night-blue panel, a page at a time, with gold arrow buttons,
/// one dot per page and a "page of count" label under it. Each page is a pagination element whose tab
/// button is its dot, and stacks the kit's list rows with a vertical layout group.
/// </summary>
/// <remarks>
/// Object names: the root as given, "Panel/Page_{n}/Row_{i}" (n from 1, i from 0 on the page) with a
/// "Label", "Previous", "Next", "Dots/Dot_{n}" and "PageLabel". Past <see cref="MaxDots"/> pages there are
/// no dots, only the arrows and the label.
/// </remarks>
public static class PaginatedListBuilder
{
    public const int DefaultItemsPerPage = 6;
    public const int MaxDots = 10;

    /// <summary>The key of the page label's template in the "UI" table.</summary>
    public const string PageLabelKey = "pagination_page";

    public static readonly Vector2 Size = new(960f, 1240f);

    private const string PageLabelFallback = "Page {page} of {count}";
    private const float PanelHeight = 1120f;
    private const float PageWidth = 880f;
    private const float PageHeight = 1040f;
    private const float ArrowSize = 128f;
    private const float DotSize = 40f;
    private const float DotSpacing = 56f;
    private const float PageFadeSeconds = 0.2f;

    /// <summary>
    /// Builds the list under <paramref name="parent"/>, centred at its design size, with the items (already
    /// localized) in order, <paramref name="itemsPerPage"/> to a page. An empty list still has one page.
    /// </summary>
    public static PaginatedList Build(SceneObject parent, string name, IReadOnlyList<string> items, int itemsPerPage = DefaultItemsPerPage)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentOutOfRangeException.ThrowIfLessThan(itemsPerPage, 1);
        var root = new SceneObject(name, parent);
        WidgetLayout.Place(root, Vector2.Zero, Size);
        var controller = root.AddComponent(new PaginationController());
        var list = new PaginatedList
        {
            controller = controller,
            pageLabelTemplate = WidgetLayout.Localized(PageLabelKey, PageLabelFallback),
        };

        var panelY = (Size.Y - PanelHeight) / 2f;
        var panel = WidgetLayout.Panel(root, new Vector2(0f, panelY), new Vector2(Size.X, PanelHeight));

        var footerY = -(Size.Y / 2f) + ((Size.Y - PanelHeight) / 2f);
        list.previousButton = BuildArrow(root, "Previous", WidgetArt.ArrowLeft, new Vector2(-(Size.X / 2f) + (ArrowSize / 2f) + 20f, footerY));
        list.nextButton = BuildArrow(root, "Next", WidgetArt.ArrowRight, new Vector2((Size.X / 2f) - (ArrowSize / 2f) - 20f, footerY));

        var pageCount = Math.Max(1, (items.Count + itemsPerPage - 1) / itemsPerPage);
        SceneObject? dots = null;
        if (pageCount <= MaxDots)
        {
            dots = new SceneObject("Dots", root);
            WidgetLayout.Place(dots, new Vector2(0f, footerY + 30f), new Vector2(pageCount * DotSpacing, DotSize));
        }

        for (var p = 0; p < pageCount; p++)
        {
            var page = BuildPage(panel, p + 1, items, p * itemsPerPage, Math.Min(items.Count, (p + 1) * itemsPerPage));
            list.pages.Add(page.Owner.GetComponent<RectTransform>()!);
            var element = dots is null
                ? root.AddComponent(new PaginationElementFadeObject())
                : BuildDot(dots, p, pageCount);
            element.Initialize((p + 1).ToString(CultureInfo.InvariantCulture), page);
            controller.paginationElements.Add(element);
        }

        var label = new SceneObject("PageLabel", root);
        WidgetLayout.Place(label, new Vector2(0f, footerY - 30f), new Vector2(560f, 56f));
        list.pageLabel = label.AddComponent(new Text
        {
            FontSize = 38f,
            Color = WidgetArt.Lavender,
            Alignment = BoxAlignment.MiddleCenter,
            RaycastTarget = false,
        });

        root.AddComponent(list);
        return list;
    }

    private static FadeObject BuildPage(SceneObject panel, int number, IReadOnlyList<string> items, int first, int end)
    {
        var fade = WidgetLayout.FadingPage(panel, "Page_" + number.ToString(CultureInfo.InvariantCulture), new Vector2(PageWidth, PageHeight), PageFadeSeconds);
        var page = fade.Owner;
        page.AddComponent(new VerticalLayoutGroup
        {
            Padding = KitLayout.ListPadding,
            Spacing = KitLayout.ListSpacing,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
            ControlChildHeight = true,
        });
        for (var i = first; i < end; i++)
        {
            ListRowBuilder.Build(page, "Row_" + (i - first).ToString(CultureInfo.InvariantCulture), items[i]);
        }

        return fade;
    }

    private static Button BuildArrow(SceneObject root, string name, string sprite, Vector2 position)
    {
        var item = new SceneObject(name, root);
        WidgetLayout.Place(item, position, new Vector2(ArrowSize, ArrowSize));
        item.AddComponent(new Image { Sprite = sprite });
        return item.AddComponent(new Button());
    }

    private static PaginationElementFadeObject BuildDot(SceneObject dots, int index, int count)
    {
        var item = new SceneObject("Dot_" + (index + 1).ToString(CultureInfo.InvariantCulture), dots);
        var x = (index - ((count - 1) / 2f)) * DotSpacing;
        WidgetLayout.Place(item, new Vector2(x, 0f), new Vector2(DotSize, DotSize));
        var image = item.AddComponent(new Image { Sprite = WidgetArt.DotOpen });
        var button = item.AddComponent(new Button { Colors = WidgetLayout.TabColors });
        var element = item.AddComponent(new PaginationElementFadeObject { button = button });
        button.OnClick.AddListener(element.SelectPaginationElement);
        item.AddComponent(new PaginationTabLook
        {
            element = element,
            image = image,
            openSprite = WidgetArt.DotOpen,
            closedSprite = WidgetArt.DotClosed,
        });
        return element;
    }
}
