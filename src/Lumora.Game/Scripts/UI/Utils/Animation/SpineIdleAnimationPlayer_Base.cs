using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Time;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Loops a skeletal figure's idle and now and then, after a random delay, plays one random secondary idle
/// once before going back to the idle. A secondary idle only ever starts at the end of an idle loop.
/// </summary>
public abstract class SpineIdleAnimationPlayer_Base : Component
{
    /// <summary>The looping idle.</summary>
    public string idleAnimation = string.Empty;

    /// <summary>Idles played once in a while; may be empty.</summary>
    public string[]? secondaryIdleAnimations;

    public float delayBetweenSecondaryIdleMin = 4f;

    public float delayBetweenSecondaryIdleMax = 8f;

    private float timeToPlaySecondaryIdleMax;
    private float timeToPlaySecondaryIdle;
    private bool canUpdateTimeToPlaySecondaryIdle;
    private Action? checkIfCanPlaySecondaryIdle;
    private Action? playIdle;

    /// <summary>Whether the counter towards the next secondary idle runs (only while idling with secondary idles to pick from).</summary>
    internal bool IsCountingToSecondaryIdle => canUpdateTimeToPlaySecondaryIdle;

    /// <summary>The delay drawn for the next secondary idle, in seconds.</summary>
    internal float SecondaryIdleDelay => timeToPlaySecondaryIdleMax;

    /// <summary>Plays <paramref name="animation"/> on track 0 and calls <paramref name="onAnimationEnd"/> each time it completes a play-through.</summary>
    public abstract void SetAnimation(string animation, bool loop, Action? onAnimationEnd);

    protected override void Awake()
    {
        canUpdateTimeToPlaySecondaryIdle = false;
        timeToPlaySecondaryIdleMax = 1f;
        timeToPlaySecondaryIdle = 0f;
        PlayIdle();
    }

    protected override void Update()
    {
        if (canUpdateTimeToPlaySecondaryIdle)
        {
            timeToPlaySecondaryIdle += GameTime.DeltaTime;
        }
    }

    private void PlayIdle()
    {
        // Cached so the loop end of a steady idle allocates nothing.
        checkIfCanPlaySecondaryIdle ??= CheckIfCanPlaySecondaryIdle;
        SetAnimation(idleAnimation, true, checkIfCanPlaySecondaryIdle);
        timeToPlaySecondaryIdle = 0f;
        if (secondaryIdleAnimations is { Length: > 0 })
        {
            timeToPlaySecondaryIdleMax = EngineServices.Random.Shared.Range(delayBetweenSecondaryIdleMin, delayBetweenSecondaryIdleMax);
            canUpdateTimeToPlaySecondaryIdle = true;
        }
        else
        {
            canUpdateTimeToPlaySecondaryIdle = false;
        }
    }

    private void CheckIfCanPlaySecondaryIdle()
    {
        if (canUpdateTimeToPlaySecondaryIdle && timeToPlaySecondaryIdle >= timeToPlaySecondaryIdleMax)
        {
            PlaySecondaryIdle();
        }
    }

    private void PlaySecondaryIdle()
    {
        var secondary = secondaryIdleAnimations!;
        var pick = secondary[EngineServices.Random.Shared.Range(0, secondary.Length)];
        canUpdateTimeToPlaySecondaryIdle = false;
        playIdle ??= PlayIdle;
        SetAnimation(pick, false, playIdle);
    }
}
