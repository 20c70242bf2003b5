/*
 * Tests the planar Spline on its own, without a host or scene objects: length, points and tangents
 * by distance, by time and by raw parameter, bounds, change events and allocations. Time spreads 0
 * to 1 evenly over the length of the curve, while the raw parameter gives each segment an equal
 * share, and several tests exist to keep the two apart. Shapes are chosen so that the expected
 * values follow from simple geometry. Straight and QuarterCircle build the common curves, and
 * PolylineLength measures a curve independently of the Spline's own arithmetic.
 */
using System.Numerics;
using Lumora.Engine.Splines;

namespace Lumora.Engine.Tests.Splines;

public sealed class SplineTests
{
    // The handle length that makes one cubic segment follow a quarter circle most closely.
    private const float QuarterCircleHandle = 0.5522847498f;

    /// <summary>
    /// The handles change how fast the parameter runs along the line but not the line itself, so
    /// both cases must give the same length and points.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStraightSegmentIsAsLongAsItsEndsAreApartWhateverItsHandles(bool evenHandles)
    {
        var spline = Straight(new Vector2(0f, 0f), new Vector2(10f, 0f), evenHandles);

        Assert.Equal(10f, spline.Length, 4);
        AssertNear(new Vector2(2.5f, 0f), spline.GetPointAtDistance(2.5f));
        AssertNear(new Vector2(7.5f, 0f), spline.EvaluatePosition(0.75f));
    }

    [Fact]
    public void TimeIsByArcLengthAndTheRawParameterIsOfferedApart()
    {
        // Corner knots make the curve start and end slowly, so its parameter and its distance disagree.
        var spline = Straight(new Vector2(0f, 0f), new Vector2(10f, 0f), evenHandles: false);

        AssertNear(new Vector2(2.5f, 0f), spline.EvaluatePosition(0.25f));
        // With zero handles the cubic covers 3t² - 2t³ of the way. At t = 0.25 that is 0.1875 -
        // 0.03125 = 0.15625, or 1.5625 of the 10 units.
        AssertNear(new Vector2(1.5625f, 0f), spline.EvaluatePositionByParameter(0.25f));
    }

    [Fact]
    public void AQuarterCircleMeasuresAsItsCurveAndCloseToTheArcItApproximates()
    {
        var spline = QuarterCircle(5f);

        // The cubic bulges out of the circle by under 0.03 %, so its own length is a touch above the arc's.
        Assert.InRange(spline.Length, MathF.PI * 5f / 2f, MathF.PI * 5f / 2f * 1.0005f);
        // Chords never exceed the curve they span, and with 20000 of them the shortfall is far
        // below the four decimals compared.
        Assert.Equal(PolylineLength(spline, 20000), spline.Length, 4);
        var middle = spline.GetPointAtDistance(spline.Length / 2f);
        // The curve is symmetric about the diagonal, so half its length is the point at 45
        // degrees, where this handle length also puts it on the circle.
        AssertNear(new Vector2(5f * MathF.Sqrt(0.5f), 5f * MathF.Sqrt(0.5f)), middle, 5e-3f);
        Assert.Equal(5f, middle.Length(), 2);
    }

    [Fact]
    public void EqualStepsOfDistanceCoverEqualStretchesOfTheCurve()
    {
        // One long and one short handle make equal parameter steps very unequal in length, so a
        // lookup that mistook parameter for distance would fail here.
        var spline = new Spline(new[]
        {
            new BezierKnot(new Vector2(0f, 0f), Vector2.Zero, new Vector2(6f, 0f)),
            new BezierKnot(new Vector2(2f, 4f), new Vector2(-1f, -3f), Vector2.Zero),
        });
        var steps = 40;
        var step = spline.Length / steps;
        var previous = spline.GetPointAtDistance(0f);
        for (var i = 1; i <= steps; i++)
        {
            var point = spline.GetPointAtDistance(i * step);
            // Measures the chord between neighbouring points, which is slightly shorter than the
            // stretch of curve between them; comparing only two decimals leaves room for that.
            Assert.Equal(step, Vector2.Distance(previous, point), 2);
            previous = point;
        }
    }

