using Lumora.Engine.Hosting;
using Lumora.Game.Utils;

namespace Lumora.Game.Managers;

/// <summary>
/// Opens scenes behind the loading overlay for the whole run. For now it only announces the start of a
/// load, which the shared pools clear themselves on.
/// </summary>
public sealed class SceneLoader : PersistentSingleton<SceneLoader>
{
    static SceneLoader()
    {
        EngineStatics.RegisterReset(static () => OnSceneLoadStart = null);
    }

    /// <summary>Raised after the overlay is shown, before the new scene starts loading.</summary>
    public static event Action? OnSceneLoadStart;

    internal static void RaiseSceneLoadStart() => OnSceneLoadStart?.Invoke();
}
