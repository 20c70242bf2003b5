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

    // Bumped by every animation and by every end step, so an end that comes late finds itself stale.
    private int animationGeneration;
    private bool endIsOpen;

    /// <summary>
    /// Plays any state of the screen's animator and calls the action when it has played through; open and
    /// close bookkeeping is left untouched.
    /// </summary>
    public void PlayAnimation(string animation, Action? onAnimationEnd) => animationController?.PlayAnimation(animation, onAnimationEnd);

    protected override void PlayOpenAnimation()
    {
        AnimationStarted();
        endIsOpen = true;
        var generation = ++animationGeneration;
        Play(openState, () => EndAnimation(generation));
    }

    protected override void PlayCloseAnimation()
    {
        AnimationStarted();
        endIsOpen = false;
        var generation = ++animationGeneration;
        Play(closeState, () => EndAnimation(generation));
    }

    protected override void OnDisable()
    {
        // A destroyed controller has no later request to drop.
        if (AnimationIsPlaying && !IsDestroyed)
        {
            EndAnimation(animationGeneration);
        }
    }

    private void Play(string state, Action onEnd)
    {
        if (animationController is null)
        {
            Logger.LogError(Describe() + " has no animation controller to play \"" + state + "\".");
            onEnd();
            return;
        }

        animationController.PlayAnimation(state, onEnd, finishOnDisable: true);
    }

    private void EndAnimation(int generation)
    {
        if (generation != animationGeneration)
        {
            return;
        }

        animationGeneration++;
        if (!endIsOpen)
        {
            OnCloseAnimationEnded();
            return;
        }

        OnOpenAnimationEnded();

        // A handler of the open's end may already have started the close; "Normal" would replace its state.
        if (animationController is null || generation + 1 != animationGeneration)
        {
            return;
        }

        // A deactivated animator cannot run a wait; it only needs to rest in "Normal" when it wakes again.
        if (animationController.Owner.ActiveInHierarchy)
        {
            animationController.PlayAnimation(normalState);
        }
        else
        {
            animationController.Animator?.Play(normalState, 0, 0f);
        }
    }
}
