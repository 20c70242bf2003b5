namespace Lumora.Game.UI.Utils;

/// <summary>
/// The show or hide of one piece of UI: plays it, or skips straight to its end, and reports the end first
/// to the owner's end step (given once, with whether it ended shown) and then to the caller's end callback.
/// The tween, animator and fade flavours differ only in how they animate; controllers, animated objects and
/// fade objects each hold one.
/// </summary>
/// <remarks>
/// One rule for every flavour: the newest request wins. A show, hide, skip or stop started while another
/// show or hide runs supersedes it: the running animation is abandoned where it stands, and neither the
/// owner's end step nor the end callback of the superseded request ever runs, however late its animation's
/// own end arrives (an animator cannot forget a wait, so each end carries the generation it was started in
/// and a stale one is ignored). The callback is not run early either: it stands for an end that never
/// happens. The transition is idle again before the end step and the callback run, so a show or hide they
/// start is the current one and a later request supersedes it. When the object an animation plays on is
/// destroyed, the animation ends silently, as if superseded.
/// </remarks>
public abstract class ShowHideTransition
{
    private readonly Action<bool>? ended;
    private int generation;
    private bool animating;
    private bool showing;
    private Action? pendingEnd;

    /// <param name="ended">The owner's end step, run with true after a show and false after a hide, before the caller's callback.</param>
    protected ShowHideTransition(Action<bool>? ended) => this.ended = ended;

    /// <summary>True while a show or hide plays and what it plays on still exists.</summary>
    public bool IsAnimating => animating && IsPlaying;

    /// <summary>Whether the latest request was a show (true) or a hide (false).</summary>
    public bool IsShowing => showing;

    /// <summary>Counts the requests; an animation's end belongs to the generation it was started in.</summary>
    public int Generation => generation;

    /// <summary>Whatever the animation plays on is still there to end it.</summary>
    protected abstract bool IsPlaying { get; }

    /// <summary>Plays the show; at its end the owner's end step runs, then <paramref name="onEnd"/>.</summary>
    public void Show(Action? onEnd = null) => Start(show: true, onEnd);

    /// <summary>Plays the hide; at its end the owner's end step runs, then <paramref name="onEnd"/>.</summary>
    public void Hide(Action? onEnd = null) => Start(show: false, onEnd);

    /// <summary>Supersedes whatever runs and ends at once as shown or hidden: the end step, then <paramref name="onEnd"/>, within the call.</summary>
    public void Skip(bool show, Action? onEnd = null)
    {
        Stop();
        showing = show;
        Snap(show);
        Settle(show, onEnd);
    }

    /// <summary>Supersedes whatever runs without an end: nothing of it lands later.</summary>
    public void Stop()
    {
        generation++;
        pendingEnd = null;
        if (animating)
        {
            animating = false;
            Cancel();
        }
    }

    /// <summary>Ends the running show or hide now, as its animation's end would; nothing when idle.</summary>
    public void Finish()
    {
        if (animating)
        {
            Complete(generation);
        }
    }

    /// <summary>Starts the animation; its end calls <see cref="Complete"/> with <paramref name="started"/>, possibly within the call.</summary>
    protected abstract void Play(bool show, int started);

    /// <summary>Abandons the running animation without its end.</summary>
    protected abstract void Cancel();

    /// <summary>Puts what is animated where the show or hide would leave it, for a skip.</summary>
    protected virtual void Snap(bool show)
    {
    }

    /// <summary>Runs after a show or hide has settled and no newer request was started by its end step or callback.</summary>
    protected virtual void OnRested(bool shown)
    {
    }

    /// <summary>The end of the animation started in generation <paramref name="started"/>; stale ends are ignored.</summary>
    protected void Complete(int started)
    {
        if (started != generation || !animating)
        {
            return;
        }

        generation++;
        animating = false;
        var callback = pendingEnd;
        pendingEnd = null;
        Settle(showing, callback);
    }

    private void Start(bool show, Action? onEnd)
    {
        Stop();
        showing = show;
        animating = true;
        pendingEnd = onEnd;
        Play(show, generation);
    }

    private void Settle(bool shown, Action? callback)
    {
        var settled = generation;
        ended?.Invoke(shown);
        callback?.Invoke();
        if (settled == generation)
        {
            OnRested(shown);
        }
    }
}