    /// <summary>
    /// The path runs 3 to the right and 4 up. Distance 5 is thus 2 up the second leg, while 50
    /// lands on the end, and both -2 and NaN land on the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 1.5f, 0f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(5f, 3f, 2f)]
    [InlineData(7f, 3f, 4f)]
    [InlineData(50f, 3f, 4f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void APointAtADistanceIsClampedToTheCurve(float distance, float x, float y)
    {
        var spline = new Spline(new[]
        {
            new BezierKnot(new Vector2(0f, 0f)),
            new BezierKnot(new Vector2(3f, 0f)),
            new BezierKnot(new Vector2(3f, 4f)),
        });

        Assert.Equal(7f, spline.Length, 4);
        AssertNear(new Vector2(x, y), spline.GetPointAtDistance(distance));
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 3f, 0f, 3f, 0.5f)]
    [InlineData(0.75f, 3f, 2f, 3f, 2.25f)]
    [InlineData(2f, 3f, 4f, 3f, 4f)]
    public void ParameterIsSpreadOverTheSegmentsTimeOverTheLengthAndBothAreClamped(float t, float byParameterX, float byParameterY, float byTimeX, float byTimeY)
    {
        // The handles are a third of their segment, which makes the parameter run evenly inside
        // each one, so the expected points can be read off directly.
        var spline = new Spline(new[]
        {
            new BezierKnot(new Vector2(0f, 0f), Vector2.Zero, new Vector2(1f, 0f)),
            new BezierKnot(new Vector2(3f, 0f), new Vector2(-1f, 0f), new Vector2(0f, 4f / 3f)),
            new BezierKnot(new Vector2(3f, 4f), new Vector2(0f, -4f / 3f), Vector2.Zero),
        });

        // At t = 0.75 the parameter lies halfway through the second of two segments, at (3, 2).
        // Time covers 0.75 * 7 = 5.25 units, which is 2.25 up that segment. At t = 0.5 the
        // parameter sits exactly on the middle knot.
        AssertNear(new Vector2(byParameterX, byParameterY), spline.EvaluatePositionByParameter(t));
        AssertNear(new Vector2(byTimeX, byTimeY), spline.EvaluatePosition(t));
    }

    [Fact]
    public void TangentsPointAlongTheDirectionOfTravelEvenAtACornerKnot()
    {
        // With zero handles the cubic's derivative vanishes at both ends, so normalising it there
        // would give no direction; the tangent must still point down the line.
        var line = Straight(new Vector2(1f, 1f), new Vector2(1f, -5f), evenHandles: false);
        var arc = QuarterCircle(2f);

        AssertNear(new Vector2(0f, -1f), line.EvaluateTangent(0f));
        AssertNear(new Vector2(0f, -1f), line.EvaluateTangent(1f));
        AssertNear(new Vector2(0f, 1f), arc.EvaluateTangent(0f));
        AssertNear(new Vector2(-MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), arc.GetTangentAtDistance(arc.Length / 2f), 5e-3f);
        AssertNear(new Vector2(-1f, 0f), arc.EvaluateTangent(1f));
    }

    [Fact]
    public void BoundsHugTheCurveRatherThanItsHandles()
    {
        // An S bend whose handles reach to y = ±3 while the curve itself turns at y = ±√3/2.
        var spline = new Spline(new[]
        {
            new BezierKnot(new Vector2(0f, 0f), Vector2.Zero, new Vector2(0f, 3f)),
            new BezierKnot(new Vector2(4f, 0f), new Vector2(0f, -3f), Vector2.Zero),
        });

        var bounds = spline.GetBounds();

        var turn = MathF.Sqrt(3f) / 2f;
        AssertNear(new Vector2(0f, -turn), bounds.Min);
        AssertNear(new Vector2(4f, turn), bounds.Max);
    }

    [Fact]
    public void BoundsOfAChainCoverEverySegment()
    {
        var spline = new Spline(new[]
        {
            new BezierKnot(new Vector2(-1f, 2f)),
            new BezierKnot(new Vector2(3f, -2f)),
            new BezierKnot(new Vector2(0f, 6f)),
        });

        var bounds = spline.GetBounds();

        // Each limit comes from a different place in the chain: the first knot gives the lowest x,
        // the second the highest x and lowest y, the third the highest y. The comparison is exact,
        // so corner knots must enter the box unrounded.
        Assert.Equal(new Vector2(-1f, -2f), bounds.Min);
        Assert.Equal(new Vector2(3f, 6f), bounds.Max);
    }

    [Fact]
    public void AnEditRaisesChangedAndTheNextQueryMeasuresTheNewCurve()
    {
        var spline = Straight(new Vector2(0f, 0f), new Vector2(4f, 0f), evenHandles: false);
        // Measured before the first edit, so a length kept from this query would be noticed as
        // stale afterwards.
        Assert.Equal(4f, spline.Length, 4);
        var raised = new List<Spline>();
        spline.Changed += raised.Add;

        spline[1] = new BezierKnot(new Vector2(0f, 9f));
        Assert.Single(raised);
        Assert.Equal(9f, spline.Length, 4);
        AssertNear(new Vector2(0f, 3f), spline.GetPointAtDistance(3f));

        spline.Add(new BezierKnot(new Vector2(5f, 9f)));
        Assert.Equal(14f, spline.Length, 4);
        AssertNear(new Vector2(5f, 9f), spline.EvaluatePosition(1f));

        spline.RemoveAt(0);
        Assert.Equal(5f, spline.Length, 4);
        spline.NotifyChanged();
        // Replacing, adding, removing and NotifyChanged raise the event once each, which makes
        // four.
        Assert.Equal(4, raised.Count);
        Assert.All(raised, s => Assert.Same(spline, s));
    }

    [Fact]
    public void ASplineOfOneKnotIsAPointAndOneOfNoneAnswersNothing()
    {
        var point = new Spline(new[] { new BezierKnot(new Vector2(2f, 3f)) });
        // With one knot there is no segment to walk: positions return the knot whatever the
        // argument, and the tangent is zero because there is no direction.
        Assert.Equal(0f, point.Length);
        Assert.Equal(new Vector2(2f, 3f), point.GetPointAtDistance(5f));
        Assert.Equal(new Vector2(2f, 3f), point.EvaluatePositionByParameter(0.5f));
        Assert.Equal(Vector2.Zero, point.EvaluateTangent(0.5f));
        Assert.Equal(new Vector2(2f, 3f), point.GetBounds().Min);

        var empty = new Spline();
        // Length is defined as 0 even without knots, but there is no point to return, so position
        // and bounds queries throw.
        Assert.Equal(0f, empty.Length);
        Assert.Throws<InvalidOperationException>(() => empty.GetPointAtDistance(0f));
        Assert.Throws<InvalidOperationException>(() => empty.EvaluatePosition(0f));
        Assert.Throws<InvalidOperationException>(() => empty.GetBounds());
    }

    [Fact]
    public void AKnotRepeatedInPlaceAddsNoLengthAndDoesNotStallTheWalk()
    {
        // The middle segment has length 0. The walk to distance 2.5 has to pass it without
        // dividing by that length and end 0.5 up the last segment, with that segment's direction.
        var spline = new Spline(new[]
        {
            new BezierKnot(new Vector2(0f, 0f)),
            new BezierKnot(new Vector2(2f, 0f)),
            new BezierKnot(new Vector2(2f, 0f)),
            new BezierKnot(new Vector2(2f, 2f)),
        });

        Assert.Equal(4f, spline.Length, 4);
        AssertNear(new Vector2(2f, 0.5f), spline.GetPointAtDistance(2.5f));
        AssertNear(new Vector2(0f, 1f), spline.GetTangentAtDistance(2.5f));
    }

    [Fact]
    public void QueriesAllocateNothingOnceTheTableIsBuilt()
    {
        var spline = QuarterCircle(3f);
        // A second segment makes the queries search across a knot and not just within one curve.
        spline.Add(new BezierKnot(new Vector2(-4f, 3f)));
        _ = spline.Length;

        Vector2 Query(int count)
        {
            var sum = Vector2.Zero;
            for (var i = 0; i < count; i++)
            {
                // The distances reach 9.98 while the curve is about 8.7 long, so the clamped end
                // is measured as well.
                var d = i * 0.02f;
                sum += spline.GetPointAtDistance(d) + spline.EvaluatePosition(i / 500f) + spline.GetTangentAtDistance(d)
                    + spline.EvaluatePositionByParameter(i / 500f);
                sum += spline.GetBounds().Size;
            }

            return sum;
        }

        // The first calls compile the queries, which allocates on this thread; only later calls count.
        Query(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = Query(500);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Using the sum gives the loop a visible result, and NaN or infinity in x from a query
        // would surface here.
        Assert.True(float.IsFinite(sum.X));
    }

    /// <summary>
    /// Even handles put the control points at the thirds, so the parameter advances at constant
    /// speed. Without them the handles are zero and it starts and ends slowly. The line is the same
    /// either way.
    /// </summary>
    internal static Spline Straight(Vector2 from, Vector2 to, bool evenHandles)
    {
        var third = evenHandles ? (to - from) / 3f : Vector2.Zero;
        return new Spline(new[]
        {
            new BezierKnot(from, -third, third),
            new BezierKnot(to, -third, third),
        });
    }

    /// <summary>
    /// Runs counter-clockwise from (radius, 0) to (0, radius). Tangents are offsets from their
    /// knot, so the incoming one at the end points to +x, back towards the start.
    /// </summary>
    internal static Spline QuarterCircle(float radius)
    {
        var handle = QuarterCircleHandle * radius;
        return new Spline(new[]
        {
            new BezierKnot(new Vector2(radius, 0f), Vector2.Zero, new Vector2(0f, handle)),
            new BezierKnot(new Vector2(0f, radius), new Vector2(handle, 0f), Vector2.Zero),
        });
    }

    // A fine polyline through the curve, in double: an independent measure of the Bézier's own length.
    private static double PolylineLength(Spline spline, int chords)
    {
        // Reads only the first two knots, so it measures one segment. The inner control points are
        // the knot positions plus their tangent offsets.
        var k0 = spline[0];
        var k1 = spline[1];
        var p = new[] { k0.Position, k0.Position + k0.TangentOut, k1.Position + k1.TangentIn, k1.Position };
        var length = 0d;
        var (px, py) = ((double)p[0].X, (double)p[0].Y);
        for (var i = 1; i <= chords; i++)
        {
            // The last pass has i equal to chords, so t is exactly 1 and the polyline ends on the
            // final knot.
            var t = i / (double)chords;
            var u = 1d - t;
            var x = (u * u * u * p[0].X) + (3d * u * u * t * p[1].X) + (3d * u * t * t * p[2].X) + (t * t * t * p[3].X);
            var y = (u * u * u * p[0].Y) + (3d * u * u * t * p[1].Y) + (3d * u * t * t * p[2].Y) + (t * t * t * p[3].Y);
            length += Math.Sqrt(((x - px) * (x - px)) + ((y - py) * (y - py)));
            (px, py) = (x, y);
        }

        return length;
    }

    /// <summary>
    /// Shared with the container tests. The tolerance limits the distance between the points, not
    /// each axis, and callers widen it where the expected value is the circle and not the cubic.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "Expected " + expected + " but got " + actual);
}
