using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Localization;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Newtonsoft.Json;

namespace Lumora.Game.Stage.ScriptableObjects;

/// <summary>
/// One stage of the design data: its name and number, its kind, what the stage info view shows, quiz and
/// HUD settings, the sleeping time taken at entry, music, preview, the board to build, camera zoom limits,
/// goals and the stage that follows at once. Progress records and progression events know a stage by its
/// <see cref="id"/>; analytics read the stage's mode from its asset name ("Stage_Story_01").
/// </summary>
/// <remarks>
/// The zoom limits are kept as the editor keeps them (largest 5..30, smallest 5..largest, initial between
/// the two), so a record is read with the values the editor would have shown.
/// </remarks>
public sealed class StageInfoSO : DesignRecord
{
    public const float ZoomLimitMin = 5f;
    public const float ZoomLimitMax = 30f;

    public LocalizedString stageName;

    /// <summary>The number shown to the player and used in analytics names.</summary>
    public string stageNumber = string.Empty;

    /// <summary>The stable stage id used by progress records.</summary>
    [RecordId]
    public int id;

    /// <summary>No sleeping-time entry cost; the analytics mode name is "tutorial".</summary>
    [Optional]
    public bool isTutorialStage;

    /// <summary>The stage clock counts down from <see cref="timerSeconds"/>.</summary>
    [Optional]
    public bool isTimedStage;

    /// <summary>Countdown length in seconds; valid values are above 0.</summary>
    [Optional]
    public float timerSeconds;

    [Optional]
    public int nodeCountInStage;

    public QuizCategory[] categoriesInStage = [];

    [Optional]
    public bool enableQuizUIFeedbackButtons = true;

    [Optional]
    public QuestionRetryInfo questionRetryInfo = new();

    [Optional]
    public bool changeElementsVisibilityOptionsOnStartOfStage;

    [Optional]
    public PlayerUI.ElementsVisibilityOptions elementsVisibilityOptions;

    [Optional]
    public bool hideStartButtonOnTutorials = true;

    [Optional]
    public List<NightmarusFog> nightmarusFog = [];

    /// <summary>The stage music; null plays none.</summary>
    public RecordRef<SoundReferenceSO> backgroundMusic;

    /// <summary>The preview image of the board (a content key); null for none.</summary>
    [ContentKey]
    public string? stagePreview;

    /// <summary>
    /// The content key of the board file built by the stage manager ("boards/stage_&lt;id&gt;.json").
    /// </summary>
    public string? stagePrefab;

    [Optional]
    public float zoomMin = 8f;

    [Optional]
    public float zoomMax = 15f;

    [Optional]
    public float initialZoom = 12f;

    public StageGoal[] goals = [];

    /// <summary>When set, a win with no rewards to collect goes straight on to this stage.</summary>
    [Optional]
    public RecordRef<StageInfoSO> nextImmediateStage;

    public LocalizedString StageName => stageName;

    public string StageNumber => stageNumber;

    public int ID => id;

    public bool IsTutorialStage => isTutorialStage;

    public bool IsTimedStage => isTimedStage;

    public float TimerSeconds => timerSeconds;

    [JsonIgnore]
    public int NodeCountInStage
    {
        get => nodeCountInStage;
        set => nodeCountInStage = value;
    }

    [JsonIgnore]
    public QuizCategory[] CategoriesInStage
    {
        get => categoriesInStage;
        set => categoriesInStage = value;
    }

    public bool EnableQuizUIFeedbackButtons => enableQuizUIFeedbackButtons;

    public QuestionRetryInfo QuestionRetryInfo => questionRetryInfo;

    public bool ChangeElementsVisibilityOptionsOnStartOfStage => changeElementsVisibilityOptionsOnStartOfStage;

    public PlayerUI.ElementsVisibilityOptions ElementsVisibilityOptions => elementsVisibilityOptions;

    public bool HideStartButtonOnTutorials => hideStartButtonOnTutorials;

    public List<NightmarusFog> NightmarusFog => nightmarusFog;

    public RecordRef<SoundReferenceSO> BackgroundMusic => backgroundMusic;

    [JsonIgnore]
    public string? StagePreview
    {
        get => stagePreview;
        set => stagePreview = value;
    }

    [JsonIgnore]
    public string? StagePrefab
    {
        get => stagePrefab;
        set => stagePrefab = value;
    }

    public float ZoomMin => zoomMin;

    public float ZoomMax => zoomMax;

    public float InitialZoom => initialZoom;

    public StageGoal[] Goals => goals;

    public RecordRef<StageInfoSO> NextImmediateStage => nextImmediateStage;

    /// <summary>A countdown needs a length above 0.</summary>
    public static bool ValidateTimer(float value) => value > 0f;

    /// <summary>Keeps the zoom limits in their ranges, in the editor's order: largest, smallest, initial.</summary>
    public void ClampZoom()
    {
        zoomMax = Math.Clamp(zoomMax, ZoomLimitMin, ZoomLimitMax);
        zoomMin = Math.Clamp(zoomMin, ZoomLimitMin, zoomMax);
        initialZoom = Math.Clamp(initialZoom, zoomMin, zoomMax);
    }

    protected override void OnLoaded()
    {
        if (string.IsNullOrWhiteSpace(stageNumber))
        {
            throw new InvalidDataException("stageNumber: a stage needs the number shown to the player and used in analytics.");
        }

        if (isTimedStage && !ValidateTimer(timerSeconds))
        {
            throw new InvalidDataException("timerSeconds: a timed stage counts down from a length above 0, not " + timerSeconds + ".");
        }

        if (!float.IsFinite(zoomMin) || !float.IsFinite(zoomMax) || !float.IsFinite(initialZoom))
        {
            throw new InvalidDataException("zoomMin, zoomMax, initialZoom: camera sizes are finite numbers.");
        }

        ClampZoom();
        for (var i = 0; i < goals.Length; i++)
        {
            if (goals[i].targetValue <= 0)
            {
                Logger.LogWarning(
                    "goals[" + i + "].targetValue: the " + goals[i].requisite + " goal of the stage \"" + Name + "\" has the target " +
                    goals[i].targetValue + "; it counts as complete or not, with no share of progress in between.");
            }
        }
    }
}
