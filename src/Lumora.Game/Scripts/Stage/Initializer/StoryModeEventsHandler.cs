using Lumora.Game.DailyMissions;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Utils;

namespace Lumora.Game.Stage.Initializer;

/// <summary>
/// Watches the stage reports for the first win of the last story stage, which the home screen then
/// celebrates once. Lives for the whole run, so the flag outlasts the stage scene.
/// </summary>
public sealed class StoryModeEventsHandler : LocalSingleton<StoryModeEventsHandler>
{
    /// <summary>The last stage of story mode.</summary>
    public StageInfoSO? lastStoryModeStage;

    private readonly DailyMissionEvents.DailyMissionEvent onStageIsCompleted;
    private bool storyModeWasCompleted;

    public StoryModeEventsHandler() => onStageIsCompleted = DailyMissionEvents_OnStageIsCompleted;

    /// <summary>Set by the first win of the last story stage; the home screen's popup reads and clears it.</summary>
    public bool StoryModeWasCompleted
    {
        get => storyModeWasCompleted;
        set => storyModeWasCompleted = value;
    }

    protected override void OnEnable() => DailyMissionEvents.AddListener(DailyMissionEvents.onStageIsCompleted, onStageIsCompleted);

    protected override void OnDisable() => DailyMissionEvents.RemoveListener(DailyMissionEvents.onStageIsCompleted, onStageIsCompleted);

    private void DailyMissionEvents_OnStageIsCompleted(IDailyMissionEventInfo info)
    {
        if (info is OnStageIsCompletedEvent completed
            && lastStoryModeStage is not null
            && completed.stageBeatInfo.id == lastStoryModeStage.id
            && completed.wasCompletedForTheFirstTime)
        {
            storyModeWasCompleted = true;
        }
    }
}
