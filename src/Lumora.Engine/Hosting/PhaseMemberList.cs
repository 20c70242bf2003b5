namespace Lumora.Engine.Hosting;

/// <summary>
/// The members a frame system steps each tick, in the order they were added. While the phase walks the
/// list, members added wait for the next walk and a removal leaves a gap, so no later member shifts past
/// the walk; the gaps close when the walk ends.
/// </summary>
public sealed class PhaseMemberList<T>
    where T : class
{
    private readonly List<T?> members = new();
    private bool walking;
    private bool hasGaps;

    /// <summary>The number of members present.</summary>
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

    /// <summary>The member at a place of the walk, or null for a member removed during it.</summary>
    public T? this[int index] => members[index];

    /// <summary>Starts a walk; the places it may visit are those below the returned count.</summary>
    public int BeginWalk()
    {
        walking = true;
        return members.Count;
    }

    /// <summary>Ends the walk and closes the gaps its removals left.</summary>
    public void EndWalk()
    {
        walking = false;
        if (hasGaps)
        {
            hasGaps = false;
            members.RemoveAll(static member => member is null);
        }
    }

    public void Add(T member)
    {
        if (!members.Contains(member))
        {
            members.Add(member);
        }
    }

    public void Remove(T member)
    {
        var at = members.IndexOf(member);
        if (at < 0)
        {
            return;
        }

        if (walking)
        {
            members[at] = null;
            hasGaps = true;
        }
        else
        {
            members.RemoveAt(at);
        }
    }
}
