using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// The game's one loading overlay: a spinner over a full-screen blocker. Several services can need it at
/// once, so it counts its users: each shows it under a caller id and hides it under the same id, and the
/// overlay goes away only when no id is left.
/// </summary>
public sealed class LoadingUI : PersistentSingleton<LoadingUI>
{
    /// <summary>The full-screen blocker that swallows touches while the overlay is up.</summary>
    public SceneObject? blockerBackground;

    /// <summary>The spinner's object, shown and hidden with the overlay.</summary>
    public SceneObject? spinner;

    private readonly List<string> spinnerCallers = [];
    private bool objectState;

    /// <summary>Whether the overlay is shown (or being shown).</summary>
    public bool IsShown => objectState;

    /// <summary>The outstanding caller ids, one per <see cref="Show"/> not yet matched by a <see cref="Hide"/>, in call order.</summary>
    public IReadOnlyList<string> SpinnerCallers => spinnerCallers;

    /// <summary>Registers the caller and shows the overlay if needed; the action runs once the overlay is fully shown.</summary>
    public void Show(string callerId, Action? onAnimationEnd = null)
    {
        ArgumentNullException.ThrowIfNull(callerId);
        spinnerCallers.Add(callerId);
        if (!objectState)
        {
            objectState = true;
            blockerBackground?.SetActive(true);
            spinner?.SetActive(true);
        }

        onAnimationEnd?.Invoke();
    }

    /// <summary>
    /// Withdraws one registration of the caller and hides the overlay when none is left; the action runs
    /// once that is done. An id that was never shown withdraws nothing but still ends an overlay nobody holds.
    /// </summary>
    public void Hide(string callerId, Action? onAnimationEnd = null)
    {
        spinnerCallers.Remove(callerId);
        if (objectState && spinnerCallers.Count == 0)
        {
            objectState = false;
            spinner?.SetActive(false);
            blockerBackground?.SetActive(false);
        }

        onAnimationEnd?.Invoke();
    }

    // Whatever the scene data says, the run starts with the overlay hidden.
    protected override void OnAwake()
    {
        objectState = false;
        spinner?.SetActive(false);
        blockerBackground?.SetActive(false);
    }
}
