/*
 * Drives InputState by hand with an InputSample, without a host. A test changes the sample, passes
 * it to Apply with a tick number and reads the resulting edges, touch, text or wheel. BeginTick
 * clears the sample's one-tick input, such as typed text and the wheel, before the next tick is
 * filled in.
 */
using System.Numerics;
using Lumora.Engine.Input;

namespace Lumora.Engine.Tests.Input;

/// <summary>
/// No host or static state is used here, so the class stays out of the "Engine" collection.
/// </summary>
public sealed class InputStateTests
{
    [Fact]
    public void TouchZeroFollowsThePrimaryButton()
    {
        var state = new InputState();
        var sample = new InputSample();
        var seen = new List<string>();
        (bool Down, float X)[] script = { (false, 0), (true, 10), (true, 10), (true, 25), (false, 30), (false, 30) };

        foreach (var (down, x) in script)
        {
            sample.BeginTick();
            sample.PrimaryDown = down;
            sample.PointerPosition = new Vector2(x, 5);
            state.Apply(sample, 0);
            // The jump from 0 to 10 on the press gives a delta of 0, as a touch starts where it
            // lands. The release still reports its last movement, 30 - 25 = 5.
            seen.Add(state.TouchCount == 0 ? "none" : state.GetTouch(0).Phase + "@" + state.GetTouch(0).Delta.X);
        }

        Assert.Equal(new[] { "none", "Began@0", "Stationary@0", "Moved@15", "Ended@5", "none" }, seen);
    }

    [Fact]
    public void PressAndReleaseEdgesLastOneTick()
    {
        var state = new InputState();
        var sample = new InputSample { PrimaryDown = true };

        state.Apply(sample, 1);
        Assert.True(state.PrimaryPressed && state.PrimaryHeld && !state.PrimaryReleased);
        state.Apply(sample, 2);
        Assert.True(!state.PrimaryPressed && state.PrimaryHeld);
        sample.PrimaryDown = false;
        state.Apply(sample, 3);
        Assert.True(state.PrimaryReleased && !state.PrimaryHeld);
        state.Apply(sample, 4);
        Assert.False(state.PrimaryReleased);
    }

    [Fact]
    public void LosingFocusCancelsTheTouchAndANewOneNeedsTheButtonUpFirst()
    {
        var state = new InputState();
        var sample = new InputSample { PrimaryDown = true };
        state.Apply(sample, 1);

        // The button is still down, so this ends the touch as Canceled and must not look like a
        // release.
        sample.FocusLost = true;
        state.Apply(sample, 2);
        Assert.Equal(TouchPhase.Canceled, state.GetTouch(0).Phase);
        Assert.False(state.PrimaryReleased);

        sample.BeginTick();
        state.Apply(sample, 3);
        Assert.Equal(0, state.TouchCount);
        sample.PrimaryDown = false;
        // This tick with the button up is what allows the press at tick 5 to begin a new touch.
        state.Apply(sample, 4);
        sample.PrimaryDown = true;
        state.Apply(sample, 5);
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).Phase);
    }

    [Fact]
    public void TypedCharactersAndTheWheelLastOneTick()
    {
        var state = new InputState();
        var sample = new InputSample { Wheel = -1.5f };
        sample.Typed.Append("héllo\b");

        state.Apply(sample, 1);
        Assert.Equal("héllo\b", state.TypedCharacters.ToString());
        Assert.Equal(-1.5f, state.Wheel);
        Assert.Equal(0, state.TouchCount);

        sample.BeginTick();
        state.Apply(sample, 2);
        Assert.Equal(0, state.TypedCharacters.Length);
        Assert.Equal(0f, state.Wheel);
    }
}
