using Lumora.Game.Ads;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.Stage.Initializer;
using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;

namespace Lumora.Game.Stage;

/// <summary>
/// The run-wide entry to stage play: loads a mode's stage scene, lets the mode's initializer set the stage
/// up once it is there, and runs the mode's finalizer exactly once when the stage is left. Its object lives
/// for the whole run.
/// </summary>
public sealed class StageLoadManager : LocalSingleton<StageLoadManager>
{
    /// <summary>The menus opened, in this order, on the way back to the world map.</summary>
    public const string WorldSelectViewId = "WorldSelectView";
    public const string WorldMapViewId = "WorldMapView";

    private readonly string homeMenuScene = SceneNames.HomeMenu;
    private IStageInitializer? stageInitializer;
    private IStageFinalizer? stageFinalizer;
    private int currentRewardsMultiplier = 1;

    public string HomeMenuScene => homeMenuScene;

    /// <summary>The factor every goal reward of the stage is multiplied by (2 after the double-rewards action).</summary>
    public int CurrentRewardsMultiplier
    {
        get => currentRewardsMultiplier;
        set => currentRewardsMultiplier = value;
    }

    /// <summary>
    /// Keeps the pair, resets the multiplier and loads the initializer's scene; the initializer sets the
    /// stage up once the scene has loaded. Returns at once.
    /// </summary>
    public void LoadStage(IStageInitializer initializer, IStageFinalizer? finalizer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        stageInitializer = initializer;
        stageFinalizer = finalizer;
        currentRewardsMultiplier = 1;
        SceneLoader.Instance!.LoadScene(initializer.GetStageScene(), initializer.InitializeStage);
    }

    /// <summary>Runs the held finalizer, if any, and forgets the pair; a second call does nothing.</summary>
    public void FinalizeCurrentStage()
    {
        var finalizer = stageFinalizer;
        stageInitializer = null;
        stageFinalizer = null;
        finalizer?.FinalizeStage();
    }

    /// <summary>Finalizes the stage, goes home and then offers an interstitial.</summary>
    public void ReturnToHomeMenu()
    {
        FinalizeCurrentStage();
        ReturnToHomeMenu(ShowInterstitialAd);
    }

    /// <summary>Finalizes the stage, goes home, opens the world select, then the world map, and offers an interstitial.</summary>
    public void ReturnToWorldMap()
    {
        FinalizeCurrentStage();
        ReturnToHomeMenu(static () =>
        {
            OpenWorldMap();
            ShowInterstitialAd();
        });
    }

    /// <summary>
    /// Whether the stage held can be played again now: a story stage other than a tutorial needs its
    /// entry price in hand. The results screen's replay button is interactable only while this holds.
    /// </summary>
    public bool CanReplayStage => stageInitializer is not null && StoryModeEntry.CanEnter(stageInitializer);

    /// <summary>
    /// Finalizes the stage (under the multiplier still in force, so doubled rewards are granted) and
    /// plays it again with the same pair; without a pair it goes home, finalizing nothing. A story stage
    /// the player can no longer pay for goes home instead, after the finalizer (whose rewards may have
    /// refilled sleeping time through a level-up) has run.
    /// </summary>
    public void ReplayStage()
    {
        var initializer = stageInitializer;
        var finalizer = stageFinalizer;
        FinalizeCurrentStage();
        if (initializer is null)
        {
            Logger.LogError("Can't replay stage, initializer is null!");
            ReturnToHomeMenu(null);
            return;
        }

        if (!StoryModeEntry.CanEnter(initializer))
        {
            Logger.LogWarning("Can't replay stage " + initializer.GetStageNumber() + ": not enough sleeping time to enter it.");
            ReturnToHomeMenu(null);
            return;
        }

        LoadStage(initializer, finalizer);
        FirebaseEventsManager.EventEmitter(
            FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.STAGEPLAYAGAIN, initializer.GetStageNumber() ?? string.Empty));
    }

    /// <summary>Loads the home scene and then runs the callback; does not finalize.</summary>
    public void ReturnToHomeMenu(Action? onFinishStageLoad) => SceneLoader.Instance!.LoadScene(homeMenuScene, onFinishStageLoad);

    private static void ShowInterstitialAd() => AdsManager.Instance?.ShowInterstitialAdIfPossible();

    private static void OpenWorldMap()
    {
        MenuManager.Instance?.OpenMenu(WorldSelectViewId);
        MenuManager.Instance?.OpenMenu(WorldMapViewId);
    }
}
