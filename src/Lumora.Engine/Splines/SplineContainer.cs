using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;

namespace Lumora.Engine.Splines;

/// <summary>
/// Holds one or more splines whose knots are local to this object's transform, and answers the world-space
/// questions a walk needs: length, the point at a time or a distance, the direction there, the bounds. Lengths
/// and distances are world units, measured on the curve as placed in the world, so a scaled or rotated path is
/// still walked at its true speed. The world curve is rebuilt on the first query after its spline changed or
/// the transform (or any parent) moved; queries in between allocate nothing.
/// </summary>
public sealed class SplineContainer : Component
{
    private static readonly Vector3 UnitX = new(1f, 0f, 0f);
    private static readonly Vector3 UnitY = new(0f, 1f, 0f);

    private List<Spline> splines = new();
    private List<WorldCurve> curves = new();

    /// <summary>Starts with one empty spline, the path most holders use.</summary>
    public SplineContainer()
    {
        AddSpline(new Spline());
    }

    /// <summary>Raised after any of the splines changed: this container and the spline.</summary>
    public event Action<SplineContainer, Spline>? Changed;

    public IReadOnlyList<Spline> Splines
    {
        get
        {
            AdoptIfCopied();
            return splines;
        }
    }

    /// <summary>The first spline.</summary>
    public Spline Spline => Splines.Count > 0 ? splines[0] : throw new InvalidOperationException(Describe() + " holds no spline.");

    /// <summary>The world length of the first spline.</summary>
    public float Length => GetLength(0);

    /// <summary>Adds a spline; it must not belong to another container.</summary>
    public Spline AddSpline(Spline spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        AdoptIfCopied();
        if (spline.Container is not null)
        {
            throw new InvalidOperationException("The spline already belongs to " + (spline.Container == this ? "this" : "another") + " container.");
        }

        Attach(spline);
        return spline;
    }

    public bool RemoveSpline(Spline spline)
    {
        AdoptIfCopied();
        var index = splines.IndexOf(spline);
        if (index < 0)
        {
            return false;
        }

        spline.Changed -= OnSplineChanged;
        spline.Container = null;
        splines.RemoveAt(index);
        curves.RemoveAt(index);
        return true;
    }

    public float GetLength(int splineIndex = 0) => World(splineIndex).Length;

    /// <summary>The world point at time t in [0, 1] by arc length (clamped).</summary>
    public Vector3 EvaluatePosition(float t, int splineIndex = 0)
    {
        var curve = Curve(splineIndex);
        return Lift(curve.World.EvaluatePosition(t), curve);
    }

    /// <summary>The world point at Bézier parameter t in [0, 1] spread over the segments (clamped).</summary>
    public Vector3 EvaluatePositionByParameter(float t, int splineIndex = 0)
    {
        var curve = Curve(splineIndex);
        return Lift(curve.World.EvaluatePositionByParameter(t), curve);
    }

    /// <summary>The world point a world distance along the spline from its first knot, clamped to [0, length].</summary>
    public Vector3 GetPointAtDistance(float distance, int splineIndex = 0)
    {
        var curve = Curve(splineIndex);
        return Lift(curve.World.GetPointAtDistance(distance), curve);
    }

    /// <summary>The unit world direction of travel at time t in [0, 1] by arc length.</summary>
    public Vector2 EvaluateTangent(float t, int splineIndex = 0) => World(splineIndex).EvaluateTangent(t);

    /// <summary>The unit world direction of travel a world distance along the spline (clamped).</summary>
    public Vector2 GetTangentAtDistance(float distance, int splineIndex = 0) => World(splineIndex).GetTangentAtDistance(distance);

    /// <summary>The world-space box around the curve.</summary>
    public WorldRect GetBounds(int splineIndex = 0) => World(splineIndex).GetBounds();

    /// <summary>The world point of a knot-space point.</summary>
    public Vector3 LocalToWorld(Vector2 local) => Owner is null ? new Vector3(local, 0f) : Transform.TransformPoint(new Vector3(local, 0f));

    /// <summary>The knot-space point under a world point (its z is dropped).</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        if (Owner is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    protected internal override void Awake() => AdoptIfCopied();

    private static Vector3 Lift(Vector2 point, WorldCurve curve) => new(point, curve.Origin.Z);

    private void Attach(Spline spline)
    {
        spline.Container = this;
        spline.Changed += OnSplineChanged;
        splines.Add(spline);
        curves.Add(new WorldCurve(spline));
    }

    private void OnSplineChanged(Spline spline) => Changed?.Invoke(this, spline);

    private Spline World(int splineIndex) => Curve(splineIndex).World;

    // Knots are mapped through the transform's affine map, which carries a Bézier curve onto the curve as
    // placed; three transformed points identify that map, so comparing them finds a move of any ancestor.
    private WorldCurve Curve(int splineIndex)
    {
        AdoptIfCopied();
        if ((uint)splineIndex >= (uint)curves.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(splineIndex), splineIndex, Describe() + " holds " + curves.Count + " splines.");
        }

        var curve = curves[splineIndex];
        Vector3 origin;
        Vector3 pointX;
        Vector3 pointY;
        if (Owner is null)
        {
            origin = Vector3.Zero;
            pointX = UnitX;
            pointY = UnitY;
        }
        else
        {
            var transform = Transform;
            origin = transform.TransformPoint(Vector3.Zero);
            pointX = transform.TransformPoint(UnitX);
            pointY = transform.TransformPoint(UnitY);
        }

        if (curve.Version != curve.Local.Version || curve.Origin != origin || curve.PointX != pointX || curve.PointY != pointY)
        {
            curve.Version = curve.Local.Version;
            curve.Origin = origin;
            curve.PointX = pointX;
            curve.PointY = pointY;
            var start = new Vector2(origin.X, origin.Y);
            curve.World.SetMapped(curve.Local, start, new Vector2(pointX.X, pointX.Y) - start, new Vector2(pointY.X, pointY.Y) - start);
        }

        return curve;
    }

    // An instantiated copy starts with its original's splines (the cloner copies the lists, not the curves);
    // it takes copies of its own so editing one board path never bends another.
    private void AdoptIfCopied()
    {
        var copied = false;
        for (var i = 0; i < splines.Count; i++)
        {
            if (splines[i].Container != this)
            {
                copied = true;
                break;
            }
        }

        if (!copied)
        {
            return;
        }

        var originals = splines;
        splines = new List<Spline>(originals.Count);
        curves = new List<WorldCurve>(originals.Count);
        foreach (var original in originals)
        {
            Attach(original.Container == this ? original : original.Copy());
        }
    }

    /// <summary>The world placement of one spline and the transform it was placed with.</summary>
    private sealed class WorldCurve
    {
        public WorldCurve(Spline local)
        {
            Local = local;
            Version = local.Version - 1;
        }

        public Spline Local { get; }

        public Spline World { get; } = new();

        public int Version { get; set; }

        public Vector3 Origin { get; set; }

        public Vector3 PointX { get; set; }

        public Vector3 PointY { get; set; }
    }
}
