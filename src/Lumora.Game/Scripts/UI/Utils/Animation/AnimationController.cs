using System.Collections;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Plays a named state of an animator and calls back once that state has played through. Screens, animated
/// objects and the start screen drive their animator states through it.
/// </summary>
/// <remarks>
/// Every call waits on its own; an earlier wait still pending watches whatever state is current, so two
/// states played in a row end both waits once the second has played through. The waits end with the
/// controller's object: deactivating it drops them, except those started with <c>finishOnDisable</c>,
/// whose action runs right then so the caller can put itself in its end state instead of waiting for good.
/// Destroying the object drops every wait.
/// </remarks>
public sealed class AnimationController : Component
{
    /// <summary>The animator whose layer 0 the states are played on.</summary>
    public Animator? animator;

    private readonly List<PendingWait> pending = [];

    public Animator? Animator => animator;

    /// <summary>Waits started and not yet ended.</summary>
    internal int PendingWaits => pending.Count;

    /// <summary>
    /// Plays the state from its start on layer 0 and calls <paramref name="onAnimationEnd"/> after the
    /// current state has played through once (the first loop of a looping state). The wait is dropped,
    /// without the action, when the controller's object is deactivated first.
    /// </summary>
    public void PlayAnimation(string animation, Action? onAnimationEnd = null) => PlayAnimation(animation, onAnimationEnd, finishOnDisable: false);

    /// <summary>
    /// As <see cref="PlayAnimation(string, Action?)"/>; with <paramref name="finishOnDisable"/> the action
    /// also runs, once, when the controller's object is deactivated before the state has played through,
    /// and at once when the controller is not running when called.
    /// </summary>
    public void PlayAnimation(string animation, Action? onAnimationEnd, bool finishOnDisable)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (animator is null)
        {
            Logger.LogError(Describe() + " has no animator to play \"" + animation + "\".");
        }
        else
        {
            animator.Play(animation, 0, 0f);
        }

        if (finishOnDisable && !IsEnabledAndActive)
        {
            // Already off screen: the state cannot play, so the caller settles in its end state right away.
            onAnimationEnd?.Invoke();
            return;
        }

        var wait = new PendingWait(onAnimationEnd, finishOnDisable);
        pending.Add(wait);
        wait.Routine = StartRoutine(WaitForEnd(wait));
        if (!wait.Routine.IsRunning)
        {
            // The object is inactive: the routine could not start, so nothing is left to wait for.
            pending.Remove(wait);
        }
    }

    /// <summary>Ends the waits with the object; those asked to finish on disable run their action, in the order they were started.</summary>
    protected override void OnDisable()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var waits = pending.ToArray();
        pending.Clear();
        foreach (var wait in waits)
        {
            wait.Routine?.Stop();
        }

        if (IsDestroyed)
        {
            return;
        }

        foreach (var wait in waits)
        {
            if (wait.FinishOnDisable)
            {
                wait.OnEnd?.Invoke();
            }
        }
    }

    private IEnumerator WaitForEnd(PendingWait wait)
    {
        // By the end of the frame the animator has switched to the state played.
        yield return Wait.EndOfFrame;
        while (animator is not null && animator.GetCurrentStateInfo(0).NormalizedTime < 1f)
        {
            yield return null;
        }

        pending.Remove(wait);
        wait.OnEnd?.Invoke();
    }

    private sealed class PendingWait(Action? onEnd, bool finishOnDisable)
    {
        internal Action? OnEnd { get; } = onEnd;

        internal bool FinishOnDisable { get; } = finishOnDisable;

        internal Routine? Routine { get; set; }
    }
}
