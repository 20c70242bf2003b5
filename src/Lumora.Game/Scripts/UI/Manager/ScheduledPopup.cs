using Lumora.Engine.Core;
using Lumora.Game.Managers;
using ProgressRecords = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// Opens a panel again and again, a fixed interval apart, in chosen scenes: the first showing comes one
/// interval after the panel was first seen due, and <see cref="showCount"/> caps the showings. The schedule
/// lives in the save under <see cref="messageKey"/>, so it survives restarts.
/// </summary>
public sealed class ScheduledPopup : Component
{
    /// <summary>The bus event whose publication makes the popup check its schedule.</summary>
    public const string sceneLoadEvent = "onSceneLoad";

    /// <summary>The panel to open.</summary>
    public UIController uiController = null!;

    /// <summary>The key of the schedule in the save.</summary>
    public string messageKey = string.Empty;

    /// <summary>Seconds from one showing (or from the first sight) to the next.</summary>
    public int intervalToShow = 604800;

    /// <summary>The most showings; 0 for no limit.</summary>
    public int showCount;

    /// <summary>The scenes in which the popup may show.</summary>
    public List<string> showInScenes = [];

    private Action<IGameEvent?>? sceneLoadHandler;

    /// <summary>Shows the panel when its time has come in an allowed scene; the first check only starts the schedule.</summary>
    public void CheckScheduledEvent()
    {
        var scene = SceneLoader.Instance?.CurrentScene;
        if (scene is null || !showInScenes.Contains(scene))
        {
            return;
        }

        if (ProgressRecords.TryGetScheduledEvent(messageKey, out var record) && record is not null)
        {
            if (showCount > 0 && record.eventCount >= showCount)
            {
                return;
            }

            if (record.date > ServerTimeFetcher.AdjustedDateTimeNow())
            {
                return;
            }

            ShowMessage();
            return;
        }

        ProgressRecords.AddSchedueledEvent(messageKey, NextShowing());
    }

    /// <summary>Opens the panel and moves the schedule one interval on, counting the showing.</summary>
    public void ShowMessage()
    {
        uiController.OpenUI();
        ProgressRecords.AddSchedueledEvent(messageKey, NextShowing());
    }

    protected override void Start()
    {
        sceneLoadHandler = _ => CheckScheduledEvent();
        EventsManager.AddListener(sceneLoadEvent, sceneLoadHandler);
    }

    protected override void OnDestroy()
    {
        if (sceneLoadHandler is not null)
        {
            EventsManager.RemoveListener(sceneLoadEvent, sceneLoadHandler);
        }
    }

    private DateTime NextShowing() => ServerTimeFetcher.AdjustedDateTimeNow().AddSeconds(intervalToShow);
}
