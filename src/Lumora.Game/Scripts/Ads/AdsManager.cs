using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Engine.Hosting;
using Lumora.Game.FacebookApp;
using Lumora.Game.Managers;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Ads;

/// <summary>
/// The one entry point through which the game shows ads, and the keeper of the no-ads window: a period
/// granted in whole days during which interstitials are skipped and callers grant their rewarded-ad
/// rewards without an ad. The mediation service is reached through <see cref="LevelPlayMediationHandler"/>
/// only; once its start-up has ended the attribution and social SDKs are connected.
/// </summary>
/// <remarks>
/// <para>
/// The window is kept as its start (the last grant) and its length, as the save stores it. A grant adds
/// its days to the end of a window still running, or to now once it has run out, so days granted while
/// the window runs are never lost and days of a window long gone never come back.
/// </para>
/// <para>
/// The window goes back into the save only once it was read from the save (on
/// <see cref="GameManager.OnLoadData"/>): a save made before then keeps the stored window rather than the
/// manager's empty one.
/// </para>
/// </remarks>
public sealed partial class AdsManager : PersistentSingleton<AdsManager>, IManager, Lumora.Game.Quiz.UI.SubCategory.IRewardedAdProvider
{
    private const long SecondsPerDay = 86400;

    /// <summary>Interstitials wait until this stage is beaten; design data.</summary>
    public StageInfoSO? minimumStageBeatToShowAd;

    public TenjinInitializer? tenjinInitializer;

    public FacebookInitializer? facebookInitializer;

    public LevelPlayMediationHandler? levelPlayMediationHandler;

    /// <summary>True from the show of a rewarded ad until it pays, closes or fails to show.</summary>
    internal bool isShowingRewardedAd;

    /// <summary>The length of the window in seconds from <see cref="lastNoAdsPurchaseTimeDate"/>.</summary>
    internal int totalNoAdsSecondsPurchased;

    /// <summary>The adjusted time of the last grant; the smallest date until the first.</summary>
    internal DateTime lastNoAdsPurchaseTimeDate = DateTime.MinValue;

    private InitializationState _managerInitializationStatus = InitializationState.Waiting;
    private bool subscribedToLoadData;

    static AdsManager()
    {
        EngineStatics.RegisterReset(static () =>
        {
            OnAdFailedToLoad = null;
            OnNoAdsTimeAdded = null;
        });
    }

    /// <summary>Raised when an ad was asked for and cannot be shown.</summary>
    public static event Action? OnAdFailedToLoad;

    /// <summary>Raised after each grant of no-ads days.</summary>
    public static event Action? OnNoAdsTimeAdded;

    /// <summary>Read by the quiz, so that the pause a rewarded ad causes does not cancel a running question.</summary>
    public bool IsShowingRewardedAd => isShowingRewardedAd;

    public int TotalNoAdsSecondsPurchased => totalNoAdsSecondsPurchased;

    public DateTime LastNoAdsPurchaseTimeDate => lastNoAdsPurchaseTimeDate;

    public InitializationState GetManagerInitializationStatus() => _managerInitializationStatus;

    /// <summary>
    /// Waits, without a time limit, until the mediation handler's start-up is no longer running, takes its
    /// outcome, then connects the attribution and social SDKs whatever it was.
    /// </summary>
    public IEnumerator InitializeCoroutine()
    {
        _managerInitializationStatus = InitializationState.Working;
        while (levelPlayMediationHandler is { } waiting && waiting.InitializationState == InitializationState.Working)
        {
            yield return null;
        }

        _managerInitializationStatus = levelPlayMediationHandler is null || levelPlayMediationHandler.InitializationState == InitializationState.Failed
            ? InitializationState.Failed
            : InitializationState.Initialized;
        tenjinInitializer?.TenjinConnect();
        facebookInitializer?.FacebookConnect();
    }

    /// <summary>
    /// Shows a rewarded ad when one is ready; <paramref name="OnSuccessAction"/> runs later, once, when the
    /// ad pays. Without a ready ad the failure is announced and an ad is asked for (once the manager is up).
    /// </summary>
    public void ShowRewardedAd(Action OnSuccessAction)
    {
        ArgumentNullException.ThrowIfNull(OnSuccessAction);
        if (_managerInitializationStatus != InitializationState.Initialized || levelPlayMediationHandler is not { } handler)
        {
            OnAdFailedToLoad?.Invoke();
            return;
        }

        if (handler.IsRewardedAdReadyToShow())
        {
            isShowingRewardedAd = true;
            handler.ShowRewardedVideo(OnSuccessAction);
            return;
        }

        OnAdFailedToLoad?.Invoke();
        handler.LoadRewardedAd();
    }

