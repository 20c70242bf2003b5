using Lumora.Engine.Animation;
using Lumora.Engine.Time;

namespace Lumora;

/// <summary>
/// A pawn figure drawn in the world, on the board. Without a skeleton that has the animation, the
/// animation runs for <see cref="animationDuration"/> seconds of game time instead: a looping one ends a
/// loop each time and goes on, a single one ends once, so the pawn's logic still hears every end.
/// </summary>
public class StagePawnModel_SkeletonAnimation : StagePawnModel_Base
{
    private ModelTrack? track;
    private Action? timedEnd;
    private bool timedLoop;
    private bool timing;
    private float elapsed;

    public SkeletonAnimation? pawnModelSkeletonAnimation;

    /// <summary>Seconds one play of an animation lasts when no skeleton plays it.</summary>
    public float animationDuration = 0.5f;

    public override void SetAnimation(string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd)
    {
        timing = false;
        timedEnd = null;
        if (pawnModelSkeletonAnimation?.Data?.FindAnimation(animation) is not null)
        {
            ModelTrack.Of(this, ref track).Set(pawnModelSkeletonAnimation, animation, loop, playAnimationInRandomTime, onAnimationEnd);
            return;
        }

        timedEnd = onAnimationEnd;
        timedLoop = loop;
        timing = true;
        elapsed = 0f;
    }

    protected override void Update()
    {
        base.Update();
        if (!timing)
        {
            return;
        }

        elapsed += GameTime.DeltaTime;
        if (elapsed < animationDuration)
        {
            return;
        }

        var ended = timedEnd;
        if (timedLoop)
        {
            elapsed -= animationDuration;
        }
        else
        {
            timing = false;
            timedEnd = null;
        }

        ended?.Invoke();
    }
}
