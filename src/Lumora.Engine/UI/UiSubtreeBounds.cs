using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// What a UI subtree can draw or be hit on, cached per transform so a walk can pass over a whole row that
/// lies outside its mask or the screen without visiting its elements. The bounds are kept in the object's
/// own local units: a subtree that only moves (a list's content scrolling) keeps them, and only the chain
/// above it recomputes. A change below (a transform, a rectangle, a child added, removed or switched on or
/// off, a graphic added, a text's content or style) marks the object and its ancestors stale
/// (<see cref="Transform.MarkUiBoundsStale"/>), and the next walk recomputes just the stale path. A graphic
/// whose extent cannot be told ahead (a polyline, particles) makes its subtree never skipped.
/// </summary>
internal sealed class UiSubtreeBounds
{
    // Children of an object with this many or more are tested in runs first, so a long list costs its runs, not its rows.
    internal const int RunLength = 16;

    private const byte Nothing = 0;
    private const byte Bounded = 1;
    private const byte Unbounded = 2;

    // Raised when the font metrics texts are measured with change, which moves every text's extent.
    private static int epoch;
    private static object? seenMetrics;

    private Rect[] childBounds = [];
    private byte[] childKinds = [];
    private Rect[] runBounds = [];
    private byte[] runKinds = [];
    private int childCount;
    private int seenEpoch = -1;

    /// <summary>Whether anything below (or on) the object draws or takes hits at all.</summary>
    internal bool Any { get; private set; }

    /// <summary>Whether something below has no extent known ahead, so the subtree is never skipped.</summary>
    internal bool IsUnbounded { get; private set; }

    /// <summary>The union of the drawn and hit rectangles of the subtree, in the object's local units.</summary>
    internal Rect Local { get; private set; }

    /// <summary>Starts the measurements afresh when the metrics texts are measured with are not the ones seen last.</summary>
    internal static void SeeFontMetrics(IFontMetrics metrics)
    {
        if (!ReferenceEquals(Volatile.Read(ref seenMetrics), metrics))
        {
            Volatile.Write(ref seenMetrics, metrics);
            Interlocked.Increment(ref epoch);
        }
    }

    /// <summary>The object's bounds, recomputed along the stale path below it first. The object must be active.</summary>
    internal static UiSubtreeBounds Ensure(Transform transform)
    {
        var bounds = transform.UiBounds ??= new UiSubtreeBounds();
        var now = Volatile.Read(ref epoch);
        if (!transform.UiBoundsStale && bounds.seenEpoch == now)
        {
            return bounds;
        }

        bounds.Recompute(transform);
        bounds.seenEpoch = now;
        transform.UiBoundsStale = false;
        return bounds;
    }

    /// <summary>
    /// Whether child <paramref name="index"/> of the object, seen through <paramref name="paint"/> (the
    /// object's own), may draw or be hit inside <paramref name="view"/>; false only when that is certain.
    /// </summary>
    internal bool MayShow(int index, int count, in UiPaint paint, Rect view)
    {
        if (count != childCount)
        {
            return true;
        }

        if (runBounds.Length > 0)
        {
            var run = index / RunLength;
            if (!MayShow(runKinds[run], runBounds[run], paint, view))
            {
                return false;
            }
        }

        return MayShow(childKinds[index], childBounds[index], paint, view);
    }

    /// <summary>Whether a whole run of children, from <paramref name="index"/> on, can be passed over; gives the index after it.</summary>
    internal bool SkipsRun(int index, int count, in UiPaint paint, Rect view, out int next)
    {
        next = index;
        if (count != childCount || runBounds.Length == 0 || index % RunLength != 0)
        {
            return false;
        }

        var run = index / RunLength;
        if (MayShow(runKinds[run], runBounds[run], paint, view))
        {
            return false;
        }

        next = Math.Min(count, index + RunLength);
        return true;
    }

