using Lumora.Engine.Tweens;

namespace Lumora.Game.UI.Utils;

/// <summary>An animated object whose show and hide are the tween sequences of a <see cref="DoTweenAnimation"/> record.</summary>
/// <remarks>A new show or hide kills the running sequence, whose end step is then lost.</remarks>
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
            OnShowObject();
            onAnimationEnd?.Invoke();
            sequence = null;
        });
    }

    protected override void PlayHideAnimation(Action? onAnimationEnd)
    {
        animationIsPlaying = true;
        sequence = doTweenAnimation.PlayHideAnimation(content!, canvasGroup!, () =>
        {
            animationIsPlaying = false;
            DisableObject();
            onAnimationEnd?.Invoke();
            sequence = null;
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
