using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.UI;
using Lumora.Game.Ads;
using Lumora.Game.Currencies;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The offer made when the player's sleeping time runs out in a stage: 50 sleeping time for 500 gold, 50
/// for a rewarded ad (once per stage), or giving up, which loses the stage. While it is open the quiz's
/// answer timer stands.
/// </summary>
/// <remarks>
/// Each choice is paid once: a refill closes the popup in the same call and a second tap on a closing
/// popup is refused, so two quick taps never take the price twice or add the sleeping time twice.
/// </remarks>
public sealed class OutOfSleepingTimePopup : PlayerUIElement
{
    public const string timeoutSuspensionOriginName = "OutOfSleepingTimePopup";

    public UIControllerTween? uiController;

    public Text? amountWithGoldText;

    public Text? amountWithAdsText;

    public Text? goldPriceText;

    public Text? playerGoldAmountText;

    public Button? refillWithGoldButton;

    public Button? refillWithADButton;

    public Button? refuseRefillButton;

    public int amountWithGold = 50;

    public int amountWithAds = 50;

    public int goldPrice = 500;

    private QuizSystem? quizSystem;
    private TimeTrackingSystem? timeTrackingSystem;
    private PlayerStageInstance? subscribedInstance;
    private int currentAmountToRefill;
    private bool wasRefillWithADButtonUsed;
    private bool choiceMade;

    static OutOfSleepingTimePopup()
    {
        EngineStatics.RegisterReset(static () => OnRefusedZPowerRefill = null);
    }

    /// <summary>Raised when the player gives up instead of refilling.</summary>
    public static event Action? OnRefusedZPowerRefill;

    public bool WasRefillWithADButtonUsed => wasRefillWithADButtonUsed;

    public bool IsOpen => uiController?.IsOpen ?? false;

    public override void InitializeUI()
    {
        subscribedInstance = playerStageInstance;
        subscribedInstance!.OnStagePartialLost += OpenUI;
        if (uiController is not null)
        {
            uiController.OnOpenEvent += UIController_OnOpen;
            uiController.OnCloseEvent += UIController_OnClose;
        }
    }

    public void OpenUI()
    {
        uiController?.OpenUI();
        SetupUI();
    }

    public void CloseUI() => uiController?.CloseUI();

    /// <summary>The gold button: 50 sleeping time for 500 gold (the button takes taps only while the gold is there).</summary>
    public void RefillWithGold()
    {
        if (!TakeChoice())
        {
            return;
        }

        currentAmountToRefill = amountWithGold;
        CurrencyManager.Instance?.DoCurrencyOperation(GameDataOperations.Decrease, GameDataProperties.Gold, goldPrice);
        RefillZPowerAndClose();
    }

    /// <summary>The ad button: 50 sleeping time once the ad's reward arrives, at once while the no-ads window is open.</summary>
    public void RefillWithAd()
    {
        if (!IsOpen || choiceMade || wasRefillWithADButtonUsed || uiController!.AnimationIsPlaying)
        {
            return;
        }

        currentAmountToRefill = amountWithAds;
        var ads = AdsManager.Instance;
        if (ads is not null && ads.HasValidRemoveAdsPurchase())
        {
            GrantAdRefill();
            return;
        }

        ads?.ShowRewardedAd(GrantAdRefill);
    }

    /// <summary>The give-up button: the popup closes and the stage is lost.</summary>
    public void RefuseRefill()
    {
        if (!TakeChoice())
        {
            return;
        }

        CloseUI();
        OnRefusedZPowerRefill?.Invoke();
    }

    public void UpdateTimeoutSuspension(bool suspendTimeout) => quizSystem?.UpdateTimeoutSuspension(timeoutSuspensionOriginName, suspendTimeout);

    protected override void Awake()
    {
        refillWithGoldButton?.OnClick.AddListener(RefillWithGold);
        refillWithADButton?.OnClick.AddListener(RefillWithAd);
        refuseRefillButton?.OnClick.AddListener(RefuseRefill);
    }

    protected override void Start()
    {
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        timeTrackingSystem = StageSystemLocator.GetSystem<TimeTrackingSystem>();
        if (timeTrackingSystem is not null)
        {
            timeTrackingSystem.OnDecreasingTimeOver += CloseUI;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedInstance is not null && EngineObject.Exists(subscribedInstance))
        {
            subscribedInstance.OnStagePartialLost -= OpenUI;
        }

        if (uiController is not null && EngineObject.Exists(uiController))
        {
            uiController.OnOpenEvent -= UIController_OnOpen;
            uiController.OnCloseEvent -= UIController_OnClose;
        }

        quizSystem?.UpdateTimeoutSuspension(timeoutSuspensionOriginName, false);
        if (timeTrackingSystem is not null)
        {
            timeTrackingSystem.OnDecreasingTimeOver -= CloseUI;
        }
    }

    // Each opening offers the choices anew; the first one taken closes the popup and ends the offer.
    private void SetupUI()
    {
        choiceMade = false;
        var gold = CurrencyManager.Instance?.GetCurrentCurrencyAmountByType(GameDataProperties.Gold) ?? 0;
        playerGoldAmountText?.SetNumber(gold);
        if (amountWithGoldText is not null)
        {
            amountWithGoldText.Content = "+" + amountWithGold.ToString(CultureInfo.InvariantCulture);
        }

        goldPriceText?.SetNumber(goldPrice);
        if (amountWithAdsText is not null)
        {
            amountWithAdsText.Content = "+" + amountWithAds.ToString(CultureInfo.InvariantCulture);
        }

        if (refillWithGoldButton is not null)
        {
            refillWithGoldButton.Interactable = gold >= goldPrice;
        }

        refillWithADButton?.Owner.SetActive(!wasRefillWithADButtonUsed);
    }

    // A popup with no panel (a rule test) has no taps to guard against.
    private bool TakeChoice()
    {
        if (uiController is null)
        {
            return true;
        }

        if (!IsOpen || choiceMade || uiController!.AnimationIsPlaying)
        {
            return false;
        }

        choiceMade = true;
        return true;
    }

    // The ad's reward may come after the popup was closed another way: then it grants nothing.
    private void GrantAdRefill()
    {
        if (!IsOpen || choiceMade)
        {
            return;
        }

        choiceMade = true;
        wasRefillWithADButtonUsed = true;
        RefillZPowerAndClose();
    }

    private void RefillZPowerAndClose()
    {
        CurrencyManager.Instance?.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, currentAmountToRefill);
        playerStageInstance?.PlayerPawn?.NodeMovement.LockMovement(false);
        CloseUI();
    }

    private void UIController_OnOpen() => UpdateTimeoutSuspension(true);

    private void UIController_OnClose() => UpdateTimeoutSuspension(false);
}
