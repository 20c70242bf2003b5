using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A list shown a page at a time: previous and next buttons, one dot per page (a dot opens its page) and
/// a "page of count" label. Each page is a pagination element, so only one shows at a time. Each time the
/// list is shown it starts again on the first page.
/// </summary>
public sealed class PaginatedList : Component
{
    public const string PagePlaceholder = "{page}";
    public const string CountPlaceholder = "{count}";

    public PaginationController? controller;

    public Button? previousButton;

    public Button? nextButton;

    public Text? pageLabel;

    /// <summary>The label's localized template, with "{page}" and "{count}".</summary>
    public string pageLabelTemplate = "{page} / {count}";

    /// <summary>The page objects in order; callers may add their own content to them.</summary>
    public List<RectTransform> pages = [];

    public bool openFirstPageOnEnable = true;

    private readonly Action refresh;
    private readonly Action showPrevious;
    private readonly Action showNext;
    private int shownPage = -2;

    public PaginatedList()
    {
        refresh = Refresh;
        showPrevious = PreviousPage;
        showNext = NextPage;
    }

    public PaginationController? Controller => controller;

    public IReadOnlyList<RectTransform> Pages => pages;

    public int PageCount => controller?.PaginationElements.Count ?? 0;

    /// <summary>The index of the open page, or -1 when none is open.</summary>
    public int CurrentPage => PaginationWidgets.OpenIndex(controller);

    /// <summary>Opens the page; an index outside the list is logged by the controller and changes nothing.</summary>
    public void OpenPage(int index, bool skipAnimation = false) => controller?.OpenElement(index, skipAnimation);

    /// <summary>Opens the next page; on the last page nothing happens.</summary>
    public void NextPage()
    {
        var current = CurrentPage;
        if (current >= 0 && current + 1 < PageCount)
        {
            OpenPage(current + 1);
        }
    }

    /// <summary>Opens the previous page; on the first page nothing happens.</summary>
    public void PreviousPage()
    {
        var current = CurrentPage;
        if (current > 0)
        {
            OpenPage(current - 1);
        }
    }

    protected override void Awake()
    {
        previousButton?.OnClick.AddListener(showPrevious);
        nextButton?.OnClick.AddListener(showNext);
        if (controller is null)
        {
            return;
        }

        var elements = controller.PaginationElements;
        for (var i = 0; i < elements.Count; i++)
        {
            elements[i].OnOpenEvent.AddListener(refresh);
            elements[i].OnCloseEvent.AddListener(refresh);
        }
    }

    protected override void OnEnable()
    {
        if (openFirstPageOnEnable)
        {
            PaginationWidgets.ShowFirst(controller);
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        previousButton?.OnClick.RemoveListener(showPrevious);
        nextButton?.OnClick.RemoveListener(showNext);
        if (controller is null)
        {
            return;
        }

        var elements = controller.PaginationElements;
        for (var i = 0; i < elements.Count; i++)
        {
            elements[i].OnOpenEvent.RemoveListener(refresh);
            elements[i].OnCloseEvent.RemoveListener(refresh);
        }
    }

    // Runs on every open and close of a page; the label is only rewritten when the open page changed.
    private void Refresh()
    {
        var current = CurrentPage;
        var count = PageCount;
        if (previousButton is not null)
        {
            previousButton.Interactable = current > 0;
        }

        if (nextButton is not null)
        {
            nextButton.Interactable = current >= 0 && current + 1 < count;
        }

        if (pageLabel is null || current == shownPage)
        {
            return;
        }

        shownPage = current;
        pageLabel.Content = current < 0
            ? string.Empty
            : pageLabelTemplate.Replace(PagePlaceholder, (current + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace(CountPlaceholder, count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
