namespace Lumora.Engine.Tweens;

/// <summary>
/// The chainable options of a tween. They keep the handle's own type, so a sequence stays a sequence through
/// the chain. On a tween that has ended they do nothing.
/// </summary>
public static class TweenOptions
{
    /// <summary>Shapes the tween's progress (default <see cref="Easing.Default"/>; sequences default to linear).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }

        if (tween.IsCurrent)
        {
            tween.State.Ease = ease;
        }

        return tween;
    }

    /// <summary>
    /// Plays the tween <paramref name="count"/> times (-1: endlessly; 0 counts as 1). Restart jumps back to the
    /// start value each time; yoyo plays back to it, so an even count ends where the tween started.
    /// </summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Give a number of plays, or -1 for endless.");
        }

        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown loop type.");
        }

        if (!tween.IsCurrent)
        {
            return tween;
        }

        var state = tween.State;
        if (state.Parent is not null)
        {
            if (count < 0)
            {
                throw new InvalidOperationException("An endless tween cannot be part of a sequence: the sequence would never go on.");
            }

            for (var walk = state.Parent; walk is not null; walk = walk.Parent)
            {
                if (walk.Begun)
                {
                    throw new InvalidOperationException("The sequence already plays; its timeline is fixed.");
                }
            }
        }

        state.Loops = count == 0 ? 1 : count;
        state.LoopType = type;
        return tween;
    }

    /// <summary>Runs the action once the tween reaches its end value (replacing any earlier one); never on a kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsCurrent)
        {
            tween.State.Completed = callback;
        }

        return tween;
    }
}
