using Assets.Scripts.Enums.General;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The HUD's sleeping time: a bar over the ZPower currency that animates every change of
/// "onHeartChange". Tapping its icon opens the sleeping-time popup.
/// </summary>
/// <remarks>
/// It listens while it is enabled once it has been set up: a HUD part hidden and shown again (a quiz, a
/// tutorial, the stage definition) follows the sleeping time again, and redraws at once without
/// animation when it comes back, since what it missed while hidden is not news to animate.
/// </remarks>
public sealed class SleepingTimeUIElement : PlayerUIElement
{
    public const string HeartPopupViewId = "HeartPopupView";

    public SleepingTimeUIAnimationHandler? sleepingTimeUIAnimationHandler;

    /// <summary>The icon's button; wired when the element is created.</summary>
    public Button? sleepingTimeIconButton;

    private Action<IGameEvent?>? onHeartChange;
    private bool listening;

    /// <summary>Whether it follows "onHeartChange" now.</summary>
    public bool IsListening => listening;

    public override void InitializeUI()
    {
        Listen();
        Redraw(CurrentAmount(), skipFillAnimation: true);
    }

    /// <summary>The icon's button.</summary>
    public void OnClickSleepingTimeIcon() => MenuManager.Instance?.OpenMenu(HeartPopupViewId);

    protected override void Awake() => sleepingTimeIconButton?.OnClick.AddListener(OnClickSleepingTimeIcon);

    protected override void OnEnable()
    {
        if (!initialized)
        {
            return;
        }

        Listen();
        Redraw(CurrentAmount(), skipFillAnimation: true);
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private static int CurrentAmount() => CurrencyManager.Instance?.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower) ?? 0;

    private static int MaxAmount() => CurrencyManager.Instance?.GetMaxCurrencyAmountByType(GameDataProperties.ZPower) ?? 0;

    private void Listen()
    {
        if (listening)
        {
            return;
        }

        onHeartChange ??= EventsManager_OnHeartChange;
        EventsManager.AddListener(EventsManager.onHeartChange, onHeartChange);
        listening = true;
    }

    private void StopListening()
    {
        if (!listening)
        {
            return;
        }

        EventsManager.RemoveListener(EventsManager.onHeartChange, onHeartChange!);
        listening = false;
    }

    private void Redraw(int amount, bool skipFillAnimation) =>
        sleepingTimeUIAnimationHandler?.UpdateSleepingTime(MaxAmount(), amount, skipFillAnimation);

    private void EventsManager_OnHeartChange(IGameEvent? payload)
    {
        if (payload is OnCurrencyAmountChange change)
        {
            Redraw(change.value, skipFillAnimation: false);
        }
    }
}
