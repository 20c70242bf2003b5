using Lumora.Engine.Time;

namespace Lumora;

/// <summary>
/// A pawn figure drawn in the world. Each animation runs for <see cref="animationDuration"/> seconds of
/// game time; a looping one ends a loop each time and goes on, a single one ends once. Every play starts
/// at its beginning: a random start needs the lengths of the skeleton's own animations.
/// </summary>
public class StagePawnModel_SkeletonAnimation : StagePawnModel_Base
{
    /// <summary>Seconds one play of an animation lasts.</summary>
    public float animationDuration = 0.5f;

    private Action? onEnd;
    private bool looping;
    private bool playing;
    private float elapsed;

    protected override void SetAnimation(string animationReference, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd)
    {
        onEnd = onAnimationEnd;
        looping = loop;
        playing = true;
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (!playing)
        {
            return;
        }

        elapsed += GameTime.DeltaTime;
        if (elapsed < animationDuration)
        {
            return;
        }

        var ended = onEnd;
        if (looping)
        {
            elapsed -= animationDuration;
        }
        else
        {
            playing = false;
            onEnd = null;
        }

        ended?.Invoke();
    }
}
