using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A row of tabs over a panel of pages, one page per tab; choosing a tab fades its page in and the others
/// out. Each time the bar is shown it starts again on the first tab.
/// </summary>
public sealed class TabBar : Component
{
    public PaginationController? controller;

    /// <summary>The page under each tab, in tab order; callers put the tab's content here.</summary>
    public List<RectTransform> pages = [];

    /// <summary>Whether showing the bar closes every page at once and then opens the first tab.</summary>
    public bool openFirstTabOnEnable = true;

    public PaginationController? Controller => controller;

    public IReadOnlyList<RectTransform> Pages => pages;

    /// <summary>The index of the open tab, or -1 when none is open.</summary>
    public int OpenTabIndex => PaginationWidgets.OpenIndex(controller);

    protected override void OnEnable()
    {
        if (openFirstTabOnEnable)
        {
            PaginationWidgets.ShowFirst(controller);
        }
    }
}
