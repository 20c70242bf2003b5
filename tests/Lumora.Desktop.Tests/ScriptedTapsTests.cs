using System.Numerics;
using Lumora.Engine.Input;

namespace Lumora.Desktop.Tests;

/// <summary>Scripted drags over the window's input: pressed on the first point, moved a step a frame through the others, let go on the last.</summary>
public sealed class ScriptedTapsTests
{
    private const float CanvasHeight = 1920f;

    [Fact]
    public void A_drag_presses_on_its_first_point_moves_held_in_steps_through_the_others_and_lets_go_on_the_last()
    {
        var drag = new ScriptedDrag(5, [new Vector2(100f, 200f), new Vector2(200f, 200f), new Vector2(200f, 400f)]);
        var frames = Play(new ScriptedTaps(new StillPointer(), [], [drag], CanvasHeight), 60);

        // Before its frame the window's own pointer is left alone.
        Assert.All(frames.Take(4), f => Assert.Equal((new Vector2(1f, 1f), false), f));
        var during = frames.Skip(4).Take(ScriptedTaps.DragFrames(3)).ToList();
        Assert.Equal((Canvas(100f, 200f), true), during[0]);
        Assert.All(during.SkipLast(1), f => Assert.True(f.Down, "The pointer stays pressed until the last point."));
        Assert.Equal((Canvas(200f, 400f), false), during[^1]);

        // Every point is passed through, and no step jumps more than a tenth of its segment.
        var points = during.Select(f => f.Point).ToList();
        Assert.Contains(Canvas(200f, 200f), points);
        Assert.All(points.Zip(points.Skip(1)), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) <= 20.01f, "A step of " + pair.First + " to " + pair.Second));

        // Afterwards the window's pointer is back.
        Assert.Equal((new Vector2(1f, 1f), false), frames[4 + ScriptedTaps.DragFrames(3)]);
    }

    [Fact]
    public void A_tap_and_a_drag_play_one_after_the_other()
    {
        var tap = new ScriptedTap(1, 10f, 20f);
        var drag = new ScriptedDrag(10, [new Vector2(30f, 40f), new Vector2(50f, 40f)]);
        var frames = Play(new ScriptedTaps(new StillPointer(), [tap], [drag], CanvasHeight), 40);

        Assert.Equal((Canvas(10f, 20f), true), frames[0]);
        Assert.Equal((Canvas(10f, 20f), false), frames[3]);
        Assert.Equal((Canvas(30f, 40f), true), frames[9]);
        Assert.Equal((Canvas(50f, 40f), false), frames[9 + ScriptedTaps.DragFrames(2) - 1]);
    }

    // The backend reads canvas points from the bottom-left, as the window's input gives them.
    private static Vector2 Canvas(float x, float y) => new(x, CanvasHeight - y);

    private static List<(Vector2 Point, bool Down)> Play(IInputBackend input, int frames)
    {
        var sample = new InputSample();
        var seen = new List<(Vector2, bool)>();
        for (var i = 0; i < frames; i++)
        {
            sample.BeginTick();
            input.Sample(sample);
            seen.Add((sample.PointerPosition, sample.PrimaryDown));
        }

        return seen;
    }

    // The window's own input: a pointer resting, not pressed.
    private sealed class StillPointer : IInputBackend
    {
        public void Sample(InputSample sample)
        {
            sample.PointerPosition = new Vector2(1f, 1f);
            sample.PrimaryDown = false;
        }
    }
}
