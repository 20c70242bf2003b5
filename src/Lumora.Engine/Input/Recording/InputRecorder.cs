using System.Numerics;

namespace Lumora.Engine.Input.Recording;

/// <summary>
/// Passes another backend's samples on to the game and notes every change to the devices with its tick.
/// Points and wheel notches are rounded to a hundredth before the game sees them, so the game sees what a
/// replay of the recording will give it to the last bit.
/// </summary>
public sealed class InputRecorder : IInputBackend
{
    private readonly IInputBackend source;
    private readonly float canvasHeight;
    private readonly List<InputEvent> events = new();
    private Vector2 lastPoint = new(float.NaN, float.NaN);
    private bool wasDown;

    /// <param name="source">The live devices (the window's input, with any scripted taps over it).</param>
    /// <param name="canvasHeight">The canvas's height, to turn the sample's bottom-left points into top-left ones.</param>
    public InputRecorder(IInputBackend source, float canvasHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
        this.canvasHeight = canvasHeight;
    }

    /// <summary>The ticks sampled so far: the tick the run ended after, once it has.</summary>
    public long Ticks { get; private set; }

    /// <summary>The changes noted so far, in tick order.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    public void Sample(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        source.Sample(sample);
        var tick = ++Ticks;

        var point = new Vector2(Round(sample.PointerPosition.X), Round(canvasHeight - sample.PointerPosition.Y));
        sample.PointerPosition = new Vector2(point.X, canvasHeight - point.Y);
        if (point != lastPoint)
        {
            lastPoint = point;
            events.Add(new InputEvent(tick, InputEventKind.Move, point.X, point.Y));
        }

        if (sample.PrimaryDown != wasDown)
        {
            wasDown = sample.PrimaryDown;
            events.Add(new InputEvent(tick, wasDown ? InputEventKind.Down : InputEventKind.Up));
        }

        sample.Wheel = Round(sample.Wheel);
        if (sample.Wheel != 0f)
        {
            events.Add(new InputEvent(tick, InputEventKind.Wheel, sample.Wheel));
        }

        if (sample.BackPressed)
        {
            events.Add(new InputEvent(tick, InputEventKind.Back));
        }

        if (sample.FocusLost)
        {
            events.Add(new InputEvent(tick, InputEventKind.FocusLost));
        }

        if (sample.Typed.Length > 0)
        {
            events.Add(new InputEvent(tick, InputEventKind.Text, Text: sample.Typed.ToString()));
        }
    }

    private static float Round(float value) => MathF.Round(value * 100f) / 100f;
}
