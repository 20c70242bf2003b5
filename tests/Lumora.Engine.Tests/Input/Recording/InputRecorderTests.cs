/*
 * Checks that input captured from a live backend can be noted as timed events and played back to
 * the same effect. The first test drives a scripted backend through InputRecorder and compares the
 * events, the second feeds hand-written events to InputReplayer and reads the samples, and the
 * third chains recorder, text form, parser and replayer and compares what InputState shows on both
 * sides. All of them go through the Sample helper, where one call is one tick, counted from 1.
 */
using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.Input.Recording;

namespace Lumora.Engine.Tests.Input.Recording;

public sealed class InputRecorderTests
{
    /// <summary>
    /// Needed to flip Y between the backend's points, measured from the bottom, and the
    /// recording's, measured from the top: recorded Y = 1920 - live Y, so a live 1720 is recorded
    /// as 200.
    /// </summary>
    private const float CanvasHeight = 1920f;

    [Fact]
    public void The_recorder_notes_each_change_at_its_tick_in_top_left_canvas_points()
    {
        var live = new ScriptedInputBackend { Position = new Vector2(540, CanvasHeight - 960) };
        var recorder = new InputRecorder(live, CanvasHeight);
        var sample = new InputSample();

        Sample(recorder, sample);                            // tick 1: the pointer's first place
        Sample(recorder, sample);                            // tick 2: nothing changed
        live.Position = new Vector2(100, CanvasHeight - 200);
        live.Down = true;
        Sample(recorder, sample);                            // tick 3: moved and pressed
        // Queued input belongs to one tick only: the expected list holds wheel, back and text at
        // tick 4 and none of them again at tick 5.
        live.QueueWheel(-1);
        live.QueueBack();
        live.QueueTyped("ok\n");
        Sample(recorder, sample);                            // tick 4
        live.Down = false;
        live.QueueFocusLoss();
        Sample(recorder, sample);                            // tick 5

        Assert.Equal(5, recorder.Ticks);
        // Tick 2 adds no event yet still counts towards Ticks. The order inside a tick is part of
        // the check: Move before Down at tick 3, then Wheel, Back and Text at tick 4, and Up
        // before FocusLost at tick 5.
        Assert.Equal(
            [
                new InputEvent(1, InputEventKind.Move, 540, 960),
                new InputEvent(3, InputEventKind.Move, 100, 200),
                new InputEvent(3, InputEventKind.Down),
                new InputEvent(4, InputEventKind.Wheel, -1),
                new InputEvent(4, InputEventKind.Back),
                new InputEvent(4, InputEventKind.Text, Text: "ok\n"),
                new InputEvent(5, InputEventKind.Up),
                new InputEvent(5, InputEventKind.FocusLost),
            ],
            recorder.Events);
    }

    [Fact]
    public void The_replayer_feeds_each_event_at_its_tick_and_holds_the_pointer_between_them()
    {
        // The last event is at tick 7 and the end at tick 8, so a replayer that called itself
        // finished when its events ran out would fail.
        var recording = Recording(
            8,
            new InputEvent(2, InputEventKind.Move, 100, 200),
            new InputEvent(3, InputEventKind.Down),
            new InputEvent(3, InputEventKind.Wheel, 2),
            new InputEvent(5, InputEventKind.Text, Text: "hi"),
            new InputEvent(5, InputEventKind.Back),
            new InputEvent(6, InputEventKind.FocusLost),
            new InputEvent(7, InputEventKind.Up));
        var replayer = new InputReplayer(recording, CanvasHeight);
        var sample = new InputSample();
        var seen = new List<string>();

        for (var tick = 1; tick <= 8; tick++)
        {
            Sample(replayer, sample);
            // Only what is set adds a word, so a one-tick value that leaked into the next tick
            // would show. The words follow this expression, not the events: at tick 5 the text
            // event comes first, but the line reads "back text hi".
            seen.Add(sample.PointerPosition.X + "," + sample.PointerPosition.Y + (sample.PrimaryDown ? " down" : "") +
                (sample.Wheel != 0 ? " wheel " + sample.Wheel : "") + (sample.BackPressed ? " back" : "") +
                (sample.FocusLost ? " focus-lost" : "") + (sample.Typed.Length > 0 ? " text " + sample.Typed : ""));
            Assert.Equal(tick == 8, replayer.IsFinished);
        }

        // Before the first move the pointer is at the recording's 0,0, which the flip turns into Y
        // 1920. Down holds from tick 3 until Up at tick 7.
        Assert.Equal(
            [
                "0,1920",
                "100,1720",
                "100,1720 down wheel 2",
                "100,1720 down",
                "100,1720 down back text hi",
                "100,1720 down focus-lost",
                "100,1720",
                "100,1720",
            ],
            seen);
    }

