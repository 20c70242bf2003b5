using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.Splines;
using Lumora.Engine.UI;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// Draws a board path in the world: a dark rim, the path's band over it and a trail of glowing golden dots,
/// all following the spline of the path's <see cref="SplineContainer"/>. The curve is sampled into evenly
/// spaced world points when the renderer is switched on and again only when the spline changes, so a frame
/// only projects the points it already has. It has no collider, so a tap always falls through to the node.
/// The board's <see cref="BoardPathsRenderer"/> draws it, layer by layer with the other paths.
/// </summary>
public sealed class PathCurveRenderer : Component
{
    /// <summary>World units between two samples of the curve.</summary>
    public const float SampleSpacing = 36f;

    /// <summary>How far, in world units, the drawn line may stray from a sample it leaves out.</summary>
    public const float LineTolerance = 1f;

    /// <summary>Samples between two dots of the trail.</summary>
    public const int DotEvery = 1;

    /// <summary>How far from either end, in world units, the trail stays clear of the node pads.</summary>
    public const float DotClearance = 90f;

    private Vector2[] points = new Vector2[16];
    private int pointCount;
    private Vector2[] linePoints = new Vector2[16];
    private int linePointCount;
    private Vector2 min;
    private Vector2 max;
    private SplineContainer? spline;

    /// <summary>Width of the band in world units.</summary>
    public float Thickness { get; set; } = 20f;

    /// <summary>Width of the rim under the band in world units.</summary>
    public float RimThickness { get; set; } = 30f;

    public Color Color { get; set; } = BoardArt.PathColor;

    public Color RimColor { get; set; } = BoardArt.PathRimColor;

    /// <summary>The dots' sprite; none draws the band alone.</summary>
    public string? DotSprite { get; set; } = BoardArt.TrailDot;

    /// <summary>How many times the curve was sampled: once when switched on, then once per change of the spline.</summary>
    public int SampleCount { get; private set; }

    /// <summary>The sampled world points, from the path's first knot to its last.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, pointCount);

    /// <summary>
    /// The corners of the drawn line: the samples with those left out that lie within
    /// <see cref="LineTolerance"/> of the line through their neighbours kept, so a straight stretch is one segment.
    /// </summary>
    public ReadOnlySpan<Vector2> LinePoints => linePoints.AsSpan(0, linePointCount);

    protected override void OnEnable()
    {
        spline = GetComponent<SplineContainer>();
        if (spline is not null)
        {
            spline.Changed += OnSplineChanged;
        }

        Resample();
    }

    protected override void OnDisable()
    {
        if (spline is not null)
        {
            spline.Changed -= OnSplineChanged;
        }

        spline = null;
    }

    /// <summary>Whether any of the curve can show on the list's screen through the camera.</summary>
    public bool Shows(DrawList list, Lumora.Engine.Cameras.Camera camera)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(camera);
        if (!IsEnabledAndActive || pointCount < 2)
        {
            return false;
        }

        var low = camera.WorldToScreenPoint(new Vector3(min, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(max, 0f));
        var pad = RimThickness * camera.PixelsPerUnit;
        return list.Shows(new Rect(low.X - pad, low.Y - pad, high.X - low.X + (2f * pad), high.Y - low.Y + (2f * pad)));
    }

    /// <summary>Adds one layer of the curve: its rim, its band or its dots.</summary>
    public void Emit(DrawList list, Lumora.Engine.Cameras.Camera camera, PathLayer layer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(camera);
        switch (layer)
        {
            case PathLayer.Rim:
                Line(list, camera, RimColor, RimThickness);
                break;
            case PathLayer.Band:
                Line(list, camera, Color, Thickness);
                break;
            case PathLayer.Dots:
                Dots(list, camera);
                break;
        }
    }

    private void Dots(DrawList list, Lumora.Engine.Cameras.Camera camera)
    {
        if (DotSprite is null)
        {
            return;
        }

        var dot = BoardArt.TrailDotSize * camera.PixelsPerUnit;
        var skip = (int)MathF.Ceiling(DotClearance / SampleSpacing);
        for (var i = skip; i < pointCount - skip; i += DotEvery)
        {
            var at = camera.WorldToScreenPoint(new Vector3(points[i], 0f));
            var centre = new Vector2(at.X, at.Y);
            if (!list.Shows(new Rect(centre.X - (dot.X * 0.5f), centre.Y - (dot.Y * 0.5f), dot.X, dot.Y)))
            {
                continue;
            }

            list.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Quad,
                Key = DotSprite,
                Color = Color.White,
                Position = centre,
                Size = dot,
                FillAmount = 1f,
            });
        }
    }

    private void Line(DrawList list, Lumora.Engine.Cameras.Camera camera, Color color, float thickness)
    {
        if (color.A <= 0f || thickness <= 0f)
        {
            return;
        }

        var start = list.PointCount;
        for (var i = 0; i < linePointCount; i++)
        {
            var at = camera.WorldToScreenPoint(new Vector3(linePoints[i], 0f));
            list.AddPoint(new Vector2(at.X, at.Y));
        }

        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Polyline,
            Color = color,
            PointStart = start,
            PointCount = linePointCount,
            Thickness = thickness * camera.PixelsPerUnit,
        });
    }

    private void OnSplineChanged(SplineContainer container, Spline changed) => Resample();

    private void Resample()
    {
        SampleCount++;
        pointCount = 0;
        linePointCount = 0;
        if (spline is null || spline.Splines.Count == 0 || spline.Spline.Count < 2)
        {
            return;
        }

        var length = spline.Length;
        var steps = Math.Max(1, (int)MathF.Ceiling(length / SampleSpacing));
        if (points.Length < steps + 1)
        {
            points = new Vector2[steps + 1];
        }

        for (var i = 0; i <= steps; i++)
        {
            var at = spline.GetPointAtDistance(length * i / steps);
            points[i] = new Vector2(at.X, at.Y);
        }

        pointCount = steps + 1;
        min = points[0];
        max = points[0];
        for (var i = 1; i < pointCount; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        SimplifyLine();
    }

    // Greedy: from each corner kept, reaches as far along the samples as a chord can go with every sample
    // it passes within the tolerance, and keeps the sample where it must stop.
    private void SimplifyLine()
    {
        if (linePoints.Length < pointCount)
        {
            linePoints = new Vector2[pointCount];
        }

        var anchor = 0;
        linePoints[linePointCount++] = points[0];
        while (anchor < pointCount - 1)
        {
            var reach = anchor + 1;
            while (reach + 1 < pointCount && ChordHolds(anchor, reach + 1))
            {
                reach++;
            }

            linePoints[linePointCount++] = points[reach];
            anchor = reach;
        }
    }

    private bool ChordHolds(int from, int to)
    {
        var a = points[from];
        var chord = points[to] - a;
        var length = chord.Length();
        if (length <= 0f)
        {
            return true;
        }

        for (var i = from + 1; i < to; i++)
        {
            var offset = points[i] - a;
            var across = MathF.Abs((offset.X * chord.Y) - (offset.Y * chord.X)) / length;
            var along = Vector2.Dot(offset, chord) / length;
            if (across > LineTolerance || along < 0f || along > length)
            {
                return false;
            }
        }

        return true;
    }
}
