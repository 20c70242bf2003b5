using Lumora.Engine.Tweens;

namespace Lumora.Game.UI.Utils;

/// <summary>An animated object whose show and hide are the tween sequences of a <see cref="DoTweenAnimation"/> record.</summary>
/// <remarks>
/// A new show or hide kills the running sequence, whose end step is then lost. A finished sequence is
/// forgotten before the caller's action runs, so a show or hide that action starts stays the one a later
/// request replaces.
/// </remarks>
public class AnimatedObjectTween : AnimatedObject
{
    /// <summary>How the content tweens in and out.</summary>
    public DoTweenAnimation doTweenAnimation = new();

    private Sequence? sequence;

    public AnimatedObjectTween()
    {
    }

    protected override void PlayShowAnimation(Action? onAnimationEnd)
    {
        animationIsPlaying = true;
        sequence = doTweenAnimation.PlayShowAnimation(content!, canvasGroup!, () =>
        {
            animationIsPlaying = false;
            sequence = null;
            OnShowObject();
            onAnimationEnd?.Invoke();
        });
    }

    protected override void PlayHideAnimation(Action? onAnimationEnd)
    {
        animationIsPlaying = true;
        sequence = doTweenAnimation.PlayHideAnimation(content!, canvasGroup!, () =>
        {
            animationIsPlaying = false;
            sequence = null;
            DisableObject();
            onAnimationEnd?.Invoke();
        });
    }

    protected override void StopAnimation()
    {
        animationIsPlaying = false;
        if (sequence is not null)
        {
            sequence.Kill();
            sequence = null;
        }
    }
}
