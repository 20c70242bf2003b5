using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Time;

namespace Lumora.Engine.Tweens;

/// <summary>
/// Advances the tweens of one host in its tween phase, after routines and before animators, by the scaled
/// delta. A tween gets no time in the tick it was created in; from the next tick on it completes in the first
/// tween phase whose accumulated time reaches its duration, so a 0.2 s tween and a 0.2 s wait started together
/// finish in the same tick. Tweens run whether or not their owner is active, and die silently with it.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    // Enough for a busy screen; beyond it ended records are left to the collector.
    private const int MaxPooled = 256;

    private readonly List<TweenState> running = new();
    private readonly Stack<TweenState> pool = new();

    private TweenSystem(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    /// <summary>Tweens and sequences playing on their own; tweens inside a sequence count with it.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var state in running)
            {
                if (!state.Ended && !state.InPool && state.Parent is null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The host's tween system, added to its tween phase the first time it is asked for.</summary>
    public static TweenSystem For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Tweens, static h => new TweenSystem(h));

    public void RunPhase(GameHost host)
    {
        var frame = host.Time.FrameCount;
        var delta = host.Time.DeltaTime;

        // Tweens started by callbacks during this phase land after the snapshot and wait for the next tick.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var state = running[i];
            if (state.Ended || state.InPool || state.Parent is not null || state.CreatedFrame >= frame)
            {
                continue;
            }

            try
            {
                Advance(state, delta);
            }
            catch (Exception exception) when (!host.RethrowExceptions)
            {
                // A getter or setter that throws would throw every tick: the tween stops here.
                state.End();
                EngineLog.Exception(exception, "Tween of " + Describe(state.Owner));
            }
        }

        Compact();
    }

    internal TweenState Rent(TweenKind kind, EngineObject owner, double duration)
    {
        var state = pool.Count > 0 ? pool.Pop() : new TweenState(this);
        state.Reset(kind, owner, duration, Host.Time.FrameCount);
        running.Add(state);
        return state;
    }

    /// <summary>Ends a tween where it stands, or first takes it to its end value and runs its callback.</summary>
    internal void Kill(TweenState state, bool complete)
    {
        if (state.Ended)
        {
            return;
        }

        if (!complete || !EngineObject.Exists(state.Owner))
        {
            state.End();
            return;
        }

        if (!state.Begun)
        {
            state.Begin();
        }

        if (state.Loops < 0 && state.Duration > 0)
        {
            // An endless tween completes the play it is in.
            state.Loops = (int)Math.Min(int.MaxValue - 1, Math.Floor(state.Elapsed / state.Duration) + 1);
        }

        var end = state.TotalDuration;
        state.Elapsed = end;
        state.LastTime = end;
        state.Seek(end, callbacks: true);
        if (state.Ended)
        {
            return;
        }

        var completed = state.Completed;
        state.CompletedInPass = true;
        state.End();
        Invoke(completed, state);
    }

    /// <summary>Kills every tween of the owner, inside sequences too; returns how many.</summary>
    internal int KillOwnedBy(EngineObject owner, bool complete)
    {
        var killed = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var state = running[i];
            if (!state.Ended && !state.InPool && state.Parent is null)
            {
                killed += KillMatching(state, owner, complete);
            }
        }

        return killed;
    }

    /// <summary>Runs a tween callback; outside tests a failing callback is logged and the tweens go on.</summary>
    internal void Invoke(Action? callback, TweenState state)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception) when (!Host.RethrowExceptions)
        {
            EngineLog.Exception(exception, "Tween callback of " + Describe(state.Owner));
        }
    }

    private static string Describe(EngineObject? owner) => owner?.Describe() ?? "no owner";

    private void Advance(TweenState state, float delta)
    {
        if (!EngineObject.Exists(state.Owner))
        {
            state.End();
            return;
        }

        if (state.Paused)
        {
            return;
        }

        if (!state.Begun)
        {
            state.Begin();
        }

        state.Elapsed += delta;
        var total = state.TotalDuration;
        if (state.Elapsed < total - FrameTime.Epsilon)
        {
            state.Seek(state.Elapsed, callbacks: true);
            return;
        }

        // Final value first, then the callback.
        state.Seek(total, callbacks: true);
        if (state.Ended)
        {
            return;
        }

        var completed = state.Completed;
        state.End();
        Invoke(completed, state);
    }

    private int KillMatching(TweenState state, EngineObject owner, bool complete)
    {
        if (state.Ended)
        {
            return 0;
        }

        if (ReferenceEquals(state.Owner, owner))
        {
            Kill(state, complete);
            return 1;
        }

        var killed = 0;
        if (state.Entries is { } entries)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Child is { } child)
                {
                    killed += KillMatching(child, owner, complete);
                }
            }
        }

        return killed;
    }

    // Drops ended tweens and those that joined a sequence, keeping creation order for the rest. Records go back
    // to the pool only here, so nothing ended during the phase is handed out again within it.
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var state = running[i];
            if (state.InPool || state.Parent is not null)
            {
                continue;
            }

            if (state.Ended)
            {
                Release(state);
                continue;
            }

            running[kept++] = state;
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private void Release(TweenState state)
    {
        if (state.Entries is { } entries)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Child is { } child)
                {
                    Release(child);
                }
            }

            entries.Clear();
        }

        state.Clear();
        if (pool.Count < MaxPooled)
        {
            pool.Push(state);
        }
    }
}
