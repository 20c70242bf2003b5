using Lumora.Engine.Animation;
using Lumora.Engine.Core;

namespace Lumora;

/// <summary>The wall standing on a wall node: whole until a power charge breaks it.</summary>
public class WallNodeBaseModel : Component
{
    private ModelTrack? track;

    public SkeletonAnimation? wallModelSkeletonAnimation;

    public string idleAnimation = "idle";

    public string destroyedAnimation = "destroyed";

    public void PlayIdleAnimation() => ModelTrack.Of(this, ref track).Set(wallModelSkeletonAnimation, idleAnimation, true, false, null);

    public void PlayDestroyedAnimation() => ModelTrack.Of(this, ref track).Set(wallModelSkeletonAnimation, destroyedAnimation, false, false, null);
}
