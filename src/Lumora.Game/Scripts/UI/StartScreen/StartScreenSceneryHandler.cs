using Lumora.Engine.Core;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// The start screen's scenery: the dream portal (a node model), locked while the game loads and unlocking
/// when it starts, and the sheep beside it (a pawn model), idling with now and then a hop or a shake, and
/// then waving. Every animation starts at its beginning.
/// </summary>
public sealed class StartScreenSceneryHandler : Component
{
    /// <summary>The portal figure.</summary>
    public NodeBaseModel_SkeletonGraphic? portal;

    /// <summary>The sheep figure.</summary>
    public StagePawnModel_SkeletonGraphic? sheep;

    public string portalLockedIdleAnimation = "locked_idle";

    public string portalUnlockedIdleAnimation = "unlocked_idle";

    public string portalUnlockingAnimation = "unlocking";

    public string sheepWavingAnimation = "waving";

    private Action? unlockedIdle;

    /// <summary>The locked portal's idle, looping.</summary>
    public void PlayPortalLockedAnimation() => portal?.SetAnimation(portalLockedIdleAnimation, true, false, null);

    /// <summary>The unlocking once, then the unlocked portal's idle, looping.</summary>
    public void PlayPortalUnlockAnimation() =>
        portal?.SetAnimation(portalUnlockingAnimation, false, false, unlockedIdle ??= PlayPortalUnlockedIdle);

    /// <summary>The sheep's idle, with its secondary idles.</summary>
    public void PlaySheepIdleAnimation() => sheep?.PlayIdleAnimation();

    /// <summary>The sheep waves until the scene closes.</summary>
    public void PlaySheepWavingAnimation() => sheep?.SetAnimation(sheepWavingAnimation, true, false, null);

    private void PlayPortalUnlockedIdle() => portal?.SetAnimation(portalUnlockedIdleAnimation, true, false, null);
}
