namespace Lumora.Engine.Animation;

/// <summary>
/// The track entries of one skeleton, reused so that swapping animations allocates nothing once warm. An
/// entry that leaves its track during the skeleton's animation pass (replaced or cleared by a completion
/// handler, or followed by its queued successor) waits until the pass ends before it can be handed out
/// again: its own handler may still be running, and the pass may still look at it. Outside a pass no
/// handler of these entries runs, so a retired entry is free at once.
/// </summary>
internal sealed class TrackEntryPool
{
    // A figure swapping its base animation inside a completion needs two entries per track: the one
    // finishing and the one replacing it. Made with the pool, so even the first swap allocates nothing.
    private const int SparesPerTrack = 2;

    private readonly SkeletonPlayer owner;
    private readonly Stack<TrackEntry> free = new(SkeletonPlayer.TrackCount * SparesPerTrack);
    private readonly List<TrackEntry> leaving = new(SkeletonPlayer.TrackCount * SparesPerTrack);
    private int passDepth;

    internal TrackEntryPool(SkeletonPlayer owner)
    {
        this.owner = owner;
        for (var i = 0; i < SkeletonPlayer.TrackCount * SparesPerTrack; i++)
        {
            free.Push(new TrackEntry(owner));
        }
    }

    /// <summary>A fresh entry playing <paramref name="animation"/>; never one that is on a track or still leaving one.</summary>
    internal TrackEntry Take(int trackIndex, SkeletonClip animation, bool loop, long enteredFrame)
    {
        var entry = free.Count > 0 ? free.Pop() : new TrackEntry(owner);
        entry.Start(trackIndex, animation, loop, enteredFrame);
        return entry;
    }

    /// <summary>Retires an entry that left its track together with the entries queued after it.</summary>
    internal void RetireWithQueue(TrackEntry? entry)
    {
        while (entry is not null)
        {
            var next = entry.Next;
            Retire(entry);
            entry = next;
        }
    }

    /// <summary>Retires one entry that left its track; its queue (already moved on) stays where it is.</summary>
    internal void Retire(TrackEntry entry)
    {
        entry.Retire();
        if (passDepth > 0)
        {
            leaving.Add(entry);
        }
        else
        {
            free.Push(entry);
        }
    }

    /// <summary>The skeleton's animation pass starts: entries retired from now on wait for its end.</summary>
    internal void BeginPass() => passDepth++;

    /// <summary>The pass is over (normally or by a rethrown handler failure): what left during it is free.</summary>
    internal void EndPass()
    {
        if (--passDepth > 0)
        {
            return;
        }

        passDepth = 0;
        for (var i = 0; i < leaving.Count; i++)
        {
            free.Push(leaving[i]);
        }

        leaving.Clear();
    }
}
