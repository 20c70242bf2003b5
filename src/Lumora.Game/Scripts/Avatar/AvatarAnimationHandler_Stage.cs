using Lumora.Engine.Animation;

namespace Lumora.Game.Avatar;

/// <summary>
/// The avatar on a stage board: besides facing and trotting, its victory and lose (each once, then its
/// loop, with board input off while the once plays) and the short shiver of losing sleeping time, played
/// over whatever the figure does and restarted on every loss.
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

    private float effectLeft;

    /// <summary>Whether the loss effect plays ("LosingSleepingTime").</summary>
    public bool IsLosingSleepingTime => effectLeft > 0f;

    /// <summary>Restarts the loss effect for <see cref="loseSleepingTimeEffectDuration"/>.</summary>
    public void PlayLoseSleepingTimeParticles()
    {
        if (figure?.Data?.FindAnimation(LosingSleepingTimeAnimation) is null)
        {
            return;
        }

        effectLeft = loseSleepingTimeEffectDuration;
        figure.SetAnimation(EffectTrack, LosingSleepingTimeAnimation, true);
    }

    public void PlayVictoryAnimation(Action? onAnimationEnd) => PlayOnceThenLoop(VictoryAnimation, VictoryLoopAnimation, onAnimationEnd);

    public void PlayLoseAnimation(Action? onAnimationEnd) => PlayOnceThenLoop(LoseAnimation, LoseLoopAnimation, onAnimationEnd);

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

    private void PlayOnceThenLoop(string once, string loop, Action? onAnimationEnd)
    {
        PlayerInput.EnableInput = false;
        FollowsMovement = false;
        if (figure?.Data is null || figure.Data.FindAnimation(once) is null)
        {
            PlayerInput.EnableInput = true;
            onAnimationEnd?.Invoke();
            return;
        }

        var entry = figure.SetAnimation(0, once, false);
        entry.Complete += _ =>
        {
            PlayerInput.EnableInput = true;
            figure.SetAnimation(0, loop, true);
            onAnimationEnd?.Invoke();
        };
    }
}
