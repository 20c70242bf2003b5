using Lumora.Game.Utils;

namespace Lumora.Game.UI.Utils;

/// <summary>What the tab bar and the paginated list do alike with their pagination controller.</summary>
internal static class PaginationWidgets
{
    /// <summary>Closes every element without animation, then animates the first one in.</summary>
    internal static void ShowFirst(PaginationController? controller)
    {
        if (controller is null || controller.PaginationElements.Count == 0)
        {
            return;
        }

        controller.CloseElements(true);
        controller.OpenElement(0, false);
    }

    internal static int OpenIndex(PaginationController? controller)
    {
        if (controller is null)
        {
            return -1;
        }

        var elements = controller.PaginationElements;
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i].State)
            {
                return i;
            }
        }

        return -1;
    }
}
