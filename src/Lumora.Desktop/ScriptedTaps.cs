using System.Globalization;
using System.Numerics;
using Lumora.Engine.Input;

namespace Lumora.Desktop;

/// <summary>
/// Taps and drags given on the command line (--tap FRAME:X:Y, --drag FRAME:X1:Y1:X2:Y2..., canvas pixels
/// from the top-left), played over the window's own input: at its frame a tap presses the pointer at its
/// point for a few frames and lets go; a drag presses at its first point, moves the held pointer a step a
/// frame in straight lines through the others, and lets go at the last. A run can so reach a screen behind
/// them and save it with --screenshot, or record them.
/// </summary>
internal sealed class ScriptedTaps : IInputBackend
{
    // A press long enough for a button's down and up to land on separate ticks.
    private const int PressFrames = 3;

    // The frames a drag takes from one of its points to the next.
    private const int SegmentFrames = 10;

    private readonly IInputBackend inner;
    private readonly IReadOnlyList<ScriptedTap> taps;
    private readonly IReadOnlyList<ScriptedDrag> drags;
    private readonly float canvasHeight;
    private long frame;

    public ScriptedTaps(IInputBackend inner, IReadOnlyList<ScriptedTap> taps, IReadOnlyList<ScriptedDrag> drags, float canvasHeight)
    {
        this.inner = inner;
        this.taps = taps;
        this.drags = drags;
        this.canvasHeight = canvasHeight;
    }

    /// <summary>The frames a drag through this many points lasts, from its press to its release.</summary>
    public static int DragFrames(int points) => (2 * PressFrames) + ((points - 1) * SegmentFrames) + 1;

    public void Sample(InputSample sample)
    {
        inner.Sample(sample);
        frame++;
        foreach (var tap in taps)
        {
            if (frame >= tap.Frame && frame <= tap.Frame + PressFrames)
            {
                sample.PointerPosition = new Vector2(tap.X, canvasHeight - tap.Y);
                sample.PrimaryDown = frame < tap.Frame + PressFrames;
                return;
            }
        }

        foreach (var drag in drags)
        {
            var into = frame - drag.Frame;
            if (into >= 0 && into < DragFrames(drag.Points.Count))
            {
                var (point, down) = DragAt(drag.Points, (int)into);
                sample.PointerPosition = new Vector2(point.X, canvasHeight - point.Y);
                sample.PrimaryDown = down;
                return;
            }
        }
    }

    // Where a drag holds the pointer that many frames after its press, and whether it is still pressed:
    // a few frames on the first point, a segment's frames to each next one, a few on the last, then up.
    private static (Vector2 Point, bool Down) DragAt(IReadOnlyList<Vector2> points, int into)
    {
        if (into < PressFrames)
        {
            return (points[0], true);
        }

        var moving = into - PressFrames;
        var segment = moving / SegmentFrames;
        if (segment < points.Count - 1)
        {
            var step = (moving % SegmentFrames) + 1;
            return (Vector2.Lerp(points[segment], points[segment + 1], step / (float)SegmentFrames), true);
        }

        return (points[^1], into < DragFrames(points.Count) - 1);
    }

    /// <summary>Reads "FRAME:X:Y"; null when the text is not of that form.</summary>
    public static ScriptedTap? Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 3 || !TryFrame(parts[0], out var at) || !TryCoordinate(parts[1], out var x) || !TryCoordinate(parts[2], out var y))
        {
            return null;
        }

        return new ScriptedTap(at, x, y);
    }

    /// <summary>Reads "FRAME:X1:Y1:X2:Y2...", two points or more; null when the text is not of that form.</summary>
    public static ScriptedDrag? ParseDrag(string text)
    {
        var parts = text.Split(':');
        if (parts.Length < 5 || parts.Length % 2 == 0 || !TryFrame(parts[0], out var at))
        {
            return null;
        }

        var points = new Vector2[(parts.Length - 1) / 2];
        for (var i = 0; i < points.Length; i++)
        {
            if (!TryCoordinate(parts[1 + (2 * i)], out var x) || !TryCoordinate(parts[2 + (2 * i)], out var y))
            {
                return null;
            }

            points[i] = new Vector2(x, y);
        }

        return new ScriptedDrag(at, points);
    }

    private static bool TryFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame > 0;

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

/// <summary>A tap at a frame of the run, at a canvas point measured from the top-left.</summary>
public readonly record struct ScriptedTap(int Frame, float X, float Y);

/// <summary>A drag from a frame of the run through canvas points measured from the top-left, pressed from the first to the last.</summary>
public sealed record ScriptedDrag(int Frame, IReadOnlyList<Vector2> Points);
