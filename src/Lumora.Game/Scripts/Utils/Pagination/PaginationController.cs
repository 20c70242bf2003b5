using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;

namespace Lumora.Game.Utils;

/// <summary>
/// The tabs of one tabbed screen: opening one element closes all the others, so at most one is open after
/// any <c>OpenElement</c>. While enabled it follows the tab buttons' shared selection event and opens the
/// selected element when it is one of its own.
/// </summary>
public sealed class PaginationController : Component
{
    public const string ElementNotOnList = "The pagination element {0} isn't on the pagination elements list!";
    public const string IndexNotOnList = "The index {0} doesn't exist on the pagination elements list!";

    /// <summary>The elements in tab order.</summary>
    public List<PaginationElement> paginationElements = [];

    private readonly PaginationElement.PaginationElementEvent onElementSelected;

    public PaginationController() => onElementSelected = PaginationElement_OnPaginationElementIsSelected;

    public List<PaginationElement> PaginationElements => paginationElements;

    /// <summary>Opens the element at the index; an index outside the list is logged and changes nothing.</summary>
    public void OpenElement(int index, bool skipAnimation)
    {
        if (index < 0 || index >= paginationElements.Count)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, IndexNotOnList, index));
            return;
        }

        OpenElement(paginationElements[index], skipAnimation);
    }

    /// <summary>Opens the first element with the id; an unknown id is logged and changes nothing.</summary>
    public void OpenElement(string id, bool skipAnimation)
    {
        var element = GetPaginationElementByID(id);
        if (element is null)
        {
            Logger.LogError("No pagination element with ID \"" + id + "\" was found!");
            return;
        }

        OpenElement(element, skipAnimation);
    }

    /// <summary>Closes every other element in list order, then opens this one.</summary>
    public void OpenElement(PaginationElement element, bool skipAnimation)
    {
        if (!IsPaginationElementOnTheList(element))
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, ElementNotOnList, element));
            return;
        }

        for (var i = 0; i < paginationElements.Count; i++)
        {
            var other = paginationElements[i];
            if (!ReferenceEquals(other, element))
            {
                other.SetState(false, skipAnimation);
            }
        }

        element.SetState(true, skipAnimation);
    }

    public void OpenElement(PaginationElement element) => OpenElement(element, false);

    /// <summary>Closes every element; none is open afterwards.</summary>
    public void CloseElements(bool skipAnimation)
    {
        for (var i = 0; i < paginationElements.Count; i++)
        {
            paginationElements[i].SetState(false, skipAnimation);
        }
    }

    internal PaginationElement? GetPaginationElementByID(string id)
    {
        for (var i = 0; i < paginationElements.Count; i++)
        {
            if (string.Equals(paginationElements[i].ID, id, StringComparison.Ordinal))
            {
                return paginationElements[i];
            }
        }

        return null;
    }

    internal bool IsPaginationElementOnTheList(PaginationElement? element)
    {
        if (element is null)
        {
            return false;
        }

        for (var i = 0; i < paginationElements.Count; i++)
        {
            if (ReferenceEquals(paginationElements[i], element))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnEnable() => PaginationElement.OnPaginationElementIsSelected += onElementSelected;

    protected override void OnDisable() => PaginationElement.OnPaginationElementIsSelected -= onElementSelected;

    private void PaginationElement_OnPaginationElementIsSelected(PaginationElement element)
    {
        if (IsPaginationElementOnTheList(element))
        {
            OpenElement(element, false);
        }
    }
}
