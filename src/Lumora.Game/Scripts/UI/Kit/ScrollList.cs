using System.Globalization;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// A scrolling list of rows: a scroll view whose content is a vertical layout group that stacks the
/// rows and grows to fit them, inside a masked viewport. Built by <see cref="ScrollListBuilder"/>.
/// </summary>
/// <remarks>
/// A row added or removed changes the content's height in the next layout phase, which is also when the
/// scroll view sees the new edges.
/// </remarks>
public sealed class ScrollList : Component
{
    private readonly List<ListRow> rows = [];

    public ScrollRect? scroll;

    /// <summary>The rectangle that stacks the rows and moves under the finger.</summary>
    public RectTransform? content;

    public IReadOnlyList<ListRow> Rows => rows;

    /// <summary>Adds a row at the end of the list, named "Row_{index}"; see <see cref="ListRowBuilder.Build"/>.</summary>
    public ListRow AddRow(string label, string? icon = null, string? value = null)
    {
        var holder = content ?? throw new InvalidOperationException("The list has no content to add rows to.");
        var row = ListRowBuilder.Build(holder.Owner, "Row_" + rows.Count.ToString(CultureInfo.InvariantCulture), label, icon, value);
        rows.Add(row);
        return row;
    }

    /// <summary>Removes every row and goes back to the top.</summary>
    public void Clear()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            Destroy(rows[i].Root.Owner);
        }

        rows.Clear();
        ScrollToTop();
    }

    /// <summary>Shows the first rows again and stops any coasting.</summary>
    public void ScrollToTop()
    {
        if (content is not null)
        {
            content.AnchoredPosition = Vector2.Zero;
        }

        scroll?.StopMovement();
    }
}
