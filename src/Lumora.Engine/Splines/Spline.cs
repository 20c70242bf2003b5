using System.Collections.ObjectModel;
using System.Numerics;
using Lumora.Engine.Cameras;

namespace Lumora.Engine.Splines;

/// <summary>
/// A chain of cubic Bézier segments in the XY plane, through its knots in order, in the local space of
/// whatever holds it. Distances are measured along the curve: an arc-length table is built on the first query
/// after a change and reused until the next one, so walking the curve at a constant speed costs a table lookup
/// per frame and allocates nothing.
/// <para>
/// Two parameterisations are offered. "Time" t in [0, 1] is by arc length (t = 0.5 is halfway along the
/// curve), which is what a walk at constant speed needs; "parameter" t in [0, 1] is the raw Bézier parameter
/// spread evenly over the segments, for tools that care about knots rather than distance.
/// </para>
/// </summary>
public sealed class Spline
{
    /// <summary>Slices of the arc-length table per segment.</summary>
    internal const int SlicesPerSegment = 16;

    private const int NewtonSteps = 3;

    private readonly List<BezierKnot> knots = new();
    private readonly ReadOnlyCollection<BezierKnot> readOnlyKnots;
    private float[] distances = Array.Empty<float>();
    private float length;
    private WorldRect bounds;
    private bool tableBuilt;

    public Spline()
    {
        readOnlyKnots = knots.AsReadOnly();
    }

    public Spline(IEnumerable<BezierKnot> knots)
        : this()
    {
        ArgumentNullException.ThrowIfNull(knots);
        this.knots.AddRange(knots);
    }

    /// <summary>Raised after every edit of the knots, and by <see cref="NotifyChanged"/>.</summary>
    public event Action<Spline>? Changed;

    public int Count => knots.Count;

    /// <summary>Segments between consecutive knots.</summary>
    public int SegmentCount => knots.Count > 1 ? knots.Count - 1 : 0;

    /// <summary>The knots in order; edit them through the spline so the change is noticed.</summary>
    public IReadOnlyList<BezierKnot> Knots => readOnlyKnots;

    /// <summary>Counts edits; a holder keeping derived data compares it to know when to rebuild.</summary>
    internal int Version { get; private set; }

    /// <summary>The container this spline belongs to, if any; a spline belongs to one at most.</summary>
    internal SplineContainer? Container { get; set; }

    public BezierKnot this[int index]
    {
        get => knots[index];
        set
        {
            knots[index] = value;
            NotifyChanged();
        }
    }

