using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A part of a screen that fades its canvas group in and out over <see cref="fadeDuration"/>, activating
/// the group's object to show and deactivating it once faded out, with a remembered requested state.
/// </summary>
/// <remarks>
/// The requested state starts as shown. The fade is a <see cref="FadeTransition"/>: a new show or hide
/// replaces a running fade, whose end step and action then never run, and carries on from the alpha
/// reached, over the full duration. A hide without animation deactivates the group and leaves its alpha as
/// it was.
/// </remarks>
public class FadeObject : Component
{
    /// <summary>The faded group; its object is the one activated and deactivated.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Seconds of a fade in or out.</summary>
    public float fadeDuration = 0.5f;

    protected bool objectState = true;

    private FadeTransition? transition;

    /// <summary>The requested state: true while shown or being shown.</summary>
    public bool ObjectState => objectState;

    /// <summary>Whether the group's object is active.</summary>
    public bool IsObjectActive => canvasGroup is not null && canvasGroup.Owner.ActiveSelf;

    /// <summary>Whether a fade runs.</summary>
    internal bool IsFading => transition is { IsAnimating: true };

    private FadeTransition Transition => transition ??= new FadeTransition(canvasGroup!, fadeDuration, OnTransitionEnded);

    /// <summary>Sets whether the group's controls can be used; nothing visible changes.</summary>
    public void SetInteractable(bool interactable) => canvasGroup!.Interactable = interactable;

    /// <summary>
    /// Fades in or out. Nothing happens, and <paramref name="onAnimationEnd"/> is not called, when the
    /// object already is in the requested state.
    /// </summary>
    public void SetState(bool active, bool skipAnimation = false, Action? onAnimationEnd = null)
    {
        if (active == objectState)
        {
            return;
        }

        objectState = active;
        if (active)
        {
            ShowObject(skipAnimation, onAnimationEnd);
        }
        else
        {
            HideObject(skipAnimation, onAnimationEnd);
        }
    }

    protected void ShowObject(bool skipAnimation, Action? onAnimationEnd)
    {
        StopAnimation();
        var group = canvasGroup!;
        if (!group.Owner.ActiveSelf)
        {
            group.Owner.SetActive(true);
            group.Alpha = 0f;
        }

        if (group.Alpha < 1f && !skipAnimation)
        {
            Transition.Duration = fadeDuration;
            Transition.Show(onAnimationEnd);
            return;
        }

        Transition.Skip(show: true, onAnimationEnd);
    }

    protected void HideObject(bool skipAnimation, Action? onAnimationEnd)
    {
        StopAnimation();
        OnHideObject();
        if (canvasGroup!.Owner.ActiveSelf && !skipAnimation)
        {
            Transition.Duration = fadeDuration;
            Transition.Hide(onAnimationEnd);
            return;
        }

        Transition.Skip(show: false, onAnimationEnd);
    }

    /// <summary>Abandons a running fade without its end step or action.</summary>
    protected void StopAnimation() => transition?.Stop();

    /// <summary>Runs once the group is fully shown: it takes touches again.</summary>
    protected void OnShowObject() => canvasGroup!.BlocksRaycasts = true;

    /// <summary>Runs as soon as a hide starts: the group stops taking touches.</summary>
    protected void OnHideObject() => canvasGroup!.BlocksRaycasts = false;

    // Before the caller's action: shown, the group takes touches; hidden, its object goes inactive (a no-op when it already is).
    private void OnTransitionEnded(bool shown)
    {
        if (shown)
        {
            OnShowObject();
        }
        else
        {
            canvasGroup!.Owner.SetActive(false);
        }
    }
}
