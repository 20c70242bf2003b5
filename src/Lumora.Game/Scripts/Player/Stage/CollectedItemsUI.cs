using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The keys and sheep the player has collected on the stage, in the HUD. Each item stays hidden until its
/// first count and then shows the latest total.
/// </summary>
/// <remarks>
/// It listens while it is enabled once it knows its player (the HUD's player is set up after this wakes),
/// and on each enabling it redraws both items from the player's counters, so counts collected while it
/// was hidden are not lost.
/// </remarks>
public sealed class CollectedItemsUI : Component
{
    public CollectedItemInfo? keyItem;

    public CollectedItemInfo? sheepItem;

    private PlayerStageInstance? playerStageInstance;
    private PlayerStageData? listenedData;

    public PlayerStageInstance? PlayerStageInstance => playerStageInstance;

    /// <summary>Whether it follows the player's counters now.</summary>
    public bool IsListening => listenedData is not null;

    public void AddKey(int amount) => AddCount(keyItem, amount);

    public void AddSheep(int amount) => AddCount(sheepItem, amount);

    public static void ResetItem(CollectedItemInfo? item)
    {
        if (item is null)
        {
            return;
        }

        item.itemObject?.SetActive(false);
        item.count = 0;
        item.countText?.SetNumber(0);
    }

    /// <summary>Shows the item with the total the event carries (a new total, not an increment).</summary>
    public static void AddCount(CollectedItemInfo? item, int amount)
    {
        if (item is null)
        {
            return;
        }

        if (item.itemObject is { ActiveSelf: false } shown)
        {
            shown.SetActive(true);
        }

        item.count = amount;
        item.countText?.SetNumber(amount);
    }

    protected override void Start()
    {
        playerStageInstance = Owner.GetComponentInParent<PlayerUI>()?.PlayerStageInstance
            ?? Owner.GetComponentInParent<PlayerStageInstance>();
        ResetItem(keyItem);
        ResetItem(sheepItem);
        Listen();
    }

    protected override void OnEnable()
    {
        if (playerStageInstance is null)
        {
            return;
        }

        Listen();
        Redraw();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void Listen()
    {
        if (listenedData is not null || playerStageInstance?.PlayerStageData is not { } data)
        {
            return;
        }

        data.OnSheepsCollectedChanged += AddSheep;
        data.OnKeyCountChanged += AddKey;
        listenedData = data;
    }

    private void StopListening()
    {
        if (listenedData is null)
        {
            return;
        }

        listenedData.OnSheepsCollectedChanged -= AddSheep;
        listenedData.OnKeyCountChanged -= AddKey;
        listenedData = null;
    }

    // A count of 0 leaves an item that never had one hidden, as at the stage's start.
    private void Redraw()
    {
        if (listenedData is null)
        {
            return;
        }

        RedrawItem(keyItem, listenedData.KeyCount);
        RedrawItem(sheepItem, listenedData.SheepsCollected);
    }

    private static void RedrawItem(CollectedItemInfo? item, int count)
    {
        if (item is null)
        {
            return;
        }

        if (count == 0 && item.itemObject is { ActiveSelf: false })
        {
            item.count = 0;
            return;
        }

        AddCount(item, count);
    }
}
