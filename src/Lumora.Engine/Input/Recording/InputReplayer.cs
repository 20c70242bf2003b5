using System.Numerics;

namespace Lumora.Engine.Input.Recording;

/// <summary>
/// Plays a recording back as the devices: each tick's sample holds the pointer and button as the events
/// up to that tick left them, and the wheel, back, focus loss and text of that tick. The live devices are
/// not read at all.
/// </summary>
public sealed class InputReplayer : IInputBackend
{
    private readonly IReadOnlyList<InputEvent> events;
    private readonly float canvasHeight;
    private int next;
    private Vector2 point;
    private bool down;

    /// <param name="recording">The run to play back.</param>
    /// <param name="canvasHeight">The canvas's height, to turn the recording's top-left points into the sample's bottom-left ones.</param>
    public InputReplayer(InputRecording recording, float canvasHeight)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
        events = recording.Events;
        this.canvasHeight = canvasHeight;
    }

    public InputRecording Recording { get; }

    /// <summary>The ticks sampled so far.</summary>
    public long Ticks { get; private set; }

    /// <summary>True once the recording's last tick has been sampled: the run then ends.</summary>
    public bool IsFinished => Ticks >= Recording.EndTick;

    public void Sample(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        var tick = ++Ticks;
        while (next < events.Count && events[next].Tick <= tick)
        {
            var item = events[next++];
            switch (item.Kind)
            {
                case InputEventKind.Move:
                    point = new Vector2(item.X, item.Y);
                    break;
                case InputEventKind.Down:
                    down = true;
                    break;
                case InputEventKind.Up:
                    down = false;
                    break;
                case InputEventKind.Wheel:
                    sample.Wheel += item.X;
                    break;
                case InputEventKind.Back:
                    sample.BackPressed = true;
                    break;
                case InputEventKind.FocusLost:
                    sample.FocusLost = true;
                    break;
                case InputEventKind.Text:
                    sample.Typed.Append(item.Text);
                    break;
            }
        }

        sample.PointerPosition = new Vector2(point.X, canvasHeight - point.Y);
        sample.PrimaryDown = down;
    }
}
