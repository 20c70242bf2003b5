using Lumora.Engine.Hosting;

namespace Lumora.Engine.Animation;

/// <summary>
/// Advances every enabled animator and skeleton once per tick in the animation phase, in the order they
/// were enabled. Members enabled during the phase wait for the next tick; members disabled during it are
/// skipped from then on.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly PhaseMemberList<IAnimationMember> members = new();

    /// <summary>The host's animation system, added to its animation phase on first use.</summary>
    public static AnimationSystem For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Animation, static _ => new AnimationSystem());

    /// <summary>The number of members advanced each tick.</summary>
    public int Count => members.Count;

    public void RunPhase(GameHost host)
    {
        var time = host.Time;
        var count = members.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                members[i]?.AdvanceAnimation(time);
            }
        }
        finally
        {
            members.EndWalk();
        }
    }

    internal void Add(IAnimationMember member) => members.Add(member);

    internal void Remove(IAnimationMember member) => members.Remove(member);
}
