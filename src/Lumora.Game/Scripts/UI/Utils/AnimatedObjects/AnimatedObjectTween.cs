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

    public AnimatedObjectTween()
    {
    }

    protected override ShowHideTransition CreateTransition() => new TweenTransition(doTweenAnimation, content!, canvasGroup!, OnTransitionEnded);
}
