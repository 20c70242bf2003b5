using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// The game's one loading overlay: a spinner over a full-screen blocker that swallows every touch. Several
/// services can need it at once, so it counts its users: each shows it under a caller id and hides it
/// under the same id, and the overlay goes away only when no id is left.
/// </summary>
/// <remarks>
/// The ids are a multiset kept in call order: showing twice under one id needs two hides. A hide under an
/// id that is not listed withdraws nothing, yet still ends an overlay that no id holds any more. The list
/// survives scene loads along with the overlay, and nothing ever times out.
/// </remarks>
public sealed class LoadingUI : PersistentSingleton<LoadingUI>
{
    /// <summary>The spinner; its requested state tells whether the overlay is shown or being shown.</summary>
    public AnimatedObject? animatedObject;

    /// <summary>The full-screen blocker behind the spinner, active from the first show until a hide has played out.</summary>
    public RectTransform? blockerBackground;

    private readonly List<string> spinnerCallers = [];

    /// <summary>Whether the overlay is shown (or being shown).</summary>
    public bool IsShown => animatedObject!.ObjectState;

    /// <summary>The outstanding caller ids, one per <see cref="Show"/> not yet matched by a <see cref="Hide"/>, in call order.</summary>
    public IReadOnlyList<string> SpinnerCallers => spinnerCallers;

    /// <summary>
    /// Registers the caller and shows the overlay if it is not already shown or being shown. The action
    /// runs once the spinner's show animation has ended, or at once when the overlay already was up.
    /// </summary>
    public void Show(string callerId, Action? onAnimationEnd = null)
    {
        ArgumentNullException.ThrowIfNull(callerId);
        spinnerCallers.Add(callerId);
        var spinner = animatedObject!;
        if (spinner.ObjectState)
        {
            onAnimationEnd?.Invoke();
            return;
        }

        blockerBackground!.Owner.SetActive(true);
        spinner.SetState(true, false, onAnimationEnd);
    }

    /// <summary>
    /// Withdraws one registration of the caller; when none is left, the spinner plays its hide and the
    /// blocker goes once that has ended, then the action runs. While other ids remain the action runs at once.
    /// </summary>
    public void Hide(string callerId, Action? onAnimationEnd = null)
    {
        spinnerCallers.Remove(callerId);
        var spinner = animatedObject!;
        if (spinner.ObjectState && spinnerCallers.Count == 0)
        {
            var blocker = blockerBackground!;
            spinner.SetState(false, false, () =>
            {
                blocker.Owner.SetActive(false);
                onAnimationEnd?.Invoke();
            });
            return;
        }

        onAnimationEnd?.Invoke();
    }

    // Whatever the scene data shows, the run starts with the overlay hidden.
    protected override void OnAwake()
    {
        var spinner = animatedObject!;
        if (spinner.ObjectState)
        {
            spinner.SetState(false, true, null);
        }

        blockerBackground!.Owner.SetActive(false);
    }
}
