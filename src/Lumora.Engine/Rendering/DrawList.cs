using System.Numerics;

namespace Lumora.Engine.Rendering;

/// <summary>
/// What one frame draws, in order, as value-type commands. The render phase rebuilds it every frame over the
/// same arrays, so a steady frame allocates nothing; the window backend walks <see cref="Commands"/> after the tick.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private Vector2[] points = new Vector2[64];
    private int clipDepth;

    public int Count { get; private set; }

    public int PointCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>The points of every polyline of the frame; each polyline names its stretch.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, PointCount);

    public DrawCommand this[int index] => (uint)index < (uint)Count ? commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear()
    {
        Count = 0;
        PointCount = 0;
        clipDepth = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }

    /// <summary>Copies points into the shared buffer and returns where they start.</summary>
    public int AddPoints(ReadOnlySpan<Vector2> source)
    {
        var start = PointCount;
        EnsurePoints(PointCount + source.Length);
        source.CopyTo(points.AsSpan(PointCount));
        PointCount += source.Length;
        return start;
    }

    /// <summary>Appends one point to the shared buffer (for polylines built point by point).</summary>
    public void AddPoint(Vector2 point)
    {
        EnsurePoints(PointCount + 1);
        points[PointCount++] = point;
    }

    public void PushClip(UI.Rect clip)
    {
        clipDepth++;
        Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = clip });
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            throw new InvalidOperationException("No clip is pushed.");
        }

        clipDepth--;
        Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
    }

    private void EnsurePoints(int needed)
    {
        if (needed > points.Length)
        {
            Array.Resize(ref points, Math.Max(needed, points.Length * 2));
        }
    }
}
