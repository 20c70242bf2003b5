using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// A UI controller whose content moves, scales and fades in and out by the sequences of its
/// <see cref="DoTweenAnimation"/> record; the blocker can fade along with it.
/// </summary>
public class UIControllerTween : UIController
{
    /// <summary>How the content is tweened in and out.</summary>
    public DoTweenAnimation doTweenAnimation = new();

    /// <summary>Whether the blocker fades with the content (only when it is shown at all).</summary>
    public bool blockerBackgroundFade;

    protected override ShowHideTransition CreateTransition() => new TweenTransition(doTweenAnimation, content!, contentCanvasGroup, OnTransitionEnded);

    /// <summary>The open is complete when the content's sequence ends; the blocker's fade is not waited for.</summary>
    protected override void PlayOpenAnimation()
    {
        AnimationStarted();
        Transition.Show();
        if (blockerBackgroundFade && blockerBackground!.Owner.ActiveSelf)
        {
            blockerBackgroundCanvasGroup.Alpha = 0f;
            blockerBackgroundCanvasGroup.FadeTo(1f, doTweenAnimation.ShowAnimationDuration).SetEase(doTweenAnimation.ShowAnimationTweenType);
        }
    }

    protected override void PlayCloseAnimation()
    {
        AnimationStarted();
        Transition.Hide();
        if (blockerBackgroundFade && blockerBackground!.Owner.ActiveSelf)
        {
            blockerBackgroundCanvasGroup.FadeTo(0f, doTweenAnimation.HideAnimationDuration).SetEase(doTweenAnimation.HideAnimationTweenType);
        }
    }
}
