using System.Collections;
using Lumora.Engine.Routines;
using Lumora.Game.Managers;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// Shows notification popups one at a time, in the order they were asked for, never while a scene is
/// loading, and the next one only after the current one has closed. Requests still waiting when the scene
/// unloads go with it.
/// </summary>
/// <remarks>
/// A popup that never closes holds the queue for good: nothing times out, since a popup the player has
/// not read must not be skipped.
/// </remarks>
public sealed class QueuedPopupManager : LocalSingleton<QueuedPopupManager>
{
    private readonly Queue<QueuablePopupInfo> popupQueue = new();
    private Wait noSceneLoading = null!;
    private Wait popupHasClosed = null!;
    private Action markPopupClosed = null!;
    private Routine? showRoutine;
    private QueuablePopup? shownPopup;
    private bool popupClosed;

    /// <summary>Requests waiting to be shown (the one on screen is no longer counted).</summary>
    public int QueuedCount => popupQueue.Count;

    /// <summary>True from the first request until the queue is found empty after a popup has closed.</summary>
    public bool IsRunning => showRoutine is { IsRunning: true };

    /// <summary>The popup on screen, from the start of its opening until its panel has closed; null between popups.</summary>
    public QueuablePopup? ShownPopup => shownPopup is { IsDestroyed: false } ? shownPopup : null;

    /// <summary>Adds the request at the end of the queue; it is shown once those before it have closed.</summary>
    public void QueuePopup(QueuablePopupInfo info)
    {
        popupQueue.Enqueue(info);
        if (!IsRunning)
        {
            showRoutine = StartRoutine(ShowQueuedPopups());
        }
    }

    // Made at wake-up rather than in the constructor, so a copied manager waits on its own state.
    protected override void OnAwake()
    {
        noSceneLoading = Wait.Until(static () => SceneLoader.Instance is not { IsLoadingScene: true });
        popupHasClosed = Wait.Until(() => popupClosed);
        markPopupClosed = () => popupClosed = true;
    }

    private IEnumerator ShowQueuedPopups()
    {
        while (popupQueue.Count > 0)
        {
            yield return Wait.EndOfFrame;
            yield return noSceneLoading;
            var info = popupQueue.Dequeue();
            popupClosed = false;
            shownPopup = info.queuablePopupUpdater.QueuablePopup;
            info.ShowPopup(markPopupClosed);
            yield return popupHasClosed;
            shownPopup = null;
        }

        showRoutine = null;
    }
}
