using Assets.Scripts.Database;
using Lumora.Game.Managers;
using Lumora.Game.Ads;
using Lumora.Game.Avatar;
using Lumora.Game.DailyMissions;
using Lumora.Game.DailyRewards;
using Lumora.Game.Trivia;
using Lumora.Game.Tutorial;
using Newtonsoft.Json;

namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>
/// Everything the game keeps between runs, written whole into the save file. The public fields, in this
/// order, are the members of the save's JSON text; a new record is what a first start begins with.
/// </summary>
public sealed class GameData : IVersionedSave
{
    /// <summary>True once the record has been prepared for saving at least once.</summary>
    public bool hasSaveData;

    /// <summary>The game version that wrote the save; empty until the first save.</summary>
    public string saveVersion = string.Empty;

    public PlayerInfo playerInfo = new();

    public QuizData quizData = new();

    public DailyMissionsManagerSave dailyMissionsManagerSave = new();

    public DailyRewardsManagerSave dailyRewardsManagerSave = new();

    public DailyTriviaManagerSave dailyTriviaManagerSave = new();

    public TutorialManagerSave tutorialManagerSave = new();

    public AvatarManager.AvatarManagerSave avatarManagerSave = new();

    public AdsManager.AdsManagerSave adsManagerSave = new();

    /// <summary>Stages that ended without a win, one entry per stage id.</summary>
    public List<StagePlayedInfo> stagesPlayed = new();

    /// <summary>Stages beaten, one entry per stage id, in the order they were first beaten.</summary>
    public List<StageBeatInfo> stagesBeat = new();

    /// <summary>Purchase counts and drawn quantities of store items.</summary>
    public List<StoreInfo> storeInfo = new();

    /// <summary>Scheduled popups by key.</summary>
    public Dictionary<string, ScheduledEventData> scheduledEvent = new(StringComparer.Ordinal);

    public int currentPlayerLevel = 1;

    /// <summary>Questions answered correctly over all stages.</summary>
    public int totalAnsweredQuestions;

    /// <summary>Adjusted time of the last save made while the adjusted clock was running.</summary>
    public DateTime lastSaveDate;

    /// <summary>Adjusted time at which the app last went to the background.</summary>
    public DateTime lastMinimizedDate;

    /// <summary>Written together with <see cref="lastSaveDate"/>.</summary>
    public DateTime lastGameplayTimeRegistryDate;

    public PlayerQuestionClusterProgress playerQuestionClusterProgress = new();

    public GameDatabase gameDatabase = new();

    /// <summary>The beaten stages that were completed, as a new list on each call; never saved.</summary>
    [JsonIgnore]
    public List<StageBeatInfo> StagesCompleted
    {
        get
        {
            var completed = new List<StageBeatInfo>();
            foreach (StageBeatInfo stage in stagesBeat)
            {
                if (stage.isStageCompleted)
                {
                    completed.Add(stage);
                }
            }

            return completed;
        }
    }

    string? IVersionedSave.SaveVersion => saveVersion;
}
