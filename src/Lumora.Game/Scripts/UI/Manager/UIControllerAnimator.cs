using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// A UI controller whose content is driven by the animator states "Open", "Normal" (the default state)
/// and "Close" through an <see cref="AnimationController"/>; once opened it rests in "Normal".
/// </summary>
/// <remarks>
/// An animator's waits end with its object, so a controller deactivated mid-animation would otherwise
/// never see its animation end and would drop every later request. Instead it snaps to where the
/// animation was going: an open ends as opened (resting in "Normal"), a close ends as closed. Each
/// animation's end step runs once, whichever comes first: the animator's end or the deactivation.
/// </remarks>
public class UIControllerAnimator : UIController
{
    public const string openState = "Open";
    public const string normalState = "Normal";
    public const string closeState = "Close";

    /// <summary>Plays the states on the screen's animator.</summary>
    public AnimationController? animationController;

    /// <summary>
    /// Plays any state of the screen's animator and calls the action when it has played through; open and
    /// close bookkeeping is left untouched.
    /// </summary>
    public void PlayAnimation(string animation, Action? onAnimationEnd) => animationController?.PlayAnimation(animation, onAnimationEnd);

    protected override ShowHideTransition CreateTransition() =>
        new AnimatorTransition(this, animationController, openState, closeState, normalState, OnTransitionEnded);

    protected override void PlayOpenAnimation()
    {
        AnimationStarted();
        Transition.Show();
    }

    protected override void PlayCloseAnimation()
    {
        AnimationStarted();
        Transition.Hide();
    }

    protected override void OnDisable()
    {
        // A destroyed controller has no later request to drop.
        if (!IsDestroyed)
        {
            Transition.Finish();
        }
    }
}
