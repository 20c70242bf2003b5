using Lumora.Engine.Diagnostics;
using Lumora.Engine.Localization;
using Lumora.Engine.Platform;

namespace Lumora.Engine.Hosting;

/// <summary>
/// One call that puts every static of the engine back to its start state, plus the hooks game code
/// registers for its own statics (singleton slots, static events, registries). Tests that touch statics
/// call it between cases and run in one non-parallel collection.
/// </summary>
public static class EngineStatics
{
    private static readonly List<Action> ResetHooks = new();
    private static readonly object Gate = new();

    /// <summary>Registers a reset hook once; registering the same delegate again does nothing.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (!ResetHooks.Contains(reset))
            {
                ResetHooks.Add(reset);
            }
        }
    }

    /// <summary>Shuts the current host down and resets the engine's statics and every registered hook.</summary>
    public static void Reset()
    {
        GameHost.Current?.Shutdown();
        GameHost.ResetCurrent();
        Action[] hooks;
        lock (Gate)
        {
            hooks = ResetHooks.ToArray();
        }

        foreach (var hook in hooks)
        {
            hook();
        }

        StringTables.Current = null;
        EngineLog.Reset();
        AppInfo.Reset();
    }
}
