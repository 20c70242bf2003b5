using Lumora.Engine.Animation;
using Lumora.Engine.Core;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// The start screen's scenery: the dream portal, locked while the game loads and unlocking when it starts,
/// and the sheep beside it, idling and then waving. Every animation starts at its beginning.
/// </summary>
public sealed class StartScreenSceneryHandler : Component
{
    /// <summary>The portal figure.</summary>
    public SkeletonGraphic? portal;

    /// <summary>The sheep figure.</summary>
    public SkeletonGraphic? sheep;

    public string portalLockedIdleAnimation = "locked_idle";

    public string portalUnlockedIdleAnimation = "unlocked_idle";

    public string portalUnlockingAnimation = "unlocking";

    public string sheepWavingAnimation = "waving";

    /// <summary>The sheep figure's own idle, looped while the game loads.</summary>
    public string sheepIdleAnimation = "idle";

    /// <summary>The locked portal's idle, looping.</summary>
    public void PlayPortalLockedAnimation() => portal?.SetAnimation(0, portalLockedIdleAnimation, true);

    /// <summary>The unlocking once, then the unlocked portal's idle, looping.</summary>
    public void PlayPortalUnlockAnimation()
    {
        if (portal is null)
        {
            return;
        }

        portal.SetAnimation(0, portalUnlockingAnimation, false);
        portal.AddAnimation(0, portalUnlockedIdleAnimation, true);
    }

    public void PlaySheepIdleAnimation() => sheep?.SetAnimation(0, sheepIdleAnimation, true);

    /// <summary>The sheep waves until the scene closes.</summary>
    public void PlaySheepWavingAnimation() => sheep?.SetAnimation(0, sheepWavingAnimation, true);
}