    /// <summary>Shows an interstitial once the minimum stage is beaten and while no no-ads window runs.</summary>
    public void ShowInterstitialAdIfPossible()
    {
        if (!IsPastMinimumStageToShowAd() || HasValidRemoveAdsPurchase())
        {
            return;
        }

        if (_managerInitializationStatus != InitializationState.Initialized || levelPlayMediationHandler is not { } handler)
        {
            OnAdFailedToLoad?.Invoke();
            return;
        }

        if (handler.IsInterstitialAdReady())
        {
            handler.ShowInterstitialAd();
            return;
        }

        OnAdFailedToLoad?.Invoke();
        handler.LoadInterstitialAd();
    }

    /// <summary>Whether the minimum stage is beaten; false without one in the design data.</summary>
    public bool IsPastMinimumStageToShowAd() =>
        minimumStageBeatToShowAd is { } stage && Progress.HasCurrentRecord && Progress.IsStageBeat(stage.id);

    bool Lumora.Game.Quiz.UI.SubCategory.IRewardedAdProvider.HasValidRemoveAdsPurchase => HasValidRemoveAdsPurchase();

    /// <summary>Whether the no-ads window runs now; its end instant still counts as inside.</summary>
    public bool HasValidRemoveAdsPurchase()
    {
        if (lastNoAdsPurchaseTimeDate <= DateTime.MinValue)
        {
            return false;
        }

        return ServerTimeFetcher.AdjustedDateTimeNow() <= WindowEnd();
    }

    /// <summary>
    /// Grants <paramref name="days"/> no-ads days: the window then ends that many days after its current
    /// end, or after now when it has run out. It is stored from now, its length clamped to what the save
    /// holds (about 68 years).
    /// </summary>
    public void AddNoAdsDays(int days)
    {
        var now = ServerTimeFetcher.AdjustedDateTimeNow();
        var start = lastNoAdsPurchaseTimeDate <= DateTime.MinValue ? now : Max(now, WindowEnd());
        var remaining = (long)Math.Floor((start - now).TotalSeconds);
        var total = remaining + (days * SecondsPerDay);
        totalNoAdsSecondsPurchased = (int)Math.Clamp(total, 0L, int.MaxValue);
        lastNoAdsPurchaseTimeDate = now;
        OnNoAdsTimeAdded?.Invoke();
    }

    /// <summary>The hours left in the window, truncated toward zero; 0 or less once it has run out.</summary>
    public int GetNoAdsHoursLeft() => (int)(WindowEnd() - ServerTimeFetcher.AdjustedDateTimeNow()).TotalHours;

    /// <summary>Takes the window from the loaded save; from then on every save takes it from here.</summary>
    public void LoadAdsManagerSave()
    {
        if (!Progress.HasCurrentRecord || Progress.AdsManagerSave is not { } save)
        {
            return;
        }

        totalNoAdsSecondsPurchased = save.totalNoAdsSecondsPurchased;
        lastNoAdsPurchaseTimeDate = save.lastNoAdsPurchaseTimeDate;
        Progress.ReportAdsManagerSaveLoaded(() => new AdsManagerSave(this));
    }

    protected override void OnEnable()
    {
        if (!subscribedToLoadData)
        {
            GameManager.OnLoadData += LoadAdsManagerSave;
            subscribedToLoadData = true;
        }

        StartRoutine(InitializeCoroutine());
    }

    protected override void OnDisable()
    {
        if (subscribedToLoadData)
        {
            GameManager.OnLoadData -= LoadAdsManagerSave;
            subscribedToLoadData = false;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

        // Gone, the manager no longer speaks for the window: saves keep the record as it stands.
        if (ReferenceEquals(Instance, this) || Instance is null)
        {
            Progress.ReportAdsManagerSaveLoaded(null);
        }
    }

    // Counted in ticks: the smallest date plus a length never leaves the calendar.
    private DateTime WindowEnd()
    {
        var endTicks = Math.Min(DateTime.MaxValue.Ticks, lastNoAdsPurchaseTimeDate.Ticks + (totalNoAdsSecondsPurchased * TimeSpan.TicksPerSecond));
        return new DateTime(endTicks, lastNoAdsPurchaseTimeDate.Kind);
    }

    private static DateTime Max(DateTime a, DateTime b) => a >= b ? a : b;
}
