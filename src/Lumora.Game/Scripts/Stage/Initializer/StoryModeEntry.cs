using Lumora.Game.Currencies;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

namespace Lumora.Game.Stage.Initializer;

/// <summary>
/// Whether story mode may start a stage: a tutorial stage is free; any other needs the story-mode price in
/// hand, since entering charges it. The stage info view's play button asks the same of the currency manager.
/// </summary>
public static class StoryModeEntry
{
    /// <summary>True for a tutorial stage, or when the player holds the story-mode price (nothing is charged without a currency manager).</summary>
    public static bool CanEnter(StageInfoSO stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return stage.isTutorialStage || CurrencyManager.Instance is not { } currencies || currencies.HasEnoughToPlay(StageInfoView.Mode.StoryMode);
    }

    /// <summary>Whether the initializer can set its stage up again now: any mode but story, or a story stage <see cref="CanEnter"/> allows.</summary>
    public static bool CanEnter(IStageInitializer? initializer) =>
        initializer is not StoryModeStageInitializer { Data: { } data } || CanEnter(data.StageInfoSO);
}
