using Lumora.Engine.Animation;
using Lumora.Engine.Core;

namespace Lumora;

/// <summary>
/// The animated base of a node: it spawns, idles, disappears and celebrates a win, and wears the skin of its
/// node model type (a quiz category, a feedback question, the end) or "Golden" once solved. The two variants
/// hold a world or a UI skeleton; only the world one shows the highlight and invalid-move feedback.
/// </summary>
public abstract class NodeBaseModel_Base : Component
{
    public enum NodeAnimation
    {
        Idle = 0,
        Spawn = 1,
        Disappearing = 2,
        Win = 3,
    }

    public NodeBaseModelSkinDatabaseSO? nodeBaseModelSkinDatabaseSO;

    public string idleAnimation = "idle";

    public string spawnAnimation = "spawn";

    public string disappearingAnimation = "disappearing";

    public string winAnimation = "win";

    public NodeBaseModelType currentNodeBaseModelType;

    public NodeAnimation currentAnimation;

    private Action? afterSpawn;

    public NodeAnimation CurrentAnimation => currentAnimation;

    /// <summary>The entry playing on track 0 of the skeleton, or none.</summary>
    public abstract TrackEntry? CurrentTrackEntry { get; }

    /// <summary>Shows the skin at once.</summary>
    public abstract void UpdateSkin(string skinName);

    /// <summary>Sets the skin the skeleton starts with.</summary>
    public abstract void UpdateInitialSkin(string skinName);

    public abstract void SetAnimation(string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd);

    /// <summary>Plays the animation; only the idle loops.</summary>
    public void PlayAnimation(NodeAnimation animation, Action? onAnimationEnd = null, bool playAnimationInRandomTime = false)
    {
        currentAnimation = animation;
        var reference = animation switch
        {
            NodeAnimation.Idle => idleAnimation,
            NodeAnimation.Spawn => spawnAnimation,
            NodeAnimation.Disappearing => disappearingAnimation,
            NodeAnimation.Win => winAnimation,
            _ => throw new ArgumentOutOfRangeException(nameof(animation), animation, "The node animation \"" + animation + "\" is invalid!"),
        };

        SetAnimation(reference, animation == NodeAnimation.Idle, playAnimationInRandomTime, onAnimationEnd);
    }

    /// <summary>The spawn once, then the idle looping.</summary>
    public void PlaySpawnAnimation()
    {
        currentAnimation = NodeAnimation.Spawn;
        SetAnimation(spawnAnimation, false, false, afterSpawn ??= AfterSpawn);
    }

    /// <summary>Wears the skin the table gives the type.</summary>
    public void UpdateNodeModel(NodeBaseModelType type)
    {
        currentNodeBaseModelType = type;
        if (nodeBaseModelSkinDatabaseSO is not null)
        {
            UpdateSkin(nodeBaseModelSkinDatabaseSO.GetSkinByType(type));
        }
    }

    /// <summary>As <see cref="UpdateNodeModel"/>, for the skin the skeleton starts with (while a board is designed).</summary>
    public void UpdateNodeModelInEditor(NodeBaseModelType type)
    {
        currentNodeBaseModelType = type;
        if (nodeBaseModelSkinDatabaseSO is not null)
        {
            UpdateInitialSkin(nodeBaseModelSkinDatabaseSO.GetSkinByType(type));
        }
    }

    /// <summary>Whether track 0 plays that animation now.</summary>
    public bool IsAnimationBeingPlayed(string animation) =>
        CurrentTrackEntry is { } entry && string.Equals(entry.AnimationName, animation, StringComparison.Ordinal);

    private void AfterSpawn()
    {
        currentAnimation = NodeAnimation.Idle;
        SetAnimation(idleAnimation, true, false, null);
    }
}
