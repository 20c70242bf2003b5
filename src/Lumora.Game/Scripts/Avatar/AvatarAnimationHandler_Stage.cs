using System.Collections;
using Lumora.Engine.Routines;

namespace Lumora.Game.Avatar;

/// <summary>
/// The avatar on a stage board: the sleeping-time loss effect, and the victory and lose animations, each
/// played once and then held in its loop while board input is off.
/// </summary>
public sealed class AvatarAnimationHandler_Stage : AvatarAnimationHandler
{
    /// <summary>Seconds the loss effect lasts.</summary>
    public float loseSleepingTimeEffectDuration = 1.5f;

    /// <summary>Seconds the single play of "Victory" or "Lose" lasts.</summary>
    public float endAnimationDuration = 1f;

    private Routine? lossEffect;
    private bool holdsInput;

    /// <summary>The animator's "LosingSleepingTime", set while the loss effect plays.</summary>
    public bool IsLosingSleepingTime { get; private set; }

    /// <summary>Whether the avatar floats over its node (off while an end animation plays once).</summary>
    public bool IsFloating { get; private set; } = true;

    /// <summary>The animator state playing: "Victory", "Victory_Loop", "Lose", "Lose_Loop", or none.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Restarts the loss effect: a running one stops, and the new one lasts its full duration.</summary>
    public void PlayLoseSleepingTimeParticles()
    {
        StopRoutine(lossEffect);
        lossEffect = StartRoutine(LossEffect());
    }

    public void PlayVictoryAnimation(Action? onAnimationEnd) => StartRoutine(EndAnimation("Victory", floatAfter: true, onAnimationEnd));

    public void PlayLoseAnimation(Action? onAnimationEnd) => StartRoutine(EndAnimation("Lose", floatAfter: false, onAnimationEnd));

    private IEnumerator LossEffect()
    {
        IsLosingSleepingTime = true;
        yield return Wait.Seconds(loseSleepingTimeEffectDuration);
        IsLosingSleepingTime = false;
        lossEffect = null;
    }

    private IEnumerator EndAnimation(string state, bool floatAfter, Action? onAnimationEnd)
    {
        PlayerInput.EnableInput = false;
        holdsInput = true;
        IsFloating = false;
        CurrentState = state;
        yield return Wait.Seconds(endAnimationDuration);
        PlayerInput.EnableInput = true;
        holdsInput = false;
        IsFloating = floatAfter;
        CurrentState = state + "_Loop";
        onAnimationEnd?.Invoke();
    }

    /// <summary>
    /// A stage left while an end animation plays (a replay or the next stage started from the results
    /// screen) must not leave the board's input switched off for the stage that follows.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (holdsInput)
        {
            holdsInput = false;
            PlayerInput.EnableInput = true;
        }
    }
}
