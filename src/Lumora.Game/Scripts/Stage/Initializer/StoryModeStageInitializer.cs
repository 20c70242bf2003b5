using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Lumora.Game.Currencies;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

namespace Lumora.Game.Stage.Initializer;

/// <summary>Plays a stage in story mode: charges the entry cost in sleeping time and has the stage manager set the stage up.</summary>
public sealed class StoryModeStageInitializer : IStageInitializer
{
    public const string stageScene = SceneNames.Stage;

    private StoryModeInitializerData? storyModeInitializerData;

    public StoryModeInitializerData? Data => storyModeInitializerData;

    public void SetupInitializer(object? data)
    {
        storyModeInitializerData = data as StoryModeInitializerData;
        if (storyModeInitializerData is null)
        {
            Logger.LogError("[StoryModeStageInitializer] StoryModeInitializerData not valid");
        }
    }

    public string GetStageScene() => stageScene;

    public string? GetStageNumber() => storyModeInitializerData?.StageInfoSO.stageNumber;

    /// <summary>
    /// Enters story mode, spends the entry cost (none on tutorial stages), sets the stage up and reports the
    /// start of its loading, before the board has been built.
    /// </summary>
    public void InitializeStage()
    {
        if (storyModeInitializerData is not { } data)
        {
            return;
        }

        GameModeManager.CurrentGameMode = GameMode.Story;
        var stage = data.StageInfoSO;
        if (!stage.isTutorialStage && CurrencyManager.Instance is { } currencies)
        {
            currencies.DoCurrencyOperation(
                GameDataOperations.Decrease,
                GameDataProperties.ZPower,
                currencies.GetGameModeCurrencyCostValue(StageInfoView.Mode.StoryMode));
        }

        StageManager.Instance!.SetupStage(stage, data.PlayerDataList, true);
        FirebaseEventsManager.EventEmitter(FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.STAGELOADINGSTART, stage.stageNumber));
    }
}
