using Lumora.Engine.Core;

namespace Lumora.Game.Avatar;

/// <summary>
/// Drives the avatar's animator: the walking direction it faces ("DirectionX", "DirectionY") and the
/// outfit whose animations it plays.
/// </summary>
public class AvatarAnimationHandler : Component
{
    /// <summary>The animator's "DirectionX".</summary>
    public float DirectionX { get; private set; }

    /// <summary>The animator's "DirectionY".</summary>
    public float DirectionY { get; private set; }

    /// <summary>The id of the outfit whose animations play; none for the avatar's own.</summary>
    public string? Outfit { get; private set; }

    public void UpdateDirection(float x, float y)
    {
        DirectionX = x;
        DirectionY = y;
    }

    public void UpdateAvatar(string? outfit) => Outfit = outfit;
}
