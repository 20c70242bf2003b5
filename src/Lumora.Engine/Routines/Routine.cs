using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Scenes;

namespace Lumora.Engine.Routines;

/// <summary>
/// The handle of a running routine: compared by identity, tells whether it still runs, and stops it.
/// A routine's nested routines share its handle, so stopping the outer stops the inner too.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component? host)
    {
        Host = host;
    }

    /// <summary>The component whose object's activity decides the routine's life.</summary>
    public Component? Host { get; }

    public bool IsRunning { get; private set; } = true;

    bool IAsyncOperation.IsDone => !IsRunning;

    internal WaitKind Kind { get; set; }

    internal long WaitFrame { get; set; }

    internal double DueTime { get; set; }

    internal bool DueScaled { get; set; }

    internal object? WaitTarget { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    // Kept apart from LastStepFrame: the end-of-frame phase may resume a routine the routine phase already stepped.
    internal long EndOfFrameStepFrame { get; set; } = -1;

    internal RoutineScheduler? Scheduler { get; set; }

    /// <summary>A handle that never ran (refused start).</summary>
    internal static Routine Finished()
    {
        var routine = new Routine(null);
        routine.IsRunning = false;
        return routine;
    }

    /// <summary>Stops the routine for good. A routine stopping itself ends when its current step returns.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Frames.Clear();
        WaitTarget = null;
        Scheduler?.OnStopped(this);
    }

    internal void MarkEnded()
    {
        IsRunning = false;
        Frames.Clear();
        WaitTarget = null;
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        Predicate,
        EndOfFrame,
        Operation,
    }
}
