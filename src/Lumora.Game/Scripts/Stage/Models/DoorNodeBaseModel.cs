using Lumora.Engine.Animation;
using Lumora.Engine.Core;

namespace Lumora;

/// <summary>The door standing on a door node: closed until the key opens it.</summary>
public class DoorNodeBaseModel : Component
{
    private ModelTrack? track;

    public SkeletonAnimation? doorModelSkeletonAnimation;

    public string closedAnimation = "closed";

    public string openingAnimation = "opening";

    public void PlayClosedAnimation() => ModelTrack.Of(this, ref track).Set(doorModelSkeletonAnimation, closedAnimation, true, false, null);

    public void PlayOpeningAnimation() => ModelTrack.Of(this, ref track).Set(doorModelSkeletonAnimation, openingAnimation, false, false, null);
}
