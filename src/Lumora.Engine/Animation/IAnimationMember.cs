using Lumora.Engine.Time;

namespace Lumora.Engine.Animation;

/// <summary>Something the animation phase advances: animators and skeletons, while enabled on active objects.</summary>
internal interface IAnimationMember
{
    void AdvanceAnimation(FrameTime time);
}
