namespace Lumora.Game.UI.Utils;

/// <summary>
/// An animated object whose show and hide are the animator states "Show" and "Hide", resting in "Normal"
/// once shown.
/// </summary>
/// <remarks>
/// The animator cannot be told to forget the wait of an earlier show or hide, so each end step checks that
/// its generation is still the current one and otherwise does nothing: a hide followed at once by a show
/// never has the hide's deactivation land on the new show. When the controller's object is deactivated
/// mid-animation the current end step runs right away, so the object settles in its end state (and
/// <see cref="AnimatedObject.AnimationIsPlaying"/> clears) instead of waiting for an animator that no
/// longer plays.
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

    protected override void PlayShowAnimation(Action? onAnimationEnd)
    {
        animationIsPlaying = true;
        var started = Generation;
        animationController!.PlayAnimation(ShowState, () =>
        {
            if (started != Generation)
            {
                return;
            }

            animationIsPlaying = false;
            OnShowObject();
            onAnimationEnd?.Invoke();
        }, finishOnDisable: true);
    }

    protected override void PlayHideAnimation(Action? onAnimationEnd)
    {
        animationIsPlaying = true;
        var started = Generation;
        animationController!.PlayAnimation(HideState, () =>
        {
            if (started != Generation)
            {
                return;
            }

            animationIsPlaying = false;
            DisableObject();
            onAnimationEnd?.Invoke();
        }, finishOnDisable: true);
    }

    protected override void OnShowObject()
    {
        base.OnShowObject();

        // When the end step runs because the animator's object went inactive, its next enable starts in
        // "Normal" anyway.
        if (animationController?.animator is { IsEnabledAndActive: true } animator)
        {
            animator.Play(NormalState, 0, 0f);
        }
    }
}
