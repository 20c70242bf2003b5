namespace Lumora.Engine.Animation;

/// <summary>A skeletal figure drawn in the world: pawns, node bases, doors, walls, the hub's sheep.</summary>
public sealed class SkeletonAnimation : SkeletonPlayer
{
}