    [Fact]
    public void A_replay_gives_the_game_exactly_what_the_recorded_run_gave_it()
    {
        // Window points mapped onto the canvas land between pixels; the game must see the same bits both times.
        var live = new ScriptedInputBackend();
        var recorder = new InputRecorder(live, CanvasHeight);
        var recordedState = new InputState();
        var recordedSample = new InputSample();
        var recorded = new List<(Vector2 Position, TouchPhase? Phase, float Wheel)>();
        // Four points over twelve ticks move the pointer on every tick, and their fractions would
        // expose rounding in the Y flip or in the text form.
        var points = new[] { new Vector2(0.123456f, 1919.987f), new Vector2(333.33333f, 0.004f), new Vector2(540.5f, 960.25f), new Vector2(1079.999f, 7.77777f) };
        for (var tick = 0; tick < 12; tick++)
        {
            live.Position = points[tick % points.Length];
            // Indexes 2 to 6 are ticks 3 to 7, so the run covers idle, press, hold and release.
            live.Down = tick is >= 2 and < 7;
            if (tick == 9)
            {
                live.QueueWheel(0.3333333f);
            }

            Sample(recorder, recordedSample);
            recordedState.Apply(recordedSample, tick + 1);
            recorded.Add(Seen(recordedState));
        }

        var file = new InputRecording
        {
            Seed = 1, StartUtc = DateTime.UnixEpoch, TimeZoneId = "UTC", DataFingerprint = "empty",
            EndTick = recorder.Ticks, Events = recorder.Events,
        };
        // Going through Format and Parse, instead of handing the events over directly, puts the
        // number formatting under test as well.
        var replayer = new InputReplayer(InputRecording.Parse(file.Format(), "round.recording"), CanvasHeight);
        var replayedState = new InputState();
        var replayedSample = new InputSample();
        var replayed = new List<(Vector2 Position, TouchPhase? Phase, float Wheel)>();
        for (var tick = 0; tick < 12; tick++)
        {
            Sample(replayer, replayedSample);
            replayedState.Apply(replayedSample, tick + 1);
            replayed.Add(Seen(replayedState));
        }

        Assert.Equal(recorded, replayed);
        Assert.True(replayer.IsFinished);
    }

    /// <summary>
    /// The phase is null without a touch, and GetTouch(0) is asked only when there is one.
    /// </summary>
    private static (Vector2 Position, TouchPhase? Phase, float Wheel) Seen(InputState state) =>
        (state.MousePosition, state.TouchCount > 0 ? state.GetTouch(0).Phase : null, state.Wheel);

    private static InputRecording Recording(long end, params InputEvent[] events) => new()
    {
        Seed = 1,
        StartUtc = DateTime.UnixEpoch,
        TimeZoneId = "UTC",
        DataFingerprint = InputRecording.EmptyData,
        EndTick = end,
        Events = events,
    };

    /// <summary>
    /// The callers reuse one sample for a whole run, so BeginTick has to come before the backend
    /// writes the new tick into it.
    /// </summary>
    private static void Sample(IInputBackend backend, InputSample sample)
    {
        sample.BeginTick();
        backend.Sample(sample);
    }
}
