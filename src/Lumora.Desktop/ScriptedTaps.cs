using System.Globalization;
using System.Numerics;
using Lumora.Engine.Input;

namespace Lumora.Desktop;

/// <summary>
/// Taps given on the command line (--tap FRAME:X:Y, canvas pixels from the top-left), played over the
/// window's own input: at its frame a tap presses the pointer at its point for a few frames and lets go,
/// so a run can reach a screen behind a tap and save it with --screenshot.
/// </summary>
internal sealed class ScriptedTaps : IInputBackend
{
    // A press long enough for a button's down and up to land on separate ticks.
    private const int PressFrames = 3;

    private readonly IInputBackend inner;
    private readonly IReadOnlyList<ScriptedTap> taps;
    private readonly float canvasHeight;
    private long frame;

    public ScriptedTaps(IInputBackend inner, IReadOnlyList<ScriptedTap> taps, float canvasHeight)
    {
        this.inner = inner;
        this.taps = taps;
        this.canvasHeight = canvasHeight;
    }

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
    }

    /// <summary>Reads "FRAME:X:Y"; null when the text is not of that form.</summary>
    public static ScriptedTap? Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var at) || at <= 0
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return null;
        }

        return new ScriptedTap(at, x, y);
    }
}

/// <summary>A tap at a frame of the run, at a canvas point measured from the top-left.</summary>
public readonly record struct ScriptedTap(int Frame, float X, float Y);
