using System.Collections;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;

namespace Lumora.Game.Managers;

/// <summary>
/// Opens a scene behind the loading overlay: shows the overlay, announces the start of the load, loads the
/// scene in place of the open ones, announces the end, runs the caller's finish step and hides the overlay.
/// Every scene change after the splash goes through it.
/// </summary>
/// <remarks>
/// The two announcements are static: exactly one loader lives for the run, and subscribers such as the
/// pool controller need no reference to it.
/// </remarks>
public sealed class SceneLoader : PersistentSingleton<SceneLoader>
{
    public const string spinnerCallerId = "SceneLoader";

    private string? currentScene;
    private int loadsRunning;

    static SceneLoader()
    {
        EngineStatics.RegisterReset(static () =>
        {
            OnSceneLoadStart = null;
            OnSceneLoadEnd = null;
        });
    }

    /// <summary>Raised after the overlay is shown, before the new scene starts loading.</summary>
    public static event Action? OnSceneLoadStart;

    /// <summary>Raised when the new scene has loaded, before the caller's finish step.</summary>
    public static event Action? OnSceneLoadEnd;

    /// <summary>The last scene loaded through the loader; null before the first one.</summary>
    public string? CurrentScene => currentScene;

    /// <summary>True from a call to <see cref="LoadScene"/> until its load has ended (or any of several running loads).</summary>
    public bool IsLoadingScene => loadsRunning > 0;

    /// <summary>
    /// Starts loading the scene and returns at once; <paramref name="onFinishSceneLoad"/> runs once it has
    /// loaded, after <see cref="OnSceneLoadEnd"/> and before the overlay is hidden.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No scene of that name exists. Refused here, before the overlay
    /// goes up, since a load that fails later would leave the overlay and <see cref="IsLoadingScene"/> up for good.</exception>
    public void LoadScene(string sceneName, Action? onFinishSceneLoad = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (!Host.Scenes.IsRegistered(sceneName))
        {
            throw new KeyNotFoundException("The scene \"" + sceneName + "\" is not registered.");
        }

        loadsRunning++;
        StartRoutine(LoadSceneRoutine(sceneName, onFinishSceneLoad));
    }

    internal static void RaiseSceneLoadStart() => OnSceneLoadStart?.Invoke();

    private IEnumerator LoadSceneRoutine(string sceneName, Action? onFinishSceneLoad)
    {
        var waitingAnimation = true;
        var overlay = LoadingUI.Instance;
        if (overlay is not null)
        {
            overlay.Show(spinnerCallerId, () => waitingAnimation = false);
            while (waitingAnimation)
            {
                yield return null;
            }
        }

        RaiseSceneLoadStart();
        yield return Host.Scenes.LoadAsync(sceneName);
        currentScene = sceneName;
        OnSceneLoadEnd?.Invoke();
        onFinishSceneLoad?.Invoke();
        LoadingUI.Instance?.Hide(spinnerCallerId);
        loadsRunning--;
    }
}
