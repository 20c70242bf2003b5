namespace Lumora.Game.UI.Utils;

/// <summary>
/// An animated object whose show and hide are the animator states "Show" and "Hide", resting in "Normal"
/// once shown.
/// </summary>
/// <remarks>
/// The animator cannot be told to forget the wait of an earlier show or hide, so a late end of a replaced
/// one is ignored: a hide followed at once by a show never has the hide's deactivation land on the new
/// show. When the controller's object is deactivated mid-animation the current end step runs right away,
/// so the object settles in its end state (and <see cref="AnimatedObject.AnimationIsPlaying"/> clears)
/// instead of waiting for an animator that no longer plays.
/// </remarks>
public class AnimatedObjectAnimator : AnimatedObject
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";
    public const string NormalState = "Normal";

    /// <summary>Plays the object's animator states.</summary>
    public AnimationController? animationController;

    /// <summary>For subclasses: plays one of the animator's states, calling back once it has played through.</summary>
    protected void PlayAnimation(string animation, Action? onAnimationEnd) => animationController!.PlayAnimation(animation, onAnimationEnd);

    protected override ShowHideTransition CreateTransition() =>
        new AnimatorTransition(this, animationController, ShowState, HideState, NormalState, OnTransitionEnded);
}
