/*
 * Carries out the skin and animation choices of NodeBaseModel_Base on a UI skeleton, playing
 * through a ModelTrack that holds the end callback.
 */
using Lumora.Engine.Animation;

namespace Lumora;

/// <summary>A node base drawn on the UI canvas (the start screen's portal); it has no highlight.</summary>
public class NodeBaseModel_SkeletonGraphic : NodeBaseModel_Base
{
    private ModelTrack? track;

    public SkeletonGraphic? nodeBaseSkeletonGraphic;

    /// <summary>
    /// A missing graphic, or one without skeleton data, gives none before track 0 is asked.
    /// </summary>
    public override TrackEntry? CurrentTrackEntry => nodeBaseSkeletonGraphic?.Data is null ? null : nodeBaseSkeletonGraphic.GetCurrent(0);

    public override void UpdateSkin(string skinName) => nodeBaseSkeletonGraphic?.SetSkin(skinName);

    public override void UpdateInitialSkin(string skinName)
    {
        if (nodeBaseSkeletonGraphic is not null)
        {
            nodeBaseSkeletonGraphic.InitialSkinName = skinName;
        }
    }

    /// <summary>
    /// Without a graphic or its data, onAnimationEnd never runs, so a spawn does not go on to the
    /// idle.
    /// </summary>
    public override void SetAnimation(string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd) =>
        ModelTrack.Of(this, ref track).Set(nodeBaseSkeletonGraphic, animation, loop, playAnimationInRandomTime, onAnimationEnd);
}
