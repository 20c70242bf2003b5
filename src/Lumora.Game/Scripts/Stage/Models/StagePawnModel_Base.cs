using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Time;

namespace Lumora;

/// <summary>
/// The animated figure of a pawn: it spawns, idles (now and then, after a random 4 to 8 s, one random
/// secondary idle played once at the end of an idle loop) and disappears. The two variants hold a world or a
/// UI skeleton and differ only in that.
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

    /// <summary>Idles played once in a while; may be empty or none.</summary>
    public string[]? secondaryIdleAnimations;

    public float delayBetweenSecondaryIdleMin = 4f;

    public float delayBetweenSecondaryIdleMax = 8f;

    /// <summary>The drawn delay before the next secondary idle, in seconds.</summary>
    public float timeToPlaySecondaryIdleMax;

    /// <summary>Idle time so far, in seconds.</summary>
    public float timeToPlaySecondaryIdle;

    public bool canUpdateTimeToPlaySecondaryIdle;

    /// <summary>The animation set last.</summary>
    public PawnAnimation CurrentAnimation { get; private set; }

    private Action? idleCallback;
    private Action? onIdleLoopEnd;
    private Action? backToIdle;
    private Action? thenIdle;

    /// <summary>Plays the animation on the skeleton's base track; <paramref name="onAnimationEnd"/> runs at each completion (every loop end for a loop).</summary>
    public abstract void SetAnimation(string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd);

    public void PlayAnimation(PawnAnimation animation, bool playAnimationInRandomTime = false, Action? onAnimationEnd = null)
    {
        var reference = animation switch
        {
            PawnAnimation.Disappearing => disappearingAnimation,
            PawnAnimation.Spawn => spawnAnimation,
            PawnAnimation.Idle => idleAnimation,
            _ => throw new ArgumentOutOfRangeException(nameof(animation), animation, "The pawn animation \"" + animation + "\" is invalid!"),
        };

        CurrentAnimation = animation;
        var callback = onAnimationEnd;
        if (animation == PawnAnimation.Idle && secondaryIdleAnimations is { Length: > 0 })
        {
            timeToPlaySecondaryIdleMax = EngineServices.Random.Shared.Range(delayBetweenSecondaryIdleMin, delayBetweenSecondaryIdleMax);

            // Cached, so an idle that comes back after each secondary idle allocates nothing.
            idleCallback = onAnimationEnd;
            callback = onIdleLoopEnd ??= OnIdleLoopEnd;
            canUpdateTimeToPlaySecondaryIdle = true;
        }
        else
        {
            canUpdateTimeToPlaySecondaryIdle = false;
        }

        timeToPlaySecondaryIdle = 0f;
        SetAnimation(reference, animation == PawnAnimation.Idle, playAnimationInRandomTime, callback);
    }

    /// <summary>The spawn, then the idle.</summary>
    public void PlaySpawnAnimation() => PlayAnimation(PawnAnimation.Spawn, false, thenIdle ??= PlayIdleAnimation);

    public void PlayIdleAnimation() => PlayAnimation(PawnAnimation.Idle);

    public void PlayDisappearingAnimation() => PlayAnimation(PawnAnimation.Disappearing);

    /// <summary>Counts the idle time towards the next secondary idle.</summary>
    protected override void Update()
    {
        if (canUpdateTimeToPlaySecondaryIdle)
        {
            timeToPlaySecondaryIdle += GameTime.DeltaTime;
        }
    }

    private void OnIdleLoopEnd()
    {
        if (canUpdateTimeToPlaySecondaryIdle && timeToPlaySecondaryIdle >= timeToPlaySecondaryIdleMax)
        {
            PlaySecondaryIdle();
        }

        idleCallback?.Invoke();
    }

    private void PlaySecondaryIdle()
    {
        var secondary = secondaryIdleAnimations!;
        var pick = secondary[EngineServices.Random.Shared.Range(0, secondary.Length)];
        canUpdateTimeToPlaySecondaryIdle = false;
        SetAnimation(pick, false, false, backToIdle ??= PlayIdleAnimation);
    }
}
