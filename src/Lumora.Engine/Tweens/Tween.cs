namespace Lumora.Engine.Tweens;

/// <summary>
/// A handle on a playing tween. It stays good until the tween completes or is killed; after that every call
/// on it does nothing, even once the engine reuses the tween's record for another tween. Options are set with
/// the chainable calls of <see cref="TweenOptions"/> in the tick the tween is created.
/// </summary>
public class Tween
{
    private readonly int version;

    internal Tween(TweenState state)
    {
        State = state;
        version = state.Version;
    }

    internal TweenState State { get; }

    internal bool IsCurrent => State.Version == version;

    /// <summary>True until the tween completes, is killed or dies with its owner.</summary>
    public bool IsActive => IsCurrent;

    /// <summary>True while active and neither it nor a sequence it belongs to is paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsCurrent)
            {
                return false;
            }

            for (var state = State; state is not null; state = state.Parent)
            {
                if (state.Paused)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> values stay where they are and no callback runs;
    /// with it the tween first jumps to its end value (an endless one finishes its current play) and runs its
    /// completion callback, as a sequence runs its remaining callbacks.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsCurrent)
        {
            State.System.Kill(State, complete);
        }
    }

    /// <summary>Holds the tween where it is; a tween inside a sequence follows its sequence instead.</summary>
    public void Pause()
    {
        if (IsCurrent && State.Parent is null)
        {
            State.Paused = true;
        }
    }

    /// <summary>Resumes a paused tween from where it was held.</summary>
    public void Play()
    {
        if (IsCurrent && State.Parent is null)
        {
            State.Paused = false;
        }
    }
}
