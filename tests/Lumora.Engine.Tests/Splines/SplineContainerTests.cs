/*
 * Checks that a SplineContainer answers in world space for splines whose knots are stored in the
 * local space of its object. Most tests build a small path from straight segments, give it or a
 * parent a transform, and compare lengths and points with values that can be worked out by hand.
 * The others cover change events, ownership of splines, instantiated copies and allocation-free
 * queries. Straight comes from SplineTests through the static using, but the Vector3 AssertNear
 * declared here hides the imported one, so Vector2 checks have to name SplineTests.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Splines;
using Lumora.Engine.Testing;
using static Lumora.Engine.Tests.Splines.SplineTests;

namespace Lumora.Engine.Tests.Splines;

[Collection("Engine")]
public sealed class SplineContainerTests
{
    [Fact]
    public void KnotsAreLocalToTheTransformAndDistancesAreWorldUnits()
    {
        // The local end (3, 0) is scaled to (6, 0), turned by 90 degrees to (0, 6) and moved to
        // (10, 11, 2). The world length is therefore 6 while the spline's own stays 3.
        var path = new SceneObject("Path").At(new Vector3(10f, 5f, 2f));
        path.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        path.Transform.LocalRotationZ = 90f;
        var container = path.AddComponent(new SplineContainer());
        container.Spline.Add(new BezierKnot(new Vector2(0f, 0f)));
        container.Spline.Add(new BezierKnot(new Vector2(3f, 0f)));

        Assert.Equal(3f, container.Spline.Length, 4);
        Assert.Equal(6f, container.Length, 4);
        AssertNear(new Vector3(10f, 5f, 2f), container.EvaluatePosition(0f));
        AssertNear(new Vector3(10f, 7f, 2f), container.GetPointAtDistance(2f));
        // A distance beyond the end, 60 on a path of 6, is clamped to the last point.
        AssertNear(new Vector3(10f, 11f, 2f), container.GetPointAtDistance(60f));
        AssertNear(new Vector3(10f, 8f, 2f), container.EvaluatePosition(0.5f));
        SplineTests.AssertNear(new Vector2(0f, 1f), container.EvaluateTangent(0.5f));
        var bounds = container.GetBounds();
        SplineTests.AssertNear(new Vector2(10f, 5f), bounds.Min);
        SplineTests.AssertNear(new Vector2(10f, 11f), bounds.Max);
        // The inverse way: the world end point has to come back as the local knot.
        SplineTests.AssertNear(new Vector2(3f, 0f), container.WorldToLocal(new Vector3(10f, 11f, 2f)));
    }

    [Fact]
    public void UnevenScaleIsMeasuredOnTheCurveAsPlaced()
    {
        var path = new SceneObject("Path");
        path.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var container = path.AddComponent(new SplineContainer());
        container.Spline.Add(new BezierKnot(new Vector2(0f, 0f)));
        container.Spline.Add(new BezierKnot(new Vector2(4f, 0f)));
        container.Spline.Add(new BezierKnot(new Vector2(4f, 1f)));

        Assert.Equal(5f, container.Spline.Length, 4);
        // Only the vertical part is stretched: 4 + 1 * 3 = 7. Multiplying the local length 5 by
        // any single scale factor of this transform would not give that.
        Assert.Equal(7f, container.Length, 4);
        // 5.5 world units are 4 along the first segment and 1.5 up the second.
        AssertNear(new Vector3(4f, 1.5f, 0f), container.GetPointAtDistance(5.5f));
    }

    [Fact]
    public void MovingTheObjectOrAnyParentMovesTheAnswersAtTheNextQuery()
    {
        var board = new SceneObject("Board");
        var path = new SceneObject("Path", board);
        var container = path.AddComponent(new SplineContainer());
        container.Spline.Add(new BezierKnot(new Vector2(0f, 0f)));
        container.Spline.Add(new BezierKnot(new Vector2(2f, 0f)));
        // Queried before anything moves, so that a world curve kept from this call would show up
        // as stale in the checks below.
        AssertNear(new Vector3(1f, 0f, 0f), container.GetPointAtDistance(1f));

        path.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        AssertNear(new Vector3(1f, 3f, 0f), container.GetPointAtDistance(1f));

        board.Transform.LocalPosition = new Vector3(-5f, 0f, -1f);
        AssertNear(new Vector3(-4f, 3f, -1f), container.GetPointAtDistance(1f));

        board.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        Assert.Equal(8f, container.Length, 4);
        // The parent's scale also acts on the child's offset: y is 3 * 4 = 12. Distance 4 on the
        // path, now 8 long, is its middle, at x = -5 + 4.
        AssertNear(new Vector3(-5f + 4f, 12f, -1f), container.GetPointAtDistance(4f));
    }

    [Fact]
    public void ASplineChangeIsForwardedAndRebuildsTheWorldCurve()
    {
        var container = new SceneObject("Path").AddComponent(new SplineContainer());
        var spline = container.Spline;
        spline.Add(new BezierKnot(new Vector2(0f, 0f)));
        spline.Add(new BezierKnot(new Vector2(1f, 0f)));
        Assert.Equal(1f, container.Length, 4);
        var raised = new List<(SplineContainer, Spline)>();
        // Subscribed only after the two knots are added, so the single expected entry belongs to
        // the edit below. The event passes both the container and the spline that changed.
        container.Changed += (owner, changed) => raised.Add((owner, changed));

        spline[1] = new BezierKnot(new Vector2(5f, 0f));

        Assert.Equal(new[] { (container, spline) }, raised);
        Assert.Equal(5f, container.Length, 4);
    }

    [Fact]
    public void SeveralSplinesAreAnsweredByIndexAndASplineBelongsToOneContainer()
    {
        var container = new SceneObject("Paths").AddComponent(new SplineContainer());
        container.Spline.Add(new BezierKnot(new Vector2(0f, 0f)));
        container.Spline.Add(new BezierKnot(new Vector2(1f, 0f)));
        // The container already holds its first spline, so this one gets index 1.
        var second = container.AddSpline(Straight(new Vector2(0f, 0f), new Vector2(0f, 3f), evenHandles: true));

        Assert.Equal(2, container.Splines.Count);
        Assert.Equal(3f, container.GetLength(1), 4);
        AssertNear(new Vector3(0f, 3f, 0f), container.EvaluatePosition(1f, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => container.GetLength(2));

        var other = new SceneObject("Other").AddComponent(new SplineContainer());
        // A spline can belong to one container at a time. Adding it elsewhere is refused until its
        // owner has released it through RemoveSpline, after which the same instance is accepted.
        Assert.Throws<InvalidOperationException>(() => other.AddSpline(second));
        Assert.True(container.RemoveSpline(second));
        Assert.Same(second, other.AddSpline(second));
        Assert.Single(container.Splines);
    }

    [Fact]
    public void AnInstantiatedCopyOwnsItsSplines()
    {
        using var driver = new HeadlessDriver();
        // Assigned by the builder, which LoadScene runs before it returns; the null is never read.
        SplineContainer original = null!;
        driver.LoadScene("Board", scene =>
        {
            original = scene.Add(new SceneObject("Path")).AddComponent(new SplineContainer());
            original.Spline.Add(new BezierKnot(new Vector2(0f, 0f)));
            original.Spline.Add(new BezierKnot(new Vector2(2f, 0f)));
        });
        Assert.Equal(2f, original.Length, 4);

        var copy = driver.Host.Instantiate(original.Owner, position: new Vector3(0f, 10f, 0f)).GetComponent<SplineContainer>()!;
        // Editing the copy must leave the original alone. With the copy placed at y = 10, its new
        // end (0, 6) lies at (0, 16, 0), while the original keeps length 2.
        copy.Spline[1] = new BezierKnot(new Vector2(0f, 6f));

        Assert.NotSame(original.Spline, copy.Spline);
        Assert.Equal(2f, original.Length, 4);
        AssertNear(new Vector3(2f, 0f, 0f), original.EvaluatePosition(1f));
        Assert.Equal(6f, copy.Length, 4);
        AssertNear(new Vector3(0f, 16f, 0f), copy.EvaluatePosition(1f));
    }

    [Fact]
    public void WorldQueriesAllocateNothingWhileThePathHoldsStill()
    {
        var container = new SceneObject("Path", new SceneObject("Board").At(new Vector3(1f, 2f, 0f))).AddComponent(new SplineContainer());
        container.Spline.Add(BezierKnot.Smooth(new Vector2(0f, 0f), new Vector2(1f, 1f)));
        container.Spline.Add(BezierKnot.Smooth(new Vector2(4f, 0f), new Vector2(1f, -1f)));
        // Reading the length once builds what the queries rely on, so that the one-time cost stays
        // out of the measured calls.
        _ = container.Length;

        Vector3 Query(int count)
        {
            var sum = Vector3.Zero;
            for (var i = 0; i < count; i++)
            {
                sum += container.GetPointAtDistance(i * 0.01f) + container.EvaluatePosition(i / 500f);
                sum += new Vector3(container.GetTangentAtDistance(i * 0.01f) + container.GetBounds().Size, container.Length);
            }

            return sum;
        }

        // The first calls compile the queries, which allocates on this thread; only later calls count.
        Query(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = Query(500);

        // The counter covers only the current thread, so work on other threads cannot disturb the
        // zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum.X));
    }

    /// <summary>
    /// Compares by straight-line distance, limit included. A NaN coordinate fails the check,
    /// because comparing NaN with the tolerance yields false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "Expected " + expected + " but got " + actual);
}
