using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A part of a screen that shows and hides its content rectangle on its own (a header, a footer, the
/// loading spinner, a retry panel), with a remembered requested state. The variants supply the animation:
/// tweens (<see cref="AnimatedObjectTween"/>) or animator states (<see cref="AnimatedObjectAnimator"/>).
/// </summary>
/// <remarks>
/// The requested state starts as shown, whatever the scene shows, so the first <c>SetState(true, ...)</c>
/// does nothing and the first <c>SetState(false, ...)</c> hides. The animation is the variant's
/// <see cref="ShowHideTransition"/>: a show or hide replaces a running one, whose end step and action then
/// never run.
/// </remarks>
public abstract class AnimatedObject : Component
{
    /// <summary>The part that is shown and hidden; it rests at anchored position (0, 0) and scale 1.</summary>
    public RectTransform? content;

    /// <summary>The content's group: alpha, pointer blocking and interactability.</summary>
    public CanvasGroup? canvasGroup;

    protected bool objectState = true;

    // Set only by the animation-event hooks of the design data; the transition keeps its own.
    protected bool animationIsPlaying;

    private readonly Vector2 defaultAnchoredPosition;
    private readonly Vector3 defaultLocalScale;
    private ShowHideTransition? transition;

    protected AnimatedObject()
    {
        defaultAnchoredPosition = Vector2.Zero;
        defaultLocalScale = Vector3.One;
    }

    /// <summary>Whether the content's object is active.</summary>
    public bool IsObjectActive => content is not null && content.Owner.ActiveSelf;

    /// <summary>The requested state: true while shown or being shown.</summary>
    public bool ObjectState => objectState;

    /// <summary>Whether a show or hide animation runs.</summary>
    public bool AnimationIsPlaying => animationIsPlaying || (transition?.IsAnimating ?? false);

    /// <summary>The variant's show and hide, made on first use; its end step is <see cref="OnTransitionEnded"/>.</summary>
    protected ShowHideTransition Transition => transition ??= CreateTransition();

    /// <summary>
    /// Shows or hides the content. Nothing happens, and <paramref name="onAnimationEnd"/> is not called,
    /// when the object already is in the requested state; otherwise a running animation is replaced.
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

    /// <summary>Sets whether the content's controls can be used; nothing visible changes.</summary>
    public void SetInteractable(bool interactable) => canvasGroup!.Interactable = interactable;

    /// <summary>Makes the variant's transition over <see cref="content"/> and <see cref="canvasGroup"/>, ending in <see cref="OnTransitionEnded"/>.</summary>
    protected abstract ShowHideTransition CreateTransition();

    /// <summary>Starts the show animation; at its end the content takes touches and the action runs.</summary>
    protected virtual void PlayShowAnimation(Action? onAnimationEnd) => Transition.Show(onAnimationEnd);

    /// <summary>Starts the hide animation; at its end the content is reset and deactivated and the action runs.</summary>
    protected virtual void PlayHideAnimation(Action? onAnimationEnd) => Transition.Hide(onAnimationEnd);

    /// <summary>Abandons the running animation without its end step; runs first in every show and hide.</summary>
    protected virtual void StopAnimation()
    {
        animationIsPlaying = false;
        transition?.Stop();
    }

    /// <summary>Runs once the content is fully shown.</summary>
    protected virtual void OnShowObject() => canvasGroup!.BlocksRaycasts = true;

    /// <summary>Runs as soon as a hide starts, so the content stops taking touches at once.</summary>
    protected virtual void OnHideObject() => canvasGroup!.BlocksRaycasts = false;

    protected void ShowObject(bool skipAnimation, Action? onAnimationEnd)
    {
        StopAnimation();
        ResetVisuals();
        content!.Owner.SetActive(true);
        if (skipAnimation)
        {
            Transition.Skip(show: true, onAnimationEnd);
        }
        else
        {
            PlayShowAnimation(onAnimationEnd);
        }
    }

    protected void HideObject(bool skipAnimation, Action? onAnimationEnd)
    {
        StopAnimation();
        OnHideObject();
        if (skipAnimation)
        {
            Transition.Skip(show: false, onAnimationEnd);
        }
        else
        {
            PlayHideAnimation(onAnimationEnd);
        }
    }

    /// <summary>The transition's end step, before the caller's action: shown, the content takes touches; hidden, it is reset and deactivated.</summary>
    protected void OnTransitionEnded(bool shown)
    {
        if (shown)
        {
            OnShowObject();
        }
        else
        {
            DisableObject();
        }
    }

    /// <summary>Resets the visuals and deactivates the content.</summary>
    protected void DisableObject()
    {
        ResetVisuals();
        content!.Owner.SetActive(false);
    }

    /// <summary>Puts the content at rest: anchored position (0, 0), scale 1, alpha 1.</summary>
    protected void ResetVisuals()
    {
        content!.AnchoredPosition = defaultAnchoredPosition;
        content.Transform.LocalScale = defaultLocalScale;
        canvasGroup!.Alpha = 1f;
    }

    /// <summary>For animation events of the design data: an animation began.</summary>
    protected void AnimationStarted() => animationIsPlaying = true;

    /// <summary>For animation events of the design data: an animation ended.</summary>
    protected void AnimationEnded() => animationIsPlaying = false;

    /// <summary>For animation events of the design data: an animation began.</summary>
    protected void OnAnimationStarted() => animationIsPlaying = true;

    /// <summary>For animation events of the design data: the show animation ended.</summary>
    protected void OnShowAnimationEnded()
    {
        animationIsPlaying = false;
        OnShowObject();
    }

    /// <summary>For animation events of the design data: the hide animation ended.</summary>
    protected void OnHideAnimationEnded()
    {
        animationIsPlaying = false;
        DisableObject();
    }
}
