using Lumora.Engine.Hosting;

namespace Lumora.Engine.UI;

/// <summary>
/// The UI bookkeeping of one host, run in the layout phase: overlay canvases follow the screen, then every
/// layout group whose children changed is rebuilt, deepest first, so a group that fits its content is
/// measured before the group that stacks it. It attaches itself to the host when the first canvas or layout
/// group wakes.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private readonly List<LayoutGroup> layoutOrder = new();
    private readonly List<int> layoutDepths = new();
    private long canvasCounter;

    private UiSystem(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    /// <summary>How many times a layout group of this host placed its children; a frame that changed nothing adds none.</summary>
    public long LayoutRebuildCount { get; private set; }

    /// <summary>How many UI objects the walks of drawing and pointer hits have visited; a walk passes over what cannot show.</summary>
    public long VisitedObjectCount { get; private set; }

    /// <summary>The metrics texts are measured with: the host's service when one is set, else the fixed headless metrics.</summary>
    public IFontMetrics FontMetrics => Host.Services.Get<IFontMetrics>() ?? FixedAdvanceFontMetrics.Default;

    /// <summary>The host's UI system, added to its layout phase the first time it is asked for.</summary>
    public static UiSystem For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Layout, static h => new UiSystem(h));

    /// <summary>The metrics for whichever host is running, for measurements outside a scene.</summary>
    internal static IFontMetrics CurrentFontMetrics =>
        GameHost.Current?.Services.Get<IFontMetrics>() ?? FixedAdvanceFontMetrics.Default;

    internal void CountVisited(int visited) => VisitedObjectCount += visited;

    public void RunPhase(GameHost host)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Refresh();
        }

        RebuildLayouts(force: false);
    }

    /// <summary>Rebuilds every enabled layout group at once, changed or not.</summary>
    public void RebuildAllLayouts() => RebuildLayouts(force: true);

    /// <summary>
    /// The enabled root canvases in draw order: by sort order, then by the order they woke. The list is
    /// reused and only valid until the next call.
    /// </summary>
    public IReadOnlyList<Canvas> GetCanvasesInDrawOrder()
    {
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsEnabledAndActive && canvas.IsRootCanvas)
            {
                ordered.Add(canvas);
            }
        }

        // Insertion sort: few canvases, mostly already in order, and no allocation.
        for (var i = 1; i < ordered.Count; i++)
        {
            var item = ordered[i];
            var at = i - 1;
            while (at >= 0 && Compare(ordered[at], item) > 0)
            {
                ordered[at + 1] = ordered[at];
                at--;
            }

            ordered[at + 1] = item;
        }

        return ordered;
    }

    internal long NextCanvasOrder() => canvasCounter++;

    internal void CountRebuild() => LayoutRebuildCount++;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddLayoutGroup(LayoutGroup group)
    {
        if (!layoutGroups.Contains(group))
        {
            layoutGroups.Add(group);
        }
    }

    internal void RemoveLayoutGroup(LayoutGroup group) => layoutGroups.Remove(group);

    private static int Compare(Canvas left, Canvas right)
    {
        var bySort = left.SortOrder.CompareTo(right.SortOrder);
        return bySort != 0 ? bySort : left.CreationOrder.CompareTo(right.CreationOrder);
    }

    private void RebuildLayouts(bool force)
    {
        layoutOrder.Clear();
        layoutDepths.Clear();
        for (var i = 0; i < layoutGroups.Count; i++)
        {
            var group = layoutGroups[i];
            if (!group.IsEnabledAndActive)
            {
                continue;
            }

            var depth = 0;
            for (var walk = group.Owner.Parent; walk is not null; walk = walk.Parent)
            {
                depth++;
            }

            // Deepest first; equal depths keep their registration order.
            var at = layoutOrder.Count;
            layoutOrder.Add(group);
            layoutDepths.Add(depth);
            while (at > 0 && layoutDepths[at - 1] < depth)
            {
                layoutOrder[at] = layoutOrder[at - 1];
                layoutDepths[at] = layoutDepths[at - 1];
                at--;
            }

            layoutOrder[at] = group;
            layoutDepths[at] = depth;
        }

        for (var i = 0; i < layoutOrder.Count; i++)
        {
            var group = layoutOrder[i];
            if (force)
            {
                group.RebuildNow();
            }
            else
            {
                group.RebuildIfChanged();
            }
        }
    }
}
