using Lumora.Engine.Hosting;

namespace Lumora.Engine.Animation;

/// <summary>
/// Advances every enabled animator and skeleton once per tick in the animation phase, in the order they
/// were enabled. Members enabled during the phase wait for the next tick; members disabled during it are
/// skipped from then on.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<IAnimationMember?> members = new();
    private bool running;
    private bool hasGaps;

    /// <summary>The host's animation system, added to its animation phase on first use.</summary>
    public static AnimationSystem For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Animation, static _ => new AnimationSystem());

    /// <summary>The number of members advanced each tick.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var member in members)
            {
                if (member is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void RunPhase(GameHost host)
    {
        var time = host.Time;
        var count = members.Count;
        running = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                members[i]?.AdvanceAnimation(time);
            }
        }
        finally
        {
            running = false;
            Compact();
        }
    }

    internal void Add(IAnimationMember member)
    {
        if (!members.Contains(member))
        {
            members.Add(member);
        }
    }

    internal void Remove(IAnimationMember member)
    {
        var at = members.IndexOf(member);
        if (at < 0)
        {
            return;
        }

        // While the phase walks the list, a removal leaves a gap so no later member shifts past the walk.
        if (running)
        {
            members[at] = null;
            hasGaps = true;
        }
        else
        {
            members.RemoveAt(at);
        }
    }

    private void Compact()
    {
        if (hasGaps)
        {
            hasGaps = false;
            members.RemoveAll(static member => member is null);
        }
    }
}
