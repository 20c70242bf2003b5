using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Scenes;
using Lumora.Engine.Time;

namespace Lumora.Engine.Routines;

/// <summary>
/// Runs the routines of one host. A routine's first step runs inside <see cref="Start"/>; afterwards it is
/// resumed at most once per phase, in start order, in the routine phase (or the end-of-frame phase for
/// <see cref="Wait.EndOfFrame"/>). Routines started during a phase wait for the next one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameHost host;
    private readonly List<Routine> running = new();
    private bool needsCompaction;
    private bool endOfFramePassed;
    private bool endedDuringPass;

    internal RoutineScheduler(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Number of routines currently running.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var routine in running)
            {
                if (routine.IsRunning)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal static Routine Start(Component hostComponent, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var owner = hostComponent.Owner;
        if (hostComponent.IsDestroyed || owner is null || !owner.ActiveInHierarchy)
        {
            EngineLog.Error("Routine could not start because " + hostComponent.Describe() + " is inactive or absent.");
            return Routine.Finished();
        }

        return owner.Scene!.Host.Routines.StartOn(hostComponent, body);
    }

    internal static void StopAll(Component hostComponent)
    {
        var list = hostComponent.routines;
        if (list is null)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            list[i].Stop();
        }

        list.Clear();
    }

    private Routine StartOn(Component hostComponent, IEnumerator body)
    {
        var routine = new Routine(hostComponent) { Scheduler = this };
        routine.Frames.Push(body);
        (hostComponent.routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        routine.LastStepFrame = host.Time.FrameCount;
        Step(routine);
        return routine;
    }

    internal void OnStopped(Routine routine)
    {
        routine.Host?.routines?.Remove(routine);
        needsCompaction = true;
        endedDuringPass = true;
    }

    internal void BeginFrame() => endOfFramePassed = false;

    /// <summary>The routine phase: resumes every routine whose wait is over, in start order.</summary>
    internal void RunRoutinePhase()
    {
        var frame = host.Time.FrameCount;
        var count = running.Count;
        endedDuringPass = false;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning || routine.Kind == Routine.WaitKind.EndOfFrame || routine.LastStepFrame == frame)
            {
                continue;
            }

            if (IsReady(routine, frame))
            {
                routine.LastStepFrame = frame;
                Step(routine);
            }
        }

        // A routine waiting for one started after it was passed over before that one ended in this pass;
        // it still resumes in this phase, so waiting for a routine costs no hidden tick.
        while (endedDuringPass)
        {
            endedDuringPass = false;
            for (var i = 0; i < count; i++)
            {
                var routine = running[i];
                if (routine.IsRunning && routine.Kind == Routine.WaitKind.Operation && routine.LastStepFrame != frame && IsReady(routine, frame))
                {
                    routine.LastStepFrame = frame;
                    Step(routine);
                }
            }
        }

        Compact();
    }

    /// <summary>
    /// The end-of-frame phase: resumes the routines that wait for the end of this frame, then those waiting
    /// for a routine that has ended since the routine phase (one ending here releases its waiters here).
    /// </summary>
    internal void RunEndOfFramePhase()
    {
        endOfFramePassed = true;
        var frame = host.Time.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && routine.Kind == Routine.WaitKind.EndOfFrame && routine.WaitFrame <= frame)
            {
                StepAtEndOfFrame(routine, frame);
            }
        }

        // Waiting for a routine that ended after the routine phase costs no hidden tick either.
        do
        {
            endedDuringPass = false;
            for (var i = 0; i < count; i++)
            {
                var routine = running[i];
                if (routine.IsRunning && routine.Kind == Routine.WaitKind.Operation && routine.EndOfFrameStepFrame != frame && IsReady(routine, frame))
                {
                    StepAtEndOfFrame(routine, frame);
                }
            }
        }
        while (endedDuringPass);

        Compact();
    }

    private void StepAtEndOfFrame(Routine routine, long frame)
    {
        routine.LastStepFrame = frame;
        routine.EndOfFrameStepFrame = frame;
        Step(routine);
    }

    private bool IsReady(Routine routine, long frame)
    {
        switch (routine.Kind)
        {
            case Routine.WaitKind.NextFrame:
                return frame > routine.WaitFrame;
            case Routine.WaitKind.Seconds:
                var now = routine.DueScaled ? host.Time.GameTime : host.Time.UnscaledTime;
                return frame > routine.WaitFrame && now >= routine.DueTime - FrameTime.Epsilon;
            case Routine.WaitKind.Predicate:
                return frame > routine.WaitFrame && PredicateHolds(routine);
            case Routine.WaitKind.Operation:
                return ((IAsyncOperation)routine.WaitTarget!).IsDone;
            default:
                return false;
        }
    }

    // A predicate that throws fails the routine level that yielded it, as a throwing step would: the
    // routine ends, or the routine it is nested in goes on at once. True when that outer level goes on.
    private bool PredicateHolds(Routine routine)
    {
        try
        {
            return ((Wait.PredicateWait)routine.WaitTarget!).IsSatisfied();
        }
        catch (Exception exception) when (!host.RethrowExceptions)
        {
            LogFailure(routine, exception);
            if (routine.Frames.Count <= 1)
            {
                End(routine);
                return false;
            }

            routine.Frames.Pop();
            routine.WaitTarget = null;
            return true;
        }
    }

    private static void LogFailure(Routine routine, Exception exception) =>
        EngineLog.Exception(exception, "Routine of " + (routine.Host?.Describe() ?? "no host"));

    // Runs the routine until it yields a wait that does not hold yet, or ends.
    private void Step(Routine routine)
    {
        while (routine.IsRunning)
        {
            var frame = routine.Frames.Peek();
            bool moved;
            var parked = false;
            try
            {
                moved = frame.MoveNext();

                // Reading the yielded wait can throw too (a predicate tested at once): that fails this step.
                parked = moved && routine.IsRunning && Park(routine, frame.Current);
            }
            catch (Exception exception) when (!host.RethrowExceptions)
            {
                LogFailure(routine, exception);
                moved = false;
                if (routine.Frames.Count == 1)
                {
                    End(routine);
                    return;
                }
            }

            if (!routine.IsRunning)
            {
                // The step stopped its own routine: it ends here.
                return;
            }

            if (parked)
            {
                return;
            }

            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                {
                    End(routine);
                    return;
                }

                continue;
            }
        }
    }

    // Interprets a yielded value; true when the routine now waits, false when it goes on at once.
    private bool Park(Routine routine, object? yielded)
    {
        var frame = host.Time.FrameCount;
        routine.WaitTarget = null;
        switch (yielded)
        {
            case null:
            case Wait.NextFrameWait:
                routine.Kind = Routine.WaitKind.NextFrame;
                routine.WaitFrame = frame;
                return true;
            case Wait.SecondsWait seconds:
                routine.Kind = Routine.WaitKind.Seconds;
                routine.WaitFrame = frame;
                routine.DueScaled = seconds.Scaled;
                routine.DueTime = (seconds.Scaled ? host.Time.GameTime : host.Time.UnscaledTime) + Math.Max(0f, seconds.Duration);
                return true;
            case Wait.PredicateWait predicate:
                if (predicate.IsSatisfied())
                {
                    return false;
                }

                routine.Kind = Routine.WaitKind.Predicate;
                routine.WaitFrame = frame;
                routine.WaitTarget = predicate;
                return true;
            case Wait.EndOfFrameWait:
                routine.Kind = Routine.WaitKind.EndOfFrame;
                routine.WaitFrame = endOfFramePassed ? frame + 1 : frame;
                return true;
            case IEnumerator nested:
                routine.Frames.Push(nested);
                return false;
            case IAsyncOperation operation:
                if (operation == routine)
                {
                    throw new InvalidOperationException("A routine cannot wait for itself.");
                }

                if (operation.IsDone)
                {
                    return false;
                }

                routine.Kind = Routine.WaitKind.Operation;
                routine.WaitFrame = frame;
                routine.WaitTarget = operation;
                return true;
            default:
                routine.Kind = Routine.WaitKind.NextFrame;
                routine.WaitFrame = frame;
                return true;
        }
    }

    private void End(Routine routine)
    {
        routine.MarkEnded();
        routine.Host?.routines?.Remove(routine);
        needsCompaction = true;
        endedDuringPass = true;
    }

    private void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        running.RemoveAll(static r => !r.IsRunning);
    }

    internal void Clear()
    {
        foreach (var routine in running)
        {
            routine.MarkEnded();
        }

        running.Clear();
    }
}
