namespace Lumora.Engine.Animation;

/// <summary>A skeletal figure drawn on the UI canvas: lootboxes, dialogue portraits, the tutorial hand.</summary>
public sealed class SkeletonGraphic : SkeletonPlayer
{
}
