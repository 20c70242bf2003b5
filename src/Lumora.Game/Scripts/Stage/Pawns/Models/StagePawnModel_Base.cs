using Lumora.Engine.Core;

namespace Lumora;

/// <summary>
/// The animated figure of a pawn: spawn, idle and disappearing, each an animation reference of the
/// figure's skeleton. The concrete model sets the animation on its skeleton.
/// </summary>
public abstract class StagePawnModel_Base : Component
{
    public enum PawnAnimation
    {
        Idle = 0,
        Spawn = 1,
        Disappearing = 2,
    }

    public string idleAnimation = "idle";
    public string spawnAnimation = "spawn";
    public string disappearingAnimation = "disappearing";

    /// <summary>The animation set last.</summary>
    public PawnAnimation CurrentAnimation { get; private set; }

    /// <summary>Plays the animation (idle looping, the others once); <paramref name="onAnimationEnd"/> runs when it ends.</summary>
    public void PlayAnimation(PawnAnimation animation, bool playAnimationInRandomTime, Action? onAnimationEnd)
    {
        var reference = animation switch
        {
            PawnAnimation.Idle => idleAnimation,
            PawnAnimation.Spawn => spawnAnimation,
            PawnAnimation.Disappearing => disappearingAnimation,
            _ => throw new InvalidOperationException("The pawn animation \"" + animation + "\" is invalid!"),
        };
        CurrentAnimation = animation;
        SetAnimation(reference, animation == PawnAnimation.Idle, playAnimationInRandomTime, onAnimationEnd);
    }

    /// <summary><see cref="PawnAnimation.Spawn"/>, then <see cref="PawnAnimation.Idle"/>.</summary>
    public void PlaySpawnAnimation() => PlayAnimation(PawnAnimation.Spawn, false, PlayIdleAnimation);

    public void PlayIdleAnimation() => PlayAnimation(PawnAnimation.Idle, false, null);

    public void PlayDisappearingAnimation() => PlayAnimation(PawnAnimation.Disappearing, false, null);

    protected abstract void SetAnimation(string animationReference, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd);
}