    private static bool MayShow(byte kind, Rect local, in UiPaint paint, Rect view)
    {
        if (kind == Nothing)
        {
            return false;
        }

        if (kind == Unbounded)
        {
            return true;
        }

        // A pixel of slack keeps rounding at a shared edge from hiding what the element walk would show;
        // comparisons that fail on NaN keep a broken matrix from hiding anything.
        var screen = paint.ScreenBounds(local);
        const float slack = 1f;
        var outside = screen.XMin > view.XMax + slack || screen.XMax < view.XMin - slack
            || screen.YMin > view.YMax + slack || screen.YMax < view.YMin - slack;
        return !outside;
    }

    private static (byte Kind, Rect Bounds) Add((byte Kind, Rect Bounds) into, byte kind, Rect bounds)
    {
        if (into.Kind == Unbounded || kind == Unbounded)
        {
            return (Unbounded, default);
        }

        if (kind == Nothing)
        {
            return into;
        }

        if (into.Kind == Nothing)
        {
            return (Bounded, bounds);
        }

        return (Bounded, Rect.FromMinMax(Vector2.Min(into.Bounds.Min, bounds.Min), Vector2.Max(into.Bounds.Max, bounds.Max)));
    }

    private static Rect InParent(Transform child, Rect local)
    {
        var matrix = UiMath.LocalMatrix(child);
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), matrix);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMin), matrix);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), matrix);
        var d = Vector2.Transform(new Vector2(local.XMin, local.YMax), matrix);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void Recompute(Transform transform)
    {
        var owner = transform.Owner;

        // Bringing the rectangle in line first: a new size marks the children stale, so they follow it below.
        // Looking the parts up here, for every object below and not only the visited ones, means a row
        // scrolled into view for the first time finds them ready.
        var parts = UiNodeParts.Of(owner);
        var rect = parts.Rect;
        rect?.Sync();
        var total = (Kind: Nothing, Bounds: default(Rect));
        if (rect is not null)
        {
            total = Add(total, Bounded, rect.Rect);
        }

        var graphics = parts.Graphics;
        for (var i = 0; i < graphics.Length; i++)
        {
            if (graphics[i] is { IsDestroyed: false } graphic)
            {
                total = graphic.TryGetDrawnBounds(out var drawn) ? Add(total, Bounded, drawn) : Add(total, Unbounded, default);
            }
        }

        var children = transform.Children;
        var count = children.Count;
        if (childBounds.Length < count)
        {
            var size = Math.Max(count, childBounds.Length * 2);
            childBounds = new Rect[size];
            childKinds = new byte[size];
        }

        for (var i = 0; i < count; i++)
        {
            var child = children[i];
            var kind = Nothing;
            var bounds = default(Rect);
            if (child.Owner.ActiveSelf && !child.Owner.IsDestroyed)
            {
                var below = Ensure(child);
                if (below.IsUnbounded)
                {
                    kind = Unbounded;
                }
                else if (below.Any)
                {
                    kind = Bounded;
                    bounds = InParent(child, below.Local);
                }
            }

            childKinds[i] = kind;
            childBounds[i] = bounds;
            total = Add(total, kind, bounds);
        }

        childCount = count;
        var runs = count >= 2 * RunLength ? (count + RunLength - 1) / RunLength : 0;
        if (runBounds.Length != runs)
        {
            runBounds = runs == 0 ? [] : new Rect[runs];
            runKinds = runs == 0 ? [] : new byte[runs];
        }

        for (var run = 0; run < runs; run++)
        {
            var union = (Kind: Nothing, Bounds: default(Rect));
            var end = Math.Min(count, (run + 1) * RunLength);
            for (var i = run * RunLength; i < end; i++)
            {
                union = Add(union, childKinds[i], childBounds[i]);
            }

            runKinds[run] = union.Kind;
            runBounds[run] = union.Bounds;
        }

        Any = total.Kind != Nothing;
        IsUnbounded = total.Kind == Unbounded;
        Local = total.Bounds;
    }
}
