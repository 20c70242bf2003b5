using System.Collections;
using Lumora.Engine.Animation;
using Lumora.Engine.Routines;

namespace Lumora.Game.Avatar;

/// <summary>
/// The avatar on a stage board: besides facing and trotting, its victory and lose (each once, then its
/// loop, with board input off while the once plays) and the short shiver of losing sleeping time, played
/// over whatever the figure does and restarted on every loss. Without a figure that has the animation, the
/// once lasts <see cref="endAnimationDuration"/>.
/// </summary>
public class AvatarAnimationHandler_Stage : AvatarAnimationHandler
{
    public const string VictoryAnimation = "Victory";
    public const string VictoryLoopAnimation = "Victory_Loop";
    public const string LoseAnimation = "Lose";
    public const string LoseLoopAnimation = "Lose_Loop";
    public const string LosingSleepingTimeAnimation = "LosingSleepingTime";

    /// <summary>The overlay track the loss shiver plays on.</summary>
    public const int EffectTrack = 1;

    /// <summary>Seconds the loss effect lasts.</summary>
    public float loseSleepingTimeEffectDuration = 1.5f;

    /// <summary>Seconds the single play of "Victory" or "Lose" lasts when the figure has no such animation.</summary>
    public float endAnimationDuration = 1f;

    private float effectLeft;
    private bool holdsInput;

    /// <summary>Whether the loss effect plays ("LosingSleepingTime").</summary>
    public bool IsLosingSleepingTime => effectLeft > 0f;

    /// <summary>Whether the avatar floats over its node (off while an end animation plays once).</summary>
    public bool IsFloating { get; private set; } = true;

    /// <summary>The end state playing: "Victory", "Victory_Loop", "Lose", "Lose_Loop", or none.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Restarts the loss effect for <see cref="loseSleepingTimeEffectDuration"/>.</summary>
    public void PlayLoseSleepingTimeParticles()
    {
        effectLeft = loseSleepingTimeEffectDuration;
        if (figure?.Data?.FindAnimation(LosingSleepingTimeAnimation) is not null)
        {
            figure.SetAnimation(EffectTrack, LosingSleepingTimeAnimation, true);
        }
    }

    public void PlayVictoryAnimation(Action? onAnimationEnd) => PlayOnceThenLoop(VictoryAnimation, VictoryLoopAnimation, floatAfter: true, onAnimationEnd);

    public void PlayLoseAnimation(Action? onAnimationEnd) => PlayOnceThenLoop(LoseAnimation, LoseLoopAnimation, floatAfter: false, onAnimationEnd);

    /// <summary>Counts the loss effect down and ends it.</summary>
    protected override void Update()
    {
        if (effectLeft <= 0f)
        {
            return;
        }

        effectLeft -= Lumora.Engine.Time.GameTime.DeltaTime;
        if (effectLeft <= 0f)
        {
            effectLeft = 0f;
            figure?.ClearTrack(EffectTrack);
        }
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

    private void PlayOnceThenLoop(string once, string loop, bool floatAfter, Action? onAnimationEnd)
    {
        PlayerInput.EnableInput = false;
        holdsInput = true;
        FollowsMovement = false;
        IsFloating = false;
        CurrentState = once;
        if (figure?.Data is null || figure.Data.FindAnimation(once) is null)
        {
            StartRoutine(TimedEnd(loop, floatAfter, onAnimationEnd));
            return;
        }

        var entry = figure.SetAnimation(0, once, false);
        entry.Complete += _ =>
        {
            if (figure.Data.FindAnimation(loop) is not null)
            {
                figure.SetAnimation(0, loop, true);
            }

            EndOnce(loop, floatAfter, onAnimationEnd);
        };
    }

    private IEnumerator TimedEnd(string loop, bool floatAfter, Action? onAnimationEnd)
    {
        yield return Wait.Seconds(endAnimationDuration);
        EndOnce(loop, floatAfter, onAnimationEnd);
    }

    private void EndOnce(string loop, bool floatAfter, Action? onAnimationEnd)
    {
        PlayerInput.EnableInput = true;
        holdsInput = false;
        IsFloating = floatAfter;
        CurrentState = loop;
        onAnimationEnd?.Invoke();
    }
}