    /// <summary>The length of the curve in its own units; 0 with fewer than two knots.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return length;
        }
    }

    public void Add(BezierKnot knot)
    {
        knots.Add(knot);
        NotifyChanged();
    }

    public void Insert(int index, BezierKnot knot)
    {
        knots.Insert(index, knot);
        NotifyChanged();
    }

    public void RemoveAt(int index)
    {
        knots.RemoveAt(index);
        NotifyChanged();
    }

    public void Clear()
    {
        knots.Clear();
        NotifyChanged();
    }

    /// <summary>Drops the arc-length table and tells listeners the curve changed; edits call it themselves.</summary>
    public void NotifyChanged()
    {
        tableBuilt = false;
        Version++;
        Changed?.Invoke(this);
    }

    /// <summary>The point at time t in [0, 1], by arc length (clamped).</summary>
    public Vector2 EvaluatePosition(float t) => GetPointAtDistance(Clamp01(t) * Length);

    /// <summary>The point at Bézier parameter t in [0, 1] spread evenly over the segments (clamped).</summary>
    public Vector2 EvaluatePositionByParameter(float t)
    {
        RequireKnots();
        if (knots.Count == 1)
        {
            return knots[0].Position;
        }

        ResolveParameter(t, out var segment, out var local);
        return CubicBezier.Point(SegmentAt(segment), local);
    }

    /// <summary>The point a distance along the curve from its first knot, clamped to [0, <see cref="Length"/>].</summary>
    public Vector2 GetPointAtDistance(float distance)
    {
        RequireKnots();
        if (knots.Count == 1)
        {
            return knots[0].Position;
        }

        ResolveDistance(distance, out var segment, out var local);
        return CubicBezier.Point(SegmentAt(segment), local);
    }

    /// <summary>The unit direction of travel at time t in [0, 1], by arc length; zero for a curve that does not move.</summary>
    public Vector2 EvaluateTangent(float t) => GetTangentAtDistance(Clamp01(t) * Length);

    /// <summary>The unit direction of travel a distance along the curve (clamped).</summary>
    public Vector2 GetTangentAtDistance(float distance)
    {
        RequireKnots();
        if (knots.Count == 1)
        {
            return Vector2.Zero;
        }

        ResolveDistance(distance, out var segment, out var local);
        return CubicBezier.Direction(SegmentAt(segment), local);
    }

    /// <summary>The tight box around the curve itself (not around its handles).</summary>
    public WorldRect GetBounds()
    {
        RequireKnots();
        EnsureTable();
        return bounds;
    }

    /// <summary>A copy with the same knots and no listeners.</summary>
    internal Spline Copy() => new(knots);

    /// <summary>Replaces the knots with another spline's, mapped by an affine map of the plane.</summary>
    internal void SetMapped(Spline source, Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        knots.Clear();
        var count = source.knots.Count;
        for (var i = 0; i < count; i++)
        {
            var knot = source.knots[i];
            knots.Add(new BezierKnot(
                origin + (knot.Position.X * axisX) + (knot.Position.Y * axisY),
                (knot.TangentIn.X * axisX) + (knot.TangentIn.Y * axisY),
                (knot.TangentOut.X * axisX) + (knot.TangentOut.Y * axisY)));
        }

        NotifyChanged();
    }

    private static float Clamp01(float t) => t > 0f ? (t < 1f ? t : 1f) : 0f;

    private CubicBezier.Segment SegmentAt(int index) => new(knots[index], knots[index + 1]);

    private void RequireKnots()
    {
        if (knots.Count == 0)
        {
            throw new InvalidOperationException("The spline has no knots.");
        }
    }

    private void EnsureTable()
    {
        if (tableBuilt)
        {
            return;
        }

        tableBuilt = true;
        var segments = SegmentCount;
        if (segments == 0)
        {
            length = 0f;
            bounds = knots.Count == 1 ? WorldRect.At(knots[0].Position) : default;
            return;
        }

        var entries = (segments * SlicesPerSegment) + 1;
        if (distances.Length != entries)
        {
            distances = new float[entries];
        }

        // Summed in double so a long chain does not lose its last slices to rounding.
        var total = 0d;
        var min = knots[0].Position;
        var max = min;
        distances[0] = 0f;
        for (var s = 0; s < segments; s++)
        {
            var segment = SegmentAt(s);
            CubicBezier.Bounds(segment, ref min, ref max);
            for (var i = 0; i < SlicesPerSegment; i++)
            {
                var from = i / (float)SlicesPerSegment;
                var to = (i + 1) / (float)SlicesPerSegment;
                total += CubicBezier.ArcLength(segment, from, to);
                distances[(s * SlicesPerSegment) + i + 1] = (float)total;
            }
        }

        length = (float)total;
        bounds = new WorldRect(min, max);
    }

    private void ResolveParameter(float t, out int segment, out float local)
    {
        var scaled = Clamp01(t) * SegmentCount;
        segment = Math.Min((int)scaled, SegmentCount - 1);
        local = Clamp01(scaled - segment);
    }

    // Finds the segment and Bézier parameter at an arc distance: a binary search for the table slice, a
    // linear guess inside it, then Newton steps on the exact arc length so the walk speed does not ripple.
    private void ResolveDistance(float distance, out int segment, out float local)
    {
        EnsureTable();
        var last = distances.Length - 1;
        if (!(distance > 0f))
        {
            segment = 0;
            local = 0f;
            return;
        }

        if (distance >= length)
        {
            segment = SegmentCount - 1;
            local = 1f;
            return;
        }

        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (distances[middle] <= distance)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        segment = low / SlicesPerSegment;
        var slice = low % SlicesPerSegment;
        var from = slice / (float)SlicesPerSegment;
        var to = (slice + 1) / (float)SlicesPerSegment;
        var start = distances[low];
        var span = distances[low + 1] - start;
        local = span > 0f ? from + ((distance - start) / span * (to - from)) : from;

        var curve = SegmentAt(segment);
        for (var step = 0; step < NewtonSteps; step++)
        {
            var error = start + CubicBezier.ArcLength(curve, from, local) - distance;
            var speed = CubicBezier.Derivative(curve, local).Length();
            if (speed < 1e-6f)
            {
                break;
            }

            var next = Math.Clamp(local - (error / speed), from, to);
            var moved = MathF.Abs(next - local);
            local = next;
            if (moved < 1e-7f)
            {
                break;
            }
        }
    }
}
