using Lumora.Engine.Core;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A show and hide played as two animator states through an <see cref="AnimationController"/>; once shown
/// the animator rests in a third state (the animator's default one).
/// </summary>
/// <remarks>
/// The animator keeps the wait of a superseded state, so its late end is recognised as stale and ignored.
/// Waits finish when the controller's object is deactivated, so an object switched off mid-animation
/// settles in its end state instead of waiting for an animator that no longer plays; a destroyed controller
/// drops them. Without a controller the request is logged as broken design data and ends at once.
/// </remarks>
public sealed class AnimatorTransition : ShowHideTransition
{
    private readonly Component owner;
    private readonly AnimationController? controller;
    private readonly string showState;
    private readonly string hideState;
    private readonly string restState;

    /// <param name="owner">The component the transition belongs to, named in the log when the controller is missing.</param>
    public AnimatorTransition(Component owner, AnimationController? controller, string showState, string hideState, string restState, Action<bool>? ended = null)
        : base(ended)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
        this.controller = controller;
        this.showState = showState;
        this.hideState = hideState;
        this.restState = restState;
    }

    protected override bool IsPlaying => controller is null || !controller.IsDestroyed;

    protected override void Play(bool show, int started)
    {
        var state = show ? showState : hideState;
        if (controller is null)
        {
            Logger.LogError(owner.Describe() + " has no animation controller to play \"" + state + "\".");
            Complete(started);
            return;
        }

        controller.PlayAnimation(state, () => Complete(started), finishOnDisable: true);
    }

    // The animator cannot drop a wait: the superseded end is left to arrive stale.
    protected override void Cancel()
    {
    }

    protected override void OnRested(bool shown)
    {
        // A deactivated animator still takes the state, so it wakes resting there.
        if (shown && controller?.Animator is { IsDestroyed: false } animator)
        {
            animator.Play(restState, 0, 0f);
        }
    }
}
