namespace Lumora.Engine.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline. It is built in the tick it is created and plays from the next, like
/// any tween; a child takes its start value when the timeline reaches it, so it moves from wherever the steps
/// before it left the target. Callbacks and completions run in the order the steps were added.
/// </summary>
public sealed class Sequence : Tween
{
    internal Sequence(TweenState state)
        : base(state)
    {
    }

    /// <summary>Plays the tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(tween, SequenceEntry.Placement.Append);

    /// <summary>Plays the tween alongside the last appended one (from the start when none was appended).</summary>
    public Sequence Join(Tween tween) => Add(tween, SequenceEntry.Placement.Join);

    /// <summary>Runs the callback once the timeline reaches the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanAdd())
        {
            AddEntry(new SequenceEntry { How = SequenceEntry.Placement.Callback, Callback = callback });
        }

        return this;
    }

    /// <summary>Waits the given seconds before whatever is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var interval = Tweening.CheckDuration(seconds, nameof(seconds));
        if (CanAdd())
        {
            AddEntry(new SequenceEntry { How = SequenceEntry.Placement.Interval, Interval = interval });
        }

        return this;
    }

    private Sequence Add(Tween tween, SequenceEntry.Placement how)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd())
        {
            // The sequence is gone, so what it would have played does not play on its own either.
            tween.Kill();
            return this;
        }

        if (!tween.IsCurrent)
        {
            return this;
        }

        var child = tween.State;
        if (child.System != State.System)
        {
            throw new InvalidOperationException("A sequence can only hold tweens of its own host.");
        }

        for (var walk = State; walk is not null; walk = walk.Parent)
        {
            if (walk == child)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        if (child.Parent is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (child.Begun)
        {
            throw new InvalidOperationException("The tween is already playing; add tweens to a sequence in the tick they are created.");
        }

        if (child.Loops < 0)
        {
            throw new InvalidOperationException("An endless tween cannot be part of a sequence: the sequence would never go on.");
        }

        child.Parent = State;
        child.Paused = false;
        AddEntry(new SequenceEntry { How = how, Child = child });
        return this;
    }

    private bool CanAdd()
    {
        if (!IsCurrent)
        {
            return false;
        }

        if (State.Begun)
        {
            throw new InvalidOperationException("A sequence cannot change once it plays; build it in the tick it is created.");
        }

        return true;
    }

    private void AddEntry(SequenceEntry entry) => (State.Entries ??= new List<SequenceEntry>()).Add(entry);
}
