using Lumora.Engine.Core;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A part of a screen that fades its canvas group in and out over <see cref="fadeDuration"/>, activating
/// the group's object to show and deactivating it once faded out, with a remembered requested state.
/// </summary>
/// <remarks>
/// The requested state starts as shown. A new show or hide kills a running fade (its end step is lost) and
/// carries on from the alpha reached, over the full duration. A hide without animation deactivates the
/// group and leaves its alpha as it was.
/// </remarks>
public class FadeObject : Component
{
    /// <summary>The faded group; its object is the one activated and deactivated.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Seconds of a fade in or out.</summary>
    public float fadeDuration = 0.5f;

    protected bool objectState = true;

    private Sequence? sequence;

    /// <summary>The requested state: true while shown or being shown.</summary>
    public bool ObjectState => objectState;

    /// <summary>Whether the group's object is active.</summary>
    public bool IsObjectActive => canvasGroup is not null && canvasGroup.Owner.ActiveSelf;

    /// <summary>Whether a fade runs.</summary>
    internal bool IsFading => sequence is { IsActive: true };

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

        if (group.Alpha < 1f)
        {
            if (!skipAnimation)
            {
                sequence = Tweening.Sequence(group);
                sequence.Append(group.FadeTo(1f, fadeDuration)).AppendCallback(() =>
                {
                    // Forgotten first: a fade the action starts must stay the one a later request stops.
                    sequence = null;
                    OnShowObject();
                    onAnimationEnd?.Invoke();
                });
                return;
            }

            group.Alpha = 1f;
        }

        OnShowObject();
        onAnimationEnd?.Invoke();
    }

    protected void HideObject(bool skipAnimation, Action? onAnimationEnd)
    {
        StopAnimation();
        OnHideObject();
        var group = canvasGroup!;
        if (group.Owner.ActiveSelf)
        {
            if (skipAnimation)
            {
                group.Owner.SetActive(false);
            }
            else
            {
                sequence = Tweening.Sequence(group);
                sequence.Append(group.FadeTo(0f, fadeDuration)).AppendCallback(() =>
                {
                    sequence = null;
                    group.Owner.SetActive(false);
                    onAnimationEnd?.Invoke();
                });
                return;
            }
        }

        onAnimationEnd?.Invoke();
    }

    /// <summary>Kills a running fade without its end step.</summary>
    protected void StopAnimation()
    {
        if (sequence is not null)
        {
            sequence.Kill();
            sequence = null;
        }
    }

    /// <summary>Runs once the group is fully shown: it takes touches again.</summary>
    protected void OnShowObject() => canvasGroup!.BlocksRaycasts = true;

    /// <summary>Runs as soon as a hide starts: the group stops taking touches.</summary>
    protected void OnHideObject() => canvasGroup!.BlocksRaycasts = false;
}
