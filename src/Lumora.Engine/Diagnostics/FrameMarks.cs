using Lumora.Engine.Hosting;

namespace Lumora.Engine.Diagnostics;

/// <summary>
/// Names the game gives to the tick it is in (the frame that loads a scene, the frame that applies a
/// save), so the run statistics can report exactly those frames. A runner takes the names after each
/// tick; a tick marked by nobody costs nothing, and marking changes nothing the game does.
/// </summary>
public sealed class FrameMarks
{
    private readonly List<string> pending = new();

    /// <summary>The host's marks, made the first time they are asked for.</summary>
    public static FrameMarks For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(static () => new FrameMarks());
    }

    /// <summary>Names marked during the tick not yet taken by the runner, in marking order.</summary>
    public int Count => pending.Count;

    /// <summary>Marks the running tick with <paramref name="name"/>; a name given twice in one tick counts once.</summary>
    public void Mark(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!pending.Contains(name))
        {
            pending.Add(name);
        }
    }

    /// <summary>The name marked at <paramref name="index"/> during the tick.</summary>
    public string this[int index] => pending[index];

    /// <summary>Forgets the names of the tick; the runner calls it once it has taken them.</summary>
    public void Clear() => pending.Clear();
}
