using Lumora.Engine.Hosting;

namespace Lumora.Engine.Tests.Core;

/// <summary>
/// One ordered record shared by every recorder of a test: each entry reads "Name.Hook@frame:phase", so a
/// wrong order, a wrong tick and a wrong phase all show up in one comparison.
/// </summary>
public sealed class HookLog
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public int Count => entries.Count;

    /// <summary>Adds "who.what@frame:phase" with the running host's frame and phase.</summary>
    public void Add(string who, string what)
    {
        var host = GameHost.Current;
        var frame = host?.Time.FrameCount ?? -1;
        var phase = host?.CurrentPhase.ToString() ?? "NoHost";
        entries.Add(who + "." + what + "@" + frame + ":" + phase);
    }

    public void Clear() => entries.Clear();

    /// <summary>The entries without their "@frame:phase" stamp, for pure order checks.</summary>
    public List<string> Order() => Order(0);

    /// <summary>The unstamped entries from a mark (an earlier <see cref="Count"/>) on.</summary>
    public List<string> Order(int from)
    {
        var result = new List<string>();
        for (var i = from; i < entries.Count; i++)
        {
            var entry = entries[i];
            var at = entry.IndexOf('@', StringComparison.Ordinal);
            result.Add(at < 0 ? entry : entry[..at]);
        }

        return result;
    }

    /// <summary>The stamped entries from a mark on.</summary>
    public List<string> Since(int from)
    {
        var result = new List<string>();
        for (var i = from; i < entries.Count; i++)
        {
            result.Add(entries[i]);
        }

        return result;
    }

    /// <summary>The stamped entries that contain the fragment (e.g. ".Start@" or "B.").</summary>
    public List<string> Matching(string fragment)
    {
        var result = new List<string>();
        foreach (var entry in entries)
        {
            if (entry.Contains(fragment, StringComparison.Ordinal))
            {
                result.Add(entry);
            }
        }

        return result;
    }

    /// <summary>The unstamped entries whose hook is one of the given ones, in order.</summary>
    public List<string> OrderOf(params string[] hooks)
    {
        var result = new List<string>();
        foreach (var entry in Order())
        {
            var dot = entry.LastIndexOf('.');
            var hook = dot < 0 ? entry : entry[(dot + 1)..];
            if (Array.IndexOf(hooks, hook) >= 0)
            {
                result.Add(entry);
            }
        }

        return result;
    }

    public override string ToString() => string.Join(Environment.NewLine, entries);
}
