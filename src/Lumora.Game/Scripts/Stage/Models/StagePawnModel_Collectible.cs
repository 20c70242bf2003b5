namespace Lumora;

/// <summary>A caged companion's figure: besides the pawn animations it plays a happy one and then idles happily.</summary>
public sealed class StagePawnModel_Collectible : StagePawnModel_SkeletonAnimation
{
    public string happyAnimation = "happy";
    public string happyIdleAnimation = "happy_idle";

    /// <summary>Whether the figure has been freed and plays (or has played) its happy animation.</summary>
    public bool IsHappy { get; private set; }

    /// <summary>Whether the happy animation has ended and the happy idle loops.</summary>
    public bool IsHappyIdle { get; private set; }

    /// <summary>The happy animation once, then the happy idle, looping.</summary>
    public void PlayHappyAnimation()
    {
        IsHappy = true;
        IsHappyIdle = false;
        SetAnimation(happyAnimation, false, false, () =>
        {
            IsHappyIdle = true;
            SetAnimation(happyIdleAnimation, true, false, null);
        });
    }
}
